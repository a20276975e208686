namespace Upblast.Desktop.Scripting;

/// <summary>Reads the text of a script or replay, turning a file that cannot be read into the caller's own error.</summary>
internal static class ScriptText
{
    /// <param name="path">The file to read.</param>
    /// <param name="what">What the file is, for the message ("script", "replay").</param>
    /// <param name="error">Makes the caller's exception from the problem; it is told line 0.</param>
    public static string Read(string path, string what, Func<string, Exception> error)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw error($"cannot read the {what}: {e.Message}");
        }
    }
}
