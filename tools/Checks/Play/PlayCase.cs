namespace Upblast.Checks.Play;

/// <summary>
/// One seeded run: its folder (settings, script, log), the command line, how many frames are hostile input
/// before the way back to play is tried, and what it starts from.
/// </summary>
internal sealed record PlayCase(int Index, int Seed, string Folder, string[] Args, int RandomFrames, int Frames, bool AllowQuit, string What)
{
    public string SettingsPath => Path.Combine(Folder, "settings.json");

    public string LogPath => Path.Combine(Folder, "log.txt");

    /// <summary>Whether the settings file was written with a bad token, to be repaired with one warning.</summary>
    public bool SettingsBadToken { get; init; }

    /// <summary>Progress written around a bad token in the settings file, which the game must hold all the same when play starts.</summary>
    public IReadOnlyList<(string Key, int Value)> ReadPastBadToken { get; init; } = [];

    public override string ToString() => $"case {Index}: {What}";
}
