/*
 * Checks how Localization finds the text for a key and how LoadFolder fills its tables from a
 * folder of JSON files named after their language. A lookup goes from the current language to
 * English and ends at the key itself; built-in English, where given, fills the gaps that the
 * English file leaves. Some tests build the tables in memory, while the loading tests write files
 * into a TempDir and then compare the languages found, the translated text and the lines in a
 * MemoryDevLog. The line counts matter as much as the texts, because a problem should be told
 * briefly and not repeated.
 */
using Upblast.Checks.Files;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class LocalizationTests
{
    /// <summary>
    /// Italian lacks "quit" on purpose, since the fallback cases depend on that gap. Each call
    /// builds a new object, so language changes and event handlers do not leak between tests.
    /// </summary>
    private static Localization TwoLanguages() => new(
        new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["play"] = "Play", ["quit"] = "Quit" },
            ["it"] = new Dictionary<string, string> { ["play"] = "Gioca" },
        });

    [Theory]
    [InlineData("en", "play", "Play")]
    [InlineData("it", "play", "Gioca")]
    [InlineData("it", "quit", "Quit")] // missing in this language: shown in English
    [InlineData("en", "nope", "nope")] // missing everywhere
    [InlineData("xx", "play", "Play")] // unknown language: English
    public void Translate_falls_back_to_English_and_then_to_the_key(string language, string key, string expected)
    {
        Localization loc = TwoLanguages();
        loc.CurrentLanguage = language;
        Assert.Equal(expected, loc.Translate(key));
    }

    [Fact]
    public void An_unknown_language_keeps_the_tables_for_switching_back()
    {
        Localization loc = TwoLanguages();
        loc.CurrentLanguage = "xx";
        // The unknown code is kept as given and not turned into "en"; only the lookups fall back.
        Assert.Equal("xx", loc.CurrentLanguage);
        loc.CurrentLanguage = "it";
        Assert.Equal("Gioca", loc.Translate("play"));
        Assert.Equal(["en", "it"], loc.Languages.Order());
    }

    /// <summary>
    /// "en" is already current at the start and the second "it" changes nothing, so neither fires.
    /// "fr" has no table but is still a change. The handler reads CurrentLanguage, which shows that
    /// the new value is in place before the event is raised.
    /// </summary>
    [Fact]
    public void LanguageChanged_fires_only_on_a_real_change()
    {
        Localization loc = TwoLanguages();
        var seen = new List<string>();
        loc.LanguageChanged += () => seen.Add(loc.CurrentLanguage);
        loc.CurrentLanguage = "en";
        loc.CurrentLanguage = "it";
        loc.CurrentLanguage = "it";
        loc.CurrentLanguage = "fr";
        Assert.Equal(["it", "fr"], seen);
    }

    [Fact]
    public void LoadFolder_reads_each_language_file()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("en.json"), """{ "play": "Play", "title": "Up \u00e0 \"high\"" }""");
        File.WriteAllText(dir.File("it.json"), """{ "play": "Gioca" }""");
        // Must be neither loaded as a language nor reported, which the single log line and the
        // list of languages below confirm.
        File.WriteAllText(dir.File("notes.txt"), "not a table");
        var log = new MemoryDevLog();

        Localization loc = Localization.LoadFolder(dir.Path, log);

        // Italian lacks the title: said once, naming the file and the term.
        string line = Assert.Single(log.Lines);
        Assert.Contains("it.json", line);
        Assert.Contains("title", line);
        Assert.Equal(["en", "it"], loc.Languages.Order());
        Assert.Equal("Up à \"high\"", loc.Translate("title"));
        loc.CurrentLanguage = "it";
        Assert.Equal("Gioca", loc.Translate("play"));
    }

    /// <summary>
    /// A file that gives no JSON object adds no language at all, so "fr" is missing from Languages,
    /// yet choosing it still works and shows English.
    /// </summary>
    [Theory]
    [InlineData("{ \"play\": \"Jouer\"")] // cut short
    [InlineData("[\"Jouer\"]")] // not an object
    [InlineData("null")]
    [InlineData("")]
    public void LoadFolder_skips_a_broken_file_with_one_line_naming_it(string brokenContents)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("en.json"), """{ "play": "Play" }""");
        File.WriteAllText(dir.File("fr.json"), brokenContents);
        var log = new MemoryDevLog();

        Localization loc = Localization.LoadFolder(dir.Path, log);

        string line = Assert.Single(log.Lines);
        Assert.Contains("fr.json", line);
        Assert.Equal(["en"], loc.Languages);
        loc.CurrentLanguage = "fr";
        Assert.Equal("Play", loc.Translate("play"));
    }

    public static TheoryData<string, string, string> UnusableTerms() => new()
    {
        { """{ "play": 3, "quit": "Quitter" }""", "play", "number" },
        { """{ "play": null, "quit": "Quitter" }""", "play", "null" },
        { """{ "play": "\ud800", "quit": "Quitter" }""", "play", "not valid text" },
        { """{ "\udc00": "x", "quit": "Quitter" }""", "play", "name is not valid text" },
        { """{ "play": "a", "play": "b", "quit": "Quitter" }""", "play", "given twice" },
        { $$"""{ "play": "{{new string('x', TermTable.MaxTextLength + 1)}}", "quit": "Quitter" }""", "play", "more than 2000" },
        { """{ "quit": "Quitter" }""", "play", "play" },
    };

    [Theory]
    [MemberData(nameof(UnusableTerms))]
    public void A_term_without_usable_text_is_shown_in_English_and_named_once(string contents, string term, string why)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("en.json"), """{ "play": "Play", "quit": "Quit" }""");
        File.WriteAllText(dir.File("fr.json"), contents);
        var log = new MemoryDevLog();

        // The last argument selects the starting language, so the lookups below begin in French
        // without setting CurrentLanguage.
        Localization loc = Localization.LoadFolder(dir.Path, log, "fr");

        Assert.Equal("Play", loc.Translate(term));
        // One unusable term must not cost the rest of its file.
        Assert.Equal("Quitter", loc.Translate("quit"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("fr.json", line);
        Assert.Contains(why, line);
        // Keeps the 2001-character text of the overlong case out of the log. The second argument
        // shows the line if the check fails.
        Assert.True(line.Length < 200, line);
    }

    /// <summary>
    /// The first two texts do not parse, the third is sound but has no terms, and the fourth has a
    /// term without text. In all four the built-in table has to supply the English.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{ \"play\": null }")]
    public void A_broken_or_empty_English_file_leaves_the_built_in_English(string contents)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("en.json"), contents);
        File.WriteAllText(dir.File("it.json"), """{ "play": "Gioca" }""");
        var builtIn = new Dictionary<string, string> { ["play"] = "Play", ["quit"] = "Quit" };
        var log = new MemoryDevLog();

        Localization loc = Localization.LoadFolder(dir.Path, log, builtIn: builtIn);

        Assert.Equal("Play", loc.Translate("play"));
        Assert.Equal("Quit", loc.Translate("quit"));
        loc.CurrentLanguage = "it";
        Assert.Equal("Gioca", loc.Translate("play"));
        // Missing from both it.json and en.json, so this lookup goes all the way to the built-in
        // table.
        Assert.Equal("Quit", loc.Translate("quit"));
        // The number of lines is left open here, as Italian lacks "quit" as well; only the mention
        // of en.json is required.
        Assert.Contains(log.Lines, l => l.Contains("en.json"));
        Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l));
    }

    [Fact]
    public void A_term_no_table_has_is_shown_as_itself_and_logged_once()
    {
        var log = new MemoryDevLog();
        var loc = new Localization(new Dictionary<string, IReadOnlyDictionary<string, string>>(), builtIn: new Dictionary<string, string> { ["play"] = "Play" }, log: log);

        Assert.Equal("nope", loc.Translate("nope"));
        // Repeated on purpose: the second miss must return the key again without a second log
        // line.
        Assert.Equal("nope", loc.Translate("nope"));
        Assert.Equal("Play", loc.Translate("play"));
        Assert.Contains("nope", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("huge")]
    public void An_odd_language_file_is_skipped_without_blocking_or_filling_memory(string kind)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("en.json"), """{ "play": "Play" }""");
        // Reading the fifo would block, as nobody writes to it, and the huge file claims three
        // gigabytes, so neither can be read like an ordinary table.
        OddFiles.Make(dir.File("fr.json"), kind);
        var log = new MemoryDevLog();

        Localization loc = Localization.LoadFolder(dir.Path, log);

        Assert.Equal(["en"], loc.Languages);
        Assert.Contains("fr.json", Assert.Single(log.Lines));
    }

    [Fact]
    public void LoadFolder_on_a_missing_folder_logs_and_returns_an_empty_table()
    {
        using var dir = new TempDir();
        var log = new MemoryDevLog();
        // dir.File only joins the path and creates nothing, so the folder really is missing.
        Localization loc = Localization.LoadFolder(dir.File("missing"), log);
        // Counted before Translate is called, because a lookup that no table answers can log a
        // line of its own.
        Assert.Single(log.Lines);
        Assert.Empty(loc.Languages);
        Assert.Equal("play", loc.Translate("play"));
    }
}
