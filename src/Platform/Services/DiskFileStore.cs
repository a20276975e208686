using System.Text;

namespace Upblast.Platform;

/// <summary>The real file system.</summary>
public sealed class DiskFileStore : IFileStore
{
    /// <summary>A shared instance; it holds no state.</summary>
    public static readonly DiskFileStore Instance = new();

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Utf8NoBom);

    /// <summary>
    /// Writes a temp file beside the target, forces it to disk, then renames it over the target. A crash or
    /// a full disk part-way leaves the old file untouched.
    /// </summary>
    public void WriteAllTextAtomic(string path, string contents)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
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
    }

    public void AppendAllText(string path, string contents)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.AppendAllText(path, contents, Utf8NoBom);
    }

    public void Move(string from, string to) => File.Move(from, to);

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
