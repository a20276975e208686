using System.Globalization;
using Upblast.Platform;

namespace Upblast.Checks.Sound;

/// <summary>How one logged sound came out in the recording.</summary>
public sealed record HeardSound(LoggedSound Sound, bool Muted, double LagSeconds, double Match, double TailShare)
{
    public bool Heard(double tolerance) => Muted || (Math.Abs(LagSeconds) <= tolerance && Match >= RecordingCheck.LeastMatch && TailShare >= RecordingCheck.LeastTail);
}

/// <summary>The verdict on a recording: every logged sound, the silence while muted, and what else was heard.</summary>
public sealed record RecordingVerdict(
    double OffsetSeconds,
    double Gain,
    IReadOnlyList<HeardSound> Sounds,
    IReadOnlyList<string> Problems)
{
    public bool Passed => Problems.Count == 0;
}

/// <summary>
/// Checks a recording of the game's output against its sound log. The log's sounds are rebuilt from the
/// clips (volume, pitch, the master volume in force) into the signal the device should have played; one
/// offset (the device's latency) lines that up with the recording. Then each sound must be found within
/// the tolerance of its place, match the recording through to its tail (not lost, not cut short), the
/// recording must be silent while muted, and nothing loud may be left over that the log does not explain.
/// </summary>
public static class RecordingCheck
{
    public const double LeastMatch = 0.8;
    public const double LeastTail = 0.5;
    public const double SilentBelow = 0.001;

    // The device plays a little late, and the recording may begin late too, at the first sound rather than
    // when the recorder started: the logged sounds sit up to that far early in it, or this much late.
    private const double MostLate = 1.0, Slack = 0.5;
    private const double LocalSearch = 0.08;
    private const double MostLeftOver = 0.15;
    // A change of the master volume reaches the output within this, either way of its logged time.
    private const double MuteTakesHold = 0.05;

