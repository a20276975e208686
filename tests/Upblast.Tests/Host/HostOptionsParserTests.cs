/*
 * Checks the command line from raw arguments to the options a run uses. Ok and Bad wrap the
 * parser: the first demands options without an error, the second a one-line error without options,
 * and most tests build on one of them. ToGameOptions is checked for what it passes on to the game.
 * The last tests go further and give parsed options to OutputPaths, which looks at the real disk
 * before a run starts.
 */
using Upblast.Checks.Files;
using Upblast.Host.Cli;
using Upblast.Tests.Platform.Services;
using Xunit;

namespace Upblast.Tests.Host;

public class HostOptionsParserTests
{
    private static HostOptions Ok(params string[] args)
    {
        var parsed = HostOptionsParser.Parse(args);
        Assert.Null(parsed.Error);
        Assert.False(parsed.ShowHelp);
        // Help also parses without an error, so the checks above rule it out before the options
        // are taken. IsType also fails on null.
        return Assert.IsType<HostOptions>(parsed.Options);
    }

    private static string Bad(params string[] args)
    {
        var parsed = HostOptionsParser.Parse(args);
        Assert.Null(parsed.Options);
        Assert.NotNull(parsed.Error);
        // The message is meant to be a single line on the terminal, so a line break in it counts
        // as a failure.
        Assert.DoesNotContain('\n', parsed.Error);
        return parsed.Error!;
    }

    // Only a plain play run takes the remembered window and leaves its own; driven runs must come out the same anywhere.
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--level", "3", "--seed", "2", "--mute", "--settings", "s.json")]
    [InlineData(false, "--window", "540x960")]
    [InlineData(false, "--screenshot", "a.png")]
    [InlineData(false, "--script", "s.txt")]
    [InlineData(false, "--replay", "r.replay")]
    [InlineData(false, "--record", "r.replay")]
    [InlineData(false, "--frames", "60")]
    [InlineData(false, "--test-card")]
    [InlineData(false, "--headless")]
    public void Only_a_plain_play_run_remembers_the_window(bool remembers, params string[] args)
    {
        // "--mute", "--seed" and "--settings" change a run without making it a driven one, so the
        // window is still remembered with them.
        Assert.Equal(remembers, Ok(args).RemembersWindow);
    }

