/*
 * Checks that ShellChecks reports broken menu, progress, level and settings-file states, and stays
 * silent when play is in order. InPlay starts a real game on a settings file in a temporary
 * folder, and Frame advances it with the checks called on both sides of the step. Each row of
 * s_breaks then spoils one thing, and the theory looks for the matching words in the failure. The
 * remaining tests cover what must not be reported: a confirmed reset, pooled bombs and an object
 * count that only wavers.
 */
using Upblast.Checks.Play;
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

/// <summary>
/// The play fuzzer's checks on a real game put into each broken state they look for: every one must be told,
/// and a reset the player confirmed must not be.
/// </summary>
public sealed class ShellChecksTests : IDisposable
{
    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    /// <summary>
    /// Looked up at each use, because the lambdas in s_breaks are created before InPlay has built
    /// the game they act on.
    /// </summary>
    private static MenuController Menu => MenuController.Instance;

    private string SettingsPath => m_dir.File("settings.json");

    /// <summary>Level 1 in play with level 0 won, the settings on disk, the checks watching from the first frame.</summary>
    private (GameFixture Game, ShellChecks Checks) InPlay()
    {
        // Written before the game is built, so it loads a rating of 2 and a score of 4. The
        // expected messages in s_breaks quote these numbers and must change with them.
        File.WriteAllText(SettingsPath, "{\n  \"Level_0_Rating\": 2,\n  \"Level_0_Score\": 4\n}\n");
        var g = new GameFixture(new GameOptions { ContentRoot = GameFixture.RepoContent(), SettingsPath = SettingsPath, AnalyticsPath = m_dir.File("a.jsonl") });
        var checks = new ShellChecks(SettingsPath);
        g.StartActive(level: 1);
        // One undisturbed frame lets the checks see the healthy state first; a failure here would
        // make the later assertions meaningless.
        Frame(g, checks);
        Assert.Null(checks.Failure);
        return (g, checks);
    }

    /// <summary>
    /// Keys are pressed first so that the step handles them, and BeforeStep and AfterStep must
    /// enclose that same step for the checks to compare the two sides of it.
    /// </summary>
    private static void Frame(GameFixture g, ShellChecks checks, params Key[] keys)
    {
        foreach (var key in keys)
        {
            g.Engine.Input.PressKey(key);
        }
        checks.BeforeStep(g.Engine);
        g.Engine.Step(GameFixture.Dt);
        checks.AfterStep(g.Engine);
    }

    /// <summary>
    /// Each row holds a unique name, the act that breaks the state and a part of the message it
    /// must cause. The act gets the game, the checks and the settings path, and may run frames of
    /// its own.
    /// </summary>
    private static readonly (string Name, Action<GameFixture, ShellChecks, string> Break, string Told)[] s_breaks =
    [
        ("paused with no menu", (g, _, _) => g.Engine.Paused = true, "paused with no menu shown"),
        ("the pause menu over running play", (g, c, _) =>
        {
            // The menu has to be opened by a real key press first; clearing the pause flag by hand
            // then leaves it on show while play runs.
            Frame(g, c, Key.P);
            g.Engine.Paused = false;
        }, "the pause menu is on show over running play"),
        ("two menu screens", (g, c, _) =>
        {
            // The pause menu is already on show after this frame, so switching on the options
            // screen makes two.
            Frame(g, c, Key.P);
            Menu.m_optionsScreen.SetActive(true);
        }, "2 menu screens at once"),
        ("a screen the menus do not know is on show", (_, _, _) => Menu.m_levelsScreen.SetActive(true), "the menus think none is on show, but LevelSelectScreen is"),
        ("the astronauts over play", (g, _, _) => g.Ui.m_playerSelectScreen.SetActive(true), "PlayerSelectScreen is on show over play"),
        ("a best rating lowered", (_, _, _) => Services.Current.Settings.SetInt("Level_0_Rating", 1), "\"Level_0_Rating\" went down from 2 to 1"),
        ("progress reset without the question", (_, _, _) => StateController.Instance.ResetProgress(12), "went down from 4 to 0 without a confirmed reset"),
        ("two levels built", (g, _, _) => g.Engine.Instantiate(ManagerView.Instance.m_levelHolderTemplate, g.Game.m_gameHolder), "2 levels built at once"),
        ("the file out of step with the game", (_, _, path) => File.WriteAllText(path, File.ReadAllText(path).Replace("\"Level_0_Rating\": 2", "\"Level_0_Rating\": 3", StringComparison.Ordinal)),
            "the settings file holds \"Level_0_Rating\" = 3 where the game holds 2"),
        ("the file cut short", (_, _, path) => File.WriteAllText(path, "{\n  \"Level_0_Rating\": 2,"), "the settings file does not load back cleanly"),
    ];

