using System.Runtime.InteropServices;

namespace Upblast.Platform;

/// <summary>
/// Forces a folder's entries to disk. A rename is only durable once its folder is: without this, a power cut
/// just after an atomic replace can bring back the old name, or none. A flush that fails is an
/// <see cref="IOException"/>: the new file may not survive a power cut.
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
            // A folder one may write but not read cannot be opened to flush; the rename itself has happened.
            return;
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
