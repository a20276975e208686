/*
 * Goes through the steps an OpenGL window needs on Windows, in their required order: window,
 * device context, pixel format, OpenGL context. Problem stops at the first step that fails and
 * returns a sentence for the user; reaching the end returns null. Whatever was made by then is
 * given back on the way out, and no state is kept between calls. The imports at the end are the
 * plain Win32 and WGL functions those steps call.
 */
using System.Runtime.InteropServices;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Makes a hidden window with an OpenGL context of its own and drops them, before Raylib tries: when Windows
/// has no desktop to show a window on, or no OpenGL, Raylib's window creation crashes the process instead of
/// failing.
/// </summary>
internal static partial class WindowsDisplayProbe
{
    /// <summary>
    /// Bits of the pixel format's Flags field, joined with OR: 0x4, 0x20 and 0x1 together give
    /// 0x25.
    /// </summary>
    private const uint DrawToWindow = 0x4, SupportOpenGl = 0x20, DoubleBuffer = 0x1;

    /// <summary>Why no window can be shown, or null when one can.</summary>
    public static string? Problem()
    {
        // The predefined static-text class needs no registering.
        nint window = CreateWindowExW(0, "STATIC", "Upblast", 0, 0, 0, 1, 1, 0, 0, 0, 0);
        if (window == 0)
        {
            // Read straight after the failed call; CreateWindowExW is the only import here that
            // stores an error code. A code of 0 is left out of the message.
            int error = Marshal.GetLastPInvokeError();
            return $"Windows cannot make a window here{(error == 0 ? "" : $" (error {error})")}; is there a desktop session?";
        }
        nint device = GetDC(window);
        try
        {
            // Fields not set here stay 0, which for PixelType means RGBA colour.
            var format = new PixelFormat
            {
                Size = (ushort)Marshal.SizeOf<PixelFormat>(),
                Version = 1,
                Flags = DrawToWindow | SupportOpenGl | DoubleBuffer,
                ColorBits = 32,
                DepthBits = 24,
            };
            // A missing device context counts as no format chosen, so three failures share one
            // message: no device, no matching format, or a format that cannot be set.
            int chosen = device == 0 ? 0 : ChoosePixelFormat(device, ref format);
            if (chosen == 0 || !SetPixelFormat(device, chosen, ref format))
            {
                return "the display offers no OpenGL pixel format (is a graphics driver installed?).";
            }
            // WGL makes a context only for a device whose pixel format is already set, hence the
            // order.
            nint context = wglCreateContext(device);
            if (context == 0)
            {
                return "no OpenGL context can be made on this display (is a graphics driver installed?).";
            }
            // The context was never made current, so it can be deleted directly.
            wglDeleteContext(context);
            return null;
        }
        finally
        {
            // Runs on every return above. The device context goes back before its window is
            // destroyed, and only if there was one.
            if (device != 0)
            {
                _ = ReleaseDC(window, device);
            }
            DestroyWindow(window);
        }
    }

    /// <summary>
    /// Windows reads this by position, so the order and width of the fields must stay as they are:
    /// they add up to 40 bytes, the value put in Size.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size;
        public ushort Version;
        public uint Flags;
        public byte PixelType, ColorBits, RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift;
        public byte AlphaBits, AlphaShift, AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits;
        public byte DepthBits, StencilBits, AuxBuffers, LayerType, Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    /// <summary>
    /// SetLastError keeps the error code for Problem to read; the W function takes UTF-16 text.
    /// </summary>
    [LibraryImport("user32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(uint exStyle, string className, string title, uint style, int x, int y,
        int width, int height, nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(nint window);

    [LibraryImport("user32.dll")]
    private static partial nint GetDC(nint window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(nint window, nint device);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(nint device, ref PixelFormat format);

    [LibraryImport("gdi32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetPixelFormat(nint device, int format, ref PixelFormat descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglCreateContext(nint device);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglDeleteContext(nint context);
}