    public static RecordingVerdict Check(float[] recording, int rate, SoundLogFile log, double recordingStartedAt,
        IReadOnlyDictionary<string, AudioClip> clips, double tolerance, IReadOnlyDictionary<string, int> expectedAtLeast)
    {
        var problems = new List<string>();
        var waves = new List<(LoggedSound Sound, float[] Wave, double At, bool Muted)>();
        foreach (var s in log.Sounds)
        {
            if (!clips.TryGetValue(s.Clip, out var clip))
            {
                problems.Add($"the log names a clip the game does not have: '{s.Clip}'");
                continue;
            }
            var wave = SoundMeter.Resample(clip.Samples, s.Pitch * clip.SampleRate / (double)rate);
            if (s.StoppedAt is double stopped)
            {
                // Cut short by the game (a restart, a stop): only what played before the cut is expected.
                wave = wave.Take(Math.Clamp((int)((stopped - s.Time) * rate), 0, wave.Length)).ToArray();
            }
            for (int i = 0; i < wave.Length; i++)
            {
                wave[i] *= s.Volume;
            }
            double at = (log.OpenedAt + s.Time - recordingStartedAt) * rate;
            waves.Add((s, wave, at, log.VolumeAt(s.Time) == 0f));
        }
        foreach (var (clip, least) in expectedAtLeast)
        {
            int count = log.Sounds.Count(s => s.Clip == clip);
            if (count < least)
            {
                problems.Add($"'{clip}' started {count} times, expected at least {least}");
            }
        }

        double firstAt = waves.Count > 0 ? waves.Min(w => w.At) / rate : 0;
        int offset = FindOffset(recording, rate, waves.Where(w => !w.Muted).Select(w => (w.Wave, w.At)).ToList(), -(firstAt + Slack), MostLate);
        var master = new float[recording.Length];
        for (int n = 0; n < master.Length; n++)
        {
            master[n] = log.VolumeAt((n - offset) / (double)rate + recordingStartedAt - log.OpenedAt);
        }
        var heardOnes = waves.Where(w => !w.Muted).ToList();
        var starts = heardOnes.Select(w => (int)Math.Round(w.At) + offset).ToArray();
        var lags = new int[heardOnes.Count];
        int search = (int)(LocalSearch * rate);

        // Each sound finds its own place first against the bare recording, then again against the recording
        // less every other sound, once the level of the whole is known.
        var model = new float[recording.Length];
        double gain = 1;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int e = 0; e < heardOnes.Count; e++)
            {
                var rest = pass == 0 ? recording : Rest(recording, model, gain, heardOnes[e].Wave, starts[e] + lags[e], master);
                lags[e] = BestLag(rest, heardOnes[e].Wave, starts[e], search, master);
            }
            Array.Clear(model);
            for (int e = 0; e < heardOnes.Count; e++)
            {
                AddAt(model, heardOnes[e].Wave, starts[e] + lags[e], master);
            }
            // A sound started while muted is heard for what of it outlasts the mute.
            foreach (var w in waves.Where(w => w.Muted))
            {
                AddAt(model, w.Wave, (int)Math.Round(w.At) + offset, master);
            }
            gain = Dot(recording, model) / Math.Max(1e-12, Dot(model, model));
        }

        var heard = new List<HeardSound>();
        foreach (var w in waves.Where(w => w.Muted))
        {
            heard.Add(new HeardSound(w.Sound, true, 0, 0, 0));
        }
        for (int e = 0; e < heardOnes.Count; e++)
        {
            var w = heardOnes[e];
            int at = starts[e] + lags[e];
            var (match, tail) = Compare(Rest(recording, model, gain, w.Wave, at, master), w.Wave, at, gain, master, rate);
            var h = new HeardSound(w.Sound, false, lags[e] / (double)rate, match, tail);
            heard.Add(h);
            if (!h.Heard(tolerance))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"'{w.Sound.Clip}' of frame {w.Sound.Frame} was not heard whole at its place: {h.LagSeconds * 1000:0} ms off, match {match:0.00}, tail {tail:0.00}"));
            }
        }
        heard.Sort((a, b) => a.Sound.Time.CompareTo(b.Sound.Time));

        CheckMutedSilence(recording, rate, log, recordingStartedAt, offset, problems);
        double leftOver = LeftOverShare(recording, model, gain);
        if (leftOver > MostLeftOver)
        {
            problems.Add($"{leftOver:0%} of what was recorded is not explained by the logged sounds");
        }
        int clipped = recording.Count(v => MathF.Abs(v) >= 0.999f);
        if (clipped > 0)
        {
            problems.Add($"{clipped} recorded samples are at full scale: the mix clipped");
        }
        if (log.Sounds.Count == 0)
        {
            problems.Add("the game logged no sound at all");
        }
        return new RecordingVerdict(offset / (double)rate, gain, heard, problems);
    }

    private static void AddAt(float[] into, float[] wave, int start, float[]? master)
    {
        for (int i = 0; i < wave.Length; i++)
        {
            int n = start + i;
            if (n >= 0 && n < into.Length)
            {
                into[n] += wave[i] * (master?[n] ?? 1f);
            }
        }
    }

    /// <summary>The recording less every modelled sound but the one placed at <paramref name="at"/>.</summary>
    private static float[] Rest(float[] recording, float[] model, double gain, float[] wave, int at, float[] master)
    {
        var rest = new float[recording.Length];
        for (int n = 0; n < rest.Length; n++)
        {
            rest[n] = (float)(recording[n] - gain * model[n]);
        }
        for (int i = 0; i < wave.Length; i++)
        {
            int n = at + i;
            if (n >= 0 && n < rest.Length)
            {
                rest[n] += (float)(gain * wave[i] * master[n]);
            }
        }
        return rest;
    }

    /// <summary>The latency, in samples, that best lines the logged sounds up with the recording: envelopes first, then samples.</summary>
    private static int FindOffset(float[] recording, int rate, List<(float[] Wave, double At)> waves, double earliest, double latest)
    {
        int hop = rate / 200;
        var model = new float[recording.Length];
        foreach (var (wave, at) in waves)
        {
            AddAt(model, wave, (int)Math.Round(at), null);
        }
        var recEnv = Envelope(recording, hop);
        var modelEnv = Envelope(model, hop);
        int best = 0;
        double bestScore = double.MinValue;
        for (int lag = (int)(earliest * rate / hop); lag <= (int)(latest * rate / hop); lag++)
        {
            double score = 0;
            for (int i = 0; i < modelEnv.Length; i++)
            {
                int j = i + lag;
                if (j >= 0 && j < recEnv.Length)
                {
                    score += modelEnv[i] * recEnv[j];
                }
            }
            if (score > bestScore)
            {
                (bestScore, best) = (score, lag);
            }
        }
        int coarse = best * hop;
        int fine = coarse;
        bestScore = double.MinValue;
        for (int lag = coarse - 2 * hop; lag <= coarse + 2 * hop; lag++)
        {
            double score = 0;
            for (int i = 0; i < model.Length; i++)
            {
                int j = i + lag;
                if (model[i] != 0 && j >= 0 && j < recording.Length)
                {
                    score += model[i] * recording[j];
                }
            }
            if (score > bestScore)
            {
                (bestScore, fine) = (score, lag);
            }
        }
        return fine;
    }

    private static float[] Envelope(float[] samples, int hop)
    {
        var env = new float[samples.Length / hop + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            env[i / hop] += samples[i] * samples[i];
        }
        for (int i = 0; i < env.Length; i++)
        {
            env[i] = MathF.Sqrt(env[i] / hop);
        }
        return env;
    }

    /// <summary>The shift of one sound, within the search, at which its opening best matches <paramref name="heard"/>.</summary>
    private static int BestLag(float[] heard, float[] wave, int start, int search, float[] master)
    {
        // The opening decides where a sound starts; coarse steps first, then single samples.
        int span = Math.Min(wave.Length, 2 * search);
        int best = 0;
        double bestScore = double.MinValue;
        for (int pass = 0, step = 4; pass < 2; pass++, step = 1)
        {
            int from = pass == 0 ? -search : best - 4, to = pass == 0 ? search : best + 4;
            for (int lag = from; lag <= to; lag += step)
            {
                double score = 0;
                for (int i = 0; i < span; i++)
                {
                    int m = start + lag + i;
                    if (m >= 0 && m < heard.Length)
                    {
                        score += wave[i] * master[m] * heard[m];
                    }
                }
                if (score > bestScore)
                {
                    (bestScore, best) = (score, lag);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// How well what the recording holds of a sound matches it over its audible length (correlation), and how
    /// much of its second half's energy is there (1 when whole, near 0 when cut short).
    /// </summary>
    private static (double Match, double Tail) Compare(float[] rest, float[] wave, int at, double gain, float[] master, int rate)
    {
        int audible = Math.Max(2, (int)(SoundMeter.AudibleSeconds(wave, rate) * rate) + 1);
        double ab = 0, aa = 0, bb = 0, tailAb = 0, tailAa = 0;
        for (int i = 0; i < audible; i++)
        {
            int n = at + i;
            if (n < 0 || n >= rest.Length)
            {
                continue;
            }
            double expected = gain * wave[i] * master[n];
            double heard = rest[n];
            ab += expected * heard;
            aa += expected * expected;
            bb += heard * heard;
            if (i >= audible / 2)
            {
                tailAb += expected * heard;
                tailAa += expected * expected;
            }
        }
        double match = aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 0;
        double tail = tailAa > 0 ? tailAb / tailAa : 0;
        return (match, tail);
    }

    private static void CheckMutedSilence(float[] recording, int rate, SoundLogFile log, double recordingStartedAt, int offset, List<string> problems)
    {
        for (int k = 0; k < log.Volumes.Count; k++)
        {
            var v = log.Volumes[k];
            if (v.Volume != 0f)
            {
                continue;
            }
            double end = k + 1 < log.Volumes.Count ? log.Volumes[k + 1].Time : double.PositiveInfinity;
            int startsWhileMuted = log.Sounds.Count(s => s.Time >= v.Time && s.Time < end);
            int from = (int)((log.OpenedAt + v.Time + MuteTakesHold - recordingStartedAt) * rate) + offset;
            int to = double.IsInfinity(end) ? recording.Length : (int)((log.OpenedAt + end - MuteTakesHold - recordingStartedAt) * rate) + offset;
            from = Math.Clamp(from, 0, recording.Length);
            to = Math.Clamp(to, from, recording.Length);
            float loudest = 0;
            for (int i = from; i < to; i++)
            {
                loudest = MathF.Max(loudest, MathF.Abs(recording[i]));
            }
            if (startsWhileMuted == 0)
            {
                problems.Add($"no sound was started while muted from frame {v.Frame}, so its silence shows nothing");
            }
            if (to - from < rate / 10)
            {
                problems.Add($"the mute from frame {v.Frame} is not in the recording");
            }
            if (loudest >= SilentBelow)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"muted from frame {v.Frame}, yet the recording reaches {SoundMeter.Decibels(loudest):0.0} dBFS while {startsWhileMuted} sounds were started"));
            }
        }
    }

    private static double LeftOverShare(float[] recording, float[] model, double gain)
    {
        double rest = 0, all = 0;
        for (int i = 0; i < recording.Length; i++)
        {
            double d = recording[i] - gain * model[i];
            rest += d * d;
            all += recording[i] * recording[i];
        }
        return all > 0 ? rest / all : 0;
    }

    private static double Dot(float[] a, float[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++)
        {
            sum += a[i] * (double)b[i];
        }
        return sum;
    }
}