    /// <summary>
    /// Only the names are handed to xUnit, which cannot serialize delegates as test data; the test
    /// finds the row again by name.
    /// </summary>
    public static TheoryData<string> Breaks => new(s_breaks.Select(b => b.Name));

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_broken_state_is_told(string name)
    {
        var (_, breakIt, told) = s_breaks.Single(b => b.Name == name);
        var (g, checks) = InPlay();
        breakIt(g, checks, SettingsPath);
        // The broken state must last through a checked frame and then the closing check, so a
        // fault found at either point is in Failure when it is read.
        Frame(g, checks);
        checks.AtEnd(g.Engine);
        Assert.NotNull(checks.Failure);
        Assert.Contains(told, checks.Failure);
    }

    [Fact]
    public void A_reset_the_player_confirmed_is_no_fault()
    {
        var (g, checks) = InPlay();
        // Pause, Options, Reset progress, then Yes.
        Key[] keys = [Key.P, Key.Down, Key.Down, Key.Down, Key.Enter, Key.Up, Key.Up, Key.Enter, Key.Right, Key.Enter];
        // One key per frame, so each menu has handled a key before the next arrives.
        foreach (var key in keys)
        {
            Frame(g, checks, key);
        }
        checks.AtEnd(g.Engine);
        Assert.Null(checks.Failure);
        // The count proves that the reset was noticed and accepted as confirmed, not merely
        // missed.
        Assert.Equal(1, checks.Resets);
        Assert.Equal(0, Services.Current.Settings.GetInt("Level_0_Rating"));
    }

    [Fact]
    public void Spent_bombs_waiting_in_their_pool_are_not_the_shells_objects()
    {
        // The returned checks are not needed, since ShellObjects is static and counts directly
        // from the engine.
        var (g, _) = InPlay();
        int before = ShellChecks.ShellObjects(g.Engine), iconsBefore = IconsInPlay(g.Engine);
        g.BombAtAstro(0f, -1f);
        g.BombAtAstro(0.5f, -1f);
        // Both blow and go back to the pool 3 s after their blasts.
        g.StepSeconds(6f);
        // A parked bomb may already have been taken out again, so a reuse counts as proof of
        // pooling just as a bomb still parked does.
        Assert.True(g.Engine.ObjectsReused + CountParked(g.Engine) > 0, "no bomb went back to its pool");
        // The bombs spent and any picked up change the inventory's icons; nothing else of the shell changes.
        Assert.Equal(before + IconsInPlay(g.Engine) - iconsBefore, ShellChecks.ShellObjects(g.Engine));
    }

    /// <summary>
    /// Inactive icons are included because they still exist as objects; parked ones are left out
    /// because they are waiting in a pool.
    /// </summary>
    private static int IconsInPlay(Engine engine)
    {
        var icons = new List<BombIndicationView>();
        engine.Scene.FindAll(icons, includeInactive: true);
        return icons.Count(i => !i.GameObject.IsParked);
    }

    private static int CountParked(Engine engine)
    {
        var bombs = new List<BombView>();
        engine.Scene.FindAll(bombs, includeInactive: true);
        return bombs.Count(b => b.GameObject.IsParked);
    }

    /// <summary>
    /// The first row swings between 609 and 618 without a trend. The second gains 12 at each count,
    /// 84 in all. A single count has nothing to be compared with.
    /// </summary>
    public static TheoryData<int[], bool> Counts => new()
    {
        { [612, 611, 618, 609, 611, 613, 610, 617], false },
        // A dozen objects more each time the menus come round.
        { [612, 624, 636, 648, 660, 672, 684, 696], true },
        { [612], false },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_shells_objects_may_wave_but_not_pile_up(int[] counts, bool told)
    {
        Assert.Equal(told, PlayVerdict.GrowthProblem(counts) != null);
    }
}
