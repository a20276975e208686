/*
 * Checks how many threads warm-up compilation gets from the processor count and the system load,
 * and how that load is read from a line of text. A line without a leading number gives null, which
 * ThreadsFor accepts as having no figure.
 */
using Upblast.Host.Hosting;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class JitWarmupThreadsTests
{
    /// <summary>
    /// The result is half the idle processors, rounded down and kept from 0 to 8: (15 - 7) / 2 = 4,
    /// while 64 / 2 = 32 is cut to 8.
    /// </summary>
    public static TheoryData<string, int, double?, int> Cases() => new()
    {
        { "a quiet machine compiles on half its processors", 15, 0.3, 7 },
        { "no load figure: half the processors", 15, null, 7 },
        { "never more than eight", 64, 0.0, 8 },
        { "half of what the load leaves idle", 15, 7.0, 4 },
        { "a machine as busy as it has processors compiles nothing", 15, 15.0, 0 },
        { "far busier than that, nothing either", 15, 120.0, 0 },
        { "one processor has none to spare", 1, 0.0, 0 },
        { "a broken figure counts as none", 15, double.NaN, 7 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Compiling_threads_follow_the_idle_processors(string name, int processors, double? load, int threads)
    {
        // Equality is asserted as a condition so that a failure shows the case name.
        Assert.True(threads == JitWarmup.ThreadsFor(processors, load), name);
    }

    [Theory]
    [InlineData("0.52 0.61 0.70 1/523 1234\n", 0.52)]
    [InlineData("  131.45 120.11 99.02 140/2000 99", 131.45)]
    [InlineData("12", 12.0)]
    [InlineData("", null)]
    [InlineData("busy 1 2", null)]
    public void The_load_line_gives_its_first_figure(string line, double? load)
    {
        Assert.Equal(load, SystemLoad.Parse(line));
    }
}
