using nkast.Aether.Physics2D.Dynamics;

namespace Upblast.Platform;

/// <summary>
/// The world's bookkeeping for one <see cref="Rigidbody2D"/>: its solver body, its place in the registry's
/// lists and what the next step still owes it. Only the world's own classes read or write it; the component
/// keeps just its settings and a handle to this.
/// </summary>
internal sealed class BodyEntry : RegistryEntry
{
    public readonly Rigidbody2D Owner;

    /// <summary>The solver's body, or null until the first step after the component is enabled.</summary>
    public Body? Body;

    /// <summary>The transform's version when the body and the transform last agreed.</summary>
    public int SyncedVersion = -1;

    public bool MassDirty = true;
    public bool MassQueued;

    // In the registry's awake list; awake at the last manual gravity; woken this step after its turn to get
    // gravity.
    public bool Tracked;
    public bool WasAwake;
    public bool LateTurn;

    // Pushes made while there is no body, applied once it has its mass.
    public Vec2 PendingForce;
    public float PendingTorque;
    public float PendingAngularImpulse;

    public BodyEntry(Rigidbody2D owner) => Owner = owner;

    /// <summary>Applies the pushes made while there was no body, once the body has its final mass.</summary>
    public void ApplyPending()
    {
        var body = Body!;
        if (PendingForce != Vec2.Zero)
        {
            body.ApplyForce(Rigidbody2D.ToAether(PendingForce));
            PendingForce = Vec2.Zero;
        }
        if (PendingTorque != 0f)
        {
            body.ApplyTorque(PendingTorque);
            PendingTorque = 0f;
        }
        if (PendingAngularImpulse != 0f)
        {
            body.ApplyAngularImpulse(PendingAngularImpulse);
            PendingAngularImpulse = 0f;
        }
    }
}
