using System.Runtime.InteropServices;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before asking Raylib: its GLFW build talks X11 only and crashes
/// the process, rather than failing, when the X display cannot be reached.
/// </summary>
public static partial class DisplayProbe
{
    // The probe's connection stays open for the run: an X server left with no client resets itself, and the
    // window's own connection, made a moment later, is then refused (Xvfb did so in most runs of the fast,
    // ahead-of-time compiled build).
    private static nint s_connection;

    /// <summary>Why no window can be shown here, or null when it can (or when we cannot tell).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "DISPLAY and WAYLAND_DISPLAY are both unset (run with --headless, or under xvfb-run)."
                : "DISPLAY is unset; the window needs X11 (XWayland under a Wayland session).";
        }
        try
        {
            if (s_connection == 0)
            {
                s_connection = XOpenDisplay(null);
            }
            if (s_connection == 0)
            {
                return $"cannot open the X display '{display}' (run with --headless, or under xvfb-run).";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 we cannot look ahead; Raylib gets to try.
        }
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);
}
