using Raylib_cs;
using Upblast.Desktop.Cli;
using Upblast.Desktop.Drawing;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Draws a whole level, from just under its start to just over its finish line, as one tall picture for
/// designers: a hidden window, the game started at that level, the camera widened to the full height, the
/// interface hidden, one frame drawn off screen and written as a PNG.
/// </summary>
public static class LevelRenderer
{
    public const int Width = 540;
    public const float PixelsPerUnit = 96f;
    public const float MarginUnits = 5f;

    // Render textures beyond this are refused by many drivers.
    public const int MaxHeight = 8192;

    private const int MaxSetUpFrames = 60 * 20;

    public static int Run(HostOptions options, int level, string path)
    {
        string? missing = DisplayProbe.Problem();
        if (missing != null)
        {
            HostLog.Problem($"No display found: {missing}");
            return ExitCodes.Usage;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, 960, "Upblast level render");
        if (!Raylib.IsWindowReady())
        {
            HostLog.Problem("No display found: the window could not be opened.");
            return ExitCodes.Usage;
        }
        try
        {
            return Render(options, level, path);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Render(HostOptions options, int level, string path)
    {
        var engine = new Engine();
        engine.Screen.Width = Width;
        engine.Screen.Height = 960;
        engine.Audio.ListenerVolume = 0f;
        try
        {
            GameBoot.Build(engine, options.ToGameOptions() with { StartLevel = level, InMemoryStores = true });
        }
        catch (Exception e) when (e is LevelFileException or IOException or InvalidOperationException)
        {
            HostLog.Problem($"Cannot start: {e.Message}");
            return ExitCodes.Content;
        }
        catch (StartOptionException e)
        {
            HostLog.Problem(e.Message);
            return ExitCodes.Usage;
        }

        if (!StepUntilBuilt(engine, level))
        {
            HostLog.Problem($"Level {level} was not built within {MaxSetUpFrames} frames (is there such a level?).");
            return ExitCodes.Failed;
        }

        var game = GameController.Instance;
        float bottom = game.CurrLevelZeroPoint - MarginUnits;
        float top = game.CurrLevelZeroPoint + game.CurrLevel!.LevelBarPos + MarginUnits;
        int height = Math.Min(MaxHeight, (int)MathF.Ceiling((top - bottom) * PixelsPerUnit));
        float units = height / PixelsPerUnit;
        if (height == MaxHeight)
        {
            HostLog.Info($"The level is taller than {MaxHeight} px at {PixelsPerUnit} px a unit; drawing its lowest {units:0.#} units.");
        }

        engine.Screen.Width = Width;
        engine.Screen.Height = height;
        var camera = engine.MainCamera!;
        camera.OrthographicSize = units / 2f;
        var cam = camera.Transform.Position;
        camera.Transform.Position = new Vec3(0f, bottom + units / 2f, cam.Z);
        HideInterface(engine);

        var target = Raylib.LoadRenderTexture(Width, height);
        using var drawer = new SceneDrawer();
        Raylib.BeginTextureMode(target);
        drawer.Draw(engine, Width, height);
        Raylib.EndTextureMode();
        bool ok = Screenshot.Save(target, path);
        Raylib.UnloadRenderTexture(target);
        return ok ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>Steps until the asked level stands and waits for (or is in) play.</summary>
    private static bool StepUntilBuilt(Engine engine, int level)
    {
        for (int i = 0; i < MaxSetUpFrames; i++)
        {
            engine.Step(1f / 60f);
            var game = GameController.Instance;
            if (game != null && game.m_currLevelIndex == level && game.CurrLevel != null
                && game.GameState is GameController.GameStates.WaitForUserStart or GameController.GameStates.Active)
            {
                return true;
            }
        }
        return false;
    }

    // Only the world is wanted: every canvas (the HUD and the screens) is switched off.
    private static void HideInterface(Engine engine)
    {
        foreach (var root in engine.Scene.Roots)
        {
            HideCanvases(root);
        }
    }

    private static void HideCanvases(Upblast.Platform.Transform t)
    {
        if (t.GameObject.GetComponent<Canvas>() != null)
        {
            t.GameObject.SetActive(false);
            return;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            HideCanvases(t.GetChild(i));
        }
    }
}
