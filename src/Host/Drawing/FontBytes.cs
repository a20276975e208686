namespace Upblast.Host.Drawing;

/// <summary>Reads a font file whole, refusing what cannot be a font before opening it.</summary>
public static class FontBytes
{
    /// <summary>
    /// The file's bytes when the native font reader may be given them for <paramref name="codepoints"/>, or null
    /// with the reason in <paramref name="problem"/>.
    /// </summary>
    public static byte[]? ReadChecked(string path, IReadOnlyList<int> codepoints, out string? problem)
    {
        byte[]? data = Read(path, out problem);
        problem ??= data == null ? null : TrueTypeCheck.Problem(data, codepoints);
        return problem == null ? data : null;
    }

    /// <summary>The file's bytes, or null with the reason in <paramref name="problem"/>.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            // A pipe, a device or a socket has no length: refused here, it is never opened (opening a pipe
            // would wait for a writer for ever).
            long length = new FileInfo(path).Length;
            if (length < 12 || length > TrueTypeCheck.MaxBytes)
            {
                problem = length < 12 ? "it is too short to be a font" : "it is too large to be a font";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var data = new byte[length];
            stream.ReadExactly(data);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }
}
