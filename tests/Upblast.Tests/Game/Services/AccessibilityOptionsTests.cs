/*
 * Checks that the accessibility choices are stored, cycled and recovered when the settings file
 * holds bad values. Open builds new options over a new store on the same temporary file, so
 * calling it twice stands for a restart. Values turns the options back into the numbers used in
 * the file, which lets a test compare all of them at once.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class AccessibilityOptionsTests : IDisposable
{
    /// <summary>
    /// All five accessibility choices differ from their defaults, so a value wrongly reset shows
    /// up. The last two entries belong to other features and must survive as well.
    /// </summary>
    private const string Chosen = """{ "GameSpeed": 50, "ReducedMotion": 1, "BombByTaps": 1, "TextSize": 125, "SoundCuesShown": 1, "SfxVolume": 30, "Level_3_Rating": 2 }""";

    private readonly TempDir m_dir = new();
    private readonly MemoryDevLog m_log = new();

    public void Dispose() => m_dir.Dispose();

    private string SettingsFile => m_dir.File("settings.json");

    /// <summary>
    /// Keeps only warnings, so ordinary log lines do not upset the counts. The log is shared by
    /// every Open in a test.
    /// </summary>
    private List<string> Warnings() => m_log.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();

    private AccessibilityOptions Open() => new(new JsonSettingsStore(SettingsFile, m_log), m_log);

    private static Dictionary<string, int> Values(AccessibilityOptions o) => new()
    {
        ["GameSpeed"] = o.SpeedPercent,
        ["ReducedMotion"] = o.ReducedMotion ? 1 : 0,
        ["BombByTaps"] = o.BombByTaps ? 1 : 0,
        ["TextSize"] = o.TextSizePercent,
        ["SoundCuesShown"] = o.SoundCuesShown ? 1 : 0,
    };

    [Fact]
    public void Every_choice_survives_a_restart_and_a_new_store_has_the_defaults()
    {
        var options = Open();
        Assert.Equal(new Dictionary<string, int> { ["GameSpeed"] = 100, ["ReducedMotion"] = 0, ["BombByTaps"] = 0, ["TextSize"] = 100, ["SoundCuesShown"] = 0 }, Values(options));
        // Two steps from the default go 100, 75, 50.
        options.StepSpeed(2);
        options.SetReducedMotion(true);
        options.SetBombByTaps(true);
        options.StepTextSize(1);
        options.SetSoundCuesShown(true);

        var again = Open();
        Assert.Equal(new Dictionary<string, int> { ["GameSpeed"] = 50, ["ReducedMotion"] = 1, ["BombByTaps"] = 1, ["TextSize"] = 125, ["SoundCuesShown"] = 1 }, Values(again));
        Assert.Equal(0.5f, again.Pace);
        Assert.Equal(1.25f, again.TextScale);
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// The cycle is 100, 75, 50 and round again: three steps return to 100, and one step back from
    /// 100 wraps to 50.
    /// </summary>
    [Theory]
    [InlineData(1, 75)]
    [InlineData(2, 50)]
    [InlineData(3, 100)]
    [InlineData(-1, 50)]
    public void The_speed_cycles_through_the_offered_speeds(int steps, int expected)
    {
        var options = Open();
        options.StepSpeed(steps);
        Assert.Equal(expected, options.SpeedPercent);
    }

    [Theory]
    [InlineData("GameSpeed", "60", 100)]
    [InlineData("GameSpeed", "0", 100)]
    [InlineData("GameSpeed", "\"slow\"", 100)]
    [InlineData("TextSize", "150", 100)]
    [InlineData("ReducedMotion", "2", 0)]
    [InlineData("BombByTaps", "-1", 0)]
    [InlineData("SoundCuesShown", "0.5", 0)]
    public void A_bad_value_falls_back_to_its_default_with_one_message_and_the_others_stay(string key, string bad, int fallback)
    {
        // Puts the bad value in front and hands the old one to a new name: "GameSpeed": 50 becomes
        // "GameSpeed": 60, "was_GameSpeed": 50. The file stays valid JSON with only one choice
        // spoiled.
        File.WriteAllText(SettingsFile, Chosen.Replace($"\"{key}\": ", $"\"{key}\": {bad}, \"was_{key}\": "));
        var values = Values(Open());

        var expected = new Dictionary<string, int> { ["GameSpeed"] = 50, ["ReducedMotion"] = 1, ["BombByTaps"] = 1, ["TextSize"] = 125, ["SoundCuesShown"] = 1 };
        expected[key] = fallback;
        Assert.Equal(expected, values);
        // Single fails on no warning as well as on two, and returns the one found so that its text
        // can be checked for the key.
        Assert.Contains(key, Assert.Single(Warnings()));
        // Reads the file again after the options have dealt with the bad value, with a separate
        // log, to show that unrelated settings are still there.
        var store = new JsonSettingsStore(SettingsFile, new MemoryDevLog());
        Assert.Equal((30, 2), (store.GetInt("SfxVolume"), store.GetInt("Level_3_Rating")));
    }
}
