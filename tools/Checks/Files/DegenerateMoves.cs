using System.Globalization;
using System.Text.Json.Nodes;

namespace Upblast.Checks.Files;

/// <summary>
/// Movers whose legs take no time at all: path points that are all equal, legs a hair apart at a high speed,
/// turns or spins near zero seconds long. Each leg of such a mover ends the moment it starts.
/// </summary>
internal static class DegenerateMoves
{
    /// <summary>Gives a level's first obstacle a move whose every leg ends the moment it starts; returns which kind.</summary>
    public static string Apply(string levelPath, Random rng)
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
        return pick.What;
    }

    /// <summary>A copy of the content in which every level's first obstacle moves so; made once for a run of many cases.</summary>
    public static string MakeContent(string content, string copy, int seed)
    {
        if (Directory.Exists(copy))
        {
            Directory.Delete(copy, true);
        }
        CopyFolder(content, copy);
        var rng = new Random(seed);
        foreach (string level in Directory.GetFiles(Path.Combine(copy, "levels"), "level*.json").Where(f => char.IsAsciiDigit(Path.GetFileName(f)[5])).Order(StringComparer.Ordinal))
        {
            Apply(level, rng);
        }
        return copy;
    }

    /// <summary>Copies a folder and everything under it.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (string dir in Directory.GetDirectories(from))
        {
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