    // Music plays where someone listens to the game; a headless, measuring or picture-making run stays out of it.
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--level", "3", "--script", "s.txt", "--mute")]
    [InlineData(false, "--no-music")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--test-card")]
    [InlineData(false, "--render-level", "2", "l.png")]
    [InlineData(false, "--solve", "3")]
    public void Only_a_run_in_the_window_plays_music(bool music, params string[] args)
    {
        // Muting is separate from music: a muted run still has Music set. A script does not turn
        // it off either, as long as the game runs in its window.
        Assert.Equal(music, Ok(args).ToGameOptions().Music);
    }

    [Fact]
    public void Every_option_is_read_and_game_options_get_seed_level_and_astronaut()
    {
        // The "-7" shows that a value may start with a dash without being taken for an option. The
        // screenshot frame, 30, has to lie within the 90 frames asked for.
        var o = Ok("--headless", "--frames", "90", "--screenshot", "out/a.png", "--screenshot-at", "30", "--script", "s.txt",
            "--seed", "-7", "--level", "3", "--astronaut", "2", "--mute", "--log", "l.txt", "--analytics", "a.jsonl",
            "--settings", "set.json", "--test-card", "--window", "900x700", "--content", "my/content");

        Assert.True(o.Headless);
        Assert.Equal(90, o.Frames);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(30, o.ScreenshotAt);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.True(o.Mute);
        Assert.Equal("l.txt", o.LogPath);
        Assert.Equal("a.jsonl", o.AnalyticsPath);
        Assert.Equal("set.json", o.SettingsPath);
        Assert.True(o.TestCard);
        Assert.Equal((900, 700), (o.WindowWidth, o.WindowHeight));

        // Seed, level, astronaut and content folder are read from the game options, so this also
        // proves that the conversion carries them over.
        var game = o.ToGameOptions();
        Assert.Equal(-7, game.Seed);
        Assert.Equal(3, game.StartLevel);
        Assert.Equal(2, game.Astronaut);
        Assert.Equal("my/content", game.ContentRoot);
    }

    [Fact]
    public void Defaults_leave_the_game_its_own_choices_and_headless_runs_600_frames()
    {
        var window = Ok();
        // Null means that no frame count was set, which is how a window run differs from the
        // headless default of 600 below.
        Assert.Null(window.EffectiveFrames);
        Assert.Equal((540, 960), (window.WindowWidth, window.WindowHeight));
        var game = window.ToGameOptions();
        // Compared with a new GameOptions and not with a number, so the test still holds if the
        // game's own default seed changes.
        Assert.Equal(new Upblast.Game.GameOptions().Seed, game.Seed);
        Assert.Null(game.StartLevel);
        Assert.Null(game.Astronaut);

        Assert.Equal(600, Ok("--headless").EffectiveFrames);
        // A count given by the user must win over the headless default.
        Assert.Equal(5, Ok("--headless", "--frames", "5").EffectiveFrames);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        var o = Ok("--frames=12", "--seed=99", "--screenshot=x.png");
        Assert.Equal(12, o.Frames);
        Assert.Equal(99, o.ToGameOptions().Seed);
        Assert.Equal("x.png", o.ScreenshotPath);
    }

    [Fact]
    public void Help_is_asked_for_and_lists_every_option()
    {
        // Help is reported even when it comes after other valid options.
        Assert.True(HostOptionsParser.Parse(new[] { "--frames", "3", "--help" }).ShowHelp);
        string help = HostOptionsParser.HelpText();
        foreach (var name in new[] { "--headless", "--frames", "--screenshot", "--screenshot-at", "--script", "--seed", "--level", "--astronaut", "--mute", "--log", "--analytics", "--settings", "--test-card", "--window" })
        {
            // The space after the name matters: without it, the line for "--screenshot-at" would
            // satisfy the search for "--screenshot".
            Assert.Contains(name + " ", help);
        }
    }

    [Fact]
    public void Version_is_asked_for_wherever_it_stands_and_takes_no_value()
    {
        var parsed = HostOptionsParser.Parse(new[] { "--headless", "--version" });
        Assert.True(parsed.ShowVersion);
        // A version request gives no options to run with, even though "--headless" alone would be
        // valid.
        Assert.Null(parsed.Options);
        Assert.Contains("--version ", HostOptionsParser.HelpText());
        Assert.Contains("takes no value", Bad("--version=2"));
    }

    [Fact]
    public void The_version_printed_is_the_one_the_build_sets()
    {
        // The build stamps the version written in the repository's Directory.Build.props; a reader falling back
        // to "unknown", or a second place that overrides it, shows here.
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(Upblast.Tests.Game.GameFixture.RepoRoot(), "Directory.Build.props"));
        // Single throws if the file has no Version element or more than one, so a second
        // definition in that file fails here too.
        string expected = props.Descendants("Version").Single().Value;
        Assert.Equal(expected, AppVersion.Text);
    }

    [Fact]
    public void Every_option_the_help_lists_is_accepted_with_the_value_it_shows()
    {
        // The keys are the placeholders as the help text prints them, the values are arguments
        // that should fit. A help line with a new placeholder needs an entry here, or its option
        // is tried without a value.
        var samples = new Dictionary<string, string[]>
        {
            ["N"] = ["5"],
            ["K"] = ["0"],
            ["I"] = ["0"],
            ["PATH"] = ["a.png"],
            ["FILE"] = ["f.txt"],
            ["WxH"] = ["600x800"],
            ["K PATH"] = ["0", "l.png"],
            ["DIR"] = ["content"],
            ["K|all"] = ["all"],
        };
        // Options that are refused on their own, with the arguments they need beside them.
        var company = new Dictionary<string, string[]> { ["--tries"] = ["--solve", "3"] };
        // Option lines start with two spaces and the dashes; headings and continued descriptions
        // do not, and are skipped.
        var lines = HostOptionsParser.HelpText().Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToList();
        // If the layout of the help changed, the filter might match nothing and the loop would
        // pass without checking anything. This lower bound prevents that.
        Assert.True(lines.Count >= 20, $"{lines.Count} options listed");
        foreach (var line in lines)
        {
            var words = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string name = words[0];
            // The longest match wins: a line showing "K PATH" also starts with "K", and taking the
            // short one would leave out the picture path. No match means the option takes no
            // value.
            string? placeholder = samples.Keys.Where(k => line.TrimStart().StartsWith(name + " " + k + " ", StringComparison.Ordinal)).MaxBy(k => k.Length);
            // A screenshot path lets --screenshot-at stand, --solve lets --tries.
            var args = new List<string> { "--screenshot", "s.png", name };
            args.AddRange(placeholder == null ? [] : samples[placeholder]);
            args.AddRange(company.GetValueOrDefault(name, []));
            var parsed = HostOptionsParser.Parse(args);
            Assert.True(parsed.Error == null, $"{string.Join(' ', args)}: {parsed.Error}");
            // No option but "--help" may ask for help, so a sample that falls into the help path
            // does not pass as accepted.
            Assert.Equal(name == "--help", parsed.ShowHelp);
        }
    }

