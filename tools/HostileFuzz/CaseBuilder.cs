/*
 * Lays out a numbered test case on disk and returns the command line and expectations that go with
 * it. Build writes a sound copy of the files into the case's folder, then either damages or swaps
 * one of them or hands over to BuildOtherKind, which sets up the remaining kinds. A single Random,
 * seeded from the run's seed and the case number, makes the choices, so adding, removing or
 * reordering a draw changes what a given seed and number produce. The fields are only read after
 * construction, and Driver calls Build from several threads on one builder.
 */
using System.Text;
using System.Text.RegularExpressions;
using Upblast.Checks.Files;

namespace Upblast.HostileFuzz;

/// <summary>
/// Builds case N of a seeded run in its own folder: a copy of the game's content, a settings file, an input
/// script and a replay, one of which is damaged or swapped for something that is not a plain file.
/// </summary>
internal sealed partial class CaseBuilder
{
    /// <summary>
    /// Written first in the settings text and looked up by Outcome after the run, so a change here
    /// moves both sides together.
    /// </summary>
    public const int KeptValue = 4242;
    public const string KeptKey = "fuzz.keep";

    private readonly string m_content;
    private readonly string m_replay;
    private readonly string m_work;
    private readonly int m_seed;
    /// <summary>
    /// File names without their folder; a position in this array is also the number passed as
    /// --level.
    /// </summary>
    private readonly string[] m_levels;

