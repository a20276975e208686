/*
 * Turns the argument list into one outcome: filled options, a request for help or the version, or
 * a single error line. A table drives it: a row holds an option's spelling, the shape of its
 * value, its help line and the function that copies the options record with the new setting. Parse
 * walks the arguments from left to right and passes the record through those functions, while an
 * OptionValue takes the raw value in and brings an error and the last index read back out. The
 * first error ends the walk. Once all arguments are read, Clash and then SameFile judge the
 * options as a set. HelpText prints the same table, so a new row is parsed and listed without
 * further wiring.
 */
using System.Globalization;
using System.Text;
using Upblast.Host.Scripting;

namespace Upblast.Host.Cli;

/// <summary>The outcome of reading the command line: options, a request for help, or one error line.</summary>
public sealed record ParsedCommandLine(HostOptions? Options, bool ShowHelp, string? Error)
{
    /// <summary>Print the game's version and exit.</summary>
    public bool ShowVersion { get; init; }
}

/// <summary>Reads the command line. Every value is checked here so the run never starts half-configured.</summary>
public static class HostOptionsParser
{
    /// <summary>One option: its name, the value it takes (null for a flag), its help line, and how it sets the options.</summary>
    private sealed record Option(string Name, string? Value, string Help, Func<HostOptions, OptionValue, HostOptions>? Apply);

    private const string HelpName = "--help";
    /// <summary>
    /// Compared again in Parse: the help and version rows both have no Apply, and this name tells
    /// them apart.
    /// </summary>
    private const string VersionName = "--version";

    /// <summary>The option the meter starts its worker processes with.</summary>
    public const string SolveWorkerName = "--solve-worker";

    /// <summary>
    /// Row order is the order of the help list. A null Value marks a flag, and Parse then refuses
    /// the "=value" form; a text there makes a value compulsory and is also shown in the help and
    /// in the missing-value error. A null Apply ends parsing at that option. The --edit row counts
    /// as a flag because its level may be left out, so ReadEdit fetches that word itself.
    /// </summary>
    private static readonly Option[] s_options =
    {
        new(HelpName, null, "Show this list and exit.", null),
        new(VersionName, null, "Print the game's version and exit.", null),
        new("--headless", null, "Run without a window or audio on a virtual clock of 1/60 s per frame.", static (o, _) => o with { Headless = true }),
        new("--frames", "N", "Stop after N frames (headless default: 600).", static (o, v) => o with { Frames = v.Int(1, ScriptLimits.MaxFrames) }),
        new("--screenshot", "PATH", "Write the game area as a PNG at the end of the run (needs the window).", static (o, v) => o with { ScreenshotPath = v.Path() }),
        new("--screenshot-at", "N", "Take the screenshot once N frames have run instead of at the end.", static (o, v) => o with { ScreenshotAt = v.Int(1, ScriptLimits.MaxFrames) }),
        new("--script", "FILE", "Play timed input from FILE (see docs/input-script.md).", static (o, v) => o with { ScriptPath = v.Path() }),
        new("--record", "FILE", "Record the session's input and start to FILE (see docs/replay-format.md).", static (o, v) => o with { RecordPath = v.Path() }),
        new("--replay", "FILE", "Play a recorded session back to the same outcome; exit 1 if it differs.", static (o, v) => o with { ReplayPath = v.Path() }),
        new("--seed", "N", "Seed of every random draw of the run.", static (o, v) => o with { Seed = v.Int(int.MinValue) }),
        new("--level", "K", "Skip the menus and start at level index K.", static (o, v) => o with { Level = v.Int(0) }),
        new("--astronaut", "I", "Astronaut picked when the menus are skipped.", static (o, v) => o with { Astronaut = v.Int(0) }),
        new("--mute", null, "Start muted (key M toggles).", static (o, _) => o with { Mute = true }),
        new("--no-music", null, "Play without music; the effects stay (key N switches the music).", static (o, _) => o with { NoMusic = true }),
        new("--log", "FILE", "Also write the game log to FILE (without it the log goes to standard error only).", static (o, v) => o with { LogPath = v.Path() }),
        new("--analytics", "FILE", "Write analytics events to FILE.", static (o, v) => o with { AnalyticsPath = v.Path() }),
        new("--settings", "FILE", "Read and write settings in FILE.", static (o, v) => o with { SettingsPath = v.Path() }),
        new("--content", "DIR", "Read levels, translations and ramps from DIR instead of the game's own content folder.", static (o, v) => o with { ContentRoot = v.Path() }),
        new("--window", "WxH", "Initial window size, for example 900x700 (default 540x960).", ReadWindow),
        new("--test-card", null, "Draw a scene that exercises every drawable kind instead of the game.", static (o, _) => o with { TestCard = true }),
        new("--render-level", "K PATH", "Draw the whole level K as one tall PNG at PATH and exit (needs a display).", ReadRenderLevel),
        new("--render-levels", "PATH", "Draw every level side by side in one overview PNG at PATH and exit (needs a display).", static (o, v) => o with { RenderLevelsPath = v.Path() }),
        new("--watch", null, "Rebuild the level in play when its file in the levels folder is saved (key R does it at once).", static (o, _) => o with { Watch = true }),
        new("--solve", "K|all", "Measure level K (or every level): the solver's run, its win and 3-star shares with no aim noise and with 15 and 30 px of it, and each world's curve; then exit.", ReadSolve),
        new("--edit", null, "[K] Open level K (or, without K, a new level) in the level editor; see docs/editor.md.", ReadEdit),
        new("--tries", "N", "Noisy tries a noise size for --solve (default 100).", static (o, v) => o with { Tries = v.Int(1, 100_000) }),
        new(SolveWorkerName, null, "Answer --solve's jobs read from standard input (--solve starts these itself).", static (o, _) => o with { SolveWorker = true }),
        new("--frame-stats", null, "At exit, print the median and 95th percentile of the engine step and of the drawing (window: no frame-rate cap).", static (o, _) => o with { FrameStats = true }),
    };

