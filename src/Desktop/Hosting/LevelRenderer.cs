using Raylib_cs;
using Upblast.Desktop.Drawing;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Platform;
using Image = Raylib_cs.Image;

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

    /// <summary>Pixels a unit in the overview of all levels: small enough that a dozen levels fit side by side.</summary>
    public const float OverviewPixelsPerUnit = 32f;

    private const int OverviewGap = 16;
    private const int OverviewLabel = 28;

    public static int Run(HostOptions options, int level, string path) =>
        InHiddenWindow(() =>
        {
            int code = RenderImage(options, level, PixelsPerUnit, out var image);
            if (code != ExitCodes.Ok)
            {
                return code;
            }
            return Screenshot.Write(image, path) ? ExitCodes.Ok : ExitCodes.Failed;
        });

    /// <summary>Every level drawn small, side by side from the first, bottoms aligned, each with its number over it.</summary>
    public static int RunOverview(HostOptions options, string path) =>
        InHiddenWindow(() =>
        {
            var images = new List<Image>();
            try
            {
                for (int level = 0; level == 0 || level < ModelManager.Instance.Levels.Count; level++)
                {
                    int code = RenderImage(options, level, OverviewPixelsPerUnit, out var image);
                    if (code != ExitCodes.Ok)
                    {
                        return code;
                    }
                    images.Add(image);
                }
                return Screenshot.Write(Compose(images), path) ? ExitCodes.Ok : ExitCodes.Failed;
            }
            finally
            {
                images.ForEach(Raylib.UnloadImage);
            }
        });

    private static Image Compose(List<Image> images)
    {
        int columnWidth = images[0].Width;
        int width = images.Count * columnWidth + (images.Count + 1) * OverviewGap;
        int height = images.Max(i => i.Height) + OverviewLabel + OverviewGap;
        var sheet = Raylib.GenImageColor(width, height, new Color(16, 16, 28, 255));
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            int x = OverviewGap + i * (columnWidth + OverviewGap);
            int y = height - OverviewGap - image.Height;
            Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, image.Width, image.Height), new Rectangle(x, y, image.Width, image.Height), Color.White);
            Raylib.ImageDrawText(ref sheet, i.ToString(System.Globalization.CultureInfo.InvariantCulture), x + 4, y - OverviewLabel + 4, 20, Color.White);
        }
        return sheet;
    }

    private static int InHiddenWindow(Func<int> draw)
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
            return draw();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The whole level at the given scale, the right way up; the caller unloads it.</summary>
    private static int RenderImage(HostOptions options, int level, float pixelsPerUnit, out Image image)
    {
        image = default;
        int width = (int)MathF.Round(Width * pixelsPerUnit / PixelsPerUnit);
        var engine = new Engine();
        engine.Screen.Width = Width;
        engine.Screen.Height = 960;
        engine.Audio.ListenerVolume = 0f;
        try
        {
            GameBoot.Build(engine, options.ToGameOptions() with { StartLevel = level, InMemoryStores = true });
            // The start-up chatter of a dozen builds would bury the one line that matters.
            Services.Current.Log = new MemoryDevLog();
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
        int height = Math.Min(MaxHeight, (int)MathF.Ceiling((top - bottom) * pixelsPerUnit));
        float units = height / pixelsPerUnit;
        if (height == MaxHeight)
        {
            HostLog.Info($"Level {level} is taller than {MaxHeight} px at {pixelsPerUnit} px a unit; drawing its lowest {units:0.#} units.");
        }

        engine.Screen.Width = width;
        engine.Screen.Height = height;
        var camera = engine.MainCamera!;
        camera.OrthographicSize = units / 2f;
        var cam = camera.Transform.Position;
        camera.Transform.Position = new Vec3(0f, bottom + units / 2f, cam.Z);
        HideInterface(engine);

        var target = Raylib.LoadRenderTexture(width, height);
        using (var drawer = new SceneDrawer())
        {
            Raylib.BeginTextureMode(target);
            drawer.Draw(engine, width, height);
            Raylib.EndTextureMode();
        }
        image = Screenshot.ImageOf(target);
        Raylib.UnloadRenderTexture(target);
        return ExitCodes.Ok;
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
