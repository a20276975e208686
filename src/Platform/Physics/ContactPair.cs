namespace Upblast.Platform;

/// <summary>
/// Two colliders in contact, counted over all their fixtures so a many-piece shape reports one enter and
/// one exit. Transitions are read once per step, which also hides a shape being rebuilt in place.
/// </summary>
internal sealed class ContactPair
{
    public Collider2D A = null!;
    public Collider2D B = null!;
    public Rigidbody2D? BodyA;
    public Rigidbody2D? BodyB;
    public bool Trigger;
    public int Count;
    public bool Reported;
    public bool Touched;
    public bool Queued;

    public void Reset(Collider2D a, Collider2D b, bool trigger)
    {
        A = a;
        B = b;
        BodyA = null;
        BodyB = null;
        Trigger = trigger;
        Count = 0;
        Reported = false;
        Touched = false;
        Queued = false;
    }

    public (int, int, bool) Key => (A.Entry.Id, B.Entry.Id, Trigger);
}
