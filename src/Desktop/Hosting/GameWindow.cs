using Raylib_cs;
using Upblast.Game.Content;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// The game's window itself: opening it, following the game's full-screen wish, and giving it back the size
/// and place the last run left (a place off every monitor is dropped), saved again when the run ends.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly HostOptions m_options;
    private bool m_open;

    // Where the remembered window is saved at the end, and its last size and place while not full screen.
    private ISettingsStore? m_placementStore;
    private int m_windowX, m_windowY, m_windowWidth, m_windowHeight;

    public GameWindow(HostOptions options) => m_options = options;

    public bool IsOpen => m_open;

    public int FullscreenChanges { get; private set; }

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
        // Before the game's log is open: a damaged cache file is told on stderr.
        WindowIcon.Apply(ContentCache.For(m_options.ToGameOptions(), HostLog.Problem));
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        return true;
    }

    /// <summary>
    /// Gives the window the size and place the last run left, shows it, and remembers this run's in
    /// <paramref name="settings"/> when it ends.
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
        Track();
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

    /// <summary>
    /// Notes the window's size and place once a frame. Full screen and minimised sizes are not the window's
    /// own; the last windowed one is what comes back.
    /// </summary>
    public void Track()
    {
        if (m_placementStore == null || IsFullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        (m_windowX, m_windowY) = ((int)at.X, (int)at.Y);
        (m_windowWidth, m_windowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Saves the last windowed size and place, when this run remembers them.</summary>
    public void SavePlacement()
    {
        if (m_placementStore != null)
        {
            new WindowPlacement(m_windowWidth, m_windowHeight, m_windowX, m_windowY).Save(m_placementStore);
        }
    }

    /// <summary>
    /// The game asks for the window state (its options screen, the stored setting); the window follows, in a
    /// replay too, where the recorded picture is scaled into whatever the window has become. Full screen is
    /// a borderless window over the whole monitor at the monitor's own size, the game area letterboxed in it
    /// as in any window: a video mode of the window's size would zoom a portrait picture and crop it.
    /// </summary>
    public void FollowFullscreen(Engine engine)
    {
        if (engine.Screen.Fullscreen != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            FullscreenChanges++;
        }
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Dispose()
    {
        if (m_open)
        {
            Raylib.CloseWindow();
            m_open = false;
        }
    }
}
