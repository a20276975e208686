namespace Upblast.Platform;

/// <summary>Force acts over the next step; Impulse changes the velocity at once.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
