using Upblast.Checks.Files;
using Upblast.Platform;

namespace Upblast.HostileFuzz;

/// <summary>
/// Judges how a run ended: a clean run, or one clear line and a non-zero exit; never an unhandled exception,
/// a stack trace, a wall of text, a lost stored value or (in-process) a position that is not a number.
/// </summary>
internal static class Outcome
{
    private const int MaxLineLength = 600;

    /// <returns>Null when the run ended well, else what went wrong.</returns>
    public static string? Judge(FuzzCase c, int exitCode, string stdout, string stderr, string? stateProblem)
    {
        string all = stdout + "\n" + stderr;
        if (all.Contains("Unhandled exception", StringComparison.Ordinal) || all.Contains("\n   at ", StringComparison.Ordinal))
        {
            return $"exit {exitCode} with a stack trace: {FirstLines(stderr)}";
        }
        if (all.Contains("stack smashing", StringComparison.Ordinal) || all.Contains("Aborted", StringComparison.Ordinal))
        {
            return $"native abort: {FirstLines(stderr)}";
        }
        var longLine = all.Split('\n').FirstOrDefault(l => l.Length > MaxLineLength);
        if (longLine != null)
        {
            return $"a line of {longLine.Length} characters: {longLine[..80]}...";
        }
        var problems = stderr.Split('\n').Where(l => l.StartsWith("[upblast]", StringComparison.Ordinal)).ToList();
        bool allowed = exitCode is 0 or 2 or 3 || (exitCode == 1 && c.IsReplay);
        if (!allowed)
        {
            return $"exit {exitCode}: {FirstLines(stderr)}";
        }
        if (exitCode != 0 && problems.Count != 1)
        {
            return $"exit {exitCode} with {problems.Count} problem lines: {FirstLines(stderr)}";
        }
        if (stateProblem != null)
        {
            return stateProblem;
        }
        if (c.MustStay is var (path, kind) && !OddFiles.StillThere(path, kind))
        {
            return $"the {kind} at {path} was replaced";
        }
        return c.SettingsIntact ? LostValue(c) : null;
    }

    /// <summary>The stored value every version of the settings file holds, looked up in a copy so the check changes nothing.</summary>
    private static string? LostValue(FuzzCase c)
    {
        if (!File.Exists(c.SettingsPath) || new FileInfo(c.SettingsPath).Length > JsonSettingsStore.MaxFileBytes)
        {
            return File.Exists(c.SettingsPath) ? null : "the settings file is gone";
        }
        string copy = c.SettingsPath + ".check";
        File.Copy(c.SettingsPath, copy, true);
        var store = new JsonSettingsStore(copy, new MemoryDevLog());
        foreach (var (key, value) in c.AlsoKept.Prepend((CaseBuilder.KeptKey, CaseBuilder.KeptValue)))
        {
            if (!store.HasKey(key) || store.GetInt(key) != value)
            {
                return $"the stored \"{key}\" = {value} was lost: {File.ReadAllText(c.SettingsPath)}";
            }
        }
        int copies = Directory.GetFiles(c.Folder, "settings.json.corrupt*").Length;
        return copies <= JsonSettingsStore.DamagedCopiesKept ? null : $"{copies} damaged copies of the settings kept, more than {JsonSettingsStore.DamagedCopiesKept}";
    }

    /// <summary>Every object's world position must be a number once play has run.</summary>
    public static string? NonFinitePosition(Engine engine)
    {
        var stack = new Stack<Transform>(engine.Scene.Roots);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var p = t.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                return $"\"{t.GameObject.Name}\" is at ({p.X}, {p.Y}, {p.Z}) after {engine.Time.FrameCount} frames";
            }
            foreach (var child in t.Children)
            {
                stack.Push(child);
            }
        }
        return null;
    }

    private static string FirstLines(string text) => string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(3)).Replace("\r", "");
}
