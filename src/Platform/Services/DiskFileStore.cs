using System.Text;

namespace Upblast.Platform;

/// <summary>The real file system.</summary>
public sealed class DiskFileStore : IFileStore
{
    /// <summary>A shared instance; it holds no state.</summary>
    public static readonly DiskFileStore Instance = new();

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public string ReadAllText(string path, long maxBytes) => BoundedFile.ReadText(path, maxBytes);

    /// <summary>
    /// Writes a temp file beside the target with the target's permissions, forces it to disk, renames it over
    /// the target, then forces the folder to disk. A crash or a full disk part-way leaves the old file whole;
    /// a crash before the rename leaves at most one temp file, which the next write replaces. A link is
    /// followed and the file it leads to replaced, so the link stays; anything but a regular file at the end
    /// (a device, a pipe, a socket) is refused, since the rename would put a file in its place.
    /// </summary>
    public void WriteAllTextAtomic(string path, string contents)
    {
        string full = RenameTarget(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, "." + Path.GetFileName(full) + ".tmp");
        UnixFileMode? mode = OperatingSystem.IsWindows() || !File.Exists(full) ? null : File.GetUnixFileMode(full);
        // A temp file left by a crash may carry a read-only mode; it is of no use to anyone.
        TryDelete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (mode is UnixFileMode kept && !OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(stream.SafeFileHandle, kept);
                }
                byte[] bytes = Utf8NoBom.GetBytes(contents);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.Flush(dir);
    }

    public void AppendAllText(string path, string contents)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        using var stream = OutputFile.Open(path, append: true);
        byte[] bytes = Utf8NoBom.GetBytes(contents);
        stream.Write(bytes, 0, bytes.Length);
    }

    public FileKind KindOf(string path) => FileStatus.KindOf(path);

    public void Move(string from, string to)
    {
        string target = RenameTarget(to);
        File.Move(from, target, overwrite: true);
        DirectorySync.Flush(Path.GetDirectoryName(target) ?? ".");
    }

    /// <summary>Where a rename meant for <paramref name="path"/> must land: the end of its links, if that is a regular file or none.</summary>
    private static string RenameTarget(string path)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.Exists && info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileSystemInfo end)
        {
            full = end.FullName;
        }
        if (FileStatus.KindOf(full) is not (FileKind.Missing or FileKind.Regular))
        {
            throw new FileRefusedException("it is not a regular file, and replacing it would put one in its place");
        }
        return full;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless; the caller's error is the one worth reporting.
        }
    }
}
