using Upblast.Platform;

namespace Upblast.Host.Scripting;

/// <summary>Reading helpers shared by input scripts and replays: the file's text, key names, and quoting words in messages.</summary>
internal static class ScriptText
{
    /// <param name="path">The file to read.</param>
    /// <param name="what">What the file is, for the message ("script", "replay").</param>
    /// <param name="maxBytes">The largest file of this kind.</param>
    /// <param name="error">Makes the caller's exception from the problem; it is told line 0.</param>
    public static string Read(string path, string what, long maxBytes, Func<string, Exception> error)
    {
        try
        {
            return BoundedFile.ReadText(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw error($"cannot read the {what}: {BoundedFile.Reason(e, path)}");
        }
    }

    /// <summary>
    /// The key with exactly this name (in any case when <paramref name="ignoreCase"/>), or null. Numbers and
    /// comma lists, which the general enum parser would turn into some other key, are no names.
    /// </summary>
    public static Key? KeyNamed(string name, bool ignoreCase)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var known in Enum.GetNames<Key>())
        {
            if (known != nameof(Key.None) && string.Equals(known, name, comparison))
            {
                return Enum.Parse<Key>(known);
            }
        }
        return null;
    }

    /// <summary>A word from the file as a message quotes it: cut short, so one line stays one readable line.</summary>
    public static string Quote(string word) => word.Length > 40 ? word[..40] + "..." : word;
}
