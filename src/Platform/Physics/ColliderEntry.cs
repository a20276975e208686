using nkast.Aether.Physics2D.Dynamics;

namespace Upblast.Platform;

/// <summary>
/// The world's bookkeeping for one <see cref="Collider2D"/>: the fixtures it has in the solver, the body they
/// hang on, where it sat under that body when they were built, and what the next step must redo. Only the
/// world's own classes read or write it; the component keeps just its settings and a handle to this.
/// </summary>
internal sealed class ColliderEntry : RegistryEntry
{
    private static int s_nextId;

    public readonly Collider2D Owner;

    /// <summary>Unique for the process, in order of creation: contact pairs are keyed and ordered by it.</summary>
    public readonly int Id;

    public readonly List<Fixture> Fixtures = new();

    /// <summary>The solver body the fixtures hang on: the host's, or the collider's own static one.</summary>
    public Body? Host;

    /// <summary>The component whose body the collider rides on, or null when it is static.</summary>
    public Rigidbody2D? HostBody;

    public Body? StaticBody;

    /// <summary>The collider's local space in the host body's frame when the fixtures were built, from the local poses between them.</summary>
    public Affine2D Placement;

    /// <summary>The object's own scale when the fixtures were built, for a collider on a root body.</summary>
    public Vec3 FastScale;

    public int StaticVersion = -1;

    /// <summary>The registry's attach stamp when the host was last looked for.</summary>
    public int AttachStamp = -1;

    public bool ShapeDirty = true;
    public bool FilterDirty = true;

    public ColliderEntry(Collider2D owner)
    {
        Owner = owner;
        Id = Interlocked.Increment(ref s_nextId);
    }
}
