namespace Upblast.HostileFuzz;

/// <summary>
/// One run: the folder holding its files, the command line, and what was done to which file; for the other
/// kinds of case, what the run reads on its standard input, the settings values it must keep, the odd file
/// it must leave as it was, or the changes made to the levels folder under a watch.
/// </summary>
internal sealed record FuzzCase(int Index, string Folder, string[] Args, string Target, string What, bool SettingsIntact, bool IsReplay)
{
    public string SettingsPath => Path.Combine(Folder, "settings.json");

    public string? Stdin { get; init; }

    /// <summary>Settings values beside the one every case keeps that must survive the run.</summary>
    public IReadOnlyList<(string Key, int Value)> AlsoKept { get; init; } = [];

    /// <summary>A pipe or socket the run was handed that must still be one after it.</summary>
    public (string Path, string Kind)? MustStay { get; init; }

    /// <summary>For a watch case, the changes made to the levels folder one after another.</summary>
    public string[]? WatchSteps { get; init; }

    public override string ToString() => $"case {Index}: {Target}: {What}";
}
