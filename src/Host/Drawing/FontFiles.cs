namespace Upblast.Host.Drawing;

/// <summary>
/// Chooses the regular and bold TrueType files from font folders. Kept apart from loading, which needs the
/// window, so the choice can be checked on its own.
/// </summary>
public static class FontFiles
{
    /// <summary>Names one folder to search instead of the system font folders.</summary>
    public const string FolderVariable = "UPBLAST_FONT_DIR";

    private static readonly string[] s_systemRoots = { "/usr/share/fonts" };

    // Where distributions put DejaVu, relative to a font root.
    private static readonly string[] s_dejaVuFolders = { "truetype/dejavu", "TTF", "dejavu" };

    private static readonly EnumerationOptions s_everywhere = new()
    {
        RecurseSubdirectories = true,
        // A folder we may not read holds no fonts for us; it must not hide the ones beside it.
        IgnoreInaccessible = true,
        AttributesToSkip = 0,
        MatchType = MatchType.Win32,
    };

    /// <summary>The folders this run searches: the one named by <see cref="FolderVariable"/>, or the system ones.</summary>
    public static IReadOnlyList<string> RootsForRun()
    {
        string? folder = Environment.GetEnvironmentVariable(FolderVariable);
        return string.IsNullOrEmpty(folder) ? s_systemRoots : new[] { Path.GetFullPath(folder) };
    }

    /// <summary>
    /// The regular and bold files under <paramref name="roots"/>: DejaVu Sans first, then Liberation Sans, then
    /// whatever comes first in ordinal order. When only one is found it serves as both; null when none is.
    /// </summary>
    public static (string? Regular, string? Bold) Find(IReadOnlyList<string> roots)
    {
        string? bold = Pick(roots, "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "*Sans*Bold.ttf");
        string? regular = Pick(roots, "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "*.ttf") ?? bold;
        return (regular, bold ?? regular);
    }

    private static string? Pick(IReadOnlyList<string> roots, string dejaVu, string liberation, string anyPattern) =>
        roots.SelectMany(root => s_dejaVuFolders.Select(folder => Path.Combine(root, folder, dejaVu))).FirstOrDefault(File.Exists)
        ?? roots.Select(root => Search(Path.Combine(root, "truetype"), liberation)).FirstOrDefault(path => path != null)
        ?? roots.Select(root => Search(root, anyPattern)).FirstOrDefault(path => path != null);

    private static string? Search(string root, string pattern)
    {
        try
        {
            return Directory.Exists(root)
                ? Directory.EnumerateFiles(root, pattern, s_everywhere).Order(StringComparer.Ordinal).FirstOrDefault()
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
