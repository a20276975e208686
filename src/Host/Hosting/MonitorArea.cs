namespace Upblast.Host.Hosting;

/// <summary>A monitor's place on the desktop, in window units, origin top-left.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>How much of a rectangle lies on this monitor, as its overlapping width and height.</summary>
    public (int Width, int Height) Overlap(int x, int y, int width, int height) =>
        (Span(X, Width, x, width), Span(Y, Height, y, height));

    // In 64 bits: a remembered place near the ends of the int range must not wrap round onto a monitor.
    private static int Span(long start, long length, long otherStart, long otherLength) =>
        (int)Math.Clamp(Math.Min(start + length, otherStart + otherLength) - Math.Max(start, otherStart), 0, int.MaxValue);
}
