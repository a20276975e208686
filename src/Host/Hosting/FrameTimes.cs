namespace Upblast.Host.Hosting;

/// <summary>
/// Frame times counted in buckets of a microsecond, so a session of any length keeps the same fixed table
/// instead of a list that grows with every frame. Percentiles come out to the microsecond; a time past the
/// last bucket (a frame stalled for longer than <see cref="LongestMilliseconds"/>) is counted there, and a
/// percentile that falls on it reports the longest time seen.
/// </summary>
public sealed class FrameTimes
{
    public const int LongestMilliseconds = 100;
    private const int BucketsPerMillisecond = 1000;

    private readonly int[] m_buckets = new int[LongestMilliseconds * BucketsPerMillisecond + 1];
    private double m_longest;

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        double ms = Math.Max(0, milliseconds);
        int bucket = (int)Math.Min(m_buckets.Length - 1, Math.Round(ms * BucketsPerMillisecond));
        m_buckets[bucket]++;
        m_longest = Math.Max(m_longest, ms);
        Count++;
    }

    /// <summary>Nearest-rank percentile in milliseconds; 0 when nothing was timed.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }
        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < m_buckets.Length - 1; i++)
        {
            seen += m_buckets[i];
            if (seen >= rank)
            {
                return i / (double)BucketsPerMillisecond;
            }
        }
        return m_longest;
    }
}
