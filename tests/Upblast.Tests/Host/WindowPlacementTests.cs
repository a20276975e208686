/*
 * Checks that a window's remembered size and place survive saving and loading, and that the place
 * is used only where a monitor can still show it. Load judges the stored numbers without knowing
 * the monitors, and FitTo then settles the place against those present, so a place far outside
 * them loads unchanged and is dropped only by the second step. The fitting cases are a table of
 * monitors, saved placement and expected placement.
 */
using Upblast.Host.Hosting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea[] Single = [new(0, 0, 1920, 1080)];
    private static readonly MonitorArea[] SideBySide = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];
    /// <summary>
    /// The left monitor covers x from -1280 up to 0 and y from 200 to 1224, so the area above y 200
    /// on that side belongs to no monitor.
    /// </summary>
    private static readonly MonitorArea[] SecondOnTheLeft = [new(0, 0, 1920, 1080), new(-1280, 200, 1280, 1024)];
    private static readonly MonitorArea[] Stacked = [new(0, 0, 1366, 768), new(0, -1080, 1920, 1080)];

    public sealed record FitCase(string Name, MonitorArea[] Monitors, WindowPlacement Saved, WindowPlacement Expected)
    {
        /// <summary>
        /// The test runner shows a row by its text, so a failing case is listed by name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Takes the place first and the size second, the reverse of WindowPlacement's own order; the
    /// default size is 540 x 960.
    /// </summary>
    private static WindowPlacement At(int x, int y, int w = 540, int h = 960) => new(w, h, x, y);

    private static WindowPlacement Nowhere(int w = 540, int h = 960) => new(w, h, null, null);

    /// <summary>
    /// The rows around the edges pin the limits: 64 units of width left on the monitor keep the
    /// place and 40 do not, while the top 32 rows must fit, so y = 1048 on a 1080 high monitor is
    /// kept and y = -20 is dropped. In the rows near the int limits, x + width passes int.MaxValue,
    /// so a sum made in int would wrap to a negative number and give a wrong answer.
    /// </summary>
    public static TheoryData<FitCase> FitCases() => new()
    {
        new FitCase("on the only monitor", Single, At(100, 50), At(100, 50)),
        new FitCase("on the second monitor", SideBySide, At(2500, 200), At(2500, 200)),
        new FitCase("second monitor unplugged", Single, At(2500, 200), Nowhere()),
        new FitCase("left of the main monitor, on the one there", SecondOnTheLeft, At(-900, 300), At(-900, 300)),
        new FitCase("left monitor unplugged", Single, At(-900, 300), Nowhere()),
        new FitCase("above, on the upper monitor", Stacked, At(200, -1000), At(200, -1000)),
        new FitCase("mostly off the right edge, a grip left", Single, At(1920 - 64, 10), At(1920 - 64, 10)),
        new FitCase("off the right edge but for a sliver", Single, At(1920 - 40, 10), Nowhere()),
        new FitCase("top band above the monitor", Single, At(100, -20), Nowhere()),
        new FitCase("top band just fits at the bottom", Single, At(100, 1080 - 32), At(100, 1080 - 32)),
        new FitCase("in the gap beside a lower monitor", SecondOnTheLeft, At(-900, 0), Nowhere()),
        new FitCase("too tall for its monitor", Stacked, At(10, 0, 540, 960), At(10, 0, 540, 768)),
        new FitCase("too big, place dropped, fits the main monitor", Single, At(5000, 0, 3000, 2000), Nowhere(1920, 1080)),
        new FitCase("no place remembered", SideBySide, Nowhere(700, 900), Nowhere(700, 900)),
        new FitCase("no monitor reported", [], At(100, 50), Nowhere()),
        new FitCase("x near the top of the int range", Single, At(int.MaxValue - 10, 10), Nowhere()),
        new FitCase("y near the top of the int range", Single, At(10, int.MaxValue - 20), Nowhere()),
        new FitCase("x at the bottom of the int range", SecondOnTheLeft, At(int.MinValue, 300), Nowhere()),
        new FitCase("a monitor far out, a place beyond it", [new(int.MaxValue - 2000, 0, 1920, 1080)], At(int.MaxValue - 50, 10), Nowhere()),
        new FitCase("a monitor far out, a place on it", [new(int.MaxValue - 2000, 0, 1920, 1080)], At(int.MaxValue - 1500, 10), At(int.MaxValue - 1500, 10)),
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void A_remembered_place_counts_only_on_a_monitor_there_today(FitCase c)
    {
        Assert.Equal(c.Expected, c.Saved.FitTo(c.Monitors));
    }

    [Fact]
    public void Saved_and_loaded_it_comes_back_the_same_beside_the_other_settings()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("Level", 4);
        var log = new MemoryDevLog();
        // With nothing stored the result is null, not the default size, and nothing is logged.
        Assert.Null(WindowPlacement.Load(settings, log, 540, 960));

        // The negative x shows that a place left of the main monitor is an ordinary value and not
        // a mark for a missing one.
        var placement = new WindowPlacement(800, 1000, -300, 40);
        placement.Save(settings);

        Assert.Equal(placement, WindowPlacement.Load(settings, log, 540, 960));
        Assert.Equal(4, settings.GetInt("Level"));
        Assert.Empty(log.Lines);
    }

    // Each row: the stored values (null = key absent) and what loads, with the log lines expected.
    [Theory]
    [InlineData(50, 960, 10, 20, 540, 960, 10, 20, 1)]         // too narrow: default size, place kept
    [InlineData(800, 99999, null, null, 540, 960, null, null, 1)] // too tall
    [InlineData(800, 900, 10, null, 800, 900, null, null, 0)]  // half a place is no place
    [InlineData(800, 900, -5000, -5000, 800, 900, -5000, -5000, 0)] // far away loads; fitting drops it
    public void A_bad_value_falls_back_alone_with_one_line(
        int width, int height, int? x, int? y, int loadedW, int loadedH, int? loadedX, int? loadedY, int lines)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(WindowPlacement.WidthKey, width);
        settings.SetInt(WindowPlacement.HeightKey, height);
        // A null leaves the key unset, so Load meets a missing key and not a stored zero.
        if (x is int sx)
        {
            settings.SetInt(WindowPlacement.XKey, sx);
        }
        if (y is int sy)
        {
            settings.SetInt(WindowPlacement.YKey, sy);
        }
        var log = new MemoryDevLog();

        var loaded = WindowPlacement.Load(settings, log, 540, 960);

        // The size falls back as a pair: 800 x 99999 loads as 540 x 960, although a width of 800
        // is accepted in the later rows.
        Assert.Equal(new WindowPlacement(loadedW, loadedH, loadedX, loadedY), loaded);
        Assert.Equal(lines, log.Lines.Count);
        Assert.All(log.Lines, line => Assert.Matches("Window_", line));
    }
}