    public CaseBuilder(string content, string baseReplay, string work, int seed)
    {
        m_content = content;
        m_replay = baseReplay;
        m_work = work;
        m_seed = seed;
        // The pattern also matches levels.json, whose sixth character is 's'; asking for a digit
        // there keeps it out. Directory listings come in no promised order, so sorting keeps an
        // index on the same level everywhere.
        m_levels = Directory.GetFiles(Path.Combine(content, "levels"), "level*.json").Select(f => Path.GetFileName(f))
            .Where(n => char.IsAsciiDigit(n[5])).Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// The kept value has to stay first, because Build shields only the text up to the first comma
    /// from damage.
    /// </summary>
    public static string Settings => $"{{\n  \"{KeptKey}\": {KeptValue},\n  \"Level\": 3,\n  \"Coins\": 120,\n  \"Sound\": 1,\n  \"Best.level01\": 3\n}}\n";

    public static string Script()
    {
        var sb = new StringBuilder("# taps, a drag, keys and tilt\n@30 tap 270 700\n@60 tap 270 700\n");
        // Nine taps, at frames 90, 150 and so on up to 570; a run lasts 200 to 400 frames, so the
        // last ones go unreached.
        for (int f = 90; f < 600; f += 60)
        {
            sb.Append($"@{f} tap {240 + f % 60} 640\n");
        }
        // These lines go back to frame 150, so the script is not in frame order, and frame 150
        // holds both a tap and a press.
        sb.Append("@150 down 270 600\n@152 drag 280 640\n@154 up 300 700\n@200 key 3\n@201 key 3\n@220 tilt -0.5\n@260 tilt 0\n@300 swipe 100 500 440 500 20\n");
        return sb.ToString();
    }

    public int Seed => m_seed;

    /// <summary>
    /// Building the same index twice uses the same folder, so the two must not overlap in time.
    /// </summary>
    public string FolderOf(int index) => Path.Combine(m_work, $"case-{index}");

    public FuzzCase Build(int index)
    {
        // Not HashCode: it is seeded afresh in every process, and a case must be the same in all of them.
        var rng = new Random(unchecked(m_seed * 1_000_003 + index));
        string folder = FolderOf(index);
        // Leftovers of an earlier build would mix with this one, and File.Copy below throws when
        // the replay is already there.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
        DegenerateMoves.CopyFolder(m_content, Path.Combine(folder, "content"));
        File.WriteAllText(Path.Combine(folder, "settings.json"), Settings);
        File.WriteAllText(Path.Combine(folder, "script.txt"), Script());
        File.Copy(m_replay, Path.Combine(folder, "run.replay"));

        // A quarter of the cases leave here, with the sound files in place and the same generator
        // carried on.
        if (rng.Next(100) < 25)
        {
            return BuildOtherKind(index, folder, rng);
        }
        int roll = rng.Next(100);
        // Drawn whatever the target is, since it also serves as --level below; a damaged level is
        // then the one played.
        int level = rng.Next(m_levels.Length);
        string target = roll switch
        {
            < 35 => Path.Combine("content", "levels", m_levels[level]),
            < 43 => Path.Combine("content", "levels", "levels.json"),
            < 47 => Path.Combine("content", "ramps.json"),
            < 51 => Path.Combine("content", "levels", "worlds.json"),
            < 63 => Path.Combine("content", "i18n", new[] { "en.json", "fr.json", "it.json" }[rng.Next(3)]),
            < 75 => "settings.json",
            < 87 => "script.txt",
            _ => "run.replay",
        };
        var what = new StringBuilder();
        string full = Path.Combine(folder, target);
        bool odd = rng.Next(100) < 15;
        if (odd)
        {
            string kind = OddFiles.Kinds[rng.Next(OddFiles.Kinds.Length)];
            OddFiles.Make(full, kind);
            what.Append(kind);
        }
        else if (target == "settings.json")
        {
            // The first value stays readable whatever happens after it, so it must survive.
            string text = Settings;
            // For the text above this is 22: the comma after 4242 sits at index 21, and everything
            // from 22 on may be damaged.
            int keepEnd = text.IndexOf(',') + 1;
            File.WriteAllText(full, text[..keepEnd] + Mutator.Mutate(text[keepEnd..], rng, what));
        }
        else
        {
            string mutated = Mutator.Mutate(File.ReadAllText(full), rng, what);
            if (target == "run.replay")
            {
                // Done after the damage, so that a large frame count the damage itself produced is
                // cut down too.
                mutated = ShortEnd(mutated);
            }
            File.WriteAllText(full, mutated);
        }

        var args = new List<string>
        {
            "--headless", "--content", Path.Combine(folder, "content"), "--settings", Path.Combine(folder, "settings.json"),
            "--log", Path.Combine(folder, "log.txt"), "--analytics", Path.Combine(folder, "analytics.jsonl"),
        };
        bool isReplay = target == "run.replay";
        if (isReplay)
        {
            args.AddRange(["--replay", full]);
        }
        else
        {
            // A replay run gets none of these options; other runs last 200 to 400 frames.
            args.AddRange(["--frames", (200 + rng.Next(201)).ToString(), "--seed", rng.Next(1000).ToString(), "--script", Path.Combine(folder, "script.txt")]);
            if (rng.Next(5) > 0)
            {
                args.AddRange(["--level", level.ToString()]);
            }
            if (rng.Next(10) == 0)
            {
                args.AddRange(["--astronaut", rng.Next(3).ToString()]);
            }
        }
        // Added behind the ordinary options, so one such as --frames can appear twice on the line.
        if (rng.Next(10) == 0)
        {
            var flag = HostileFlag(rng, folder);
            args.AddRange(flag);
            what.Append($"; flags {string.Join(' ', flag)}");
        }
        // Damaged settings still hold their first value and are checked for it; only settings
        // swapped for an odd kind are exempt.
        bool settingsIntact = !(odd && target == "settings.json");
        return new FuzzCase(index, folder, args.ToArray(), target, what.ToString().TrimEnd(' ', ';'), settingsIntact, isReplay);
    }

    /// <summary>One of the kinds beside a damaged file, in the same folder layout.</summary>
    private FuzzCase BuildOtherKind(int index, string folder, Random rng)
    {
        string content = Path.Combine(folder, "content");
        int level = rng.Next(m_levels.Length);
        string levelFile = Path.Combine(content, "levels", m_levels[level]);
        string settings = Path.Combine(folder, "settings.json");
        var args = new List<string> { "--headless", "--content", content, "--settings", settings, "--log", Path.Combine(folder, "log.txt"), "--analytics", Path.Combine(folder, "analytics.jsonl") };
        // Drawn before the kind is picked, so these draws happen even for the kinds that do not
        // use them.
        var play = new[] { "--frames", (200 + rng.Next(201)).ToString(), "--seed", rng.Next(1000).ToString(), "--script", Path.Combine(folder, "script.txt"), "--level", level.ToString() };
        int roll = rng.Next(100);
        if (roll < 30)
        {
            // Rewrites the level file inside the case's folder, and the same level is then played
            // or handed to the meter.
            string what = HostileClasses.DegenerateMotion(levelFile, rng);
            if (rng.Next(4) == 0)
            {
                // The meter plays the level as well, in a worker of its own.
                return new FuzzCase(index, folder, ["--solve-worker", "--content", content], m_levels[level], what + "; in the meter's worker", true, false)
                {
                    Stdin = $"try {level} 0 30 1\n",
                };
            }
            return new FuzzCase(index, folder, [.. args, .. play], m_levels[level], what, true, false);
        }
        if (roll < 50)
        {
            string job = HostileClasses.JobLine(rng);
            return new FuzzCase(index, folder, ["--solve-worker", "--content", content], "meter worker", $"job {MessageText(job)}", true, false) { Stdin = job };
        }
        if (roll < 70)
        {
            var (flag, odd, kind) = HostileClasses.OddOutput(rng, folder);
            var run = args.ToList();
            // --log, --analytics and --settings are already in the list, so their value is
            // replaced in place: --log at index 5 has its path at 6. --record is not there and is
            // appended.
            int at = run.IndexOf(flag[0]);
            if (at >= 0)
            {
                run[at + 1] = flag[1];
            }
            else
            {
                run.AddRange(flag);
            }
            // With --settings pointed elsewhere the run does not use settings.json, so the lost
            // value check is skipped. For /dev/null there is no odd file to look for afterwards.
            return new FuzzCase(index, folder, [.. run, .. play], flag[0], $"{flag[0]} {kind}", flag[0] != "--settings", false)
            {
                MustStay = odd == null ? null : (odd, kind),
            };
        }
        if (roll < 92)
        {
            // The bad token sits between sound values, and the run must keep both the one before
            // it and those after it.
            var (text, what) = HostileClasses.SettingsWithABadToken(rng);
            File.WriteAllText(settings, text);
            return new FuzzCase(index, folder, [.. args, .. play], "settings.json", what, true, false) { AlsoKept = HostileClasses.AfterTheBadToken };
        }
        // One to three steps, repeats allowed. This kind leaves out --frames and --script, and its
        // WatchSteps make Driver skip it when rerunning cases as real processes.
        var steps = Enumerable.Range(0, 1 + rng.Next(3)).Select(_ => new[] { "replace", "recreate", "edit", "damage" }[rng.Next(4)]).ToArray();
        return new FuzzCase(index, folder, [.. args, "--level", level.ToString(), "--seed", rng.Next(1000).ToString()], "levels folder", $"--watch: {string.Join(", ", steps)}", true, false)
        {
            WatchSteps = steps,
        };
    }

    /// <summary>
    /// A job can be 5000 digits long or hold a control character, which would swamp the case's
    /// description.
    /// </summary>
    private static string MessageText(string line) => Upblast.Platform.MessageText.OneLine(line.TrimEnd('\n'), 40);

    /// <summary>An option with a value no run should take quietly: out of range, a clash, or an output it cannot write.</summary>
    private static string[] HostileFlag(Random rng, string folder) => rng.Next(12) switch
    {
        0 => ["--frames", new[] { "0", "-1", "2147483647", "1e3", "" }[rng.Next(5)]],
        1 => ["--level", new[] { "-1", "11", "999", "2147483647", "x" }[rng.Next(5)]],
        2 => ["--astronaut", new[] { "2", "999", "-1" }[rng.Next(3)]],
        3 => ["--record", Path.Combine(folder, "script.txt")],
        4 => ["--record", "/dev/full"],
        5 => ["--record", Path.Combine(folder, "settings.json", "under-a-file.replay")],
        6 => ["--record", Path.Combine(folder, "content")],
        7 => ["--seed", new[] { "-2147483648", "2147483648", "0x10" }[rng.Next(3)]],
        8 => ["--window", new[] { "0x0", "99999x1", "540x" }[rng.Next(3)]],
        9 => ["--screenshot-at", "5"],
        10 => ["--settings", Path.Combine(folder, "script.txt")],
        _ => ["--bogus"],
    };

    // A replay that claims millions of frames is valid and only slow; the fuzzer keeps runs short.
    private static string ShortEnd(string replay) =>
        EndLine().Replace(replay, m => long.TryParse(m.Groups[1].Value, out long n) && n > 600 ? "end 400" : m.Value);

    /// <summary>
    /// ShortEnd parses the captured digits: "end 5000000" becomes "end 400", while "end 600" stays,
    /// as does a number too large for a long.
    /// </summary>
    [GeneratedRegex(@"end (\d+)")]
    private static partial Regex EndLine();
}
