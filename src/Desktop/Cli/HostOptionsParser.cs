/*
 * Turns the argument list into one HostOptions record, a help or version request, or a single
 * error line. Parse walks the arguments from left to right, looks each name up in the option
 * table, fetches its value and copies the record with the new setting. The Read helpers convert
 * the text and report trouble through a shared error string that ends the parse at once. Rules
 * that involve several options run after the walk, so the order of arguments does not affect them.
 * HelpText prints the same table.
 */
using System.Globalization;
using System.Text;

namespace Upblast.Desktop.Cli;

/// <summary>The outcome of reading the command line: options, a request for help, or one error line.</summary>
public sealed record ParsedCommandLine(HostOptions? Options, bool ShowHelp, string? Error)
{
    /// <summary>Print the game's version and exit.</summary>
    public bool ShowVersion { get; init; }
}

/// <summary>Reads the command line. Every value is checked here so the run never starts half-configured.</summary>
public static class HostOptionsParser
{
    /// <summary>
    /// A null Value marks a switch that takes nothing; otherwise Value is the placeholder shown in
    /// the help and in the missing-value error.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help);

    /// <summary>
    /// Both the lookup in Parse and the help text read this table. A new option needs an entry here
    /// and a case in Parse's switch: without the entry it is rejected as unknown, without the case
    /// it is accepted and does nothing.
    /// </summary>
    private static readonly Option[] s_options =
    {
        new("--help", null, "Show this list and exit."),
        new("--version", null, "Print the game's version and exit."),
        new("--headless", null, "Run without a window or audio on a virtual clock of 1/60 s per frame."),
        new("--frames", "N", "Stop after N frames (headless default: 600)."),
        new("--screenshot", "PATH", "Write the game area as a PNG at the end of the run (needs the window)."),
        new("--screenshot-at", "N", "Take the screenshot once N frames have run instead of at the end."),
        new("--script", "FILE", "Play timed input from FILE (see docs/input-script.md)."),
        new("--record", "FILE", "Record the session's input and start to FILE (see docs/replay-format.md)."),
        new("--replay", "FILE", "Play a recorded session back to the same outcome; exit 1 if it differs."),
        new("--seed", "N", "Seed of every random draw of the run."),
        new("--level", "K", "Skip the menus and start at level index K."),
        new("--astronaut", "I", "Astronaut picked when the menus are skipped."),
        new("--mute", null, "Start muted (key M toggles)."),
        new("--log", "FILE", "Write the game log to FILE."),
        new("--analytics", "FILE", "Write analytics events to FILE."),
        new("--settings", "FILE", "Read and write settings in FILE."),
        new("--window", "WxH", "Initial window size, for example 900x700 (default 540x960)."),
        new("--test-card", null, "Draw a scene that exercises every drawable kind instead of the game."),
        new("--render-level", "K PATH", "Draw the whole level K as one tall PNG at PATH and exit (needs a display)."),
        new("--frame-stats", null, "At exit, print the median and 95th percentile of the engine step and of the drawing (window: no frame-rate cap)."),
    };

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Upblast [options]");
        sb.AppendLine();
        foreach (var o in s_options)
        {
            string head = o.Value == null ? o.Name : $"{o.Name} {o.Value}";
            // The longest head, "--render-level K PATH", has 21 characters, so padding to 22
            // leaves one space before its help; a longer head would run into its text.
            sb.Append("  ").Append(head.PadRight(22)).AppendLine(o.Help);
        }
        sb.AppendLine();
        sb.AppendLine("Keys: P or Esc pauses (Quit is in the pause menu), M mutes, F11 full screen, Left/Right or A/D tilt; arrows, Enter and Esc work the menus.");
        sb.Append("Exit codes: 0 done, 1 a replay came out differently, 2 bad command line, script, replay or no display, 3 bad content.");
        return sb.ToString();
    }

    /// <summary>
    /// Returns at the first problem, so one error is reported even if several arguments are bad. A
    /// repeated option overwrites its earlier value: "--level 2 --level 5" starts at 5.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // The first equals sign splits, so "--log=a=b.txt" gives the name --log and the value
            // "a=b.txt". An argument without leading dashes stays whole and fails the lookup
            // below.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var known = Array.Find(s_options, x => x.Name == name);
            if (known == null)
            {
                return Fail($"Unknown option '{arg}'. Try --help.");
            }
            string? value = null;
            if (known.Value != null)
            {
                // An inline value wins even when empty: "--frames=" hands an empty text to
                // ReadInt, which rejects it, instead of swallowing the next argument.
                if (inline != null)
                {
                    value = inline;
                }
                else if (i + 1 < args.Count)
                {
                    // Advancing i keeps the loop from reading the value as an option of its own. A
                    // leading dash is no obstacle, which lets "--seed -5" work.
                    value = args[++i];
                }
                else
                {
                    return Fail($"Option {name} needs a value ({known.Value}).");
                }
            }
            else if (inline != null)
            {
                return Fail($"Option {name} takes no value, got '{inline}'.");
            }

            string? error = null;
            switch (name)
            {
                case "--help":
                    // Returns before later arguments are read and before the combined checks, so
                    // "--help --bogus" shows the help while "--bogus --help" fails.
                    return new ParsedCommandLine(null, true, null);
                case "--version":
                    return new ParsedCommandLine(null, false, null) { ShowVersion = true };
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--test-card":
                    o = o with { TestCard = true };
                    break;
                case "--frame-stats":
                    o = o with { FrameStats = true };
                    break;
                case "--frames":
                    // On failure ReadInt yields null as well as an error; that null goes no
                    // further, because the check after the switch drops o.
                    o = o with { Frames = ReadInt(name, value!, 1, ref error) };
                    break;
                case "--screenshot-at":
                    o = o with { ScreenshotAt = ReadInt(name, value!, 1, ref error) };
                    break;
                case "--seed":
                    // The lowest int as minimum switches the range check off, so negative seeds
                    // pass.
                    o = o with { Seed = ReadInt(name, value!, int.MinValue, ref error) };
                    break;
                case "--level":
                    o = o with { Level = ReadInt(name, value!, 0, ref error) };
                    break;
                case "--astronaut":
                    o = o with { Astronaut = ReadInt(name, value!, 0, ref error) };
                    break;
                case "--window":
                    o = ReadWindow(o, value!, ref error);
                    break;
                case "--render-level":
                    // Two values: the level, then where the picture goes.
                    o = o with { RenderLevel = ReadInt(name, value!, 0, ref error) };
                    // The general code above fetched just K, so the path is taken here, once K has
                    // parsed. A next argument starting with "--" counts as a missing path:
                    // "--render-level 3 --mute" fails, while "--render-level=3 out.png" works.
                    if (error == null && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    {
                        error = "Option --render-level needs a level and a file path (K PATH).";
                    }
                    else if (error == null)
                    {
                        o = o with { RenderLevelPath = ReadPath(name, args[++i], ref error) };
                    }
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = ReadPath(name, value!, ref error) };
                    break;
                case "--script":
                    o = o with { ScriptPath = ReadPath(name, value!, ref error) };
                    break;
                case "--record":
                    o = o with { RecordPath = ReadPath(name, value!, ref error) };
                    break;
                case "--replay":
                    o = o with { ReplayPath = ReadPath(name, value!, ref error) };
                    break;
                case "--log":
                    o = o with { LogPath = ReadPath(name, value!, ref error) };
                    break;
                case "--analytics":
                    o = o with { AnalyticsPath = ReadPath(name, value!, ref error) };
                    break;
                case "--settings":
                    o = o with { SettingsPath = ReadPath(name, value!, ref error) };
                    break;
            }
            if (error != null)
            {
                return Fail(error);
            }
        }

        // Compared with null rather than zero, since level 0 is a valid choice.
        if (o.RenderLevel != null && (o.Headless || o.TestCard))
        {
            return Fail("Option --render-level draws through a hidden window: drop --headless and --test-card.");
        }
        if (o.ReplayPath != null)
        {
            // Picks the first clash in this fixed order, not in the order typed. The numbers are
            // nullable, so "--seed 0" still counts as given.
            string? clash = o.RecordPath != null ? "--record" : o.ScriptPath != null ? "--script" : o.Seed != null ? "--seed"
                : o.Level != null ? "--level" : o.Astronaut != null ? "--astronaut" : o.Frames != null ? "--frames" : o.TestCard ? "--test-card" : null;
            if (clash != null)
            {
                return Fail($"Option --replay takes its input, seed, start and length from the file; drop {clash}.");
            }
        }
        if (o.RecordPath != null && o.TestCard)
        {
            return Fail("Option --record records the game; drop --test-card.");
        }
        if (o.ScreenshotAt != null && o.ScreenshotPath == null)
        {
            return Fail("Option --screenshot-at needs --screenshot PATH.");
        }
        // Skipped when EffectiveFrames is null, as there is then no last frame to compare with.
        // The last frame itself is allowed: of 100 frames, 100 passes and 101 fails.
        if (o.ScreenshotAt is int at && o.EffectiveFrames is int frames && at > frames)
        {
            return Fail($"Option --screenshot-at {at} comes after the last frame ({frames}).");
        }
        return new ParsedCommandLine(o, false, null);
    }

    private static ParsedCommandLine Fail(string message) => new(null, false, message);

    /// <summary>
    /// Takes digits with an optional sign, whatever the system's culture. Spaces, separators,
    /// decimals and values beyond int, such as 3000000000, get the whole-number error; a parsed
    /// value below min gets its own.
    /// </summary>
    private static int? ReadInt(string name, string text, int min, ref string? error)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            error = $"Option {name} needs a whole number, got '{text}'.";
            return null;
        }
        if (v < min)
        {
            error = $"Option {name} must be at least {min}, got {v}.";
            return null;
        }
        return v;
    }

    /// <summary>
    /// Digits alone are allowed around the x, so "-900x700" fails, as does "900x700x2" with its
    /// three parts. On failure the options come back unchanged with the error set.
    /// </summary>
    private static HostOptions ReadWindow(HostOptions o, string text, ref string? error)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 100 && h >= 100 && w <= 16384 && h <= 16384)
        {
            return o with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
        }
        error = $"Option --window needs a size like 540x960 (100 to 16384 each), got '{text}'.";
        return o;
    }

    /// <summary>
    /// Rejects blank text only and returns the rest untrimmed; whether the file exists or can be
    /// written is not tested here.
    /// </summary>
    private static string? ReadPath(string name, string text, ref string? error)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"Option {name} needs a file path.";
            return null;
        }
        return text;
    }
}
