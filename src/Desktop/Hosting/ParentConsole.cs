using System.Runtime.InteropServices;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program, which Windows starts without a console. Started from a terminal, it
/// joins that terminal's console first, so --help, --version and the messages about a bad command line or file
/// are seen there. Started from the desktop there is no parent console and nothing changes.
/// </summary>
public static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    public static void Join()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(AttachParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