    [Fact]
    public void Bad_command_lines_are_refused_with_one_line_naming_the_problem()
    {
        Assert.Contains("--bogus", Bad("--bogus"));
        Assert.Contains("stray", Bad("stray"));
        // The option is known, but it stands last and has no value.
        Assert.Contains("--frames", Bad("--frames"));
        Assert.Contains("'ten'", Bad("--frames", "ten"));
        Assert.Contains("at least 1", Bad("--frames", "0"));
        Assert.Contains("at least 0", Bad("--level", "-1"));
        Assert.Contains("at least 0", Bad("--astronaut", "-2"));
        Assert.Contains("takes no value", Bad("--mute=yes"));
        // A frame to capture makes no sense without a picture path, so the message names the
        // option that is missing.
        Assert.Contains("--screenshot PATH", Bad("--screenshot-at", "5"));
        // Frame 11 lies past a run of 10 frames, so the picture would never be taken.
        Assert.Contains("after the last frame", Bad("--frames", "10", "--screenshot", "a.png", "--screenshot-at", "11"));
        Assert.Contains("540x960", Bad("--window", "wide"));
        // "20x20" has the right form but is too small, and it gets the same example size in its
        // message as a value that cannot be read.
        Assert.Contains("540x960", Bad("--window", "20x20"));
        // A blank value is present, so this is refused for its content and not as a missing
        // argument.
        Assert.Contains("file path", Bad("--script", " "));
    }

    [Theory]
    [InlineData(new[] { "--render-level", "6", "l6.png" }, 6, "l6.png")]
    [InlineData(new[] { "--seed", "3", "--render-level", "0", "out/first.png", "--mute" }, 0, "out/first.png")]
    [InlineData(new[] { "--render-level=10", "tall.png" }, 10, "tall.png")]
    public void Render_level_takes_the_level_and_the_picture_path(string[] args, int level, string path)
    {
        // This option takes two values. In the "--render-level=10" form the first follows the
        // equals sign and the path is still the next argument.
        var o = Ok(args);
        Assert.Equal(level, o.RenderLevel);
        Assert.Equal(path, o.RenderLevelPath);
    }

    [Theory]
    [InlineData(new[] { "--render-level", "6" }, "K PATH")]
    [InlineData(new[] { "--render-level", "6", "--mute" }, "K PATH")]
    [InlineData(new[] { "--render-level", "x", "a.png" }, "whole number")]
    [InlineData(new[] { "--render-level", "-1", "a.png" }, "at least 0")]
    [InlineData(new[] { "--headless", "--render-level", "1", "a.png" }, "hidden window")]
    public void Render_level_without_a_level_and_a_path_is_refused(string[] args, string problem)
    {
        // In "--render-level 6 --mute" the next option must not be swallowed as the picture path,
        // so the case is refused just like one that ends after the level.
        Assert.Contains(problem, Bad(args));
    }

    [Theory]
    [InlineData(new[] { "--solve", "all" }, null, null)]
    [InlineData(new[] { "--solve", "4", "--tries", "250", "--seed", "9" }, 4, 250)]
    [InlineData(new[] { "--solve=0", "--content", "mine" }, 0, null)]
    public void Solve_takes_one_level_or_all_and_a_number_of_tries(string[] args, int? level, int? tries)
    {
        var o = Ok(args);
        Assert.True(o.Solve);
        // "all" leaves the level null while Solve is true, so both have to be read: a null level
        // alone does not mean that no solving was asked for. Level 0 is a real level and stays
        // distinct from null.
        Assert.Equal(level, o.SolveLevel);
        Assert.Equal(tries, o.Tries);
        Assert.False(o.RemembersWindow);
    }

