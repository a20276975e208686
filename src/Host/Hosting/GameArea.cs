namespace Upblast.Host.Hosting;

/// <summary>
/// The portrait rectangle the game draws into, centred in the window. It fills the window unless the
/// window is wider than 3:4 or narrower than 9:20, where black bars take the rest.
/// </summary>
public readonly record struct GameArea(float X, float Y, float Width, float Height)
{
    public const float MinAspect = 0.45f;
    public const float MaxAspect = 0.75f;

    public static GameArea Fit(float windowWidth, float windowHeight)
    {
        float w = Math.Max(1f, windowWidth);
        float h = Math.Max(1f, windowHeight);
        float aspect = w / h;
        if (aspect > MaxAspect)
        {
            float fitted = MathF.Round(h * MaxAspect);
            return new GameArea(MathF.Floor((w - fitted) / 2f), 0f, fitted, h);
        }
        if (aspect < MinAspect)
        {
            float fitted = MathF.Round(w / MinAspect);
            return new GameArea(0f, MathF.Floor((h - fitted) / 2f), w, fitted);
        }
        return new GameArea(0f, 0f, w, h);
    }

    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    /// <summary>
    /// A window point (origin top-left, window units) as game-area pixels with the engine's bottom-left
    /// origin; <paramref name="pixelsPerUnit"/> is the render texture's pixels per window unit (high-DPI).
    /// </summary>
    public (float X, float Y) ToGamePixels(float windowX, float windowY, float pixelsPerUnit)
    {
        float x = Math.Clamp(windowX - X, 0f, Width) * pixelsPerUnit;
        float yFromTop = Math.Clamp(windowY - Y, 0f, Height) * pixelsPerUnit;
        return (x, Height * pixelsPerUnit - yFromTop);
    }
}
