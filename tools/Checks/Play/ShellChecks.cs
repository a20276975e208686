using System.Globalization;
using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Checks.Play;

/// <summary>
/// What must hold after every frame of hostile play: at most one menu screen and it is the one the menus
/// think is on show; paused only with a menu shown, the pause menu only while paused; no screen of the
/// start (splash, start screen, astronauts) over play; one level built at a
/// time; no best score or rating ever lower unless a confirmed reset cleared them all; the settings file on
/// disk always whole and the same as the game's values. The first failure is kept, with its frame.
/// </summary>
internal sealed class ShellChecks
{
    /// <summary>Frames between two looks at the settings file on disk.</summary>
    public const int DiskEvery = 120;

    /// <summary>Frames between two object counts.</summary>
    public const int CountEvery = 300;

    private static readonly string[] s_optionKeys = ["SfxVolume", "Muted", "Language", "Fullscreen", "Astronaut", "Level"];

    private readonly string m_settingsPath;
    private readonly List<int> m_objectCounts = new();
    private int[]? m_best;
    private bool m_confirmShownBefore;
    private bool m_quitShownBefore;

    public ShellChecks(string settingsPath) => m_settingsPath = settingsPath;

    /// <summary>The first thing found wrong, with the frame it was found after; null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// The pause menu or the start screen was on show when the last frame began: only their Quit buttons end a
    /// run early.
    /// </summary>
    public bool QuitShownAtLastFrame => m_quitShownBefore;

    /// <summary>Confirmed resets seen, each of which cleared every level.</summary>
    public int Resets { get; private set; }

    public IReadOnlyList<int> ObjectCounts => m_objectCounts;

    /// <summary>The most objects seen at once among the astronaut and the bombs (each bomb goes 3 s after it blew).</summary>
    public int MostInPlay { get; private set; }

    /// <summary>When set, told every change of the screen on show or of the pause, frame by frame.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>Values the store must hold after the first frame, though the file had a bad token among them.</summary>
    public IReadOnlyList<(string Key, int Value)> ReadAtStart { get; init; } = [];

    public void BeforeStep(Engine engine)
    {
        var menu = engine.Instances.Get<MenuController>();
        m_confirmShownBefore = menu != null && menu.Current == menu.m_confirmScreen;
        m_quitShownBefore = menu != null && (menu.Current == menu.m_pauseScreen || menu.Current == menu.m_startScreen);
        var input = engine.Input;
        if (Trace != null && (input.QueuedPointerEvents.Count > 0 || input.KeysDown.Count > 0))
        {
            Trace.WriteLine($"frame {engine.Time.FrameCount}: " + string.Join(", ", input.QueuedPointerEvents.Select(e => $"{e.Phase} {e.Position.X:0},{e.Position.Y:0}").Concat(input.KeysDown.Select(k => k.ToString()))));
        }
    }

    public void AfterStep(Engine engine)
    {
        if (Failure != null || engine.Instances.Get<MenuController>() is not MenuController menu)
        {
            return;
        }
        int frame = engine.Time.FrameCount;
        TraceChange(engine, menu, frame);
        string? problem = (frame == 1 ? StartProblem() : null)
            ?? MenuProblem(engine, menu) ?? ProgressProblem(menu.m_levelNames.Count) ?? LevelHolderProblem(engine);
        if (problem == null && frame % DiskEvery == 0)
        {
            problem = DiskProblem(menu.m_levelNames.Count);
        }
        if (frame % CountEvery == 0)
        {
            m_objectCounts.Add(ShellObjects(engine));
        }
        if (engine.Instances.Get<GameController>() is GameController game)
        {
            MostInPlay = Math.Max(MostInPlay, Below(game.m_dynamicItemsHolder));
        }
        if (problem != null)
        {
            Failure = $"after frame {frame}: {problem}";
        }
    }

    /// <summary>The last look at the file, once the run has ended.</summary>
    public void AtEnd(Engine engine)
    {
        if (Failure == null && engine.Instances.Get<MenuController>() is MenuController menu && DiskProblem(menu.m_levelNames.Count) is string problem)
        {
            Failure = $"at the end: {problem}";
        }
    }

    private string m_traced = "";

    private void TraceChange(Engine engine, MenuController menu, int frame)
    {
        if (Trace == null)
        {
            return;
        }
        var ui = engine.Instances.Get<UIController>()!;
        var game = engine.Instances.Get<GameController>()!;
        string now = $"{(engine.Paused ? "paused" : "running")}, menu {menu.Current?.Name ?? "none"}, splash {ui.m_splashScreen.ActiveSelf}, " +
            $"astronauts {ui.m_playerSelectScreen.ActiveSelf}, game screen {ui.m_gameScreen.ActiveSelf}, round {game.GameState}, " +
            $"pointer {(engine.Input.PointerHeld ? "held" : "up")}, bomb {Bomb(game)}";
        if (now != m_traced)
        {
            Trace.WriteLine($"after frame {frame}: {now}");
            m_traced = now;
        }
    }

    private static string Bomb(GameController game) => game.m_lastPlacedBombObject switch
    {
        null => "none",
        { IsDestroyed: true } => "gone",
        var b => b.GetComponent<BombView>()!.m_active ? "counting down" : "placed, not let go",
    };

