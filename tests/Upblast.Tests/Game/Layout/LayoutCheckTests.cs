using System.Text.RegularExpressions;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Game.Solver;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Layout;

/// <summary>
/// Plays every level headless in every language at both text sizes, wins it (and, in a second run, loses it), and walks the
/// canvas after every frame: the moments a player sees (intro, tutorial, first blast, finish line, bonus
/// climb, summary and the next intro, failure) must show no overlapping texts, no text out of its box or the
/// canvas, and no panel but the summary over the astronaut. The menu screens are walked too, with every item
/// focused in turn: the start screen of a returning player, the level select, the options and the reset
/// question, and the pause menu over play with the pages opened from it. A menu's own panels may cover the
/// astronaut (play is frozen under the pause menu by design), but what still shows through its dimming, the
/// level label and hint of the frozen play, must keep clear of its texts like any other text.
/// </summary>
public class LayoutCheckTests
{
    private static readonly Lazy<SolverContent> s_content = new(() => SolverContent.Load(GameFixture.RepoContent()));

    /// <summary>Each language at each text size: "fr" is French at the written size, "fr 125" at 125 %.</summary>
    private static readonly string[] s_looks = ["en", "it", "fr", "en 125", "it 125", "fr 125"];

    public static TheoryData<string> Looks => new(s_looks);

    // Puts a look's language and text size on the game in play.
    private static void Dress(Engine engine, string look)
    {
        string language = look[..2];
        if (Services.Current.Localization.CurrentLanguage != language)
        {
            Services.Current.Localization.CurrentLanguage = language;
        }
        engine.Screen.TextScale = look.EndsWith(" 125", StringComparison.Ordinal) ? 1.25f : 1f;
    }

