namespace Upblast.Host.Hosting;

/// <summary>A monitor's place on the desktop, in window units, origin top-left.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>How much of a rectangle lies on this monitor, as its overlapping width and height.</summary>
    public (int Width, int Height) Overlap(int x, int y, int width, int height) => (
        Math.Max(0, Math.Min(X + Width, x + width) - Math.Max(X, x)),
        Math.Max(0, Math.Min(Y + Height, y + height) - Math.Max(Y, y)));
}
