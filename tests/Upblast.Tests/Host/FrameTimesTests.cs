/*
 * Feeds the same times to a FrameTimes table and to a sorted array, then compares their
 * percentiles. The sessions cover a single frame, equal frames, very long frames and a random mix.
 */
using Upblast.Host.Hosting;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>The fixed table of frame times gives the percentiles a sorted list of every time would.</summary>
public sealed class FrameTimesTests
{
    public static TheoryData<string, double[]> Sessions()
    {
        // The fixed seed gives the same 5000 times on each run, so a failure can be repeated.
        var rng = new Random(5);
        var busy = new double[5000];
        for (int i = 0; i < busy.Length; i++)
        {
            // Mostly a few milliseconds, a tail of slow frames, some past the table's end.
            busy[i] = rng.NextDouble() < 0.97 ? rng.NextDouble() * 8 : rng.NextDouble() * 300;
        }
        return new TheoryData<string, double[]>
        {
            { "one frame", new[] { 2.5 } },
            { "equal frames", new[] { 1.25, 1.25, 1.25, 1.25 } },
            { "stalls past the end", new[] { 1.0, 2.0, 250.0, 180.0 } },
            { "a busy session", busy },
        };
    }

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Percentiles_match_the_nearest_rank_of_every_time_to_the_microsecond(string session, double[] times)
    {
        var table = new FrameTimes();
        foreach (double t in times)
        {
            table.Add(t);
        }
        var sorted = times.OrderBy(t => t).ToArray();
        Assert.Equal(times.Length, table.Count);
        foreach (double p in new[] { 0.01, 0.5, 0.95, 0.99, 1.0 })
        {
            // Nearest rank: with 4 times, p = 0.5 gives ceil(2) - 1 = index 1, and p = 0.95 gives
            // ceil(3.8) - 1 = index 3.
            double exact = sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
            // Beyond its range the table is expected to answer with the longest time added, not
            // the exact one.
            double expected = exact >= FrameTimes.LongestMilliseconds ? sorted[^1] : exact;
            // Half a microsecond is the most that rounding to whole microseconds can shift a time.
            Assert.True(Math.Abs(table.Percentile(p) - expected) <= 0.0005, $"{session}, p{p * 100}: {table.Percentile(p)} ms, not {expected} ms");
        }
    }

    [Fact]
    public void Nothing_timed_gives_zero_and_a_negative_time_counts_as_zero()
    {
        var table = new FrameTimes();
        Assert.Equal(0, table.Percentile(0.5));
        table.Add(-3);
        Assert.Equal(0, table.Percentile(1.0));
    }
}
