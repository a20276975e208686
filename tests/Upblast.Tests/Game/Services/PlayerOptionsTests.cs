/*
 * Checks that PlayerOptions writes its settings to a JSON file and reads them back, with defaults
 * in place of bad values. Each Open builds a new store and options object over the same file in
 * the test's temporary directory, so a second Open acts as a restart and sees only what was saved.
 * The objects share one in-memory log, which Warnings filters for the messages about rejected
 * values.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class PlayerOptionsTests : IDisposable
{
    /// <summary>
    /// Volume, mute, language and fullscreen all differ here from their defaults of 100, 0, 0 and
    /// 0, so a fallback cannot pass for a value that was read.
    /// </summary>
    private const string Sound = """{ "SfxVolume": 30, "Muted": 1, "Language": 2, "Fullscreen": 1, "Level_3_Rating": 2 }""";

    private readonly TempDir m_dir = new();
    private readonly MemoryDevLog m_log = new();

    public void Dispose() => m_dir.Dispose();

    private string SettingsFile => m_dir.File("settings.json");

    private List<string> Warnings() => m_log.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();

    private PlayerOptions Open() => new(new JsonSettingsStore(SettingsFile, m_log), m_log);

    [Fact]
    public void Options_survive_a_restart()
    {
        var options = Open();
        Assert.Equal((100, false, "en", false), (options.Volume, options.Muted, options.Language, options.Fullscreen));
        options.StepVolume(-3);
        options.SetMuted(true);
        options.SetLanguage("it");
        options.SetFullscreen(true);

        var again = Open();
        Assert.Equal((70, true, "it", true), (again.Volume, again.Muted, again.Language, again.Fullscreen));
        Assert.Equal(0f, again.ListenerVolume);
        // Muting zeroes only the listener volume; the stored 70 is kept, so unmuting gives 0.7
        // again.
        again.SetMuted(false);
        Assert.Equal(0.7f, again.ListenerVolume, 3);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(-3, 70)]
    [InlineData(-12, 0)]
    public void The_volume_moves_in_steps_of_ten_and_stays_between_0_and_100(int steps, int expected)
    {
        var options = Open();
        options.StepVolume(steps);
        Assert.Equal(expected, options.Volume);
        Assert.Equal(expected, Open().Volume);
    }

    [Theory]
    [InlineData("SfxVolume", "250", "Volume", 100)]
    [InlineData("SfxVolume", "-1", "Volume", 100)]
    [InlineData("Muted", "7", "Muted", 0)]
    [InlineData("Language", "3", "LanguageIndex", 0)]
    [InlineData("Fullscreen", "-2", "Fullscreen", 0)]
    [InlineData("SfxVolume", "\"loud\"", "Volume", 100)]
    [InlineData("Language", "1.5", "LanguageIndex", 0)]
    public void A_bad_value_falls_back_to_its_default_with_one_message_and_the_others_stay(string key, string bad, string property, int fallback)
    {
        // The good value moves to a spare key and the JSON stays well formed: "Muted": 1 becomes
        // "Muted": 7, "was_Muted": 1.
        File.WriteAllText(SettingsFile, Sound.Replace($"\"{key}\": ", $"\"{key}\": {bad}, \"was_{key}\": "));
        var options = Open();

        var values = new Dictionary<string, int>
        {
            ["Volume"] = options.Volume,
            ["Muted"] = options.Muted ? 1 : 0,
            ["LanguageIndex"] = options.LanguageIndex,
            ["Fullscreen"] = options.Fullscreen ? 1 : 0,
        };
        var expected = new Dictionary<string, int> { ["Volume"] = 30, ["Muted"] = 1, ["LanguageIndex"] = 2, ["Fullscreen"] = 1 };
        expected[property] = fallback;
        Assert.Equal(expected, values);
        Assert.Contains(key, Assert.Single(Warnings()));
        Assert.Equal(2, new JsonSettingsStore(SettingsFile, new MemoryDevLog()).GetInt("Level_3_Rating"));
    }

    [Fact]
    public void A_language_that_is_not_offered_is_ignored()
    {
        var options = Open();
        options.SetLanguage("fr");
        // The refused "de" must leave the earlier "fr" in place, not reset it to "en".
        options.SetLanguage("de");
        Assert.Equal("fr", Open().Language);
    }
}
