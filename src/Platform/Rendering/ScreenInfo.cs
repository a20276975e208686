namespace Upblast.Platform;

/// <summary>The size of the drawing area in pixels, set by the host, and whether the game wants the full screen.</summary>
public sealed class ScreenInfo
{
    private float m_textScale = 1f;
    private int m_viewWidth;

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>
    /// The width in the same pixels of all the host shows, never less than <see cref="Width"/>: a window wider
    /// than the drawing area shows more of the world beside it, though play, touch and the UI keep to the area.
    /// </summary>
    public int ViewWidth
    {
        get => Math.Max(Width, m_viewWidth);
        set => m_viewWidth = value;
    }

    /// <summary>The window state the game asks for; a windowed host follows it, a headless run ignores it.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>How much larger than written every UI text is drawn where its box has room: 1 to 2.</summary>
    public float TextScale
    {
        get => m_textScale;
        set => m_textScale = Math.Clamp(value, 1f, 2f);
    }
}