    /// <summary>
    /// Builds the option list from the table, but the key, gamepad and exit code lines are plain
    /// text and have to be changed by hand when those change. The result ends without a line break.
    /// </summary>
    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Upblast [options]");
        sb.AppendLine();
        foreach (var o in s_options)
        {
            string head = o.Value == null ? o.Name : $"{o.Name} {o.Value}";
            // The widest head, "--render-level K PATH", has 21 characters, so 22 leaves it one
            // space before its help. PadRight doesn't cut, so a head of 22 or more would run
            // straight into the help text.
            sb.Append("  ").Append(head.PadRight(22)).AppendLine(o.Help);
        }
        sb.AppendLine();
        sb.AppendLine("Keys (by default; Options > Accessibility > Controls rebinds them): click under the astronaut for a bomb, or aim with U/H/J/K and hold and release Space;");
        sb.AppendLine("  Left/Right tilt; P or Esc pauses (Quit is in the pause menu); M mutes, N switches the music, F11 full screen. Always: digits 0-9 jump to a level,");
        sb.AppendLine("  I/F/E switch to Italian/French/English, R reloads the levels; arrows, Enter and Esc work the menus.");
        sb.AppendLine("Gamepad (by default): left stick or d-pad aim, A is the bomb, right stick or shoulder buttons tilt, Start pauses; in menus the d-pad or stick move, A picks, B goes back.");
        sb.Append("Exit codes: 0 done, 1 a replay came out differently or its recording broke off, 2 bad command line, script, replay, start level or output path, no display, or a line a --solve-worker cannot take as a job, 3 bad content.");
        return sb.ToString();
    }

    /// <summary>
    /// Reads the arguments in order, so when an option that sets one value is repeated, the last
    /// one wins: "--level 2 --level 5" starts at 5. Bad input comes back as the Error of the
    /// result, with Options null.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Splitting at the first equals sign keeps later ones in the value: "--log=a=b.txt"
            // gives the name "--log" and the value "a=b.txt". An argument without the leading
            // dashes is left whole.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // The match is exact and case-sensitive. A stray word that no option has consumed also
            // ends up here and is reported as unknown.
            var known = Array.Find(s_options, x => x.Name == name);
            if (known == null)
            {
                return Fail($"Unknown option '{arg}'. Try --help.");
            }
            if (known.Value == null && inline != null)
            {
                return Fail($"Option {name} takes no value, got '{inline}'.");
            }
            string? value = inline;
            // Only a missing inline value reaches for the next argument; "--log=" already has one,
            // though empty. The next argument is taken even if it starts with a dash, which lets
            // "--seed -5" through to its reader.
            if (known.Value != null && value == null)
            {
                if (i + 1 >= args.Count)
                {
                    return Fail($"Option {name} needs a value ({known.Value}).");
                }
                value = args[++i];
            }
            // Help and version win over whatever follows them, which is not read, and skip the
            // clash checks. A mistake before them has already been returned as an error.
            if (known.Apply == null)
            {
                return name == VersionName ? new ParsedCommandLine(null, false, null) { ShowVersion = true } : new ParsedCommandLine(null, true, null);
            }
            // By now i points at the last argument used, the value if it was a separate word, so
            // the reader looks for further words after it.
            var reader = new OptionValue(name, value, args, i);
            o = known.Apply(o, reader);
            // An Apply function returns a record even when it fails, with the bad setting left
            // null or unchanged, so the error has to be checked before that record is used.
            if (reader.Error != null)
            {
                return Fail(reader.Error);
            }
            // Some options read extra words through the reader. In "--render-level 3 out.png" the
            // value is at index 1 and the path at 2; taking the index back makes the loop go on at
            // 3 instead of reading the path as an option.
            i = reader.Index;
        }
        // Checked after the whole line is read, so the order in which the options were given
        // doesn't matter.
        string? clash = Clash(o);
        return clash == null ? new ParsedCommandLine(o, false, null) : Fail(clash);
    }

    /// <summary>Options that make sense alone but not together, or null when they fit.</summary>
    private static string? Clash(HostOptions o)
    {
        if (o.RenderLevel != null && (o.Headless || o.TestCard))
        {
            return "Option --render-level draws through a hidden window: drop --headless and --test-card.";
        }
        if (o.RenderLevelsPath != null && (o.Headless || o.TestCard || o.RenderLevel != null))
        {
            return "Option --render-levels draws through a hidden window: drop --headless, --test-card and --render-level.";
        }
        if (o.Solve)
        {
            // The chain names the first clashing option it finds, so a line with several clashes
            // reports them one run at a time.
            string? clash = o.ScriptPath != null ? "--script" : o.ReplayPath != null ? "--replay" : o.RecordPath != null ? "--record"
                : o.RenderLevel != null ? "--render-level" : o.RenderLevelsPath != null ? "--render-levels" : o.TestCard ? "--test-card"
                : o.Watch ? "--watch" : o.Level != null ? "--level" : null;
            if (clash != null)
            {
                return $"Option --solve plays the levels itself; drop {clash}.";
            }
        }
        if (o.Edit)
        {
            // The pair --solve and --edit is refused here, not in the block above.
            string? clash = o.Headless ? "--headless" : o.Solve ? "--solve" : o.ReplayPath != null ? "--replay" : o.RecordPath != null ? "--record"
                : o.ScriptPath != null ? "--script" : o.TestCard ? "--test-card" : o.RenderLevel != null ? "--render-level"
                : o.RenderLevelsPath != null ? "--render-levels" : o.Level != null ? "--level" : null;
            if (clash != null)
            {
                return $"Option --edit opens the editor's own window; drop {clash}.";
            }
        }
        if (o.Tries != null && !o.Solve)
        {
            return "Option --tries counts the tries of --solve; give --solve K or --solve all.";
        }
        if (o.ReplayPath != null)
        {
            // These are settings the recording decides itself, so a second source for any of them
            // would contradict the file.
            string? clash = o.RecordPath != null ? "--record" : o.ScriptPath != null ? "--script" : o.Seed != null ? "--seed"
                : o.Level != null ? "--level" : o.Astronaut != null ? "--astronaut" : o.Frames != null ? "--frames" : o.TestCard ? "--test-card" : null;
            if (clash != null)
            {
                return $"Option --replay takes its input, seed, start and length from the file; drop {clash}.";
            }
        }
        if (o.RecordPath != null && o.TestCard)
        {
            return "Option --record records the game; drop --test-card.";
        }
        if (o.ScreenshotAt != null && o.ScreenshotPath == null)
        {
            return "Option --screenshot-at needs --screenshot PATH.";
        }
        // The last frame itself is allowed: with --frames 300, 300 passes and 301 fails. Headless
        // without --frames is held to the default of 600, and a window without a limit has null
        // here, so nothing is compared.
        if (o.ScreenshotAt is int at && o.EffectiveFrames is int frames && at > frames)
        {
            return $"Option --screenshot-at {at} comes after the last frame ({frames}).";
        }
        return SameFile(o);
    }

    /// <summary>Two options naming one file would have the run overwrite what it reads, or mix two outputs.</summary>
    private static string? SameFile(HostOptions o)
    {
        // Earlier entries are the ones named first in the message. An option that gains a file
        // path needs a row here to be checked; --content is absent because it names a folder.
        var files = new (string Option, string? Path)[]
        {
            ("--script", o.ScriptPath), ("--replay", o.ReplayPath), ("--record", o.RecordPath), ("--screenshot", o.ScreenshotPath),
            ("--render-level", o.RenderLevelPath), ("--render-levels", o.RenderLevelsPath), ("--log", o.LogPath), ("--analytics", o.AnalyticsPath), ("--settings", o.SettingsPath),
        };
        // Maps a full path to the option that named it first.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (option, path) in files)
        {
            if (path == null)
            {
                continue;
            }
            string full;
            try
            {
                // Makes different spellings comparable: "run.log" and "./run.log" become the same
                // full path. The file need not exist.
                full = Path.GetFullPath(path);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                // The exception's own full stop is trimmed because its text sits inside
                // parentheses in this sentence.
                return $"Option {option} has a path that is no path ({e.Message.TrimEnd('.')}).";
            }
            if (seen.TryGetValue(full, out var first))
            {
                return $"Options {first} and {option} name the same file ({path}); give each its own.";
            }
            seen[full] = option;
        }
        return null;
    }

    private static ParsedCommandLine Fail(string message) => new(null, false, message);

    private static HostOptions ReadWindow(HostOptions o, OptionValue v)
    {
        // Exactly two parts are needed, so "540x960x2" fails. NumberStyles.None takes digits only,
        // which rules out signs and spaces, and both limits are inclusive.
        var parts = v.Text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 100 && h >= 100 && w <= ScriptLimits.MaxScreenSide && h <= ScriptLimits.MaxScreenSide)
        {
            // The flag is set even when the size equals the default, since it is what makes the
            // run ignore the remembered window.
            return o with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
        }
        v.Fail($"Option --window needs a size like 540x960 (100 to {ScriptLimits.MaxScreenSide} each), got '{v.Text}'.");
        return o;
    }

    // The level is optional: without it the editor starts a new level.
    private static HostOptions ReadEdit(HostOptions o, OptionValue v)
    {
        string? word = v.NextWord();
        if (word == null)
        {
            return o with { Edit = true };
        }
        // The word was fetched separately and is not the value v holds, so a second reader checks
        // it. That reader's error is dropped for the message below, which also says the level may
        // be left out.
        var level = new OptionValue("--edit", word, [], 0).Int(0);
        if (level == null)
        {
            v.Fail($"Option --edit takes a level index (or nothing, for a new level), got '{word}'.");
        }
        // A null EditLevel would mean a new level, but after a failure Parse stops on the error
        // before this record is used.
        return o with { Edit = true, EditLevel = level };
    }

    /// <summary>
    /// "all" must be in lower case and leaves SolveLevel null, which stands for every level. Other
    /// text has to be an index of 0 or more.
    /// </summary>
    private static HostOptions ReadSolve(HostOptions o, OptionValue v) =>
        v.Text == "all" ? o with { Solve = true } : o with { Solve = true, SolveLevel = v.Int(0) };

    // Two values: the level, then where the picture goes.
    private static HostOptions ReadRenderLevel(HostOptions o, OptionValue v)
    {
        o = o with { RenderLevel = v.Int(0) };
        // Stops at a bad level so that its error is the one reported, not a complaint about the
        // path.
        if (v.Error != null)
        {
            return o;
        }
        string? path = v.NextWord();
        if (path == null)
        {
            v.Fail("Option --render-level needs a level and a file path (K PATH).");
            return o;
        }
        // Passes the second word in explicitly, as the reader's own value is the level.
        return o with { RenderLevelPath = v.Path(path) };
    }
}
