using Upblast.Host.Audio;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>The master bus never lets a sample past its ceiling, leaves quiet sound alone, and recovers.</summary>
public sealed class MasterBusTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames: a sine of the amplitude and frequency, both channels alike.</summary>
    private static float[] Sine(float amplitude, double hz, double seconds)
    {
        int frames = (int)(seconds * Rate);
        var samples = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            samples[2 * f] = samples[2 * f + 1] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * f / Rate));
        }
        return samples;
    }

    public static TheoryData<string, float, double> Loud => new()
    {
        { "a held tone far over", 4f, 220 },
        { "a tone just over", 0.9f, 1000 },
        { "a low thump", 2.5f, 55 },
        { "a high whistle", 1.5f, 6000 },
    };

    [Theory]
    [MemberData(nameof(Loud))]
    public void No_sample_leaves_over_the_ceiling(string what, float amplitude, double hz)
    {
        var samples = Sine(amplitude, hz, 0.5);
        new MasterBus(2, Rate, trim: 1f).Process(samples);
        float peak = samples.Max(MathF.Abs);
        Assert.True(peak <= MasterBus.Ceiling + 1e-6f, $"{what}: {peak} over {MasterBus.Ceiling}");
    }

    [Fact]
    public void A_sudden_full_scale_step_after_silence_is_caught_in_time()
    {
        // The hardest case for a limiter: nothing, then full scale at once.
        var samples = new float[2 * Rate / 10];
        Array.Fill(samples, 1f, samples.Length / 2, samples.Length / 2);
        new MasterBus(2, Rate, trim: 1f).Process(samples);
        Assert.True(samples.Max(MathF.Abs) <= MasterBus.Ceiling + 1e-6f);
    }

    [Fact]
    public void Quiet_sound_comes_out_trimmed_and_delayed_only()
    {
        var input = Sine(0.5f, 440, 0.1);
        var output = (float[])input.Clone();
        var bus = new MasterBus(2, Rate, trim: 0.5f);
        bus.Process(output);
        int delay = bus.LatencyFrames * 2;
        for (int i = delay; i < output.Length; i++)
        {
            Assert.Equal(input[i - delay] * 0.5f, output[i], 5);
        }
    }

    [Fact]
    public void Gain_recovers_after_a_loud_burst()
    {
        var samples = Sine(3f, 300, 0.2).Concat(Sine(0.4f, 300, 1.0)).ToArray();
        new MasterBus(2, Rate, trim: 1f).Process(samples);
        // Half a second after the burst the quiet tone is back to its own level, within a tenth of a decibel.
        var tail = samples.AsSpan(samples.Length - 2 * Rate / 4).ToArray();
        Assert.InRange(tail.Max(MathF.Abs), 0.4f * 0.989f, 0.4f);
    }

    [Fact]
    public void Buffers_of_any_size_give_the_same_output()
    {
        var whole = Sine(2f, 150, 0.3).Concat(Sine(0.3f, 150, 0.2)).ToArray();
        var pieces = (float[])whole.Clone();
        new MasterBus(2, Rate).Process(whole);
        var bus = new MasterBus(2, Rate);
        int at = 0;
        foreach (int frames in Enumerable.Repeat(new[] { 1, 37, 256, 1024, 7 }, 100).SelectMany(s => s))
        {
            int n = Math.Min(frames * 2, pieces.Length - at);
            bus.Process(pieces.AsSpan(at, n));
            at += n;
        }
        bus.Process(pieces.AsSpan(at));
        Assert.Equal(whole, pieces);
    }
}
