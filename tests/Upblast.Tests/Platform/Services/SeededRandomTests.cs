/*
 * Checks SeededRandom for repeatable sequences, for results that stay inside the asked range, and
 * for an even spread. The tests build generators from a fixed seed or state, so a statistical test
 * gives the same counts on each run and cannot fail by bad luck. Range tests draw thousands of
 * values and look at limits and counts, while the float end points are checked by feeding raw bits
 * straight to UnitFromBits and Lerp. The last test measures the thread's allocated bytes around a
 * run of draws.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

[Collection(nameof(WholeProcessCollection))]
public class SeededRandomTests
{
    [Fact]
    public void Generator_matches_the_xoshiro128_starstar_reference_sequence()
    {
        // Worked from the algorithm by hand for state {1, 2, 3, 4}: the first output is rotl(2·5, 7)·9 = 11520.
        var random = new SeededRandom(1u, 2u, 3u, 4u);
        // The second output is 0 because the first step turns state word 2 into 2 ^ (3 ^ 1) = 0.
        // The third comes from 1029: 1029·5·128·9 = 5927040.
        Assert.Equal([11520u, 0u, 5927040u, 70819200u], Enumerable.Range(0, 4).Select(_ => random.NextUInt()));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_another_seed_does_not()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        // The draws are stored in an array because Select is lazy: enumerating it a second time
        // would advance the generator and give different numbers.
        uint[] fromA = [.. Enumerable.Range(0, 64).Select(_ => a.NextUInt())];
        Assert.Equal(fromA, Enumerable.Range(0, 64).Select(_ => b.NextUInt()));
        Assert.NotEqual(fromA, Enumerable.Range(0, 64).Select(_ => c.NextUInt()));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(-3, -1)]
    public void Small_int_ranges_hit_every_value_but_the_upper_bound(int min, int max)
    {
        var random = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // With the bounds already checked, counting distinct values is enough: for -5 to 5 there
        // are 10 allowed values, so 10 seen means none was missed.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    [InlineData(-1_000_000_000, 2_000_000_000)]
    public void Extreme_int_ranges_stay_in_bounds(int min, int max)
    {
        // Two of the widths do not fit in an int: -1,000,000,000 to 2,000,000,000 spans
        // 3,000,000,000, above int.MaxValue, so signed subtraction would wrap.
        var random = new SeededRandom(3);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Range(min, max), min, max - 1);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_int_range_returns_the_minimum(int min, int max)
    {
        // Here the minimum comes back even when it equals the normally excluded upper bound, and
        // reversed bounds do not throw.
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Fact]
    public void Int_range_is_not_biased_towards_low_values()
    {
        // 3 does not divide 2^32; a plain modulo would favour 0 by a tiny amount, too small to see here, so
        // this checks the spread is even rather than hunting the bias itself.
        var random = new SeededRandom(11);
        var counts = new int[3];
        for (int i = 0; i < 30_000; i++)
        {
            counts[random.Range(0, 3)]++;
        }
        // An even spread gives 10,000 per value; the margin of 500 is about six standard
        // deviations.
        Assert.All(counts, n => Assert.InRange(n, 9_500, 10_500));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(3f, -3f)] // reversed bounds still stay between them
    [InlineData(4f, 4f)]
    public void Float_range_stays_within_its_bounds(float min, float max)
    {
        var random = new SeededRandom(5);
        // InRange needs ordered limits, so the reversed row 3 to -3 is checked against -3 to 3.
        // Unlike the int overload, the upper bound itself is allowed.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Range(min, max), lo, hi);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 0.3f)] // -5 + (0.3 - -5) rounds away from 0.3 in float
    [InlineData(-1e-7f, 1e7f)]
    [InlineData(3f, -3f)]
    public void Both_float_bounds_are_reachable(float min, float max)
    {
        // Drawing would hardly ever hit the two extreme bit patterns, so they are passed in
        // directly and compared without tolerance.
        Assert.Equal(0f, SeededRandom.UnitFromBits(0u));
        Assert.Equal(1f, SeededRandom.UnitFromBits(uint.MaxValue));
        Assert.Equal(min, SeededRandom.Lerp(min, max, SeededRandom.UnitFromBits(0u)));
        Assert.Equal(max, SeededRandom.Lerp(min, max, SeededRandom.UnitFromBits(uint.MaxValue)));
    }

    [Fact]
    public void Value_covers_the_unit_interval_evenly()
    {
        var random = new SeededRandom(9);
        var buckets = new int[10];
        for (int i = 0; i < 20_000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // Value may be exactly 1, which would give index 10; Min puts it in the last bucket.
            buckets[Math.Min(9, (int)(v * 10f))]++;
        }
        Assert.All(buckets, n => Assert.InRange(n, 1_800, 2_200));
    }

    [Fact]
    public void Draws_do_not_allocate()
    {
        IRandom random = new SeededRandom(1);
        float sink = random.Value + random.Range(0, 10) + random.Range(0f, 1f); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++)
        {
            sink += random.Value + random.Range(0, 10) + random.Range(-1f, 1f);
        }
        // The second reading is taken before Equal runs, so whatever the assertion allocates is
        // not counted.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Using the sum keeps the draws from being dropped as dead code.
        Assert.True(float.IsFinite(sink));
    }
}
