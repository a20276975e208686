/*
 * Runs the level reloader and the folder watcher against a temporary copy of the small fixture
 * levels. Reload tests edit a file in the copy, call Reload and look at the game: null means the
 * new levels were taken, while a text names the problem and the old level plays on. Watcher tests
 * change the folder on disk and poll TakeChange, without a game. The two halves are tested apart,
 * so no test here relies on the watcher to trigger a reload.
 */
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Host.Hosting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>Saving level files while the game runs: the new levels replace the old, or a broken file changes nothing.</summary>
public sealed class LevelReloadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// edits do not leak from one to the next.
    /// </summary>
    private readonly TempDir m_dir = new();
    private readonly string m_levels;

    public LevelReloadTests()
    {
        m_dir.CopyFrom(GameFixture.FixtureContent());
        m_levels = Path.Combine(m_dir.Path, "levels");
    }

    public void Dispose() => m_dir.Dispose();

    /// <summary>
    /// Starts straight at the level and waits for Active, so the astronaut is in place when the
    /// test goes on.
    /// </summary>
    private GameFixture Playing(int level)
    {
        var fx = new GameFixture(new GameOptions { ContentRoot = m_dir.Path, StartLevel = level, InMemoryStores = true });
        Assert.True(fx.WaitForState(GameController.GameStates.Active));
        return fx;
    }

    private void Edit(string file, string from, string to)
    {
        string path = Path.Combine(m_levels, file);
        string text = File.ReadAllText(path);
        // Replace does nothing when the text is absent; without this check a reworded fixture file
        // would leave the level unedited and the test would fail, or pass, for the wrong reason.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    private static string? Reload(GameFixture fx, string folder)
    {
        string? problem = LevelReloader.Reload(fx.Engine, folder);
        // A frame runs after the reload, whether it worked or not, before the test looks at the
        // scene.
        fx.Step();
        return problem;
    }

    [Fact]
    public void A_saved_level_is_rebuilt_from_its_start_and_nothing_piles_up_over_many_reloads()
    {
        var fx = Playing(2);
        // Puts the level in a state worth resetting: one of its two bombs is spent and the
        // astronaut is off the ground.
        fx.BombAtAstro(0f, -0.6f);
        fx.Step(30);
        Assert.True(fx.Astro!.Transform.Position.Y > 0.5f, "the bomb should have lifted the astronaut");

        Edit("short.json", "\"levelBarPos\": 2,", "\"levelBarPos\": 3.5,");
        Assert.Null(Reload(fx, m_levels));

        Assert.Equal(3.5f, fx.Game.CurrLevel!.LevelBarPos);
        Assert.Equal(2, fx.Game.m_currLevelIndex);
        Assert.True(fx.WaitForState(GameController.GameStates.Active));
        // The height, the bomb count and the last placed bomb are all back at their starting
        // values, so nothing of the earlier flight survived.
        Assert.Equal(0f, fx.Astro!.Transform.Position.Y, 0.01f);
        Assert.Equal(2, fx.Game.m_inventoryView.NumBombsLeft());
        Assert.Null(fx.Game.m_lastPlacedBombObject);

        // Counted once the bomb's own effects are gone with the first reload of the loop.
        int objects = 0;
        for (int i = 0; i < 25; i++)
        {
            Assert.Null(Reload(fx, m_levels));
            Assert.True(fx.WaitForState(GameController.GameStates.Active));
            // Keeps the count from the first pass as the baseline. The 24 reloads after it must
            // end on the same number, so even one object left behind per reload would show as 24
            // too many.
            objects = i == 0 ? fx.Engine.Scene.CountObjects() : objects;
        }
        Assert.Single(fx.All<LevelHolderView>());
        // Destroyed roots are filtered out by hand, so that only a living "Levels" root counts.
        var levelsRoot = Assert.Single(fx.Engine.Scene.Roots, r => r.GameObject.Name == "Levels" && !r.GameObject.IsDestroyed);
        Assert.Equal(3, levelsRoot.ChildCount);
        Assert.Single(fx.All<AstroView>());
        Assert.Equal(objects, fx.Engine.Scene.CountObjects());
    }

    /// <summary>
    /// Each row gives the file, the text to find, its replacement and the word the problem must
    /// name. The first drops a comma, which breaks the JSON itself; the others stay valid JSON but
    /// name a bomb, a ramp or a file that does not exist.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenSaves() => new()
    {
        { "short.json", "\"levelBarPos\": 2,", "\"levelBarPos\": 2", "short.json" },
        { "short.json", "\"bombs\": [\"small\", \"small\"]", "\"bombs\": [\"tiny\"]", "tiny" },
        { "short.json", "\"ramp\": \"ember\"", "\"ramp\": \"nowhere\"", "nowhere" },
        { "levels.json", "\"short.json\"]", "\"gone.json\"]", "gone.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_broken_save_is_told_in_one_line_and_the_last_good_level_plays_on(string file, string from, string to, string named)
    {
        var fx = Playing(2);
        fx.BombAtAstro(0f, -0.6f);
        fx.Step(20);
        // The reference is kept so that Assert.Same can tell the untouched level from an equal one
        // built again.
        var level = fx.Game.CurrLevel;
        float y = fx.Astro!.Transform.Position.Y;

        Edit(file, from, to);
        string? problem = Reload(fx, m_levels);

        Assert.NotNull(problem);
        Assert.Contains(named, problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Contains(fx.Log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
        Assert.Same(level, fx.Game.CurrLevel);
        // Reload has stepped one frame, so an astronaut still in flight is higher than before,
        // while a restarted one would be back on the ground.
        Assert.True(fx.Astro!.Transform.Position.Y > y, "the astronaut should still be flying the old level");
        Assert.Single(fx.All<LevelHolderView>());
    }

    [Fact]
    public void A_reload_in_the_menus_only_replaces_the_list_and_the_next_level_started_is_the_new_one()
    {
        var fx = new GameFixture(new GameOptions { ContentRoot = m_dir.Path, InMemoryStores = true });
        fx.Step(5);
        // Puts the digit 1 in front of the number already in the file, so 30 becomes 130.
        Edit("near-pickup.json", "\"levelBarPos\": ", "\"levelBarPos\": 1");

        Assert.Null(Reload(fx, m_levels));
        // With no level in play, the reload must not start one.
        Assert.Null(fx.Game.m_currLevel);

        fx.StartActive();
        Assert.Equal(130f, fx.Game.CurrLevel!.LevelBarPos);
        Assert.Single(fx.All<LevelHolderView>());
    }

    [Fact]
    public void A_reload_after_the_finish_line_rebuilds_the_level_from_its_start_not_the_next_one()
    {
        var fx = Playing(2);
        fx.BombAtAstro(0f, -0.6f);
        // One bomb carries the astronaut over the finish line of this short level. The reload
        // comes in LevelDone, when the game would otherwise move on to the next level.
        Assert.True(fx.StepUntil(() => fx.Game.GameState == GameController.GameStates.LevelDone, 600));
        Assert.True(fx.Game.LevelCompleteSuccess);

        Assert.Null(Reload(fx, m_levels));

        Assert.Equal(2, fx.Game.m_currLevelIndex);
        Assert.True(fx.WaitForState(GameController.GameStates.Active));
        // Height is measured from the level's own zero point, so the check does not depend on
        // where in the world the level stands.
        Assert.Equal(0f, fx.Astro!.Transform.Position.Y - fx.Game.CurrLevelZeroPoint, 0.01f);
        Assert.Single(fx.All<LevelHolderView>());
        Assert.Single(fx.All<AstroView>());
    }

    [Fact]
    public void A_saved_play_order_reloads_the_list_and_keeps_the_level_in_play_in_range()
    {
        var fx = Playing(2);
        // The new order has two entries while index 2 is in play, so the index must come down to
        // the last valid one, 1.
        File.WriteAllText(Path.Combine(m_levels, "levels.json"), "{ \"levels\": [\"short.json\", \"near-pickup.json\"] }");

        Assert.Null(Reload(fx, m_levels));

        Assert.Equal(2, ModelManager.Instance.Levels.Count);
        Assert.Equal(1, fx.Game.m_currLevelIndex);
        Assert.True(fx.WaitForState(GameController.GameStates.Active));
    }

    [Fact]
    public void The_watcher_hands_out_one_change_a_save_once_the_folder_is_quiet()
    {
        var reports = new List<string>();
        using var watcher = new LevelWatcher(m_levels, reports.Add);
        Assert.False(watcher.TakeChange());

        // Two saves in a row, with no pause between them, must come out as a single change.
        Edit("short.json", "\"levelBarPos\": 2,", "\"levelBarPos\": 3,");
        Edit("short.json", "\"levelBarPos\": 3,", "\"levelBarPos\": 4,");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // File events arrive in their own time, so the test polls, giving up after ten seconds.
        while (!watcher.TakeChange())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "the save was never noticed");
            Thread.Sleep(10);
        }
        // Waits twice the settle time, in milliseconds, so that a second change still pending
        // would have come out by now.
        Thread.Sleep((int)(LevelWatcher.SettleSeconds * 2000));
        Assert.False(watcher.TakeChange());
        Assert.Empty(reports);
    }

    /// <summary>
    /// Copies only the files directly in the folder, and throws if one is already at the target.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// Returns once a change has been taken. Taking it uses it up, so a second call waits for a new
    /// one.
    /// </summary>
    private static void WaitForChange(LevelWatcher watcher, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!watcher.TakeChange())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, what);
            Thread.Sleep(10);
        }
    }

    // Editors and version control replace the whole folder; the watch must follow the name to the new one.
    [Theory]
    [InlineData("renamed away, a copy put in its place", "replaced")]
    [InlineData("deleted, written anew a moment later", "gone")]
    public void The_watcher_follows_a_levels_folder_replaced_under_its_name_and_says_so(string how, string told)
    {
        var reports = new List<string>();
        using var watcher = new LevelWatcher(m_levels, reports.Add);
        // Lies beside the watched folder, not in it, so the copy kept there is no change to the
        // levels.
        string aside = m_levels + ".old";
        // The case's description also picks the branch: one starting with "renamed" swaps the
        // folder at once, the other leaves a gap in which the name does not exist.
        if (how.StartsWith("renamed", StringComparison.Ordinal))
        {
            Directory.Move(m_levels, aside);
            CopyFolder(aside, m_levels);
        }
        else
        {
            CopyFolder(m_levels, aside);
            Directory.Delete(m_levels, recursive: true);
            // Twice the check interval, so that at least one check is due while the folder is
            // missing.
            Thread.Sleep((int)(LevelWatcher.CheckSeconds * 2000));
            // The files' deletion is a change of its own; what matters is the look that finds the folder gone.
            watcher.TakeChange();
            CopyFolder(aside, m_levels);
        }

        WaitForChange(watcher, $"{how}: the new folder was never noticed");
        Assert.Contains(reports, r => r.Contains(told, StringComparison.Ordinal) && r.Contains(m_levels, StringComparison.Ordinal));
        Assert.Contains(reports, r => r.Contains("watching the new one", StringComparison.Ordinal));

        // A save in the new folder is noticed: the watch moved with the name.
        Edit("short.json", "\"levelBarPos\": 2,", "\"levelBarPos\": 3,");
        WaitForChange(watcher, $"{how}: a save in the new folder was never noticed");
    }
}
