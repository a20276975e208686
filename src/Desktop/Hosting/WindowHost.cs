using Raylib_cs;
using Upblast.Desktop.Audio;
using Upblast.Desktop.Drawing;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Host.Audio;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// The windowed run's loop: each frame reads input (or a replay's), steps the engine, which calls back to
/// draw the scene into the game area (<see cref="FramePresenter"/>), syncs audio and shows the frame. The
/// window itself, its place and its full screen are <see cref="GameWindow"/>'s.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const float MaxFrameSeconds = 0.1f;

    private readonly HostOptions m_options;
    private readonly GameWindow m_window;
    private readonly SceneDrawer m_drawer = new();
    private readonly AudioPlayer m_audio = new();
    private readonly WindowInput m_input = new();
    private readonly FramePresenter m_presenter;
    private readonly FramePacer m_pacer = new();
    private bool m_focused = true;

    // Saves in the levels folder (with --watch), and why the last reload was refused, shown until one succeeds.
    private LevelWatcher? m_watcher;
    private string? m_reloadProblem;

    // The engine the presenter's draw callback draws.
    private Engine? m_drawEngine;

    public WindowHost(HostOptions options)
    {
        m_options = options;
        m_window = new GameWindow(options);
        m_presenter = new FramePresenter(DrawArea);
        m_drawer.BeforeUi = m_presenter.ClipToArea;
    }

    /// <summary>Opens the window; false (after one line on stderr) when there is no display.</summary>
    public bool Open()
    {
        if (!m_window.Open())
        {
            return false;
        }
        m_input.Listen();
        m_audio.Open();
        return true;
    }

    /// <inheritdoc cref="GameWindow.RestorePlacement"/>
    public void RestorePlacement(ISettingsStore settings, IDevLog log) => m_window.RestorePlacement(settings, log);

    /// <summary>Puts the game's pictures on the GPU ahead of the first frame, packed so they draw together.</summary>
    public void PackArt(IEnumerable<Sprite> sprites)
    {
        m_drawer.Textures.Pack(sprites);
    }

    /// <summary>Sets the engine's screen to the game area before the scene is built, so it starts at the right size.</summary>
    public void PrepareScreen(Engine engine, ReplayPlayer? replay = null)
    {
        var (_, w, h, _) = FramePresenter.Measure();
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
        var tape = new WindowTape(replay, recorder);
        // Timing frames with the cap on would count the wait for the next frame as drawing.
        var stats = m_options.FrameStats ? new FrameStats() : null;
        Raylib.SetTargetFPS(stats != null ? 0 : Math.Max(1, engine.Time.TargetFrameRate));
        int? frames = m_options.EffectiveFrames;
        bool shotTaken = false;
        using var memoryLog = MemoryLog.FromEnvironment();
        string levelsFolder = Path.Combine(m_options.ToGameOptions().ContentRoot, "levels");
        if (m_options.Watch && !tape.Replaying)
        {
            m_watcher = new LevelWatcher(levelsFolder, HostLog.Info);
            HostLog.Info($"Watching {levelsFolder}: a saved level rebuilds the level in play.");
        }

        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && (frames == null || engine.Time.FrameCount < frames))
        {
            var (area, w, h, ppu) = FramePresenter.Measure();
            var pixels = AreaPass.Pixels(area, w, h, ppu);
            float dt;
            if (tape.Replaying)
            {
                (dt, w, h) = tape.PlayFrame(engine);
                m_window.FollowFullscreen(engine);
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
            // A window wider than the game area shows the world beside it: the backdrop reaches that far too.
            m_presenter.BeginFrame(pixels, w, h, ppu, area.X > 0f);
            engine.Screen.ViewWidth = m_presenter.Sideways ? Raylib.GetRenderWidth() : 0;
            if (!tape.Replaying && !engine.Paused && !m_pacer.Due(dt, engine.Time.RealTimePace))
            {
                // A slower game: this real frame shows the last game frame again, its input kept for the next.
                ShowWithoutStep(engine, area);
                continue;
            }
            tape.BeforeStep(engine, dt);

            m_drawEngine = engine;
            if (stats != null)
            {
                TimedStep(stats, engine, dt, area);
            }
            else
            {
                engine.Step(dt, m_presenter.DrawCallback);
            }
            tape.AfterStep(engine);
            // Logged against the frame just run, counted as scripts count it.
            m_audio.Update(engine.Audio, engine.Time.FrameCount - 1);

            if (memoryLog != null && MemoryLog.Due(engine.Time.FrameCount))
            {
                memoryLog.Write(engine.Time.FrameCount, engine.Time.Time, Counts());
            }

            if (m_options.ScreenshotPath != null && m_options.ScreenshotAt == engine.Time.FrameCount && !shotTaken)
            {
                shotTaken = true;
                m_presenter.SaveScreenshot(m_options.ScreenshotPath);
            }
            if (stats == null)
            {
                m_presenter.Present(area);
            }
            m_window.Track();
        }
        m_window.SavePlacement();
        if (stats != null)
        {
            HostLog.Info(stats.Summary());
        }
        if (m_options.ScreenshotPath != null && !shotTaken && m_presenter.HasFrame)
        {
            if (m_options.ScreenshotAt != null)
            {
                HostLog.Problem($"The run ended after {engine.Time.FrameCount} frames, before --screenshot-at {m_options.ScreenshotAt}; taking it now.");
            }
            if (!m_presenter.SaveLastFrame(m_options.ScreenshotPath))
            {
                return ExitCodes.Failed;
            }
        }
        tape.FinishRecording();
        HostLog.Info($"Ran {engine.Time.FrameCount} frames in the window ({engine.Time.Time:0.00} s game time, {m_drawer.Textures.Count} textures of {m_drawer.Textures.Uploads} uploaded ({m_drawer.Textures.Packed} sprites packed), {m_presenter.TargetsMade} render textures made, {m_window.FullscreenChanges} full-screen changes, {SoundSummary()}).");
        return tape.Verdict();
    }

    private void ShowWithoutStep(Engine engine, GameArea area)
    {
        m_drawEngine = engine;
        m_presenter.DrawCallback();
        m_presenter.Present(area);
        m_window.Track();
    }

    // The game area's picture in its own pixels, wherever it goes: the scene, then the keyboard and pad aim.
    private void DrawArea(int width, int height)
    {
        m_drawer.Sideways = m_presenter.Sideways;
        m_drawer.Draw(m_drawEngine!, width, height);
        AimHintDrawer.Draw(m_input.Aim, ControlBindings.Of(m_drawEngine!), m_drawer.Fonts.Regular, width, height);
        AimMarkerDrawer.Draw(m_input.Aim, height);
        ReloadProblemDrawer.Draw(m_reloadProblem, m_drawer.Fonts.Regular, width, height);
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
        return new HostCounts(m_drawer.Textures.Count, m_drawer.Textures.Uploads, m_presenter.TargetsMade, audio.Sounds, audio.Voices, audio.VoicesHeld, audio.Sources);
    }

    private void HandleHostKeys(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused();
        if (m_focused && !focused)
        {
            engine.Input.PressKey(Key.Pause);
        }
        m_focused = focused;
        m_window.FollowFullscreen(engine);
    }

    // Apart from the loop: lambdas there would capture the frame's time and area and so be made every frame,
    // timed or not.
    private void TimedStep(FrameStats stats, Engine engine, float dt, GameArea area)
    {
        stats.TimeFrame(() => engine.Step(dt, () => stats.TimeDraw(m_presenter.DrawCallback)), () => m_presenter.Present(area));
        var (calls, quads) = QuadBatch.TakeFrame();
        stats.CountDraws(calls, quads);
    }

    public void Dispose()
    {
        m_watcher?.Dispose();
        if (!m_window.IsOpen)
        {
            return;
        }
        m_audio.Dispose();
        m_drawer.Dispose();
        m_presenter.Dispose();
        m_window.Dispose();
    }
}
