using Upblast.Checks.Speed;
using Upblast.Game;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Upblast.Tests.Game;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>
/// The real headless loop (the runner, a bombing script, the stores on disk) over a minute of every level:
/// while a round is in progress, a frame that makes nothing must make no garbage either, whatever play does in
/// it (blasts, flights, contacts, pick-ups, moving and falling obstacles, deadly hits).
/// </summary>
[Collection(nameof(WholeProcessCollection))]
public sealed class PlayAllocationTests : IDisposable
{
    private const int Frames = HeadlessRunner.FramesPerMinute;

    // The first ten seconds build the game and bring its lists and pools to their working size.
    private const int Lead = 600;

    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    // The bombing minute wins level 12 in its first nine seconds and leaves its astronaut resting above the
    // line, so no round is in progress to count; softer blasts climb it, lose it and play it again.
    private static readonly Dictionary<int, string> s_scriptOf = new() { [12] = "keep-bombing-softer.txt" };

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 0; level < LevelCount(); level++)
        {
            data.Add(level);
        }
        return data;
    }

    private static int LevelCount() =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(GameFixture.RepoContent(), "levels", "levels.json")))!["levels"]!.AsArray().Count;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_round_in_progress_allocates_nothing_in_frames_that_make_nothing(int level)
    {
        string script = Path.Combine(GameFixture.RepoRoot(), "tools", "input-scripts", s_scriptOf.GetValueOrDefault(level, "keep-bombing.txt"));
        var options = new HostOptions
        {
            Headless = true,
            Level = level,
            Seed = 1,
            Frames = Frames,
            ScriptPath = script,
            ContentRoot = GameFixture.RepoContent(),
            SettingsPath = m_dir.File("settings.json"),
            AnalyticsPath = m_dir.File("analytics.jsonl"),
            LogPath = m_dir.File("log.txt"),
        };
        var engine = new Engine();
        GameBoot.Build(engine, options.ToGameOptions());
        var watch = new FrameAllocations
        {
            FromFrame = Lead,
            Steady = e => e.Instances.Get<GameController>()?.GameState == GameController.GameStates.Active,
        };

        HeadlessRunner.Run(options, engine, new ScriptPlayer(InputScript.Load(script)), watch: watch);

        // A good part of the stretch was rounds in progress, and few of their frames made anything: a
        // collider rebuilt every few steps, say, makes solver objects in a great many, which hides their bytes.
        Assert.True(watch.QuietFrames > (Frames - Lead) / 3, watch.ToString());
        Assert.True(watch.MakingFrames * 10 < watch.QuietFrames, watch.ToString());
        Assert.True(watch.QuietBytes == 0, watch.ToString());
    }
}
