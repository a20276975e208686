using System.Diagnostics;
using Upblast.Host.Cli;
using Upblast.Host.Scripting;
using Upblast.Platform;

namespace Upblast.Host.Hosting;

/// <summary>Runs the game without a window or audio on a virtual clock of 1/60 s per frame.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames in a minute of game time, the stretch whose wall time a long run reports one by one.</summary>
    public const int FramesPerMinute = 3600;

    public static int Run(HostOptions options, Engine engine, ScriptPlayer? script, ReplayPlayer? replay = null, ReplayRecorder? recorder = null, IFrameWatch? watch = null)
    {
        int frames = options.EffectiveFrames ?? HostOptions.DefaultHeadlessFrames;
        var stats = options.FrameStats ? new FrameStats() : null;
        var clock = Stopwatch.StartNew();
        var minutes = new List<double>();
        var pacer = new FramePacer();
        int realFrames = 0;
        for (int i = 0; i < frames && !engine.QuitRequested; realFrames++)
        {
            // A slower game runs the same frames over more real frames; the menus keep full speed.
            if (!engine.Paused && !pacer.Due(FrameSeconds, engine.Time.RealTimePace))
            {
                continue;
            }
            if (i > 0 && i % FramesPerMinute == 0)
            {
                minutes.Add(clock.Elapsed.TotalMilliseconds);
            }
            script?.Feed(engine, engine.Time.FrameCount);
            watch?.BeforeStep(engine);
            float dt = replay?.BeforeStep(engine) ?? FrameSeconds;
            recorder?.BeforeStep(engine, dt);
            if (stats != null)
            {
                TimedStep(stats, engine, dt);
            }
            else
            {
                engine.Step(dt);
            }
            recorder?.AfterStep(engine);
            replay?.AfterStep(engine);
            watch?.AfterStep(engine);
            i++;
        }
        clock.Stop();
        recorder?.Finish();
        string scripted = script == null ? "" : $", {script.EventsFed} script events";
        HostLog.Info($"Ran {engine.Time.FrameCount} frames headless in {realFrames} real frames ({engine.Time.Time:0.00} s game time{scripted}, {engine.Scene.CountObjects()} objects) in {clock.Elapsed.TotalMilliseconds:0} ms.");
        if (minutes.Count > 0)
        {
            minutes.Add(clock.Elapsed.TotalMilliseconds);
            HostLog.Info(MinuteSummary(minutes));
        }
        if (stats != null)
        {
            HostLog.Info(stats.Summary());
        }
        return Verdict(replay);
    }

    // Apart from the loop: a lambda there would capture the frame's time and so be made every frame, timed or not.
    private static void TimedStep(FrameStats stats, Engine engine, float dt) => stats.TimeFrame(() => engine.Step(dt), static () => { });

    /// <summary>The wall time of each minute of game time, from the clock readings at the end of each.</summary>
    public static string MinuteSummary(IReadOnlyList<double> endsMs)
    {
        var laps = endsMs.Select((end, i) => (end - (i == 0 ? 0 : endsMs[i - 1])).ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        return $"Each minute of game time took (ms): {string.Join(", ", laps)}.";
    }

    /// <summary>Tells how a replay came out: exit 0 when it matched the recording, 1 when it did not or stopped before its end.</summary>
    public static int Verdict(ReplayPlayer? replay)
    {
        if (replay == null)
        {
            return ExitCodes.Ok;
        }
        if (replay.Matched)
        {
            HostLog.Info(replay.Verdict());
            return ExitCodes.Ok;
        }
        HostLog.Problem(replay.Verdict());
        return ExitCodes.Failed;
    }
}
