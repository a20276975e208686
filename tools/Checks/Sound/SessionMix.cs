namespace Upblast.Checks.Sound;

/// <summary>
/// The figures of a recorded session of play, as a player's ear and a sound card see them: integrated
/// loudness, the loudest 400 ms, the true peak (between samples too) and the samples at full scale. The
/// recording is one channel, but the game plays every sound alike on both speakers, and a loudness meter sums
/// the speakers' power: the loudness of what a player hears is the recording's plus 3 dB.
/// </summary>
public sealed record SessionMix(double Seconds, double Integrated, double MomentaryMax, double TruePeak, int Clipped)
{
    public const double Target = -19, Tolerance = 2, MostTruePeak = -1;

    // A 16-bit recording clips at its largest code; anything that reached it was cut off by the sound card.
    private const float FullScale = 32767f / 32768f;
    public static readonly double BothSpeakers = 10 * Math.Log10(2);

    public static SessionMix Measure(ReadOnlySpan<float> samples, int sampleRate)
    {
        int clipped = 0;
        foreach (float s in samples)
        {
            clipped += MathF.Abs(s) >= FullScale ? 1 : 0;
        }
        return new SessionMix(samples.Length / (double)sampleRate, SoundMeter.Loudness(samples, sampleRate) + BothSpeakers,
            SoundMeter.MomentaryMax(samples, sampleRate) + BothSpeakers, SoundMeter.TruePeakDb(samples), clipped);
    }

    /// <summary>What is wrong with the session for a mix meant to sit at <paramref name="target"/> ± <paramref name="tolerance"/> LUFS.</summary>
    public IEnumerable<string> Problems(double target = Target, double tolerance = Tolerance)
    {
        if (Math.Abs(Integrated - target) > tolerance)
        {
            yield return $"integrated loudness {Integrated:0.0} LUFS, outside {target} ± {tolerance}";
        }
        if (TruePeak > MostTruePeak)
        {
            yield return $"true peak {TruePeak:0.0} dBTP, over {MostTruePeak}";
        }
        if (Clipped > 0)
        {
            yield return $"{Clipped} samples at full scale";
        }
    }
}
