using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game.Solver;

/// <summary>
/// One game built from scratch and started straight at a level, headless on the virtual clock of a
/// 540 x 960 screen, with silent services kept in memory.
/// </summary>
public sealed class SolverGame
{
    public const float Dt = 1f / 60f;
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;

    public SolverGame(SolverContent content, int level, int seed)
    {
        Engine = new Engine();
        Engine.Screen.Width = ScreenWidth;
        Engine.Screen.Height = ScreenHeight;
        Engine.Audio.ListenerVolume = 0f;
        var options = new GameOptions { Seed = seed, ContentRoot = content.ContentRoot, StartLevel = level, InMemoryStores = true };
        GameBoot.CheckStart(options, content.Levels.Count);
        var log = new MemoryDevLog();
        Services.Current = new Services
        {
            Log = log,
            Random = new SeededRandom(options.Seed),
            Settings = new MemorySettingsStore(),
            Analytics = new MemoryAnalyticsSink(),
            Localization = Localization.LoadFolder(Path.Combine(options.ContentRoot, "i18n"), log, builtIn: BuiltInEnglish.Terms),
        };
        GameScene.Build(Engine, options, content.Library, content.Levels, content.Worlds);
    }

    public Engine Engine { get; }

    // This game's own controller, whichever engine stepped last.
    public GameController Game => Engine.Instances.Get<GameController>()!;

    /// <summary>Called after every step, for checks that watch a whole run.</summary>
    public Action<SolverGame>? AfterStep { get; set; }

    public void Step()
    {
        Engine.Step(Dt);
        AfterStep?.Invoke(this);
    }

    /// <summary>Steps until the condition holds, at most the given frames; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
        }
        return condition();
    }

    public Vec2 ScreenOf(Vec3 world)
    {
        var p = Engine.MainCamera!.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }
}
