namespace Upblast.Platform;

/// <summary>How a body moves: by forces, only by code and its own velocity, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
