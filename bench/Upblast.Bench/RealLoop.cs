using Upblast.Game;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Platform;

namespace Upblast.Bench;

/// <summary>
/// The game as `Upblast --headless --level K --seed 1 --script tools/input-scripts/keep-bombing.txt` runs it:
/// its stores in files of a folder of its own, its frames stepped by the headless runner itself.
/// </summary>
public sealed class RealLoop
{
    private readonly HostOptions m_options;
    private readonly ScriptPlayer m_script;

    /// <param name="script">An input script's file name in tools/input-scripts; the bombing minute when null.</param>
    public RealLoop(int? level, string? script = null)
    {
        string path = script == null ? Script : Path.Combine(Path.GetDirectoryName(Script)!, script);
        string dir = Directory.CreateTempSubdirectory("upblast-bench").FullName;
        m_options = new HostOptions
        {
            Headless = true,
            Level = level,
            Seed = 1,
            Mute = true,
            ScriptPath = path,
            ContentRoot = GameRun.ContentRoot(),
            SettingsPath = Path.Combine(dir, "settings.json"),
            AnalyticsPath = Path.Combine(dir, "analytics.jsonl"),
            LogPath = Path.Combine(dir, "log.txt"),
        };
        m_script = new ScriptPlayer(InputScript.Load(path));
        Engine = new Engine();
        if (level != null)
        {
            GameBoot.Build(Engine, m_options.ToGameOptions());
            Services.Current.Log = new DiscardLog();
        }
    }

    public static string Script => Path.Combine(Path.GetDirectoryName(GameRun.ContentRoot())!, "tools", "input-scripts", "keep-bombing.txt");

    /// <summary>The game, or an engine with nothing in it when built without a level.</summary>
    public Engine Engine { get; }

    /// <summary>Runs the next <paramref name="frames"/> frames of the script, as one call of the headless runner.</summary>
    public void Run(int frames, IFrameWatch? watch = null) =>
        HeadlessRunner.Run(m_options with { Frames = frames }, Engine, m_script, watch: watch);
}