    private static string? MenuProblem(Engine engine, MenuController menu)
    {
        var shown = menu.Screens.Where(s => s.ActiveSelf).ToList();
        if (shown.Count > 1)
        {
            return $"{shown.Count} menu screens at once: {string.Join(", ", shown.Select(s => s.Name))}";
        }
        var current = menu.Current;
        if (current == null ? shown.Count != 0 : shown.Count != 1 || shown[0] != current)
        {
            return $"the menus think {current?.Name ?? "none"} is on show, but {(shown.Count == 0 ? "none" : shown[0].Name)} is";
        }
        if (engine.Paused && current == null)
        {
            return "paused with no menu shown";
        }
        if (current == menu.m_pauseScreen && !engine.Paused)
        {
            return "the pause menu is on show over running play";
        }
        // The screens of the start come before play: over it, pausing under them mixes two sets of menus.
        var ui = engine.Instances.Get<UIController>();
        if (ui != null && ui.m_gameScreen.ActiveSelf)
        {
            var start = ui.m_splashScreen.ActiveSelf ? ui.m_splashScreen : ui.m_playerSelectScreen.ActiveSelf ? ui.m_playerSelectScreen
                : current == menu.m_startScreen ? menu.m_startScreen : null;
            if (start != null)
            {
                return $"{start.Name} is on show over play";
            }
        }
        return null;
    }

    private string? StartProblem()
    {
        var settings = Services.Current.Settings;
        foreach (var (key, value) in ReadAtStart)
        {
            if (!settings.HasKey(key) || settings.GetInt(key) != value)
            {
                return $"\"{key}\" = {value}, written beside a bad token in the settings file, was lost: the game holds {Shown(settings, key)}";
            }
        }
        return null;
    }

    private string? ProgressProblem(int levels)
    {
        var settings = Services.Current.Settings;
        var now = new int[levels * 2];
        for (int level = 0; level < levels; level++)
        {
            now[2 * level] = settings.GetInt(ScoreKey(level));
            now[2 * level + 1] = settings.GetInt(RatingKey(level));
        }
        var before = m_best;
        m_best = now;
        if (before == null)
        {
            return null;
        }
        int lower = Enumerable.Range(0, now.Length).FirstOrDefault(i => now[i] < before[i], -1);
        if (lower < 0)
        {
            return null;
        }
        if (m_confirmShownBefore && now.All(v => v == 0))
        {
            Resets++;
            return null;
        }
        string key = lower % 2 == 0 ? ScoreKey(lower / 2) : RatingKey(lower / 2);
        return $"\"{key}\" went down from {before[lower]} to {now[lower]} without a confirmed reset";
    }

    /// <summary>
    /// Live objects outside the level and the bombs and astronaut: the shell's, which must not pile up
    /// however often the menus open and close. A level's own count differs from level to level.
    /// </summary>
    public static int ShellObjects(Engine engine)
    {
        int all = engine.Scene.CountObjects();
        var game = engine.Instances.Get<GameController>();
        int shell = all - ParkedObjects(engine);
        return game == null ? shell : shell - Below(game.m_gameHolder) - Below(game.m_dynamicItemsHolder);
    }

    // Copies waiting in the engine's pools are kept on purpose, at most as many as were ever in play at once.
    private static int ParkedObjects(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.Scene.Roots)
        {
            n += Parked(root);
        }
        return n;
    }

    private static int Parked(Transform t)
    {
        if (t.GameObject.IsDestroyed)
        {
            return 0;
        }
        if (t.GameObject.IsParked)
        {
            return Below(t);
        }
        int n = 0;
        foreach (var child in t.Children)
        {
            n += Parked(child);
        }
        return n;
    }

    private static int Below(Transform t)
    {
        if (t.GameObject.IsDestroyed)
        {
            return 0;
        }
        int n = 1;
        foreach (var child in t.Children)
        {
            n += Below(child);
        }
        return n;
    }

    private static string? LevelHolderProblem(Engine engine)
    {
        var game = engine.Instances.Get<GameController>();
        if (game == null)
        {
            return null;
        }
        int live = game.m_gameHolder.Children.Count(c => c.GameObject.Name.StartsWith("LevelHolder", StringComparison.Ordinal) && !c.GameObject.IsDestroyed);
        return live > 1 ? $"{live} levels built at once" : null;
    }

    /// <summary>The file must load back without a complaint and hold what the game holds.</summary>
    private string? DiskProblem(int levels)
    {
        if (!File.Exists(m_settingsPath))
        {
            // Nothing stored yet: the game has written no value.
            return null;
        }
        string copy = m_settingsPath + ".check";
        File.Copy(m_settingsPath, copy, true);
        var log = new MemoryDevLog();
        var stored = new JsonSettingsStore(copy, log);
        if (log.Lines.Count > 0)
        {
            return $"the settings file does not load back cleanly: {log.Lines[0]}";
        }
        var game = Services.Current.Settings;
        var keys = s_optionKeys.Concat(Enumerable.Range(0, levels).SelectMany(l => new[] { ScoreKey(l), RatingKey(l) }));
        foreach (string key in keys)
        {
            if (stored.HasKey(key) != game.HasKey(key) || stored.GetInt(key) != game.GetInt(key))
            {
                return $"the settings file holds \"{key}\" = {Shown(stored, key)} where the game holds {Shown(game, key)}";
            }
        }
        return null;
    }

    private static string Shown(ISettingsStore store, string key) => store.HasKey(key) ? store.GetInt(key).ToString(CultureInfo.InvariantCulture) : "nothing";

    private static string ScoreKey(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture) + "_Score";

    private static string RatingKey(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture) + "_Rating";
}
