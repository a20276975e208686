using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Bench;

/// <summary>The whole game built from the repository's content, played headless: bombs dropped under the astronaut.</summary>
public sealed class GameRun
{
    public const float Dt = 1f / 60f;

    /// <summary>Frames between two bombs: time for the count-down, the blast and most of the flight.</summary>
    public const int FramesPerBomb = 120;

    public GameRun(int level, int seed = 1)
    {
        Engine = new Engine();
        GameBoot.Build(Engine, new GameOptions { Seed = seed, StartLevel = level, Astronaut = 0, InMemoryStores = true, ContentRoot = ContentRoot() });
        Services.Current.Log = new DiscardLog();
        Level = level;
    }

    public Engine Engine { get; }
    public int Level { get; }
    public int BombsDropped { get; private set; }
    public GameController Game => Engine.Instances.Get<GameController>()!;

    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Upblast.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        return Path.GetFullPath("content");
    }

    public bool StepUntilActive(int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && Game.GameState != GameController.GameStates.Active; i++)
        {
            Engine.Step(Dt);
        }
        return Game.GameState == GameController.GameStates.Active;
    }

    /// <summary>
    /// One bomb's worth of play: tops the inventory up, presses just below the astronaut, lets go, and runs
    /// <see cref="FramesPerBomb"/> frames in all. Outside Active the press only steps the round on.
    /// </summary>
    public void BombCycle() => BombCycleFrames(0, FramesPerBomb);

    /// <summary>Frames <paramref name="from"/> to <paramref name="to"/> (exclusive) of a bomb cycle.</summary>
    public void BombCycleFrames(int from, int to)
    {
        for (int frame = from; frame < to; frame++)
        {
            if (frame == 0)
            {
                Press();
            }
            else if (frame == 2)
            {
                Engine.Input.PointerUp(m_pressedAt);
            }
            Engine.Step(Dt);
        }
        if (to == FramesPerBomb)
        {
            BombsDropped++;
        }
    }

    private Vec2 m_pressedAt;

    private void Press()
    {
        var game = Game;
        if (game.GameState == GameController.GameStates.Active && game.m_inventoryView.NumBombsLeft() == 0)
        {
            game.m_inventoryView.AddSingleBomb(GameController.BombTypes.small);
        }
        var astro = game.CurrAstro;
        // Just under the astronaut, a little to one side: each blast throws it up and across the obstacles.
        var at = astro != null ? astro.Transform.Position + new Vec3(0.15f, -0.6f, 0f) : Vec3.Zero;
        var screen = Engine.MainCamera!.WorldToScreenPoint(at);
        m_pressedAt = new Vec2(screen.X, screen.Y);
        Engine.Input.PointerDown(m_pressedAt);
    }

    public int Count<T>() where T : class
    {
        var list = new List<T>();
        Engine.Scene.FindAll(list);
        return list.Count;
    }
}

/// <summary>
/// Drops every line: a log holding every line grows for the whole run, and a level that logs each frame
/// would show that growth as play allocating.
/// </summary>
public sealed class DiscardLog : IDevLog
{
    public void Log(string line)
    {
    }

    public void Warn(string line)
    {
    }
}
