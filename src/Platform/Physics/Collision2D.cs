namespace Upblast.Platform;

/// <summary>A solid contact that began: the other collider and its object. A value, so a bounce makes no garbage.</summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; }

    public GameObject GameObject => Collider.GameObject;
}
