/*
 * Turns a command line into one run of the program and its exit code. Main does the once-a-process
 * start-up and hands over to Run, which settles the cases that need no game first: help, version,
 * bad options, then the solver, editor and level pictures. What is left plays the game, either
 * headless or in a window, and both ways go through the same steps: BuildInto, StartRecording, the
 * run itself, then Recorded. That order matters, because GameBoot.Build sets the Services.Current
 * that StartRecording reads.
 */
using Upblast.Desktop.Editor;
using Upblast.Desktop.Hosting;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Host.TestCard;
using Upblast.Platform;

namespace Upblast.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Join();
        // Once a process: the fuzzers call Run thousands of times in one.
        JitWarmup.Start(FirstWriteRehearsal.Run, typeof(Engine).Assembly, typeof(GameBoot).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, typeof(HostOptions).Assembly, typeof(Program).Assembly);
        return Run(args, null);
    }

    /// <summary>
    /// Runs the game as the command line asks and returns the exit code. <paramref name="afterHeadlessRun"/>
    /// sees the engine once a headless run has ended, so a checker can look at the state play left behind;
    /// <paramref name="watch"/> sees every frame of it.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Action<Engine>? afterHeadlessRun, IFrameWatch? watch = null)
    {
        // Help is looked at first, then version, and both before the options, so either is
        // answered even when Options is null.
        var parsed = HostOptionsParser.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.WriteLine(HostOptionsParser.HelpText());
            return ExitCodes.Ok;
        }
        if (parsed.ShowVersion)
        {
            Console.WriteLine($"Upblast {AppVersion.Text}");
            return ExitCodes.Ok;
        }
        if (parsed.Options is not HostOptions options)
        {
            HostLog.Problem(parsed.Error ?? "Bad command line.");
            return ExitCodes.Usage;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            HostLog.Problem("Screenshots need the window: drop --headless (under CI, run inside xvfb-run).");
            return ExitCodes.Usage;
        }

        // Checked ahead of every command below, so a bad output path is told before any work is
        // done.
        if (OutputPaths.Problem(options) is string unwritable)
        {
            HostLog.Problem(unwritable);
            return ExitCodes.Usage;
        }

        // Tested before Solve, so a command line that sets both serves as a worker.
        if (options.SolveWorker)
        {
            return SolveCommand.Serve(options);
        }
        if (options.Solve)
        {
            return SolveCommand.Run(options);
        }

        if (options.Edit)
        {
            return EditorCommand.Run(options);
        }
        if (options.RenderLevelsPath != null)
        {
            return LevelRenderer.RunOverview(options, options.RenderLevelsPath);
        }
        // Matches any level that is set, 0 included. The path is taken to be set whenever the
        // level is; nothing here checks it.
        if (options.RenderLevel is int renderLevel)
        {
            return LevelRenderer.Run(options, renderLevel, options.RenderLevelPath!);
        }

        // Script and replay are both read before an engine or window exists, so a bad file ends
        // the run with only a message.
        ScriptPlayer? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = new ScriptPlayer(InputScript.Load(options.ScriptPath));
            }
            catch (InputScriptException e)
            {
                HostLog.Problem($"Bad input script: {e.Message}");
                return ExitCodes.Usage;
            }
        }

        ReplayPlayer? replay = null;
        if (options.ReplayPath != null)
        {
            try
            {
                replay = new ReplayPlayer(ReplayFile.Load(options.ReplayPath));
            }
            catch (ReplayFileException e)
            {
                HostLog.Problem($"Bad replay: {e.Message}");
                return ExitCodes.Usage;
            }
            // The recording's seed, level, astronaut and frame count replace those of the command
            // line. The store is never left null: a recording without one plays against an empty
            // store.
            var start = replay.Replay.Start;
            // Against the store it was recorded with, held in memory: a replay neither reads nor writes the player's progress.
            options = options with
            {
                Seed = start.Seed,
                Level = start.StartLevel,
                Astronaut = start.Astronaut,
                Frames = replay.Replay.Frames,
                ReplayStore = start.Store ?? new Dictionary<string, int>(),
            };
        }

        if (options.Headless)
        {
            var engine = new Engine();
            if (replay != null)
            {
                // Set before the scene is built, so that it is built at the recorded screen size.
                engine.Screen.Width = replay.ScreenWidth;
                engine.Screen.Height = replay.ScreenHeight;
            }
            // Null means the scene was built; any number, even 0, ends the run with that exit
            // code.
            if (BuildInto(engine, options, out _) is int buildFailed)
            {
                return buildFailed;
            }
            using var recorder = StartRecording(options, engine, HeadlessRunner.FrameSeconds);
            // A null recorder alone is ambiguous: either no recording was asked for or its file
            // could not be opened. RecordPath tells the two apart.
            if (options.RecordPath != null && recorder == null)
            {
                return ExitCodes.Usage;
            }
            int exitCode = HeadlessRunner.Run(options, engine, script, replay, recorder, watch);
            // Called whatever the exit code, but not when the run ended before its first frame
            // through one of the returns above.
            afterHeadlessRun?.Invoke(engine);
            return Recorded(options, recorder, exitCode);
        }

        // Disposed after the recorder declared further down, as using declarations are undone in
        // reverse order.
        using var host = new WindowHost(options);
        if (!host.Open())
        {
            return ExitCodes.Usage;
        }
        var windowEngine = new Engine();
        host.PrepareScreen(windowEngine, replay);
        if (BuildInto(windowEngine, options, out var library) is int windowBuildFailed)
        {
            return windowBuildFailed;
        }
        // The test card has no content library, so there is no art to pack for it.
        if (library != null)
        {
            host.PackArt(library.AllSprites);
        }
        if (options.RemembersWindow)
        {
            host.RestorePlacement(Services.Current.Settings, Services.Current.Log);
        }
        // Seconds per frame from the target rate: 60 gives 1/60. A rate of 0 or below counts as 1,
        // which gives a whole second instead of a division by zero or a negative length.
        using var windowRecorder = StartRecording(options, windowEngine, 1f / Math.Max(1, windowEngine.Time.TargetFrameRate));
        if (options.RecordPath != null && windowRecorder == null)
        {
            return ExitCodes.Usage;
        }
        // The run is an argument, so it has finished before Recorded looks for a failure.
        return Recorded(options, windowRecorder, host.Run(windowEngine, script, replay, windowRecorder));
    }

    /// <summary>The run's exit code, unless its recording broke off: then that is told and the run failed.</summary>
    private static int Recorded(HostOptions options, ReplayRecorder? recorder, int exitCode)
    {
        // Passes the exit code through both when nothing was recorded and when the recording has
        // no failure.
        if (recorder?.Failure is not string failure)
        {
            return exitCode;
        }
        HostLog.Problem($"The recording to {options.RecordPath} broke off ({failure}); the replay is incomplete.");
        // Replaces the run's own code, even one that already told of a failure.
        return ExitCodes.Failed;
    }

    /// <summary>Opens the replay being recorded, or null (after one line on stderr) when the file cannot be written.</summary>
    private static ReplayRecorder? StartRecording(HostOptions options, Engine engine, float frameSeconds)
    {
        if (options.RecordPath == null)
        {
            return null;
        }
        var game = options.ToGameOptions();
        // Without --astronaut the game takes the one remembered in the settings; the replay must not depend on them.
        int? astronaut = game.Astronaut ?? StateController.GetAstronaut(Services.Current.Settings);
        // The settings are copied before the first frame, as a replay has to start from the values
        // this run started from. The screen size is likewise the engine's at this moment.
        var start = new ReplayStart(game.Seed, game.StartLevel, astronaut, engine.Screen.Width, engine.Screen.Height, frameSeconds, Services.Current.Settings.Snapshot());
        try
        {
            return ReplayRecorder.ToFile(options.RecordPath, start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file and access errors become a message and null; any other exception goes on
            // to the caller.
            HostLog.Problem($"Cannot record to {options.RecordPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>Builds the scene, or tells in one line why it cannot and returns the exit code; nothing runs then.</summary>
    private static int? BuildInto(Engine engine, HostOptions options, out ContentLibrary? library)
    {
        // Stays null for the test card and after a failed build.
        library = null;
        if (options.Mute)
        {
            engine.Audio.ListenerVolume = 0f;
        }
        if (options.TestCard)
        {
            TestCardScene.Build(engine);
        }
        else
        {
            try
            {
                library = GameBoot.Build(engine, options.ToGameOptions());
            }
            catch (LevelFileException e)
            {
                // Broken content and a start the game does not have give different exit codes, so
                // a calling script can tell them apart.
                HostLog.Problem($"Cannot start: {e.Message}");
                return ExitCodes.Content;
            }
            catch (StartOptionException e)
            {
                HostLog.Problem(e.Message);
                return ExitCodes.Usage;
            }
        }
        return null;
    }
}
