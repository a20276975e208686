using Upblast.Desktop.Cli;
using Upblast.Desktop.Hosting;
using Upblast.Desktop.Scripting;
using Upblast.Desktop.TestCard;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        JitWarmup.Start(typeof(Engine).Assembly, typeof(GameBoot).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, typeof(Program).Assembly);
        var parsed = HostOptionsParser.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.WriteLine(HostOptionsParser.HelpText());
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

        if (options.RenderLevel is int renderLevel)
        {
            return LevelRenderer.Run(options, renderLevel, options.RenderLevelPath!);
        }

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
            var start = replay.Replay.Start;
            options = options with { Seed = start.Seed, Level = start.StartLevel, Astronaut = start.Astronaut, Frames = replay.Replay.Frames };
        }

        if (options.Headless)
        {
            var engine = new Engine();
            if (replay != null)
            {
                engine.Screen.Width = replay.ScreenWidth;
                engine.Screen.Height = replay.ScreenHeight;
            }
            if (!BuildInto(engine, options))
            {
                return ExitCodes.Content;
            }
            using var recorder = StartRecording(options, engine, HeadlessRunner.FrameSeconds);
            if (options.RecordPath != null && recorder == null)
            {
                return ExitCodes.Usage;
            }
            return HeadlessRunner.Run(options, engine, script, replay, recorder);
        }

        using var host = new WindowHost(options);
        if (!host.Open())
        {
            return ExitCodes.Usage;
        }
        var windowEngine = new Engine();
        host.PrepareScreen(windowEngine, replay);
        if (!BuildInto(windowEngine, options))
        {
            return ExitCodes.Content;
        }
        using var windowRecorder = StartRecording(options, windowEngine, 1f / Math.Max(1, windowEngine.Time.TargetFrameRate));
        if (options.RecordPath != null && windowRecorder == null)
        {
            return ExitCodes.Usage;
        }
        return host.Run(windowEngine, script, replay, windowRecorder);
    }

    /// <summary>Opens the replay being recorded, or null (after one line on stderr) when the file cannot be written.</summary>
    private static ReplayRecorder? StartRecording(HostOptions options, Engine engine, float frameSeconds)
    {
        if (options.RecordPath == null)
        {
            return null;
        }
        var game = options.ToGameOptions();
        var start = new ReplayStart(game.Seed, game.StartLevel, game.Astronaut, engine.Screen.Width, engine.Screen.Height, frameSeconds);
        try
        {
            return ReplayRecorder.ToFile(options.RecordPath, start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Problem($"Cannot record to {options.RecordPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>Builds the scene; a broken content file is told in one line and nothing runs.</summary>
    private static bool BuildInto(Engine engine, HostOptions options)
    {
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
                GameBoot.Build(engine, options.ToGameOptions());
            }
            catch (LevelFileException e)
            {
                HostLog.Problem($"Cannot start: {e.Message}");
                return false;
            }
        }
        return true;
    }
}
