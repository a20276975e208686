using System.Globalization;
using System.Text.Json.Nodes;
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
    public static string DegenerateMotion(string levelPath, Random rng)
    {
        var root = JsonNode.Parse(File.ReadAllText(levelPath))!.AsObject();
        var holder = root["ObsticlesHolder"]?.AsArray();
        var target = holder?.FirstOrDefault(o => o?["obstacle"] != null)?.AsObject();
        if (target == null)
        {
            // A level without obstacles gets one to move.
            target = JsonNode.Parse("""{ "name": "Degenerate", "position": [0, 6], "obstacle": { "obsticleType": "Squere", "sprite": "van" } }""")!.AsObject();
            (holder ??= new JsonArray()).Add(target);
            root["ObsticlesHolder"] = holder;
        }
        float x = rng.Next(-20, 21) / 10f, y = 3f + rng.Next(0, 200) / 10f;
        string P(float px, float py) => string.Create(CultureInfo.InvariantCulture, $"[{px}, {py}]");
        (string Move, string What) pick = rng.Next(6) switch
        {
            0 => ($"{{ \"path\": [{P(x, y)}, {P(x, y)}, {P(x, y)}], \"moveSpeed\": 5 }}", "path points all equal"),
            1 => ($"{{ \"path\": [{P(x, y)}, {P(x + 1e-6f, y)}], \"moveSpeed\": 1000 }}", "legs a hair apart at high speed"),
            2 => ("{ \"rotation\": [0, 90, 180], \"rotateTime\": 1e-30 }", "rotation time near zero"),
            3 => ("{ \"rotation\": [45, 45], \"rotateTime\": 1e-7 }", "equal angles, near-zero time"),
            4 => ("{ \"secondsPerSpin\": 1e-30 }", "a spin near-zero seconds long"),
            _ => ($"{{ \"path\": [{P(x, y)}, {P(x, y)}], \"moveSpeed\": 1e-30, \"rotation\": [0, 1e-6], \"rotateTime\": -1e-30 }}", "equal points, tiny speed, negative tiny turn"),
        };
        target["move"] = JsonNode.Parse(pick.Move);
        File.WriteAllText(levelPath, root.ToJsonString());
        return "degenerate motion: " + pick.What;
    }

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
