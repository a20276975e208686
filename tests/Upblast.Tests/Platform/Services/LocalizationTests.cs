using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class LocalizationTests
{
    private static Localization TwoLanguages() => new(
        new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["play"] = "Play", ["quit"] = "Quit" },
            ["it"] = new Dictionary<string, string> { ["play"] = "Gioca" },
        });

    [Theory]
    [InlineData("en", "play", "Play")]
    [InlineData("it", "play", "Gioca")]
    [InlineData("it", "quit", "quit")] // missing in this language
    [InlineData("en", "nope", "nope")] // missing everywhere
    [InlineData("xx", "play", "play")] // unknown language
    public void Translate_falls_back_to_the_key(string language, string key, string expected)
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
        Assert.Equal("xx", loc.CurrentLanguage);
        loc.CurrentLanguage = "it";
        Assert.Equal("Gioca", loc.Translate("play"));
        Assert.Equal(["en", "it"], loc.Languages.Order());
    }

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
        File.WriteAllText(dir.File("notes.txt"), "not a table");
        var log = new MemoryDevLog();

        Localization loc = Localization.LoadFolder(dir.Path, log);

        Assert.Empty(log.Lines);
        Assert.Equal(["en", "it"], loc.Languages.Order());
        Assert.Equal("Up à \"high\"", loc.Translate("title"));
        loc.CurrentLanguage = "it";
        Assert.Equal("Gioca", loc.Translate("play"));
    }

    [Theory]
    [InlineData("{ \"play\": \"Jouer\"")] // cut short
    [InlineData("{ \"play\": 3 }")] // not text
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
        Assert.Equal("play", loc.Translate("play"));
    }

    [Fact]
    public void LoadFolder_on_a_missing_folder_logs_and_returns_an_empty_table()
    {
        using var dir = new TempDir();
        var log = new MemoryDevLog();
        Localization loc = Localization.LoadFolder(dir.File("missing"), log);
        Assert.Single(log.Lines);
        Assert.Empty(loc.Languages);
        Assert.Equal("play", loc.Translate("play"));
    }
}
