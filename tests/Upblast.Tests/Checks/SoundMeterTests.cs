/*
 * Feeds SoundMeter with synthetic signals and compares its readings with values worked out by
 * hand: loudness, peak, share of energy, likeness of spectra, clicks, clipping and pitch. Sine
 * makes nearly all the signals, and the tests then pad, mix, fade, cut or decay them so that a
 * single property changes. Tolerances leave room for block edges, filters and spectrum bins, but
 * click positions must match to the sample.
 */
using Upblast.Checks.Sound;
using Xunit;

namespace Upblast.Tests.Checks;

/// <summary>The meter itself, on signals whose answers are known, so the mix it judges can be trusted.</summary>
public sealed class SoundMeterTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Starts at phase zero, so the first sample is 0 and a tone has no jump at its start. The
    /// length is cut down to whole samples.
    /// </summary>
    private static float[] Sine(double hz, double amplitude, double seconds, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate));
        }
        return s;
    }

    private static float[] Join(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    // A full-scale 1 kHz sine reads -3.01 on a programme loudness meter; against 1 kHz, the ear filter lifts
    // 10 kHz by 3.3 dB and takes 1.8 dB off 100 Hz, at either sample rate.
    [Theory]
    [InlineData(1000, 1.0, 44100, -3.01)]
    [InlineData(1000, 0.1, 44100, -23.01)]
    [InlineData(1000, 1.0, 48000, -3.01)]
    [InlineData(10000, 1.0, 44100, 0.34)]
    [InlineData(100, 1.0, 48000, -4.84)]
    public void A_steady_sine_reads_its_known_loudness(double hz, double amplitude, int rate, double lufs)
    {
        Assert.Equal(lufs, SoundMeter.Loudness(Sine(hz, amplitude, 2, rate), rate), 0.25);
    }

    /// <summary>
    /// Five times as much silence around the tone must not move the reading by more than 0.01 dB.
    /// </summary>
    [Fact]
    public void Loudness_gates_out_silence_counts_a_short_blip_as_one_padded_block_and_follows_the_gain()
    {
        var tone = Sine(1000, 0.5, 1);
        double alone = SoundMeter.Loudness(tone, Rate);
        // Blocks reaching only partly into the tone pull it down a little; the silence beyond does not count.
        double padded = SoundMeter.Loudness(Join(new float[Rate * 2], tone, new float[Rate * 2]), Rate);
        Assert.Equal(padded, SoundMeter.Loudness(Join(new float[Rate * 10], tone, new float[Rate * 10]), Rate), 0.01);
        Assert.InRange(padded, alone - 1.5, alone - 0.1);
        // 100 ms in a 400 ms block: a quarter of the energy, 6 dB down.
        Assert.Equal(alone - 6.02, SoundMeter.Loudness(Sine(1000, 0.5, 0.1), Rate), 0.3);
        // Half the amplitude is a quarter of the energy, the same 6.02 dB as above, here reached
        // through the gain argument.
        Assert.Equal(alone - 6.02, SoundMeter.Loudness(tone, Rate, gain: 0.5f), 0.05);
        Assert.Equal(SoundMeter.SilenceDb, SoundMeter.Loudness(new float[Rate], Rate));
    }

    /// <summary>
    /// An amplitude of 0.5012 is 20 log 0.5012 = -6.0 dB. The two mixed tones are equally strong
    /// and lie on either side of 250 Hz, so half of the energy is above it.
    /// </summary>
    [Fact]
    public void Peak_and_energy_above_a_frequency_read_what_was_made()
    {
        var low = Sine(100, 0.4, 1);
        var high = Sine(1000, 0.4, 1);
        var both = low.Zip(high, (a, b) => a + b).ToArray();
        Assert.Equal(-6.0, SoundMeter.PeakDb(Sine(440, 0.5012, 1)), 0.05);
        Assert.Equal(0.5, SoundMeter.EnergyAbove(both, Rate, 250), 0.02);
        Assert.True(SoundMeter.EnergyAbove(low, Rate, 250) < 0.01);
        Assert.True(SoundMeter.EnergyAbove(high, Rate, 250) > 0.99);
    }

    /// <summary>
    /// The first pair differs only in level, by 20 dB; the second has equal levels but tones at 150
    /// and 6000 Hz.
    /// </summary>
    [Fact]
    public void Similarity_is_one_for_the_same_spectrum_whatever_the_level_and_low_for_far_apart_ones()
    {
        var bands = SoundMeter.WholeClipBandLevels(Sine(440, 0.5, 0.5), Rate);
        Assert.Equal(1.0, SoundMeter.Similarity(bands, SoundMeter.WholeClipBandLevels(Sine(440, 0.05, 0.5), Rate)), 0.01);
        Assert.True(SoundMeter.Similarity(SoundMeter.WholeClipBandLevels(Sine(150, 0.5, 0.5), Rate), SoundMeter.WholeClipBandLevels(Sine(6000, 0.5, 0.5), Rate)) < 0.5);
    }

    public static TheoryData<string, float[], int[]> ClickCases()
    {
        // 8820 samples, about 88 to a cycle. The ramps bring the first and last sample to exactly
        // zero, so neither end counts as a click.
        var faded = Sine(500, 0.8, 0.2);
        for (int i = 0; i < 200; i++)
        {
            faded[i] *= i / 200f;
            faded[^(i + 1)] *= i / 200f;
        }
        // Works on a copy, because the other cases still need the faded tone unchanged.
        var stepped = (float[])faded.Clone();
        for (int i = 4000; i < 6000; i++)
        {
            // The offset covers samples 4000 to 5999, so the signal jumps at 4000 and again at
            // 6000, the first sample without it.
            stepped[i] += 0.3f;
        }
        // Drops the fade-out with the rest of the tone; the click is expected at the last sample
        // kept, 2999.
        var cutOff = faded.Take(3000).ToArray();
        return new TheoryData<string, float[], int[]>
        {
            { "faded ends", faded, [] },
            { "a raised stretch in the middle", stepped, [4000, 6000] },
            { "cut off at full swing", cutOff, [2999] },
            // A quarter cycle past the fade-in: the crest of a wave.
            { "starting at full swing", faded.Skip(375).ToArray(), [0] },
        };
    }

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void Clicks_are_found_where_the_signal_jumps_and_nowhere_else(string what, float[] samples, int[] expected)
    {
        // The whole list must match in order, so an extra click fails a case as much as a missed
        // one.
        var found = SoundMeter.Clicks(samples, Rate);
        Assert.True(expected.SequenceEqual(found), $"{what}: clicks at {string.Join(", ", found)}");
    }

    [Fact]
    public void A_clipped_burst_has_many_samples_near_its_peak_and_a_struck_tone_few()
    {
        var noise = new Random(5);
        // Noise spread evenly from -2 to 2 and clamped to 1 leaves about half of its samples
        // exactly at the peak.
        var clipped = Enumerable.Range(0, Rate / 5).Select(_ => Math.Clamp((float)(noise.NextDouble() * 4 - 2), -1f, 1f)).ToArray();
        // With a 30 ms decay, each 300 Hz cycle is about a tenth lower than the one before, so few
        // samples come near the first crest.
        var struck = Sine(300, 1, 0.2).Select((v, i) => v * MathF.Exp(-i / (0.03f * Rate))).ToArray();
        Assert.True(SoundMeter.SamplesNearPeak(clipped, Rate, 0.1) > 1000);
        Assert.True(SoundMeter.SamplesNearPeak(struck, Rate, 0.1) < 20);
    }

    [Fact]
    public void Resampling_at_a_pitch_shortens_the_clip_and_raises_its_frequency()
    {
        var tone = Sine(500, 0.5, 0.4);
        var up = SoundMeter.Resample(tone, 2);
        Assert.InRange(up.Length, tone.Length / 2 - 1, tone.Length / 2 + 1);
        var power = SoundMeter.AveragePowerSpectrum(up);
        // Turns a bin number into a frequency, at about 10.8 Hz a bin: the doubled 1000 Hz falls
        // nearest bin 93, 1001 Hz, and the range allows one bin either side.
        double peakHz = Array.IndexOf(power, power.Max()) * (double)Rate / 4096;
        Assert.InRange(peakHz, 985, 1015);
        // A tone that does not fade is audible for its whole length.
        Assert.Equal(0.4, SoundMeter.AudibleSeconds(tone, Rate), 0.01);
    }
}
