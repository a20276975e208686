using System.Globalization;
using System.Text;

namespace Upblast.Checks.Play;

/// <summary>
/// Builds case N of a seeded run: a settings file (with or without levels won, in one of the languages, with
/// some options set), an input script of blind hostile events (taps and presses anywhere, swipes, keys,
/// tilts, several in one frame), and the command line of a headless run through the game's entry point.
/// </summary>
internal sealed class PlayCaseBuilder
{
    /// <summary>Frames left after the hostile input for getting back to play.</summary>
    public const int RecoveryFrames = 900;

    /// <summary>One case in this many is a long run of menu thrash, for the object count.</summary>
    public const int ThrashEvery = 10;

    public const int ThrashFrames = 6000;

    /// <summary>The keys the blind script presses; the live player adds U/H/J/K and Space at its aim marker.</summary>
    public static readonly string[] Keys =
        ["P", "Escape", "Enter", "Up", "Down", "Left", "Right", "Space", "M", "I", "F", "E", "Pause", "F11",
         "0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly string m_content;
    private readonly string m_work;
    private readonly int m_seed;
    private readonly int m_levelCount;
    private readonly string? m_degenerateContent;

    /// <param name="degenerateContent">A copy of the content whose movers' legs take no time, played by one case in eight; null for none.</param>
    public PlayCaseBuilder(string content, string work, int seed, int levelCount, string? degenerateContent = null)
    {
        m_content = content;
        m_degenerateContent = degenerateContent;
        m_work = work;
        m_seed = seed;
        m_levelCount = levelCount;
    }

    /// <summary>How many levels the content's play order lists.</summary>
    public static int CountLevels(string content)
    {
        string list = File.ReadAllText(Path.Combine(content, "levels", "levels.json"));
        int count = 0;
        for (int at = list.IndexOf(".json\"", StringComparison.Ordinal); at >= 0; at = list.IndexOf(".json\"", at + 1, StringComparison.Ordinal))
        {
            count++;
        }
        return count;
    }

    public PlayCase Build(int index)
    {
        // Not HashCode: it is seeded afresh in every process, and a case must be the same in all of them.
        var rng = new Random(unchecked(m_seed * 1_000_003 + index));
        string folder = Path.Combine(m_work, $"play-{index}");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
        Directory.CreateDirectory(folder);

        bool thrash = rng.Next(ThrashEvery) == 0;
        int randomFrames = thrash ? ThrashFrames : 300 + rng.Next(1500);
        var what = new StringBuilder(thrash ? "menu thrash" : "play");
        int language = rng.Next(3);
        bool progress = rng.Next(100) < 60;
        var values = SettingsValues(rng, language, progress, what);
        // The later kinds of case draw from a random source of their own, so the earlier cases stay as they were.
        var later = new Random(unchecked(m_seed * 1_000_033 + index));
        // One case in eight writes its settings with a bad token among them; the progress around it must survive.
        bool badToken = later.Next(8) == 0;
        File.WriteAllText(Path.Combine(folder, "settings.json"), badToken ? TextWithABadToken(values, later, what) : SettingsText(values));

        // Most cases keep away from Quit, so they play on to their end and the way back.
        bool allowQuit = rng.Next(10) == 0;
        // Thrash stays in the menus: many more keys and taps, fewer digits.
        double density = thrash ? 0.25 : 0.02 + rng.NextDouble() * 0.12;
        string script = Script(rng, randomFrames, density, thrash, allowQuit);
        File.WriteAllText(Path.Combine(folder, "script.txt"), script);
        what.Append($", {randomFrames} frames at {density:0.00}");

        var args = new List<string>
        {
            "--headless", "--frames", (randomFrames + RecoveryFrames).ToString(CultureInfo.InvariantCulture),
            "--seed", rng.Next(1000).ToString(CultureInfo.InvariantCulture),
            "--settings", Path.Combine(folder, "settings.json"), "--log", Path.Combine(folder, "log.txt"),
            "--analytics", Path.Combine(folder, "analytics.jsonl"), "--content", m_content,
            "--script", Path.Combine(folder, "script.txt"),
        };
        if (rng.Next(5) == 0)
        {
            int level = rng.Next(m_levelCount);
            args.AddRange(["--level", level.ToString(CultureInfo.InvariantCulture)]);
            what.Append($", --level {level}");
        }
        if (rng.Next(10) == 0)
        {
            args.Add("--mute");
            what.Append(", --mute");
        }
        if (allowQuit)
        {
            what.Append(", may quit");
        }
        if (m_degenerateContent != null && later.Next(8) == 0)
        {
            args[args.IndexOf("--content") + 1] = m_degenerateContent;
            what.Append(", movers whose legs take no time");
        }
        return new PlayCase(index, unchecked(m_seed * 7919 + index), folder, args.ToArray(), randomFrames, randomFrames + RecoveryFrames, allowQuit, what.ToString())
        {
            SettingsBadToken = badToken,
            ReadPastBadToken = badToken ? values.Where(v => v.Key.StartsWith("Level_", StringComparison.Ordinal)).ToList() : [],
        };
    }

    private List<(string Key, int Value)> SettingsValues(Random rng, int language, bool progress, StringBuilder what)
    {
        var values = new List<(string Key, int Value)> { ("Language", language) };
        what.Append($", language {language}");
        if (rng.Next(2) == 0)
        {
            values.Add(("SfxVolume", rng.Next(11) * 10));
            values.Add(("Muted", rng.Next(2)));
            values.Add(("Fullscreen", rng.Next(2)));
        }
        if (progress)
        {
            // Levels won in order, and now and then one further on (a digit key plays any level).
            int won = 1 + rng.Next(m_levelCount);
            int highest = -1;
            for (int level = 0; level < m_levelCount; level++)
            {
                if (level < won || rng.Next(8) == 0)
                {
                    values.Add(($"Level_{level}_Score", rng.Next(20)));
                    values.Add(($"Level_{level}_Rating", 1 + rng.Next(3)));
                    highest = level;
                }
            }
            values.Add(("Level", highest));
            values.Add(("Astronaut", rng.Next(3)));
            what.Append($", progress to level {highest}");
        }
        else
        {
            what.Append(", no progress");
        }
        return values;
    }

    private static string SettingsText(IEnumerable<(string Key, int Value)> values) =>
        "{\n" + string.Join(",\n", values.Select(v => $"  \"{v.Key}\": {v.Value.ToString(CultureInfo.InvariantCulture)}")) + "\n}\n";

    /// <summary>The values with a key the grammar cannot read put among them, and one of them written with a leading zero.</summary>
    private static string TextWithABadToken(List<(string Key, int Value)> values, Random rng, StringBuilder what)
    {
        string bad = new[] { "0x1F", "+5", ".5", "'7'", "1_000", "--1" }[rng.Next(6)];
        var lines = values.Select(v => $"  \"{v.Key}\": {v.Value.ToString(CultureInfo.InvariantCulture)}").ToList();
        int zero = rng.Next(lines.Count);
        lines[zero] = $"  \"{values[zero].Key}\": 0{values[zero].Value.ToString(CultureInfo.InvariantCulture)}".Replace(": 0-", ": -0", StringComparison.Ordinal);
        lines.Insert(rng.Next(lines.Count + 1), $"  \"fuzz.bad\": {bad}");
        what.Append($", the settings with a bad token {bad}");
        return "{\n" + string.Join(",\n", lines) + "\n}\n";
    }

    /// <summary>Blind events: the script knows nothing of what is on screen, so they land anywhere.</summary>
    private static string Script(Random rng, int frames, double density, bool thrash, bool allowQuit)
    {
        var sb = new StringBuilder();
        // One case in four opens with a flurry while the game starts up and the splash comes.
        int flurry = rng.Next(4) == 0 ? 12 : 0;
        for (int frame = 0; frame < frames; frame++)
        {
            if (rng.NextDouble() >= (frame < flurry ? 0.5 : density))
            {
                continue;
            }
            // Most frames get one event; a burst piles several into the same frame.
            int burst = rng.Next(5) == 0 ? 2 + rng.Next(6) : 1;
            for (int e = 0; e < burst; e++)
            {
                sb.Append('@').Append(frame).Append(' ').Append(Event(rng, thrash, allowQuit)).Append('\n');
            }
        }
        return sb.ToString();
    }

    private static string Event(Random rng, bool thrash, bool allowQuit)
    {
        int roll = rng.Next(100);
        string Point()
        {
            int x, y;
            do
            {
                (x, y) = (rng.Next(541), rng.Next(961));
            }
            while (!allowQuit && OnQuit(x, y));
            return $"{x.ToString(CultureInfo.InvariantCulture)} {y.ToString(CultureInfo.InvariantCulture)}";
        }
        if (roll < 30)
        {
            return $"tap {Point()}";
        }
        if (roll < 36)
        {
            return $"{new[] { "down", "drag", "up" }[rng.Next(3)]} {Point()}";
        }
        if (roll < 42)
        {
            return $"swipe {Point()} {Point()} {1 + rng.Next(60)}";
        }
        if (roll < 46)
        {
            return $"tilt {(rng.NextDouble() * 2 - 1).ToString("0.00", CultureInfo.InvariantCulture)}";
        }
        // Digits restart play; in thrash they are rarer so the menus get the keys. Without Quit, Enter is the
        // live player's, which knows when the pause menu's focus is on Quit.
        string key;
        do
        {
            key = Keys[rng.Next(thrash && rng.Next(4) > 0 ? Keys.Length - 10 : Keys.Length)];
        }
        while (!allowQuit && key == "Enter");
        return $"key {key}";
    }

    /// <summary>Where the pause menu's Quit button lies, in script pixels (540 x 960, origin top-left), with a margin.</summary>
    public static bool OnQuit(int x, int y) => x is >= 75 and <= 465 && y is >= 625 and <= 705;
}
