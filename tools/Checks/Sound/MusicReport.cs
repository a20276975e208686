using Upblast.Game;
using Upblast.Host.Audio;
using Upblast.Platform;

namespace Upblast.Checks.Sound;

/// <summary>What one world's loop measures as the game plays it.</summary>
public sealed record MusicRow(string Name, double Seconds, double HeardLufs, double PeakDb, int SeamClicks, double SeamHighDb, double SeamStep);

/// <summary>What the music's duck does under one explosion, and under the bombing of busy play.</summary>
public sealed record DuckFigures(double DepthDb, double AttackSeconds, double BackSeconds, double MostDbPer10Ms, double BusyLeastDb, double BusyMostDb);

/// <summary>
/// The music as a player hears it: each loop's loudness at the music channel's volume (through the device's
/// centre pan to both speakers and the master bus's trim, so it reads on the scale of a recorded session),
/// whether its loop point can be heard, and how the music steps back under explosions.
/// </summary>
public static class MusicReport
{
    /// <summary>Music alone sits here, well under a session's -19: calm under the effects, not lost.</summary>
    public const double Target = -26, Tolerance = 2;

    // Seconds of the loop's end and start joined to look at its loop point; the joint's own stretch is 10 ms.
    private const double SeamSeconds = 0.5, JointSeconds = 0.01;
    private const double HighHz = 6000;

    // The device's mixer pans every voice to the middle with a sine law: each speaker gets 0.6875 of it.
    private static readonly double CentrePan = SoundMeter.Decibels(0.6875);

    /// <summary>Loudness of a clip at a channel volume as a player hears it: panned to both speakers, after the master bus's trim.</summary>
    public static double HeardLufs(ReadOnlySpan<float> samples, int sampleRate, float volume) =>
        SoundMeter.Loudness(samples, sampleRate, volume) + CentrePan + SessionMix.BothSpeakers + SoundMeter.Decibels(MasterBus.DefaultTrim);

    public static MusicRow Measure(AudioClip loop, float volume)
    {
        var (clicks, highDb, step) = Seam(loop.Samples, loop.SampleRate);
        return new MusicRow(loop.Name, loop.Length, HeardLufs(loop.Samples, loop.SampleRate, volume),
            SoundMeter.PeakDb(loop.Samples, volume), clicks, highDb, step);
    }

    /// <summary>
    /// The loop point as heard when the loop comes round: the clicks within 10 ms of it, how far its 10 ms
    /// stand over the median 10 ms round it in energy above 6 kHz (where a jump in the wave lands and the music
    /// has little), and the step from the last sample to the first against the largest step anywhere else.
    /// </summary>
    public static (int Clicks, double HighDb, double StepRatio) Seam(float[] samples, int sampleRate)
    {
        int side = Math.Min(samples.Length / 2, (int)(SeamSeconds * sampleRate));
        var joined = new float[2 * side];
        Array.Copy(samples, samples.Length - side, joined, 0, side);
        Array.Copy(samples, 0, joined, side, side);
        int near = (int)(JointSeconds * sampleRate);
        int clicks = SoundMeter.Clicks(joined, sampleRate).Count(i => Math.Abs(i - side) <= near && i != 0 && i != joined.Length - 1);

        var high = SoundMeter.HighPassed(SoundMeter.HighPassed(joined, sampleRate, HighHz), sampleRate, HighHz);
        var frames = new List<double>();
        for (int start = 0; start + near <= high.Length; start += near)
        {
            double sum = 0;
            for (int i = start; i < start + near; i++)
            {
                sum += high[i] * high[i];
            }
            frames.Add(sum / near);
        }
        int jointFrame = side / near;
        var sorted = frames.Order().ToList();
        double median = Math.Max(sorted[sorted.Count / 2], 1e-20);
        double highDb = 10 * Math.Log10(Math.Max(frames[jointFrame], frames[Math.Max(0, jointFrame - 1)]) / median);

        double largest = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }
        double seamStep = Math.Abs(samples[0] - samples[^1]);
        return (clicks, highDb, largest > 0 ? seamStep / largest : 0);
    }

    /// <summary>Runs the duck at 60 frames a second through one explosion, then through an explosion every two seconds.</summary>
    public static DuckFigures Duck()
    {
        const float frame = 1f / 60f;
        var duck = new MusicDuck();
        duck.Trigger();
        var dbs = new List<float>();
        for (int f = 0; f < 240; f++)
        {
            duck.Step(frame);
            dbs.Add(duck.Db);
        }
        float depth = dbs.Max();
        int deepest = dbs.IndexOf(depth);
        int back = dbs.FindIndex(deepest, d => d < 0.1f);
        double mostPerFrame = dbs.Zip(dbs.Skip(1), (a, b) => Math.Abs(b - a)).Prepend(dbs[0]).Max();

        var busy = new MusicDuck();
        var busyDbs = new List<float>();
        for (int f = 0; f < 60 * 20; f++)
        {
            if (f % 120 == 0)
            {
                busy.Trigger();
            }
            busy.Step(frame);
            if (f >= 120 * 3)
            {
                busyDbs.Add(busy.Db);
            }
        }
        return new DuckFigures(depth, (deepest + 1) * frame, back < 0 ? double.PositiveInfinity : (back - deepest) * frame,
            mostPerFrame * 0.01 / frame, busyDbs.Min(), busyDbs.Max());
    }
}
