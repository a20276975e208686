using System.Runtime.InteropServices;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before asking Raylib: its window creation crashes the process,
/// rather than failing, when there is no display to show it on or the display has no OpenGL.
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
        if (OperatingSystem.IsWindows())
        {
            return WindowsDisplayProbe.Problem();
        }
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
            return null;
        }
        return OpenGlProblem(display);
    }

    // The window library loads libGL itself and crashes on an X display without the GLX extension.
    private static string? OpenGlProblem(string display)
    {
        try
        {
            return glXQueryExtension(s_connection, out _, out _)
                ? null
                : $"the X display '{display}' has no OpenGL (its GLX extension is missing).";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "OpenGL is not installed (libGL.so.1 is missing; on Debian and Ubuntu install libgl1 and libglx-mesa0).";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(nint display, out int errorBase, out int eventBase);
}
