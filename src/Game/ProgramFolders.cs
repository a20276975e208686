namespace Upblast.Game;

/// <summary>
/// Where the files shipped with the program sit: beside the executable, or, in a macOS application bundle whose
/// executable lives in Contents/MacOS, in the bundle's Contents/Resources.
/// </summary>
public static class ProgramFolders
{
    /// <summary>The folders that may hold a shipped folder, nearest first.</summary>
    public static IReadOnlyList<string> Candidates(string programFolder, string name) => new[]
    {
        Path.Combine(programFolder, name),
        Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", name)),
    };

    /// <summary>The shipped folder <paramref name="name"/> that exists, or null.</summary>
    public static string? Find(string name) =>
        Candidates(AppContext.BaseDirectory, name).FirstOrDefault(Directory.Exists);
}
