using System.Runtime.InteropServices;

namespace Upblast.Platform;

/// <summary>
/// Forces a folder's entries to disk. A rename is only durable once its folder is: without this, a power cut
/// just after an atomic replace can bring back the old name, or none.
/// </summary>
internal static partial class DirectorySync
{
    public static void Flush(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            // Renames there are journaled with the file; there is no folder handle to flush.
            return;
        }
        int fd = Open(directory, 0);
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder {directory} to flush it (error {Marshal.GetLastPInvokeError()})");
        }
        try
        {
            if (Fsync(fd) != 0)
            {
                throw new IOException($"cannot flush the folder {directory} (error {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
