using Upblast.Game;

namespace Upblast.Host.Drawing;

/// <summary>
/// Chooses the regular and bold TrueType files from font folders. Kept apart from loading, which needs the
/// window, so the choice can be checked on its own.
/// </summary>
public static class FontFiles
{
    /// <summary>Names one folder to search instead of the program's and the system's font folders.</summary>
    public const string FolderVariable = "UPBLAST_FONT_DIR";

    // Where distributions put DejaVu, relative to a font root; "" is the root itself (the fonts shipped
    // with the game, a Windows or macOS font folder).
    private static readonly string[] s_dejaVuFolders = { "", "truetype/dejavu", "TTF", "dejavu" };

    private static readonly EnumerationOptions s_everywhere = new()
    {
        RecurseSubdirectories = true,
        // A folder we may not read holds no fonts for us; it must not hide the ones beside it.
        IgnoreInaccessible = true,
        AttributesToSkip = 0,
        MatchType = MatchType.Win32,
    };

    /// <summary>
    /// The folders this run searches: the one named by <see cref="FolderVariable"/>; else the fonts shipped with
    /// the program, then the system's font folders.
    /// </summary>
    public static IReadOnlyList<string> RootsForRun()
    {
        string? folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrEmpty(folder))
        {
            return new[] { Path.GetFullPath(folder) };
        }
        return ProgramFolders.Candidates(AppContext.BaseDirectory, "fonts")
            .Concat(SystemRoots(CurrentSystem, Environment.GetEnvironmentVariable))
            .ToArray();
    }

    private static FontSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? FontSystem.Windows
        : OperatingSystem.IsMacOS() ? FontSystem.MacOS
        : FontSystem.Linux;

    /// <summary>
    /// The font folders of <paramref name="system"/>, the user's own before the shared ones, as its
    /// <paramref name="environment"/> names them; a variable that is unset (or, on Linux, not an absolute
    /// path) falls back to the system's usual place or is left out.
    /// </summary>
    public static IReadOnlyList<string> SystemRoots(FontSystem system, Func<string, string?> environment)
    {
        string? Variable(string name) => environment(name) is { Length: > 0 } value ? value : null;
        var roots = new List<string>();
        switch (system)
        {
            case FontSystem.Windows:
                if (Variable("LOCALAPPDATA") is string local)
                {
                    roots.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
                }
                if ((Variable("WINDIR") ?? Variable("SystemRoot")) is string windows)
                {
                    roots.Add(Path.Combine(windows, "Fonts"));
                }
                break;
            case FontSystem.MacOS:
                if (Variable("HOME") is string home)
                {
                    roots.Add(Path.Combine(home, "Library", "Fonts"));
                }
                roots.Add("/Library/Fonts");
                roots.Add("/System/Library/Fonts");
                break;
            default:
                // The XDG base directories: the user's data folder, then the shared ones in their order.
                string? dataHome = Variable("XDG_DATA_HOME") is string xdgHome && Path.IsPathRooted(xdgHome)
                    ? xdgHome
                    : Variable("HOME") is string userHome ? Path.Combine(userHome, ".local", "share") : null;
                if (dataHome != null)
                {
                    roots.Add(Path.Combine(dataHome, "fonts"));
                }
                var dataDirs = (Variable("XDG_DATA_DIRS") ?? "/usr/local/share:/usr/share")
                    .Split(':', StringSplitOptions.RemoveEmptyEntries)
                    .Where(Path.IsPathRooted)
                    .ToArray();
                roots.AddRange((dataDirs.Length > 0 ? dataDirs : new[] { "/usr/local/share", "/usr/share" })
                    .Select(dir => Path.Combine(dir, "fonts")));
                break;
        }
        return roots.Distinct(StringComparer.Ordinal).ToArray();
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
