namespace Upblast.HostileFuzz;

/// <summary>One run: the folder holding its files, the command line, and what was done to which file.</summary>
internal sealed record FuzzCase(int Index, string Folder, string[] Args, string Target, string What, bool SettingsIntact, bool IsReplay)
{
    public string SettingsPath => Path.Combine(Folder, "settings.json");

    public override string ToString() => $"case {Index}: {Target}: {What}";
}
