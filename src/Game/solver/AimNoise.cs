using Upblast.Platform;

namespace Upblast.Game.Solver;

/// <summary>
/// A player's imprecision: every tap lands off the intended point by a Gaussian offset of <see cref="SigmaPixels"/>
/// screen pixels on each axis, and is let go up to <see cref="MaxReleaseShift"/> frames early or late.
/// Seeded, so a try plays out the same way every time.
/// </summary>
public sealed class AimNoise
{
    public const int MaxReleaseShift = 3;

    private readonly SeededRandom m_random;

    public AimNoise(float sigmaPixels, long seed)
    {
        SigmaPixels = sigmaPixels;
        m_random = new SeededRandom(seed);
    }

    public float SigmaPixels { get; }

    /// <summary>The next tap's offset in screen pixels and its release shift in frames (negative is early).</summary>
    public (Vec2 Offset, int ReleaseShift) NextTap()
    {
        var offset = new Vec2(Gaussian(), Gaussian()) * SigmaPixels;
        int shift = m_random.Range(-MaxReleaseShift, MaxReleaseShift + 1);
        return (offset, shift);
    }

    // Box-Muller; the first uniform is kept off 0 so the logarithm stays finite.
    private float Gaussian()
    {
        float u1 = MathF.Max(m_random.Value, 1e-7f);
        float u2 = m_random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
