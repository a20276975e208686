using Upblast.Game;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Ghost;

/// <summary>The whole game with its ghost, headless, through the host's own loop.</summary>
public sealed class GhostPlayTests : IDisposable
{
    private static readonly string s_bombing = Path.Combine(GameFixture.RepoRoot(), "tools", "input-scripts", "keep-bombing.txt");

    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    /// <summary>Fingerprints every frame and counts those in which the ghost was drawn.</summary>
    private sealed class GhostWatch : IFrameWatch
    {
        public RunFingerprint Print { get; } = new();

        public int FramesShown { get; private set; }

        /// <summary>The random source's next draw after the run: any draw the ghost took would move it.</summary>
        public int NextDraw { get; set; }

        public void BeforeStep(Engine engine)
        {
        }

        public void AfterStep(Engine engine)
        {
            Print.Add(FrameDigest.Of(engine));
            if (engine.Scene.FindFirst<GhostView>() is { Alpha: > 0f })
            {
                FramesShown++;
            }
        }
    }

    // Level 1 bombed for a minute, as the replay digests play it, on the settings file in the test's folder.
    private GhostWatch PlayMinute()
    {
        var options = HostOptionsParser.Parse([
            "--headless", "--level", "0", "--seed", "1", "--frames", "3600", "--script", s_bombing,
            "--settings", m_dir.File("settings.json"), "--analytics", m_dir.File("a.jsonl"), "--log", m_dir.File("log.txt"),
        ]).Options!;
        var engine = new Engine();
        GameBoot.Build(engine, options.ToGameOptions());
        var watch = new GhostWatch();
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(options, engine, new ScriptPlayer(InputScript.Load(s_bombing)), watch: watch));
        watch.NextDraw = engine.Services.Random.Range(int.MinValue, int.MaxValue);
        return watch;
    }

    [Fact]
    public void A_ghost_playing_beside_the_same_minute_leaves_its_fingerprint_as_it_was()
    {
        var first = PlayMinute();
        Assert.True(File.Exists(Path.Combine(m_dir.File("settings-ghosts"), "level-0.ghost")), "the first minute kept no best run");

        var second = PlayMinute();

        Assert.Equal(0, first.FramesShown);
        Assert.True(second.FramesShown > 0, "the second minute showed no ghost");
        Assert.Equal(first.Print.Hex, second.Print.Hex);
        Assert.Equal(first.NextDraw, second.NextDraw);
    }
}