    // Run from a build folder, the designer's tools must see the files being saved, not the build's copy.
    [Theory]
    [InlineData(true, "--watch")]
    [InlineData(true, "--solve", "all")]
    [InlineData(true, "--render-levels", "all.png")]
    [InlineData(true, "--edit", "3")]
    [InlineData(false)]
    [InlineData(false, "--level", "2")]
    public void The_designer_tools_read_the_repository_content(bool edited, params string[] args)
    {
        string root = Ok(args).ToGameOptions().ContentRoot;
        // Compared with the two folder lookups and not with fixed paths, so the test does not
        // depend on where the repository lies.
        Assert.Equal(edited ? Upblast.Tests.Game.GameFixture.RepoContent() : Upblast.Game.GameBoot.DefaultContentRoot(), root);
        // A folder given by the user wins in both groups, so the choice of the repository is just
        // a default.
        Assert.Equal("mine", Ok([.. args, "--content", "mine"]).ToGameOptions().ContentRoot);
    }

    [Theory]
    [InlineData(new[] { "--edit" }, null)]
    [InlineData(new[] { "--edit", "--seed", "4" }, null)]
    [InlineData(new[] { "--edit", "7", "--mute" }, 7)]
    public void Edit_takes_a_level_or_none_for_a_new_one(string[] args, int? level)
    {
        var o = Ok(args);
        Assert.True(o.Edit);
        // The level is optional, so the parser has to look at the next argument: "--seed" is left
        // to be read as an option, and the null level stands for a new one.
        Assert.Equal(level, o.EditLevel);
        Assert.False(o.RemembersWindow);
    }

    [Theory]
    [InlineData(new[] { "--edit", "first" }, "takes a level index")]
    [InlineData(new[] { "--edit", "-1" }, "takes a level index")]
    [InlineData(new[] { "--edit", "2", "--headless" }, "drop --headless")]
    [InlineData(new[] { "--edit", "--solve", "all" }, "drop --solve")]
    [InlineData(new[] { "--edit", "1", "--level", "1" }, "drop --level")]
    public void Edit_with_a_bad_level_or_beside_another_mode_is_refused(string[] args, string problem)
    {
        // "-1" directly after "--edit" is treated as a bad level, not as an unknown option. In the
        // mixed cases the message names the option to drop, whichever comes first.
        Assert.Contains(problem, Bad(args));
    }

    [Theory]
    [InlineData(new[] { "--solve" }, "K|all")]
    [InlineData(new[] { "--solve", "every" }, "whole number")]
    [InlineData(new[] { "--solve", "-2" }, "at least 0")]
    [InlineData(new[] { "--tries", "100" }, "give --solve")]
    [InlineData(new[] { "--solve", "all", "--tries", "0" }, "at least 1")]
    [InlineData(new[] { "--solve", "all", "--script", "s.txt" }, "drop --script")]
    [InlineData(new[] { "--solve", "1", "--level", "1" }, "drop --level")]
    [InlineData(new[] { "--solve", "all", "--watch" }, "drop --watch")]
    [InlineData(new[] { "--headless", "--render-levels", "all.png" }, "hidden window")]
    [InlineData(new[] { "--render-levels", "a.png", "--render-level", "1", "a.png" }, "hidden window")]
    [InlineData(new[] { "--render-levels", "a.png", "--log", "a.png" }, "same file")]
    public void Meter_and_overview_options_that_cannot_work_together_are_refused(string[] args, string problem)
    {
        // The cases cover missing or bad values, options that need or exclude a mode, and two
        // outputs sharing one path. The expected text is a fragment, so the rest of the wording
        // can change freely.
        Assert.Contains(problem, Bad(args));
    }