    public static TheoryData<int, string> LevelsAndLanguages()
    {
        var data = new TheoryData<int, string>();
        using var manifest = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.RepoContent(), "levels", "levels.json")));
        int levels = manifest.RootElement.GetProperty("levels").GetArrayLength();
        foreach (string language in s_looks)
        {
            for (int level = 0; level < levels; level++)
            {
                data.Add(level, language);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndLanguages))]
    public void A_won_level_from_intro_to_the_next_intro_is_laid_out_cleanly(int level, string language)
    {
        var faults = new FaultLog();
        GameFixture? seen = null;
        var watch = Watcher(language, faults, fx => seen = fx);
        var solver = new LevelSolver(s_content.Value);
        SolverResult? result = null;
        for (int plan = 0; plan < SolverPlan.All.Count; plan++)
        {
            faults.Clear();
            GameFixture? around = null;
            result = solver.Play(level, 1, plan, watch: g => watch(around ??= GameFixture.Around(g.Engine)));
            if (result.Won)
            {
                break;
            }
        }
        Assert.True(result!.Won, $"level {level} was not won ({result.Note}), so its finish and summary went unseen");
        // On past the summary into the next level's intro and the start of its play.
        seen!.StepUntil(() => seen.Game.GameState == GameController.GameStates.Active, 900);
        seen.Step(30);
        Assert.Contains("summary", faults.MomentsSeen);
        Assert.True(faults.Count == 0, faults.Report(level, language));
    }

    [Theory]
    [MemberData(nameof(LevelsAndLanguages))]
    public void A_lost_level_is_laid_out_cleanly(int level, string language)
    {
        var faults = new FaultLog();
        var fx = GameFixture.AtLevel(level);
        fx.AfterStep = Watcher(language, faults, _ => { });
        Assert.True(fx.WaitForState(GameController.GameStates.Active, 600));
        // Every bomb far to the side of the astronaut: weak kicks, then the level is lost (taps quick enough that
        // even a level's ten bombs run out before the astronaut falls out of the screen).
        bool lost = fx.StepUntil(() =>
        {
            var game = fx.Game;
            if (game.GameState == GameController.GameStates.LevelDone)
            {
                return !game.LevelCompleteSuccess;
            }
            if (game.GameState == GameController.GameStates.Active && game.m_lastPlacedBombObject == null
                && game.m_inventoryView.NumBombsLeft() > 0 && fx.Engine.Time.FrameCount % 8 == 0)
            {
                var a = fx.Astro!.Transform.Position;
                fx.Tap(new Vec3(a.X > 0f ? a.X - 2.6f : a.X + 2.6f, a.Y - 3.5f, 0f));
            }
            return false;
        }, 60 * 60);
        Assert.True(lost, $"level {level} was never lost; state {fx.Game.GameState}");
        fx.Step(60);
        Assert.Contains("failure", faults.MomentsSeen);
        Assert.True(faults.Count == 0, faults.Report(level, language));
    }

    // A hurried player on a slow machine: a bomb under the astronaut whenever one may go, frames of 1/30 s.
    // It reaches the finish line while the level's hint is still up, and the next introduction while the
    // summary still fades.
    [Theory]
    [MemberData(nameof(LevelsAndLanguages))]
    public void A_hurried_player_on_slow_frames_sees_a_clean_layout(int level, string language)
    {
        const float SlowFrame = 1f / 30f;
        var faults = new FaultLog();
        var fx = GameFixture.AtLevel(level);
        var watch = Watcher(language, faults, _ => { });
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            var game = fx.Game;
            bool playing = game.GameState is GameController.GameStates.Active or GameController.GameStates.LevelDone;
            if (playing && game.LevelCompleteSuccess == (game.GameState == GameController.GameStates.LevelDone)
                && game.m_lastPlacedBombObject == null && game.m_inventoryView.NumBombsLeft() > 0 && frame % 12 == 0)
            {
                var a = fx.Astro!.Transform.Position;
                fx.Engine.Input.PointerDown(fx.ScreenOf(a - new Vec3(0f, 0.6f, 0f)));
                fx.Engine.Step(SlowFrame);
                watch(fx);
                fx.Engine.Input.PointerUp(fx.ScreenOf(a - new Vec3(0f, 0.6f, 0f)));
            }
            fx.Engine.Step(SlowFrame);
            watch(fx);
        }
        Assert.True(faults.Count == 0, faults.Report(level, language));
    }

    // What a player must see first: from the introduction until the hint has faded (no touch meanwhile), the
    // plates of the introduction and of the hint keep clear of the first screen's obstacles, debris and pick-ups,
    // and of the whole path of one that moves.
    [Theory]
    [MemberData(nameof(LevelsAndLanguages))]
    public void The_hint_and_the_introduction_leave_the_levels_first_screen_clear(int level, string language)
    {
        var fx = GameFixture.AtLevel(level);
        Dress(fx.Engine, language);
        Assert.True(fx.WaitForState(GameController.GameStates.WaitForUserStart, 600));
        AssertFirstScreenClear(fx, level, language);
    }

    // The same after the glide from the level before, won: the next introduction comes while the summary
    // still fades and the camera has just come to rest on the new level.
    [Theory]
    [MemberData(nameof(LevelsAndLanguages))]
    public void After_a_win_the_next_levels_hint_and_introduction_leave_its_first_screen_clear(int level, string language)
    {
        int levels = LevelsAndLanguages().Count / s_looks.Length;
        int before = (level + levels - 1) % levels;
        var solver = new LevelSolver(s_content.Value);
        GameFixture? fx = null;
        bool won = false;
        for (int plan = 0; plan < SolverPlan.All.Count && !won; plan++)
        {
            fx = null;
            won = solver.Play(before, 1, plan, watch: g => fx ??= GameFixture.Around(g.Engine)).Won;
        }
        Assert.True(won, $"level {before} was not won, so level {level} was never reached by a glide");
        Dress(fx!.Engine, language);
        Assert.True(fx!.StepUntil(() => fx.Game.GameState == GameController.GameStates.WaitForUserStart, 900));
        AssertFirstScreenClear(fx, level, language);
    }

    private static void AssertFirstScreenClear(GameFixture fx, int level, string language)
    {
        var size = ManagerView.Instance.canvas.Size;
        var onScreen = new CanvasBox(-size.X / 2f, -size.Y / 2f, size.X / 2f, size.Y / 2f);
        var faults = new SortedSet<string>();
        var hint = fx.Ui.m_gameScreen.GetComponentInChildren<LevelHint>(true)!;
        int shown = 0;
        for (int frame = 0; frame < 60 * 8 && (shown == 0 || hint.m_group.Alpha > 0f); frame++)
        {
            fx.Step();
            var plates = UiLayoutWalker.PlatesOverPlay(fx.Engine);
            shown += plates.Count;
            foreach (var part in LevelFootprint.Of(fx.Engine).Where(p => p.Box.Overlaps(onScreen)))
            {
                foreach (var (name, plate) in plates.Where(p => p.Box.Overlaps(part.Box, 2f)))
                {
                    faults.Add($"'{name}' {plate} covers '{part.Name}' {part.Box}");
                }
            }
        }
        Assert.True(shown > 0, "neither the introduction nor the hint showed");
        Assert.True(faults.Count == 0, $"level {level} in '{language}':\n" + string.Join("\n", faults));
    }

    // The tutorial as a new player reads it: up for two seconds before the first touch.
    [Theory]
    [InlineData("en")]
    [InlineData("it")]
    [InlineData("fr")]
    [InlineData("en 125")]
    [InlineData("it 125")]
    [InlineData("fr 125")]
    public void The_tutorial_is_laid_out_cleanly_while_it_waits_for_the_first_touch(string language)
    {
        var faults = new FaultLog();
        var fx = GameFixture.AtLevel(0);
        fx.AfterStep = Watcher(language, faults, _ => { });
        Assert.True(fx.WaitForState(GameController.GameStates.Active, 600));
        fx.Step(120);
        Assert.True(fx.Ui.m_showTutorialScreen.ActiveInHierarchy);
        Assert.Contains("tutorial", faults.MomentsSeen);
        Assert.True(faults.Count == 0, faults.Report(0, language));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("it")]
    [InlineData("fr")]
    [InlineData("en 125")]
    [InlineData("it 125")]
    [InlineData("fr 125")]
    public void The_splash_is_laid_out_cleanly_through_a_whole_pulse(string language)
    {
        var faults = new FaultLog();
        var fx = new GameFixture();
        fx.Step(2);
        Dress(fx.Engine, language);
        for (int frame = 0; frame < 130; frame++)
        {
            fx.Step();
            faults.Add("splash", fx.Engine.Time.FrameCount, UiLayoutWalker.Faults(fx.Engine));
        }
        Assert.True(faults.Count == 0, faults.Report(-1, language));
    }

    public static TheoryData<string, string> MenuScreensAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (string language in s_looks)
        {
            foreach (string screen in MenuWalks.Keys)
            {
                data.Add(screen, language);
            }
        }
        return data;
    }

    /// <summary>
    /// How a player reaches a menu screen: with the first <see cref="Won"/> levels won (rated 3, 1, 2, 3, ...),
    /// from the splash, or from play on level <see cref="PauseOn"/> by P, then by <see cref="Keys"/>.
    /// </summary>
    private sealed record MenuWalk(int Won, int? PauseOn, Key[] Keys, Func<MenuController, GameObject> Screen);

    // From the start screen or the pause menu: Options, Accessibility, Controls.
    private static readonly Key[] ToControls = [Key.Up, Key.Up, Key.Enter, Key.Up, Key.Up, Key.Up, Key.Enter, Key.Up, Key.Up, Key.Enter];

    private static readonly Dictionary<string, MenuWalk> MenuWalks = new()
    {
        // Continue names level 3; the tiles show full, partial and empty ratings and the locked levels after 3.
        ["start"] = new(3, null, [], m => m.m_startScreen),
        // The longest Continue line: the last level, whose number has two digits.
        ["start at the last level"] = new(10, null, [], m => m.m_startScreen),
        ["level select"] = new(3, null, [Key.Down, Key.Enter], m => m.m_levelsScreen),
        ["options"] = new(3, null, [Key.Up, Key.Up, Key.Enter], m => m.m_optionsScreen),
        ["accessibility"] = new(3, null, [Key.Up, Key.Up, Key.Enter, Key.Up, Key.Up, Key.Up, Key.Enter], m => m.m_accessScreen),
        ["reset confirmation"] = new(3, null, [Key.Up, Key.Up, Key.Enter, Key.Up, Key.Up, Key.Enter], m => m.m_confirmScreen),
        // The tutorial's level, the first with a pointer hint, one mid-way and the last.
        ["pause 0"] = new(3, 0, [], m => m.m_pauseScreen),
        ["pause 3"] = new(3, 3, [], m => m.m_pauseScreen),
        ["pause 7"] = new(3, 7, [], m => m.m_pauseScreen),
        ["pause 10"] = new(3, 10, [], m => m.m_pauseScreen),
        ["level select from pause"] = new(3, 3, [Key.Down, Key.Down, Key.Enter], m => m.m_levelsScreen),
        ["options from pause"] = new(3, 7, [Key.Up, Key.Up, Key.Enter], m => m.m_optionsScreen),
        ["accessibility from pause"] = new(3, 0, [Key.Up, Key.Up, Key.Enter, Key.Up, Key.Up, Key.Up, Key.Enter], m => m.m_accessScreen),
        ["reset confirmation from pause"] = new(3, 0, [Key.Up, Key.Up, Key.Enter, Key.Up, Key.Up, Key.Enter], m => m.m_confirmScreen),
        ["controls"] = new(3, null, [.. ToControls], m => m.m_controlsScreen),
        ["controls from pause"] = new(3, 7, [.. ToControls], m => m.m_controlsScreen),
        // The bomb's row, then M, which mutes: the question whether to move it.
        ["key question"] = new(3, 0, [.. ToControls, Key.Enter, Key.M], m => m.m_bindMoveScreen),
    };

    // The key prompt has no list to walk: it is checked with the longest action name and each refusal it tells.
    [Theory]
    [MemberData(nameof(Looks))]
    public void The_key_prompt_is_laid_out_cleanly_with_each_refusal(string language)
    {
        var faults = new FaultLog();
        var fx = new GameFixture();
        fx.StartActive(3);
        fx.Press(Key.P);
        fx.Press(ToControls);
        var menu = MenuController.Instance;
        foreach (var (row, refused) in new[] { (PlayerAction.AimRight, Key.Digit1), (PlayerAction.FullScreen, Key.Enter), (PlayerAction.TiltRight, Key.None) })
        {
            Dress(fx.Engine, language);
            menu.m_controlsScreen.GetComponent<MenuList>()!.SetFocus((int)row);
            fx.Press(Key.Enter);
            if (refused != Key.None)
            {
                fx.Press(refused);
            }
            Assert.Same(menu.m_bindPromptScreen, menu.Current);
            faults.Add($"key prompt for {row}", fx.Engine.Time.FrameCount, UiLayoutWalker.Faults(fx.Engine));
            fx.Press(Key.Escape);
        }
        Assert.True(faults.Count == 0, faults.Report(3, language));
    }

    [Theory]
    [MemberData(nameof(MenuScreensAndLanguages))]
    public void A_menu_screen_is_laid_out_cleanly_whichever_item_has_the_focus(string screen, string language)
    {
        var faults = new FaultLog();
        var walk = MenuWalks[screen];
        var fx = new GameFixture();
        for (int won = 0; won < walk.Won; won++)
        {
            Services.Current.Settings.SetInt($"Level_{won}_Rating", won % 3 switch { 0 => 3, 1 => 1, _ => 2 });
        }
        Dress(fx.Engine, language);
        var menu = MenuController.Instance;
        if (walk.PauseOn is int level)
        {
            fx.StartActive(level);
            fx.Step(90);
            fx.Press(Key.P);
            Assert.True(fx.Engine.Paused);
        }
        else
        {
            fx.Step(2);
            fx.Press(Key.Enter);
        }
        fx.Press(walk.Keys);
        var shown = walk.Screen(menu);
        Assert.Same(shown, menu.Current);
        var list = shown.GetComponent<MenuList>()!;
        // Every item in turn: a focused item grows, and must still keep clear of its neighbours. The grid
        // stops at its last tile, a list wraps round to where it began.
        var step = list.m_columns > 1 ? Key.Right : Key.Down;
        list.SetFocus(0);
        var focusSeen = new HashSet<int>();
        while (focusSeen.Add(list.Focus))
        {
            faults.Add(screen, fx.Engine.Time.FrameCount, UiLayoutWalker.Faults(fx.Engine));
            fx.Press(step);
        }
        Assert.Same(shown, menu.Current);
        Assert.True(focusSeen.Count > 1, $"the focus never moved on the {screen} screen");
        Assert.True(faults.Count == 0, faults.Report(walk.PauseOn ?? -1, language));
    }

    // The shipped levels three times over make three worlds of the shipped worlds file, the last of them
    // holding every level past the second, so its page scrolls. Once the first world is won well enough to
    // open the second, whose first level is won, the third still locked; once every level is won, with the
    // widest records a tile shows, the last row's records reach down as far as a locked tile's reason. Every
    // tile of every page has the focus in turn, Right going on past a page's last tile to the next page.
    [Theory]
    [MemberData(nameof(Looks))]
    public void The_world_pages_of_the_level_select_are_laid_out_cleanly_open_and_locked(string language)
    {
        using var content = new TripledContent();
        var faults = new FaultLog();
        foreach (bool allWon in new[] { false, true })
        {
            var fx = new GameFixture(contentRoot: content.Path);
            var menu = MenuController.Instance;
            var settings = Services.Current.Settings;
            int won = allWon ? menu.m_levelSelect.m_tiles.Count : menu.m_levelSelect.m_worlds.Worlds[0].Count + 1;
            for (int level = 0; level < won; level++)
            {
                settings.SetInt($"Level_{level}_Rating", level % 3 + 1);
                settings.SetInt($"Level_{level}_BestHeight", 9999);
                settings.SetInt($"Level_{level}_FewestBombs", 99);
                settings.SetInt($"Level_{level}_BestTime", 999_900);
            }
            Dress(fx.Engine, language);
            fx.Step(2);
            fx.Press(Key.Enter);
            fx.Press(Key.Down, Key.Enter);
            Assert.Same(menu.m_levelsScreen, menu.Current);
            var list = menu.m_levelSelect.m_menu;
            list.SetFocus(0);
            var focusSeen = new HashSet<int>();
            var pagesSeen = new HashSet<int>();
            bool scrolled = false;
            string progress = allWon ? "all won" : "third locked";
            while (focusSeen.Add(list.Focus))
            {
                pagesSeen.Add(menu.m_levelSelect.Page);
                scrolled |= menu.m_levelSelect.m_moreBelow!.ActiveSelf;
                faults.Add($"{progress}, level select page {menu.m_levelSelect.Page}", fx.Engine.Time.FrameCount, UiLayoutWalker.Faults(fx.Engine));
                fx.Press(Key.Right);
            }
            Assert.Equal(3 * content.LevelsOnce, focusSeen.Count);
            Assert.Equal(3, pagesSeen.Count);
            Assert.Equal(!allWon, menu.m_levelSelect.m_worldLock.GameObject.ActiveSelf);
            var view = menu.m_levelSelect;
            Assert.Equal(view.m_worlds.Worlds[^1].Count > view.m_visibleRows * view.m_columns, scrolled);
        }
        Assert.True(faults.Count == 0, faults.Report(-1, language));
    }

    private static Action<GameFixture> Watcher(string language, FaultLog faults, Action<GameFixture> seen)
    {
        var moments = new MomentTracker();
        return fx =>
        {
            seen(fx);
            Dress(fx.Engine, language);
            string? moment = moments.Of(fx);
            if (moment != null)
            {
                faults.Add(moment, fx.Engine.Time.FrameCount, UiLayoutWalker.Faults(fx.Engine));
            }
        };
    }

    /// <summary>Names the moment of play a frame belongs to, or null between them.</summary>
    private sealed class MomentTracker
    {
        private int m_doneAt = -1;

        public string? Of(GameFixture fx)
        {
            var game = fx.Game;
            int frame = fx.Engine.Time.FrameCount;
            switch (game.GameState)
            {
                case GameController.GameStates.WaitForUserStart:
                    return "intro";
                case GameController.GameStates.Active:
                    m_doneAt = -1;
                    if (fx.Ui.m_showTutorialScreen.ActiveInHierarchy)
                    {
                        return "tutorial";
                    }
                    int used = game.m_currLevel!.Bombs.Count - game.m_inventoryView.NumBombsLeft();
                    return used == 1 ? "first blast" : "play";
                case GameController.GameStates.LevelDone:
                    if (m_doneAt < 0)
                    {
                        m_doneAt = frame;
                    }
                    if (!game.LevelCompleteSuccess)
                    {
                        return "failure";
                    }
                    return frame - m_doneAt < 60 ? "finish line" : "bonus climb";
                case GameController.GameStates.TransitionToNextLevel:
                    return "summary";
                default:
                    return fx.Ui.m_instructionsHolder.ActiveInHierarchy ? "intro" : null;
            }
        }
    }

    /// <summary>Each kind of fault once per moment (numbers aside), with the first frame it was seen.</summary>
    private sealed class FaultLog
    {
        private static readonly Regex s_numbers = new(@"-?\d+(\.\d+)?", RegexOptions.Compiled);
        private readonly Dictionary<string, string> m_first = new();

        public HashSet<string> MomentsSeen { get; } = new();

        public int Count => m_first.Count;

        public void Clear()
        {
            m_first.Clear();
            MomentsSeen.Clear();
        }

        public void Add(string moment, int frame, List<string> faults)
        {
            MomentsSeen.Add(moment);
            foreach (string fault in faults)
            {
                m_first.TryAdd(moment + ": " + s_numbers.Replace(fault, "#"), $"{moment} (frame {frame}): {fault}");
            }
        }

        public string Report(int level, string language) =>
            $"level {level} in '{language}':\n" + string.Join("\n", m_first.Values);
    }
}
