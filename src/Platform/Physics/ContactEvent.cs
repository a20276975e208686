namespace Upblast.Platform;

internal enum ContactEventKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}

/// <summary>One side's view of a contact change, queued during the step and delivered after it.</summary>
internal readonly struct ContactEvent
{
    public readonly Collider2D Self;
    public readonly Collider2D Other;
    public readonly Rigidbody2D? SelfBody;
    public readonly ContactEventKind Kind;

    public ContactEvent(Collider2D self, Collider2D other, Rigidbody2D? selfBody, ContactEventKind kind)
    {
        Self = self;
        Other = other;
        SelfBody = selfBody;
        Kind = kind;
    }
}
