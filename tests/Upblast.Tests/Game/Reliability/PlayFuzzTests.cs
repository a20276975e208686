using Upblast.Checks.Play;
using Upblast.Game;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

/// <summary>
/// A few seeded cases of the play fuzzer: hostile taps, keys, swipes, tilts and aiming over the start screen,
/// level select, options, the reset question, pause and play, then the way back to play with the keys. Each
/// runs as the game's headless entry point does: the command line parsed, the game built, the script fed.
/// </summary>
public sealed class PlayFuzzTests : IDisposable
{
    // Seed 1's cases 0 and 2 to 11 hold all three languages, with and without progress, muted starts and a
    // start at a level (case 9 once tapped Reset and then Yes between two frames); case 15 stands in for 14,
    // which quits too soon to check since the level set grew; case 18 is a 6,000-frame menu thrash. Case 1 now
    // taps Quit on the start screen at frame 20: too short to check.
    private const int Seed = 1;
    private static readonly int[] s_cases = [0, 11, 2, 3, 4, 5, 6, 7, 8, 9, 15, 18];

    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    public static TheoryData<int> Cases => new(s_cases);

    private PlayCaseBuilder Builder() => new(GameFixture.RepoContent(), m_dir.Path, Seed, PlayCaseBuilder.CountLevels(GameFixture.RepoContent()));

    /// <summary>What <c>Program.Run</c> does for a headless run with a script, with the player watching each frame.</summary>
    private static string? Run(PlayCase c, out HostilePlayer player, out bool quit)
    {
        var options = HostOptionsParser.Parse(c.Args).Options!;
        var engine = new Engine();
        GameBoot.Build(engine, options.ToGameOptions());
        var script = new ScriptPlayer(InputScript.Load(options.ScriptPath!));
        player = new HostilePlayer(c);
        int exitCode = HeadlessRunner.Run(options, engine, script, watch: player);
        quit = engine.QuitRequested;
        return PlayVerdict.Judge(c, exitCode, null, engine, player);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_seeded_hostile_session_keeps_the_shell_whole_and_play_reachable(int index)
    {
        var c = Builder().Build(index);
        string? failure = Run(c, out var player, out bool quit);
        Assert.True(failure == null, $"{c}: {failure}");
        // A run that went its whole length must have been counted; one that quit (the verdict allows only a
        // menu's Quit) may end before the first count.
        if (!quit)
        {
            Assert.NotEmpty(player.Checks.ObjectCounts);
        }
    }

    [Fact]
    public void The_seeded_cases_cover_every_language_with_and_without_progress_and_a_long_thrash()
    {
        var builder = Builder();
        var what = s_cases.Select(i => builder.Build(i).What).ToList();
        foreach (string language in new[] { "language 0", "language 1", "language 2" })
        {
            Assert.Contains(what, w => w.Contains(language, StringComparison.Ordinal));
        }
        Assert.Contains(what, w => w.Contains("progress to level", StringComparison.Ordinal));
        Assert.Contains(what, w => w.Contains("no progress", StringComparison.Ordinal));
        Assert.Contains(what, w => w.StartsWith("menu thrash", StringComparison.Ordinal));
    }
}