    [Theory]
    [InlineData(new[] { "--script", "run.txt", "--record", "run.txt" }, "--script and --record name the same file")]
    [InlineData(new[] { "--script", "a/../run.txt", "--record", "./run.txt" }, "--script and --record name the same file")]
    [InlineData(new[] { "--settings", "s.json", "--log", "s.json" }, "--log and --settings name the same file")]
    [InlineData(new[] { "--headless", "--frames", "1000001" }, "at most 1000000")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-at", "2147483647" }, "at most 1000000")]
    public void Options_that_would_overwrite_an_input_or_run_for_days_are_refused(string[] args, string problem)
    {
        // Paths are compared after being resolved: "a/../run.txt" and "./run.txt" are the same
        // file, though the texts differ. The limit itself is allowed, so 1000001 is the first
        // count refused.
        Assert.Contains(problem, Bad(args));
    }

    /// <summary>
    /// Paths are relative to the temporary folder that the test fills. "shot" and "levels.PNG.txt"
    /// could be created there, so it is their names, which do not end in .png, that must get them
    /// refused.
    /// </summary>
    public static TheoryData<string, string> UnwritableOutputs() => new()
    {
        { "--screenshot", "under-a-file/shot.png" },
        { "--record", "under-a-file/run.replay" },
        { "--render-level", "a-folder" },
        { "--screenshot", "read-only/shot.png" },
        { "--screenshot", "shot" },
        { "--render-levels", "levels.PNG.txt" },
        { "--log", "a-fifo" },
        { "--analytics", "a-fifo" },
        { "--record", "a-fifo" },
        { "--log", "a-socket" },
        { "--screenshot", "a-fifo.png" },
        { "--log", "a-folder" },
    };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void An_output_that_cannot_be_written_is_refused_before_the_run(string option, string relative)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // The read-only folder needs Unix modes.
        }
        using var dir = new TempDir();
        // A file where a folder is needed blocks any path below it, for root as well, unlike the
        // read-only folder.
        File.WriteAllText(dir.File("under-a-file"), "a regular file, not a folder");
        Directory.CreateDirectory(dir.File("a-folder"));
        Directory.CreateDirectory(dir.File("read-only"));
        // Opening a pipe for writing normally waits until something reads it, so a run sent to
        // this one could hang. The check has to refuse it without waiting itself.
        OddFiles.Make(dir.File("a-fifo"), "fifo");
        OddFiles.Make(dir.File("a-fifo.png"), "fifo");
        OddFiles.Make(dir.File("a-socket"), "socket");
        // The owner may list and enter the folder but not create files in it.
        File.SetUnixFileMode(dir.File("read-only"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string path = dir.File(relative);
        // "--render-level" expects a level before its path; the other options take the path alone.
        var args = option == "--render-level" ? new[] { option, "0", path } : new[] { option, path };

        // Ok passes first, which shows that the parser accepts these paths and that the refusal
        // comes from looking at the disk.
        string? problem = OutputPaths.Problem(Ok(args));

        // Root writes into a read-only folder anyway; everyone else is refused.
        if (relative.StartsWith("read-only", StringComparison.Ordinal) && Environment.UserName == "root")
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        // The message must name both the option and the path, so the user can see which of several
        // outputs to change.
        Assert.Contains(option, problem);
        Assert.Contains(path, problem);
        // Testing a folder may involve creating a file in it. None may remain after a refusal, in
        // subfolders either.
        Assert.Empty(Directory.GetFiles(dir.Path, ".upblast-probe-*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("--log")]
    [InlineData("--analytics")]
    [InlineData("--record")]
    public void A_log_or_recording_may_go_to_a_character_device_or_a_pipe_someone_reads(string option)
    {
        using var dir = new TempDir();
        OddFiles.Make(dir.File("pipe"), "fifo");
        // Opened for reading and writing so that the open does not wait for a writer. It has to
        // stay open until the last check, because a pipe without a reader is refused.
        using var reader = new FileStream(dir.File("pipe"), FileMode.Open, FileAccess.ReadWrite);
        // Being something other than a regular file is not enough to be refused: /dev/null takes
        // output without blocking.
        Assert.Null(OutputPaths.Problem(Ok(option, "/dev/null")));
        Assert.Null(OutputPaths.Problem(Ok(option, dir.File("pipe"))));
    }

    [Fact]
    public void A_writable_output_passes_and_leaves_nothing_behind()
    {
        using var dir = new TempDir();
        Assert.Null(OutputPaths.Problem(Ok("--screenshot", dir.File("new/shot.png"), "--record", dir.File("run.replay"))));
        // The missing parent folder is created by the check and stays, but neither output file may
        // remain. An empty run.replay left here would show up as a second entry.
        Assert.Equal(["new"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFileSystemEntries(dir.File("new")));
    }
}
