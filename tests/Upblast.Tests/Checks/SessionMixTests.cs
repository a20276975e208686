using Upblast.Checks.Sound;
using Xunit;

namespace Upblast.Tests.Checks;

/// <summary>The session meter reads a known signal right, and fails what a player would hear as wrong.</summary>
public sealed class SessionMixTests
{
    private const int Rate = 48000;

    private static float[] Sine(double amplitude, double hz, double phase, double seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate + phase))).ToArray();

    [Fact]
    public void True_peak_finds_the_crest_between_samples()
    {
        // A quarter of the rate, sampled 45 degrees off its crests: every sample is at 0.707 of the true peak.
        var samples = Sine(0.9, Rate / 4.0, Math.PI / 4, 0.1);
        Assert.InRange(SoundMeter.PeakDb(samples), -3.95, -3.85);
        Assert.InRange(SoundMeter.TruePeakDb(samples), -1.05, -0.8);
    }

    public static TheoryData<string, double, bool, bool> Sessions => new()
    {
        // A 1 kHz sine at amplitude A on both speakers reads 20 log A LUFS: -3 dB for one channel's sine, +3 dB for the second speaker.
        { "on target", 0.1122, false, true },
        { "too loud", 0.25, false, false },
        { "too quiet", 0.04, false, false },
        { "on target but one sample clipped", 0.1122, true, false },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Sessions_pass_or_fail_as_heard(string what, double amplitude, bool clip, bool passes)
    {
        var samples = Sine(amplitude, 1000, 0, 3);
        if (clip)
        {
            samples[Rate] = 1f;
        }
        var mix = SessionMix.Measure(samples, Rate);
        Assert.Equal(clip ? 1 : 0, mix.Clipped);
        Assert.True(passes == !mix.Problems().Any(), $"{what}: {mix}");
    }

    [Fact]
    public void Integrated_loudness_counts_both_speakers()
    {
        var mix = SessionMix.Measure(Sine(0.1122, 1000, 0, 3), Rate);
        Assert.InRange(mix.Integrated, -19.2, -18.8);
    }
}
