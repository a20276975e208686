using System.Runtime.InteropServices;
using Raylib_cs;
using Upblast.Host.Controls;
using Upblast.Host.Hosting;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Sees every press and release of the mouse's main button and of the keys as the window library's event
/// callbacks get them, inside the frame's event poll, and queues them before handing each on to Raylib's own
/// callback. Raylib keeps only the state at the end of the poll, so a press and release within one poll (a
/// touchpad tap, a synthetic click) never shows in it. The library keeps its window-library functions to
/// itself; they are found by name in its symbol table and called at their place in the loaded library. The
/// hook is put in only when the callbacks it replaces are Raylib's, found the same way; anywhere else
/// (another build, another system) it stays out and the caller polls.
/// </summary>
public static unsafe partial class GlfwEdgeHook
{
    private const int Release = 0;
    private const int Press = 1;
    private const int MainButton = 0;

    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetKeyCallback = "glfwSetKeyCallback";
    private const string RaylibMouseButtonCallback = "MouseButtonCallback";
    private const string RaylibKeyCallback = "KeyCallback";
    private const string KnownExport = "InitWindow";

    private static readonly string[] s_symbols = [SetMouseButtonCallback, SetKeyCallback, RaylibMouseButtonCallback, RaylibKeyCallback, KnownExport];

    private static InputEdgeQueue? s_queue;
    private static delegate* unmanaged<nint, int, int, int, void> s_raylibMouse;
    private static delegate* unmanaged<nint, int, int, int, int, void> s_raylibKey;

    /// <summary>Puts the hook in for the open window; null when it is in, else why not.</summary>
    public static string? Install(InputEdgeQueue queue)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the library's symbols are read from Linux builds only";
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, KnownExport, out nint known))
        {
            return "the Raylib library could not be found";
        }
        if (dladdr(known, out var info) == 0 || info.FileName == 0)
        {
            return "the Raylib library's file is unknown";
        }
        string path = Marshal.PtrToStringUTF8(info.FileName)!;
        Dictionary<string, ulong>? symbols;
        try
        {
            symbols = ElfSymbols.Find(File.ReadAllBytes(path), s_symbols);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} could not be read: {e.Message}";
        }
        if (symbols == null || symbols.Count != s_symbols.Length)
        {
            return $"{path} does not name its window-library functions";
        }
        nint Address(string name) => known - (nint)symbols[KnownExport] + (nint)symbols[name];

        nint window = (nint)Raylib.GetWindowHandle();
        var setMouse = (delegate* unmanaged<nint, nint, nint>)Address(SetMouseButtonCallback);
        var setKey = (delegate* unmanaged<nint, nint, nint>)Address(SetKeyCallback);
        nint mouse = setMouse(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton);
        nint key = setKey(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        if (mouse != Address(RaylibMouseButtonCallback) || key != Address(RaylibKeyCallback))
        {
            // Not the callbacks we meant to wrap: give back whatever was there.
            setMouse(window, mouse);
            setKey(window, key);
            return "the window's callbacks are not Raylib's";
        }
        s_raylibMouse = (delegate* unmanaged<nint, int, int, int, void>)mouse;
        s_raylibKey = (delegate* unmanaged<nint, int, int, int, int, void>)key;
        s_queue = queue;
        return null;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        s_raylibMouse(window, button, action, mods);
        if (button == MainButton && action is Press or Release)
        {
            // Raylib has seen every cursor move before this press, so its position is where the press was.
            var at = Raylib.GetMousePosition();
            s_queue?.Add(InputEdge.OfPointer(action == Press, at.X, at.Y));
        }
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        s_raylibKey(window, key, scancode, action, mods);
        // Held-key repeats are not presses; key codes below zero are keys the library does not know.
        if (key >= 0 && action is Press or Release)
        {
            s_queue?.Add(InputEdge.OfKey(key, action == Press));
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LibraryInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc")]
    private static partial int dladdr(nint address, out LibraryInfo info);
}
