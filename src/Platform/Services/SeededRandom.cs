namespace Upblast.Platform;

/// <summary>
/// xoshiro128** seeded through SplitMix64: the same seed replays the same level layout on every machine.
/// Draws allocate nothing.
/// </summary>
public sealed class SeededRandom : IRandom
{
    private const float MaxUnit24 = 16777215f; // 2^24 - 1: the top 24 bits map onto [0, 1] with 1 reachable.

    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(long seed)
    {
        ulong sm = (ulong)seed;
        ulong a = SplitMix64(ref sm);
        ulong b = SplitMix64(ref sm);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1; // The all-zero state would only ever produce zeros.
        }
    }

    /// <summary>Starts from a raw generator state, for checking against the reference sequence.</summary>
    internal SeededRandom(uint s0, uint s1, uint s2, uint s3)
    {
        _s0 = s0;
        _s1 = s1;
        _s2 = s2;
        _s3 = s3;
    }

    /// <summary>The next raw 32 bits.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <inheritdoc />
    public float Value => UnitFromBits(NextUInt());

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        // Lemire's multiply-and-reject: no modulo bias, rarely more than one draw.
        uint span = (uint)((long)maxExclusive - minInclusive);
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <inheritdoc />
    public float Range(float min, float max) => Lerp(min, max, Value);

    internal static float UnitFromBits(uint bits) => (bits >> 8) / MaxUnit24;

    /// <summary>min + (max - min)·u, landing exactly on the ends and never rounding past them.</summary>
    internal static float Lerp(float min, float max, float u)
    {
        if (u >= 1f)
        {
            return max;
        }
        float v = min + (max - min) * u;
        float lo = MathF.Min(min, max);
        float hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
