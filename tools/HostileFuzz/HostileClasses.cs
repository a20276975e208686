using System.Globalization;
using Upblast.Checks.Files;

namespace Upblast.HostileFuzz;

/// <summary>
/// The case kinds beside damaged files: movers whose legs take no time, the difficulty meter's worker fed
/// job lines, outputs that name a pipe, a socket or a device, a settings file with one bad token among sound
/// values, and the levels folder replaced under a watch. Each shapes the files of a case already laid out by
/// <see cref="CaseBuilder"/> and says what the run must leave behind.
/// </summary>
internal static class HostileClasses
{
    public const string WatchMark = "watch";

    /// <summary>The settings keys a bad-token case writes after the bad token; the game never touches them.</summary>
    public static readonly (string Key, int Value)[] AfterTheBadToken = [("fuzz.after1", 11), ("fuzz.after2", -7), ("fuzz.after3", 2147483647)];

    private static readonly string[] s_badTokens = ["03", "+5", "0x1F", ".5", "5.", "1_000", "'7'", "\u0663", "07a", "--1", "1e", "0b1", "Infinity", "\"", "tru"];

    private static readonly string[] s_jobs =
    [
        "try 0 0 30 1", "try 3 1 15 7", "try 9 2 0 3", "solve", "solve 0", "solve x 1", "solve 999 1", "solve -1 1", "try 0 0 NaN 1",
        "try 0 99 30 1", "try 0 0 -5 1", "try 0 0 1e40 1", "fly 0 1", "solve 0 99999999999", "try 0 0 30", "\u0000\u00ff", "solve  0 1",
        new string('9', 5000),
    ];

    /// <summary>Gives a level's first obstacle a move whose every leg ends the moment it starts; returns what was done.</summary>
    public static string DegenerateMotion(string levelPath, Random rng) => "degenerate motion: " + DegenerateMoves.Apply(levelPath, rng);

    /// <summary>A line for the meter's worker: a job it can run or one it must refuse in one line.</summary>
    public static string JobLine(Random rng) => s_jobs[rng.Next(s_jobs.Length)] + "\n";

    /// <summary>
    /// An output option naming something that is not a file: a pipe nobody reads, a socket or a link to one
    /// (refused before the first frame), /dev/null (written in place), or the settings as a pipe or socket
    /// (read as nothing, never replaced). Returns the options and the odd file that must still be there after.
    /// </summary>
    public static (string[] Args, string? Odd, string Kind) OddOutput(Random rng, string folder)
    {
        string option = new[] { "--log", "--analytics", "--record", "--settings" }[rng.Next(4)];
        string kind = new[] { "fifo", "socket", "devnull", "link to a fifo" }[rng.Next(4)];
        if (kind == "devnull")
        {
            // Never the settings: a rename over /dev/null, should one slip through, would replace the machine's.
            return ([option == "--settings" ? "--log" : option, "/dev/null"], null, kind);
        }
        string odd = Path.Combine(folder, "odd-output");
        if (kind == "link to a fifo")
        {
            OddFiles.Make(odd + ".pipe", "fifo");
            File.CreateSymbolicLink(odd, odd + ".pipe");
            return ([option, odd], odd + ".pipe", "fifo");
        }
        OddFiles.Make(odd, kind);
        return ([option, odd], odd, kind);
    }

    /// <summary>A sound settings file with one value written as a token the JSON grammar refuses, in the middle.</summary>
    public static (string Text, string What) SettingsWithABadToken(Random rng)
    {
        string bad = s_badTokens[rng.Next(s_badTokens.Length)];
        var lines = new List<string> { $"  \"{CaseBuilder.KeptKey}\": {CaseBuilder.KeptValue}", "  \"Level\": 3", $"  \"fuzz.bad\": {bad}" };
        lines.AddRange(AfterTheBadToken.Select(p => $"  \"{p.Key}\": {p.Value.ToString(CultureInfo.InvariantCulture)}"));
        lines.Add("  \"Coins\": 120");
        return ("{\n" + string.Join(",\n", lines) + "\n}\n", $"settings with the bad token {bad}");
    }
}
