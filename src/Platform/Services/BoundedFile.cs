using System.Text;

namespace Upblast.Platform;

/// <summary>
/// Reads a whole text file that someone handed the game, refusing what no real file of its kind would be
/// before it can stall start-up or fill memory: a folder, a path with a NUL in it, a pipe or device (they
/// report no size, and reading one may block for ever or never end), or a file over its size limit.
/// Every refusal is a <see cref="FileRefusedException"/> whose message says what is wrong in a few words.
/// </summary>
public static class BoundedFile
{
    public static string ReadText(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Contains('\0'))
        {
            throw new FileRefusedException("the path holds a NUL character");
        }
        if (Directory.Exists(path))
        {
            throw new FileRefusedException("it is a folder, not a file");
        }
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget != null)
        {
            // The size and kind that matter are those of what the link finally points at; a loop throws here.
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            info = target as FileInfo ?? throw new FileRefusedException("it is a link to a folder, not a file");
        }
        if (info.Exists)
        {
            if (info.Length > maxBytes)
            {
                throw TooLarge(maxBytes);
            }
            if (info.Length == 0)
            {
                // An empty file, or a pipe or device, which report no size: nothing is read from either.
                return "";
            }
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // Read at most one byte past the limit, in case the file grew after its size was looked at.
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(info.Exists ? info.Length + 1 : 4096, 1))];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        using var reader = new StreamReader(new MemoryStream(buffer, 0, filled), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Why reading <paramref name="path"/> failed, in a few words and without the path (the caller names the
    /// file once; the runtime's messages would quote it again).
    /// </summary>
    public static string Reason(Exception e, string path) => e switch
    {
        FileNotFoundException => "there is no such file",
        DirectoryNotFoundException => "its folder does not exist",
        UnauthorizedAccessException => "permission denied",
        FileRefusedException => e.Message,
        _ => e.Message.Replace($" : '{path}'", "", StringComparison.Ordinal).Replace($"'{path}'", "the file", StringComparison.Ordinal),
    };

    private static FileRefusedException TooLarge(long maxBytes) =>
        new($"it is larger than {maxBytes} bytes, the most a file of this kind may hold");
}
