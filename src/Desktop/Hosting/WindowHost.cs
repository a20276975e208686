using System.Numerics;
using Raylib_cs;
using Upblast.Desktop.Audio;
using Upblast.Desktop.Cli;
using Upblast.Desktop.Drawing;
using Upblast.Desktop.Scripting;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// The windowed run: a resizable window with the portrait game area letterboxed inside it. Each frame
/// reads input, steps the engine (which calls back to draw the scene straight into the game area of the
/// window), syncs audio and shows the frame. Only a replay recorded at another size draws into a render
/// texture of the recorded size, which is then scaled into the game area.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const float MaxFrameSeconds = 0.1f;

    private readonly HostOptions m_options;
    private readonly SceneDrawer m_drawer = new();
    private readonly AudioPlayer m_audio = new();
    private readonly WindowInput m_input = new();
    private RenderTexture2D m_target;
    private bool m_hasTarget;
    private int m_targetsMade;
    private int m_fullscreenChanges;
    private bool m_open;
    private bool m_focused = true;

    // Saves in the levels folder (with --watch), and why the last reload was refused, shown until one succeeds.
    private LevelWatcher? m_watcher;
    private string? m_reloadProblem;

    // Where the remembered window is saved at the end, and its last size and place while not full screen.
    private ISettingsStore? m_placementStore;
    private int m_windowX, m_windowY, m_windowWidth, m_windowHeight;

    // What this frame's draw callback draws: kept in fields so the callback is made once, not every frame.
    private readonly Action m_drawScene;
    private Engine? m_drawEngine;
    private int m_drawWidth;
    private int m_drawHeight;
    private bool m_drawStraight;
    private Rectangle m_drawPixels;
    private float m_drawPixelsPerUnit;
    private bool m_drawing;

    public WindowHost(HostOptions options)
    {
        m_options = options;
        m_drawScene = DrawScene;
    }

    /// <summary>Opens the window; false (after one line on stderr) when there is no display.</summary>
    public bool Open()
    {
        string? missing = DisplayProbe.Problem();
        if (missing != null)
        {
            HostLog.Problem($"No display found: {missing}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.HighDpiWindow | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // A window that will move to its remembered place stays hidden until it is there.
        Raylib.SetConfigFlags(m_options.RemembersWindow ? flags | ConfigFlags.HiddenWindow : flags);
        // The window library also makes the title the window's class, which ties it to the desktop menu entry.
        Raylib.InitWindow(m_options.WindowWidth, m_options.WindowHeight, "Upblast");
        if (!Raylib.IsWindowReady())
        {
            HostLog.Problem("No display found: the window could not be opened.");
            return false;
        }
        m_open = true;
        // Esc belongs to the game's menus; the window closes from the pause menu's Quit or its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(180, 320);
        m_audio.Open();
        return true;
    }

    /// <summary>
    /// Gives the window the size and place the last run left (a place off every monitor
    /// is dropped), shows it, and remembers this run's in <paramref name="settings"/> when it ends.
    /// </summary>
    public void RestorePlacement(ISettingsStore settings, IDevLog log)
    {
        m_placementStore = settings;
        var saved = WindowPlacement.Load(settings, log, m_options.WindowWidth, m_options.WindowHeight)?.FitTo(Monitors());
        if (saved != null)
        {
            Raylib.SetWindowSize(saved.Width, saved.Height);
            if (saved.X is int x && saved.Y is int y)
            {
                Raylib.SetWindowPosition(x, y);
            }
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        TrackWindow();
    }

    private static MonitorArea[] Monitors()
    {
        var monitors = new MonitorArea[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }

    // Full screen and minimised sizes are not the window's own; the last windowed one is what comes back.
    private void TrackWindow()
    {
        if (m_placementStore == null || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        (m_windowX, m_windowY) = ((int)at.X, (int)at.Y);
        (m_windowWidth, m_windowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Sets the engine's screen to the game area before the scene is built, so it starts at the right size.</summary>
    public void PrepareScreen(Engine engine, ReplayPlayer? replay = null)
    {
        var (_, w, h, _) = Measure();
        engine.Screen.Width = replay?.ScreenWidth ?? w;
        engine.Screen.Height = replay?.ScreenHeight ?? h;
    }

    /// <summary>
    /// Runs until the window closes or the frames run out. A replay replaces the window's input, frame times
    /// and game-area size with the recorded ones (the picture is scaled into the window); a recorder writes
    /// down what each frame used. Losing the focus presses the game's Pause key, so a recording keeps it too.
    /// </summary>
    public int Run(Engine engine, ScriptPlayer? script, ReplayPlayer? replay = null, ReplayRecorder? recorder = null)
    {
        if (m_options.Mute)
        {
            engine.Audio.ListenerVolume = 0f;
        }
        // Timing frames with the cap on would count the wait for the next frame as drawing.
        var stats = m_options.FrameStats ? new FrameStats() : null;
        Raylib.SetTargetFPS(stats != null ? 0 : Math.Max(1, engine.Time.TargetFrameRate));
        int? frames = m_options.EffectiveFrames;
        bool shotTaken = false;
        using var memoryLog = MemoryLog.FromEnvironment();
        string levelsFolder = Path.Combine(m_options.ToGameOptions().ContentRoot, "levels");
        if (m_options.Watch && replay == null)
        {
            m_watcher = new LevelWatcher(levelsFolder, HostLog.Info);
            HostLog.Info($"Watching {levelsFolder}: a saved level rebuilds the level in play.");
        }

        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && (frames == null || engine.Time.FrameCount < frames))
        {
            var (area, w, h, ppu) = Measure();
            var pixels = AreaPass.Pixels(area, w, h, ppu);
            float dt;
            if (replay != null)
            {
                dt = replay.BeforeStep(engine);
                (w, h) = (engine.Screen.Width, engine.Screen.Height);
                FollowFullscreen(engine);
            }
            else
            {
                engine.Screen.Width = w;
                engine.Screen.Height = h;
                dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                m_input.Feed(engine, area, ppu, dt);
                script?.Feed(engine, engine.Time.FrameCount);
                HandleHostKeys(engine);
                if (m_input.ReloadRequested || m_watcher?.TakeChange() == true)
                {
                    // The game's log tells the outcome either way; a refusal also stays on screen.
                    m_reloadProblem = LevelReloader.Reload(engine, levelsFolder);
                }
            }
            // Straight into the window when the picture is the game area's size, as it is but in a replay
            // recorded at another size.
            bool straight = w == (int)pixels.Width && h == (int)pixels.Height;
            if (!straight)
            {
                EnsureTarget(w, h);
            }
            recorder?.BeforeStep(engine, dt);

            (m_drawEngine, m_drawWidth, m_drawHeight) = (engine, w, h);
            (m_drawStraight, m_drawPixels, m_drawPixelsPerUnit) = (straight, pixels, ppu);
            if (stats != null)
            {
                TimedStep(stats, engine, dt, area);
            }
            else
            {
                engine.Step(dt, m_drawScene);
            }
            recorder?.AfterStep(engine);
            replay?.AfterStep(engine);
            // Logged against the frame just run, counted as scripts count it.
            m_audio.Update(engine.Audio, engine.Time.FrameCount - 1);

            if (memoryLog != null && MemoryLog.Due(engine.Time.FrameCount))
            {
                memoryLog.Write(engine.Time.FrameCount, engine.Time.Time, Counts());
            }

            if (m_options.ScreenshotPath != null && m_options.ScreenshotAt == engine.Time.FrameCount && !shotTaken)
            {
                shotTaken = true;
                SaveScreenshot(m_options.ScreenshotPath);
            }
            if (stats == null)
            {
                Present(area);
            }
            TrackWindow();
        }
        if (m_placementStore != null)
        {
            new WindowPlacement(m_windowWidth, m_windowHeight, m_windowX, m_windowY).Save(m_placementStore);
        }
        if (stats != null)
        {
            HostLog.Info(stats.Summary());
        }
        if (m_options.ScreenshotPath != null && !shotTaken && m_drawEngine != null)
        {
            if (m_options.ScreenshotAt != null)
            {
                HostLog.Problem($"The run ended after {engine.Time.FrameCount} frames, before --screenshot-at {m_options.ScreenshotAt}; taking it now.");
            }
            if (!SaveLastFrame(m_options.ScreenshotPath))
            {
                return ExitCodes.Failed;
            }
        }
        recorder?.Finish();
        HostLog.Info($"Ran {engine.Time.FrameCount} frames in the window ({engine.Time.Time:0.00} s game time, {m_drawer.Textures.Count} textures of {m_drawer.Textures.Uploads} uploaded, {m_targetsMade} render textures made, {m_fullscreenChanges} full-screen changes, {SoundSummary()}).");
        return HeadlessRunner.Verdict(replay);
    }

    private void DrawScene()
    {
        if (m_drawStraight)
        {
            Raylib.BeginDrawing();
            m_drawing = true;
            Raylib.ClearBackground(Color.Black);
            AreaPass.Begin(m_drawPixels);
            DrawArea();
            AreaPass.End(m_drawPixelsPerUnit);
            return;
        }
        Raylib.BeginTextureMode(m_target);
        DrawArea();
        Raylib.EndTextureMode();
    }

    // The game area's picture in its own pixels, wherever it goes: the scene, then the keyboard and pad aim.
    private void DrawArea()
    {
        m_drawer.Draw(m_drawEngine!, m_drawWidth, m_drawHeight);
        AimHintDrawer.Draw(m_input.Aim, m_drawer.Fonts.Regular, m_drawWidth, m_drawHeight);
        AimMarkerDrawer.Draw(m_input.Aim, m_drawHeight);
        ReloadProblemDrawer.Draw(m_reloadProblem, m_drawer.Fonts.Regular, m_drawWidth, m_drawHeight);
    }

    // Inside the frame, before it is shown: a drawn back buffer is gone once the frame is.
    private bool SaveScreenshot(string path) =>
        m_drawStraight ? Screenshot.SaveFromScreen(m_drawPixels, path) : Screenshot.Save(m_target, path);

    /// <summary>The last frame's picture once the run is over: drawn again when it went straight to the window.</summary>
    private bool SaveLastFrame(string path)
    {
        if (!m_drawStraight)
        {
            return Screenshot.Save(m_target, path);
        }
        DrawScene();
        bool ok = SaveScreenshot(path);
        Raylib.EndDrawing();
        m_drawing = false;
        return ok;
    }

    private string SoundSummary()
    {
        if (!m_audio.IsReady)
        {
            return "silent";
        }
        var audio = m_audio.Counts;
        return $"{m_audio.SoundsStarted} sounds started on {audio.Voices} voices of {audio.Sounds} sounds";
    }

    private HostCounts Counts()
    {
        var audio = m_audio.Counts;
        return new HostCounts(m_drawer.Textures.Count, m_drawer.Textures.Uploads, m_targetsMade, audio.Sounds, audio.Voices, audio.VoicesHeld, audio.Sources);
    }

    private void HandleHostKeys(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused();
        if (m_focused && !focused)
        {
            engine.Input.PressKey(Key.Pause);
        }
        m_focused = focused;
        if (m_input.FullscreenRequested)
        {
            engine.Screen.Fullscreen = !engine.Screen.Fullscreen;
        }
        FollowFullscreen(engine);
    }

    // The game asks for the window state (its options screen, the stored setting); the window follows, in a
    // replay too, where the recorded picture is scaled into whatever the window has become.
    private void FollowFullscreen(Engine engine)
    {
        if (engine.Screen.Fullscreen != Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            m_fullscreenChanges++;
        }
    }

    // The game area in window units, its size in render pixels, and render pixels per window unit.
    private static (GameArea Area, int Width, int Height, float PixelsPerUnit) Measure()
    {
        int sw = Math.Max(1, Raylib.GetScreenWidth());
        int sh = Math.Max(1, Raylib.GetScreenHeight());
        float ppu = Math.Max(1f, Raylib.GetRenderWidth() / (float)sw);
        var area = GameArea.Fit(sw, sh);
        int w = Math.Max(1, (int)MathF.Round(area.Width * ppu));
        int h = Math.Max(1, (int)MathF.Round(area.Height * ppu));
        return (area, w, h, ppu);
    }

    private void EnsureTarget(int w, int h)
    {
        if (m_hasTarget && m_target.Texture.Width == w && m_target.Texture.Height == h)
        {
            return;
        }
        if (m_hasTarget)
        {
            Raylib.UnloadRenderTexture(m_target);
        }
        m_target = Raylib.LoadRenderTexture(w, h);
        m_targetsMade++;
        Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
        m_hasTarget = true;
    }

    // Apart from the loop: lambdas there would capture the frame's time and area and so be made every frame,
    // timed or not.
    private void TimedStep(FrameStats stats, Engine engine, float dt, GameArea area) =>
        stats.TimeFrame(() => engine.Step(dt, () => stats.TimeDraw(m_drawScene)), () => Present(area));

    private void Present(GameArea area)
    {
        if (!m_drawing)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
        }
        if (!m_drawStraight)
        {
            var tex = m_target.Texture;
            // Render textures are stored upside down; a negative source height flips them back.
            Raylib.DrawTexturePro(
                tex,
                new Rectangle(0f, 0f, tex.Width, -tex.Height),
                new Rectangle(area.X, area.Y, area.Width, area.Height),
                Vector2.Zero,
                0f,
                Color.White);
        }
        m_drawing = false;
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        m_watcher?.Dispose();
        if (!m_open)
        {
            return;
        }
        m_audio.Dispose();
        m_drawer.Dispose();
        if (m_hasTarget)
        {
            Raylib.UnloadRenderTexture(m_target);
            m_hasTarget = false;
        }
        Raylib.CloseWindow();
        m_open = false;
    }
}
