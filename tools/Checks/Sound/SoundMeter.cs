namespace Upblast.Checks.Sound;

/// <summary>
/// Measures a mono clip the way a listener would judge it: sample peak, K-weighted integrated loudness,
/// the share of energy above a frequency, a whole-clip spectrum in sixth-octave bands and how alike two of
/// those are, clicks (sudden steps the surrounding signal does not explain), and how much of a stretch sits
/// near the peak.
/// </summary>
public static class SoundMeter
{
    public const double SilenceDb = -120;

    // Loudness blocks: 400 ms, a new one every 100 ms; a clip shorter than a block counts as one block padded
    // with silence, so a short blip does not read as loud as a held tone of the same level.
    private const double BlockSeconds = 0.4;
    private const double HopSeconds = 0.1;
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    private const int FftSize = 4096;
    private const double LowestBand = 62.5;
    private const int BandsPerOctave = 6;
    private const int BandCount = 48;

    public static double Decibels(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : SilenceDb;

    public static double PeakDb(ReadOnlySpan<float> samples, float gain = 1f) => Decibels(Peak(samples) * gain);

    /// <summary>The largest magnitude of any sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    /// <summary>Integrated loudness in LUFS of the clip played at <paramref name="gain"/>, gated like a programme meter.</summary>
    public static double Loudness(ReadOnlySpan<float> samples, int sampleRate, float gain = 1f)
    {
        double[] weighted = KWeighted(samples, sampleRate, gain);
        int block = (int)(BlockSeconds * sampleRate);
        int hop = (int)(HopSeconds * sampleRate);
        var powers = new List<double>();
        for (int start = 0; start == 0 || start + block <= weighted.Length; start += hop)
        {
            double sum = 0;
            int end = Math.Min(weighted.Length, start + block);
            for (int i = start; i < end; i++)
            {
                sum += weighted[i] * weighted[i];
            }
            powers.Add(sum / block);
        }
        var loud = powers.Where(p => BlockLoudness(p) > AbsoluteGate).ToList();
        if (loud.Count == 0)
        {
            return SilenceDb;
        }
        double threshold = BlockLoudness(loud.Average()) + RelativeGate;
        var kept = loud.Where(p => BlockLoudness(p) > threshold).ToList();
        return BlockLoudness(kept.Average());
    }

    /// <summary>The loudest 400 ms block in LUFS (momentary loudness, a block every 100 ms).</summary>
    public static double MomentaryMax(ReadOnlySpan<float> samples, int sampleRate, float gain = 1f)
    {
        double[] weighted = KWeighted(samples, sampleRate, gain);
        int block = (int)(BlockSeconds * sampleRate);
        int hop = (int)(HopSeconds * sampleRate);
        double loudest = SilenceDb;
        for (int start = 0; start == 0 || start + block <= weighted.Length; start += hop)
        {
            double sum = 0;
            int end = Math.Min(weighted.Length, start + block);
            for (int i = start; i < end; i++)
            {
                sum += weighted[i] * weighted[i];
            }
            loudest = Math.Max(loudest, sum > 0 ? BlockLoudness(sum / block) : SilenceDb);
        }
        return loudest;
    }

    /// <summary>
    /// The true peak in dBTP: the signal rebuilt four times between its samples (a windowed sinc), where a
    /// converter's output can swing past the largest sample.
    /// </summary>
    public static double TruePeakDb(ReadOnlySpan<float> samples)
    {
        const int factor = 4, half = 16;
        double peak = Peak(samples);
        for (int phase = 1; phase < factor; phase++)
        {
            double frac = phase / (double)factor;
            var taps = new double[2 * half];
            for (int t = 0; t < taps.Length; t++)
            {
                double x = t - half + 1 - frac;
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / half);
                taps[t] = Math.Sin(Math.PI * x) / (Math.PI * x) * window;
            }
            for (int i = half - 1; i + half < samples.Length; i++)
            {
                double sum = 0;
                for (int t = 0; t < taps.Length; t++)
                {
                    sum += samples[i - half + 1 + t] * taps[t];
                }
                peak = Math.Max(peak, Math.Abs(sum));
            }
        }
        return Decibels(peak);
    }

