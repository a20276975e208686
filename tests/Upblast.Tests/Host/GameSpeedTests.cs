/*
 * Checks that game speed changes how many real frames pass, not what happens in the game. The
 * first tests drive FramePacer directly; the last plays a scripted headless run at two speeds and
 * compares fingerprints built from a digest after each step.
 */
using Upblast.Game;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Upblast.Tests.Game;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class GameSpeedTests : IDisposable
{
    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.75f, 80)]
    [InlineData(0.5f, 120)]
    public void A_slower_pace_runs_sixty_game_frames_over_more_real_frames(float pace, int realFrames)
    {
        var pacer = new FramePacer();
        int real = 0;
        for (int game = 0; game < 60; real++)
        {
            // Real frames are counted on each pass, game frames just when one is due. At pace
            // 0.75, 60 game frames need 60 / 0.75 = 80 real ones, with one spare allowed for
            // rounding.
            if (pacer.Due(HeadlessRunner.FrameSeconds, pace))
            {
                game++;
            }
        }
        Assert.InRange(real, realFrames, realFrames + 1);
    }

    [Fact]
    public void A_long_real_frame_buys_no_burst_of_full_speed_frames_afterwards()
    {
        var pacer = new FramePacer();
        pacer.Due(0.25f, 0.5f);
        // Half pace gives 4 game frames in 8 real ones, plus at most one carried over. If the
        // pacer saved up the whole long frame, more of the 8 would be due.
        int due = Enumerable.Range(0, 8).Count(_ => pacer.Due(HeadlessRunner.FrameSeconds, 0.5f));
        Assert.InRange(due, 4, 5);
    }

    [Fact]
    public void A_scripted_run_at_half_speed_plays_the_same_game_frames_as_at_full_speed()
    {
        var full = Run(speed: null);
        var half = Run(speed: 50);
        // Checked first, so that two runs that both stopped early cannot pass as equal.
        Assert.Equal(1500, full.Frames);
        Assert.Equal((full.Frames, full.Hex), (half.Frames, half.Hex));
    }

    // The bombing script is timed in game frames, so both runs get each press at the same game frame.
    private RunFingerprint Run(int? speed)
    {
        // Each speed gets its own folder, which keeps one run's settings and logs away from the
        // other.
        string folder = m_dir.File(speed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "full");
        Directory.CreateDirectory(folder);
        string settings = Path.Combine(folder, "settings.json");
        if (speed != null)
        {
            File.WriteAllText(settings, $$"""{ "GameSpeed": {{speed}} }""");
        }
        string script = Path.Combine(GameFixture.RepoRoot(), "tools", "input-scripts", "keep-bombing.txt");
        var options = HostOptionsParser.Parse([
            "--headless", "--level", "3", "--seed", "1", "--frames", "1500", "--script", script,
            "--settings", settings, "--analytics", Path.Combine(folder, "a.jsonl"), "--log", Path.Combine(folder, "log.txt"),
        ]).Options!;
        var engine = new Engine();
        GameBoot.Build(engine, options.ToGameOptions());
        // Proves the setting reached the engine, 50 becoming 0.5. Without this the comparison
        // could pass with both runs at full speed.
        Assert.Equal(speed == null ? 1f : speed.Value / 100f, engine.Time.RealTimePace);
        var watch = new PrintWatch();
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(options, engine, new ScriptPlayer(InputScript.Load(script)), watch: watch));
        return watch.Print;
    }

    private sealed class PrintWatch : IFrameWatch
    {
        public RunFingerprint Print { get; } = new();

        public void BeforeStep(Engine engine)
        {
        }

        /// <summary>
        /// The digest is taken after the step, so it covers the result of each game frame.
        /// </summary>
        public void AfterStep(Engine engine) => Print.Add(FrameDigest.Of(engine));
    }
}
