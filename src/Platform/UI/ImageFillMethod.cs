namespace Upblast.Platform;

public enum ImageFillMethod
{
    /// <summary>Fills from left to right.</summary>
    Horizontal,

    /// <summary>Fills from bottom to top.</summary>
    Vertical,
}