    /// <summary>The clip's spectral centre in Hz: the mean frequency, weighted by power.</summary>
    public static double SpectralCentre(ReadOnlySpan<float> samples, int sampleRate)
    {
        double[] power = AveragePowerSpectrum(samples);
        double binHz = sampleRate / (double)FftSize, weighted = 0, total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            weighted += power[k] * k * binHz;
            total += power[k];
        }
        return total > 0 ? weighted / total : 0;
    }

    /// <summary>
    /// The moments, in seconds, where a new note or strike begins: a 10 ms stretch at least 2 dB over the
    /// loudest of the 30 ms before it (a note struck over others still ringing), within 30 dB of the loudest
    /// stretch, at least 100 ms after the last (a strummed chord is one onset).
    /// </summary>
    public static List<double> Onsets(ReadOnlySpan<float> samples, int sampleRate)
    {
        int frame = sampleRate / 100;
        var energy = new double[samples.Length / frame];
        for (int f = 0; f < energy.Length; f++)
        {
            foreach (float s in samples.Slice(f * frame, frame))
            {
                energy[f] += s * s;
            }
        }
        double floor = (energy.Length > 0 ? energy.Max() : 0) * 1e-3;
        var onsets = new List<double>();
        for (int f = 0; f < energy.Length; f++)
        {
            double before = 0;
            for (int b = Math.Max(0, f - 3); b < f; b++)
            {
                before = Math.Max(before, energy[b]);
            }
            bool afterLast = onsets.Count == 0 || f / 100.0 - onsets[^1] >= 0.1;
            if (energy[f] > floor && energy[f] >= 1.6 * before && afterLast)
            {
                onsets.Add(f / 100.0);
            }
        }
        return onsets;
    }

    /// <summary>Share of the clip's energy above <paramref name="hz"/>, from 0 to 1.</summary>
    public static double EnergyAbove(ReadOnlySpan<float> samples, int sampleRate, double hz)
    {
        double[] power = AveragePowerSpectrum(samples);
        double total = 0, above = 0;
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            if (k * (double)sampleRate / FftSize > hz)
            {
                above += power[k];
            }
        }
        return total > 0 ? above / total : 0;
    }

    // Band powers to levels in dB under the loudest band, floored 60 dB down.
    private static double[] ToLevels(double[] bands)
    {
        double top = bands.Max();
        for (int b = 0; b < bands.Length; b++)
        {
            bands[b] = top > 0 ? Math.Max(10 * Math.Log10(Math.Max(bands[b], 1e-30) / top), -60) : -60;
        }
        return bands;
    }

    /// <summary>
    /// Band levels in dB (sixth-octave bands from 62.5 Hz to 16 kHz, each at least 60 dB under the loudest) of
    /// the clip as one spectrum over its whole length: one transform, not an average of short windows, which
    /// would weigh a short sound's loud start less than the ear does.
    /// </summary>
    public static double[] WholeClipBandLevels(ReadOnlySpan<float> samples, int sampleRate)
    {
        int size = 1;
        while (size < samples.Length)
        {
            size <<= 1;
        }
        var re = new double[size];
        var im = new double[size];
        for (int i = 0; i < samples.Length; i++)
        {
            re[i] = samples[i];
        }
        Fft(re, im);
        var bands = new double[BandCount];
        for (int k = 1; k <= size / 2; k++)
        {
            double hz = k * (double)sampleRate / size;
            int band = (int)Math.Floor(Math.Log2(hz / LowestBand) * BandsPerOctave);
            if (band >= 0 && band < BandCount)
            {
                bands[band] += re[k] * re[k] + im[k] * im[k];
            }
        }
        return ToLevels(bands);
    }

    /// <summary>Pearson correlation of two clips' band levels: 1 for the same spectral shape.</summary>
    public static double Similarity(double[] bandsA, double[] bandsB)
    {
        double meanA = bandsA.Average(), meanB = bandsB.Average();
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < bandsA.Length; i++)
        {
            double a = bandsA[i] - meanA, b = bandsB[i] - meanB;
            ab += a * b;
            aa += a * a;
            bb += b * b;
        }
        return aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 0;
    }

    /// <summary>
    /// Sample positions of clicks: a step between neighbouring samples at least six times the typical step of
    /// the 5 ms round it (and over 1 % of full scale), or a clip that starts or ends away from zero.
    /// </summary>
    public static List<int> Clicks(ReadOnlySpan<float> samples, int sampleRate)
    {
        var clicks = new List<int>();
        const float EndLimit = 0.01f;
        if (samples.Length == 0)
        {
            return clicks;
        }
        if (MathF.Abs(samples[0]) > EndLimit)
        {
            clicks.Add(0);
        }
        int half = sampleRate / 400;
        var steps = new double[samples.Length];
        for (int i = 1; i < samples.Length; i++)
        {
            steps[i] = Math.Abs(samples[i] - samples[i - 1]);
        }
        var squares = new double[samples.Length + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            squares[i + 1] = squares[i] + steps[i] * steps[i];
        }
        for (int i = 1; i < samples.Length; i++)
        {
            int from = Math.Max(1, i - half), to = Math.Min(samples.Length, i + half + 1);
            double around = (squares[to] - squares[from] - steps[i] * steps[i]) / Math.Max(1, to - from - 1);
            if (steps[i] > 0.01 && steps[i] > 6 * Math.Sqrt(around))
            {
                clicks.Add(i);
            }
        }
        if (MathF.Abs(samples[^1]) > EndLimit)
        {
            clicks.Add(samples.Length - 1);
        }
        return clicks;
    }

    /// <summary>How many of the first <paramref name="seconds"/> s of samples lie within 5 % of the clip's peak: a flat, harsh top.</summary>
    public static int SamplesNearPeak(ReadOnlySpan<float> samples, int sampleRate, double seconds)
    {
        float peak = Peak(samples);
        int n = Math.Min(samples.Length, (int)(seconds * sampleRate)), count = 0;
        for (int i = 0; i < n; i++)
        {
            count += MathF.Abs(samples[i]) >= 0.95f * peak ? 1 : 0;
        }
        return count;
    }

    /// <summary>Seconds from the first to the last moment the clip is within 40 dB of its peak.</summary>
    public static double AudibleSeconds(ReadOnlySpan<float> samples, int sampleRate)
    {
        float peak = Peak(samples);
        float floor = peak * 0.01f;
        int first = -1, last = -1;
        for (int i = 0; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) >= floor)
            {
                first = first < 0 ? i : first;
                last = i;
            }
        }
        return first < 0 ? 0 : (last - first) / (double)sampleRate;
    }

    /// <summary>The clip played <paramref name="pitch"/> times faster, as a player resamples it (linear interpolation).</summary>
    public static float[] Resample(ReadOnlySpan<float> samples, double pitch)
    {
        int n = (int)Math.Floor((samples.Length - 1) / pitch) + 1;
        var output = new float[Math.Max(0, n)];
        for (int i = 0; i < output.Length; i++)
        {
            double at = i * pitch;
            int j = (int)at;
            float frac = (float)(at - j);
            output[i] = j + 1 < samples.Length ? samples[j] + (samples[j + 1] - samples[j]) * frac : samples[j];
        }
        return output;
    }

    /// <summary>Welch-averaged power spectrum (Hann windows of 4096 samples, half overlapping), bins 0..N/2.</summary>
    public static double[] AveragePowerSpectrum(ReadOnlySpan<float> samples)
    {
        var power = new double[FftSize / 2 + 1];
        var re = new double[FftSize];
        var im = new double[FftSize];
        int hop = FftSize / 2;
        int windows = 0;
        for (int start = 0; start == 0 || start + hop < samples.Length; start += hop)
        {
            for (int i = 0; i < FftSize; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FftSize);
                re[i] = start + i < samples.Length ? samples[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < power.Length; k++)
            {
                power[k] += re[k] * re[k] + im[k] * im[k];
            }
            windows++;
        }
        for (int k = 0; k < power.Length; k++)
        {
            power[k] /= windows;
        }
        return power;
    }

    /// <summary>The clip through the loudness meter's ear filter: a shelf lifting the highs, then a high-pass round 38 Hz.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate, float gain = 1f)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        double q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad(
            (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            output[i] = highPass.Next(shelf.Next(samples[i] * gain));
        }
        return output;
    }

    /// <summary>
    /// The clip through a second-order high-pass at <paramref name="hz"/>: what a laptop's or a phone's small
    /// speakers leave of it.
    /// </summary>
    public static float[] HighPassed(ReadOnlySpan<float> samples, int sampleRate, double hz)
    {
        double k = Math.Tan(Math.PI * hz / sampleRate), q = Math.Sqrt(0.5);
        double a0 = 1 + k / q + k * k;
        var filter = new Biquad(1 / a0, -2 / a0, 1 / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var output = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            output[i] = (float)filter.Next(samples[i]);
        }
        return output;
    }

    private static double BlockLoudness(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : SilenceDb;

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int j = 0; j < len / 2; j++)
                {
                    double c = Math.Cos(angle * j), s = Math.Sin(angle * j);
                    int a = i + j, b = i + j + len / 2;
                    double tr = re[b] * c - im[b] * s, ti = re[b] * s + im[b] * c;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }

    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double m_x1, m_x2, m_y1, m_y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * m_x1 + b2 * m_x2 - a1 * m_y1 - a2 * m_y2;
            (m_x2, m_x1, m_y2, m_y1) = (m_x1, x, m_y1, y);
            return y;
        }
    }
}
