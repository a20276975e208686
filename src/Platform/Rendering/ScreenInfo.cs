namespace Upblast.Platform;

/// <summary>The size of the drawing area in pixels, set by the host, and whether the game wants the full screen.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>The window state the game asks for; a windowed host follows it, a headless run ignores it.</summary>
    public bool Fullscreen { get; set; }
}
