using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>The whole game built from the real content, driven headless on the virtual clock.</summary>
internal sealed class GameFixture
{
    public const float Dt = 1f / 60f;

    public GameFixture(int seed = 1, string? contentRoot = null, int screenWidth = 540, int screenHeight = 960)
        : this(new GameOptions { Seed = seed, InMemoryStores = true, ContentRoot = contentRoot ?? RepoContent() }, screenWidth, screenHeight)
    {
    }

    /// <summary>Builds from the given options (a start level, an astronaut, file-backed stores); tests' own log and analytics as above.</summary>
    public GameFixture(GameOptions options, int screenWidth = 540, int screenHeight = 960)
    {
        Engine = new Engine();
        Engine.Screen.Width = screenWidth;
        Engine.Screen.Height = screenHeight;
        GameBoot.Build(Engine, options);
        Services.Current.Log = Log;
        Analytics = Services.Current.Analytics as MemoryAnalyticsSink ?? new MemoryAnalyticsSink();
    }

    // A fixture over a game another driver built (the level solver's), to step and look at it the same way.
    private GameFixture(Engine engine)
    {
        Engine = engine;
        Analytics = engine.Services.Analytics as MemoryAnalyticsSink ?? new MemoryAnalyticsSink();
    }

    public static GameFixture Around(Engine engine) => new(engine);

    /// <summary>The game started straight at a level, past the splash and select screens.</summary>
    public static GameFixture AtLevel(int level, int seed = 1) =>
        new(new GameOptions { Seed = seed, ContentRoot = RepoContent(), StartLevel = level, InMemoryStores = true });

    public Engine Engine { get; }
    public MemoryDevLog Log { get; } = new();
    public MemoryAnalyticsSink Analytics { get; }

    // This fixture's own controllers, whichever engine stepped last.
    public GameController Game => Engine.Instances.Get<GameController>()!;
    public UIController Ui => Engine.Instances.Get<UIController>()!;
    public AstroView? Astro => Game.CurrAstro;

    public static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels", "levels.json");
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Upblast.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>How many levels the shipped play order lists.</summary>
    public static int ShippedLevelCount()
    {
        using var manifest = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent(), "levels", "levels.json")));
        return manifest.RootElement.GetProperty("levels").GetArrayLength();
    }

    public static string RepoRoot() => Path.GetDirectoryName(RepoContent())!;

    /// <summary>The game's own program, built beside this test assembly.</summary>
    public static string DesktopProgram()
    {
        // The test assembly sits in tests/Upblast.Tests/bin/<configuration>/<framework>/.
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(RepoRoot(), "src", "Desktop", "bin", bin.Parent!.Name, bin.Name, "Upblast.dll");
    }

    /// <summary>Called after every step this fixture takes, for checks that watch a whole run.</summary>
    public Action<GameFixture>? AfterStep { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
            AfterStep?.Invoke(this);
        }
    }

    /// <summary>Steps until the condition holds, at most the given frames; returns whether it held.</summary>
    /// <summary>Presses each key in turn, a frame apiece.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Engine.Input.PressKey(key);
            Step();
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Engine.Step(Dt);
            AfterStep?.Invoke(this);
        }
        return condition();
    }

    /// <summary>Through the splash and select screens to the first level with the given astronaut.</summary>
    public void StartPlaying(int astronaut = 0)
    {
        Step(2);
        Ui.StartGameClicked();
        Ui.PlayerSelectedClicked(astronaut);
    }

    public bool WaitForState(GameController.GameStates state, int maxFrames = 1200) => StepUntil(() => Game.GameState == state, maxFrames);

    public Vec2 ScreenOf(Vec3 world)
    {
        var p = Engine.MainCamera!.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Pointer down at a world point this frame, up after <paramref name="holdFrames"/> frames.</summary>
    public void Tap(Vec3 world, int holdFrames = 2)
    {
        var screen = ScreenOf(world);
        Engine.Input.PointerDown(screen);
        Step();
        Step(holdFrames - 1);
        Engine.Input.PointerUp(ScreenOf(world));
        Step();
    }

    /// <summary>The tiny levels of the whole-game tests: Fixtures/ copied next to the test assembly.</summary>
    public static string FixtureContent() => Path.Combine(AppContext.BaseDirectory, "Game", "Integration", "Fixtures");

    public float Now => Engine.Time.Time;

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Through the menus into play (state Active) on the given level.</summary>
    public void StartActive(int level = 0, int astronaut = 0)
    {
        StartPlaying(astronaut);
        if (level != 0)
        {
            Game.StartGame(false, level);
        }
        if (!WaitForState(GameController.GameStates.Active))
        {
            throw new InvalidOperationException($"level {level} never became active; state {Game.GameState}");
        }
    }

    /// <summary>Places and releases a bomb at an offset from the astronaut, in world units.</summary>
    public void BombAtAstro(float dx, float dy, int holdFrames = 2)
    {
        var a = Astro!.Transform.Position;
        Tap(new Vec3(a.X + dx, a.Y + dy, 0f), holdFrames);
    }

    /// <summary>The clips the five effect channels started while <paramref name="act"/> ran.</summary>
    public List<AudioClip?> ClipsStartedDuring(Action act)
    {
        var s = SoundsController.Instance;
        var channels = new[] { s.m_SFX_Source1, s.m_SFX_Source2, s.m_SFX_Source3, s.m_SFX_Source4, s.m_SFX_Source5 };
        var before = channels.Select(c => c.PlayCount).ToArray();
        act();
        var started = new List<AudioClip?>();
        for (int i = 0; i < channels.Length; i++)
        {
            if (channels[i].PlayCount > before[i])
            {
                started.Add(channels[i].Clip);
            }
        }
        return started;
    }

    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        Engine.Scene.FindAll(list);
        return list;
    }
}
