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

        if (options.Headless)
        {
            var engine = new Engine();
            return BuildInto(engine, options) ? HeadlessRunner.Run(options, engine, script) : ExitCodes.Content;
        }

        using var host = new WindowHost(options);
        if (!host.Open())
        {
            return ExitCodes.Usage;
        }
        var windowEngine = new Engine();
        host.PrepareScreen(windowEngine);
        return BuildInto(windowEngine, options) ? host.Run(windowEngine, script) : ExitCodes.Content;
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
