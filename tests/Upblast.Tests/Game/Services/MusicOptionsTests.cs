/*
 * Checks that MusicOptions keeps the music volume and the off switch in the settings file and
 * replaces bad values one at a time. As Open() reads the file afresh each time, calling it again
 * acts as a restart, and m_log gathers the warnings from all of them.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class MusicOptionsTests : IDisposable
{
    /// <summary>
    /// MusicOff is 1 here, the opposite of its default, so a fall back to the default can be seen.
    /// </summary>
    private const string Stored = """{ "SfxVolume": 30, "MusicVolume": 40, "MusicOff": 1, "Level_3_Rating": 2 }""";

    private readonly TempDir m_dir = new();
    private readonly MemoryDevLog m_log = new();

    public void Dispose() => m_dir.Dispose();

    private string SettingsFile => m_dir.File("settings.json");

    private List<string> Warnings() => m_log.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();

    private MusicOptions Open() => new(new JsonSettingsStore(SettingsFile, m_log), m_log);

    [Fact]
    public void A_first_start_plays_music_at_its_default_without_a_word_and_a_change_survives_a_restart()
    {
        var options = Open();
        Assert.Equal((MusicOptions.DefaultVolume, false), (options.Volume, options.Off));
        options.SetOff(true);
        // Off gives a gain of 0 whatever the volume, which is kept.
        Assert.Equal(0f, Open().Gain);
        // A step of the volume is a wish to hear it: the music comes back on.
        Open().StepVolume(-2);
        var again = Open();
        // Two steps down take 20 off the volume, so one step is worth 10.
        Assert.Equal((MusicOptions.DefaultVolume - 20, false), (again.Volume, again.Off));
        Assert.Equal(0.5f, again.Gain, 3);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("MusicVolume", "250", MusicOptions.DefaultVolume, true)]
    [InlineData("MusicVolume", "-10", MusicOptions.DefaultVolume, true)]
    [InlineData("MusicVolume", "\"soft\"", MusicOptions.DefaultVolume, true)]
    [InlineData("MusicOff", "7", 40, false)]
    [InlineData("MusicOff", "0.5", 40, false)]
    public void A_bad_value_falls_back_to_its_default_with_one_message_and_the_others_stay(string key, string bad, int volume, bool off)
    {
        // The bad value goes in front and the old one moves to a new name, as in "MusicVolume":
        // 250, "was_MusicVolume": 40. The text stays valid JSON, so only the one value is at
        // fault.
        File.WriteAllText(SettingsFile, Stored.Replace($"\"{key}\": ", $"\"{key}\": {bad}, \"was_{key}\": "));
        var options = Open();

        Assert.Equal((volume, off), (options.Volume, options.Off));
        Assert.Contains(key, Assert.Single(Warnings()));
        var store = new JsonSettingsStore(SettingsFile, new MemoryDevLog());
        Assert.Equal((30, 2), (store.GetInt("SfxVolume"), store.GetInt("Level_3_Rating")));
    }
}
