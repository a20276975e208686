namespace Upblast.Platform;

/// <summary>A collision shape on an object.</summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger { get; set; }
}
