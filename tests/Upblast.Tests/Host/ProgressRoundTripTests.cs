using Upblast.Platform;
using Upblast.Tests.Game;
using Upblast.Tests.Support;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>The real program run twice, headless, on one settings file: what the first wins, the second offers.</summary>
public sealed class ProgressRoundTripTests : IDisposable
{
    private readonly TempDir m_dir = new();

    private static readonly string s_bombing = Path.Combine(GameFixture.RepoRoot(), "tools", "input-scripts", "keep-bombing.txt");

    public void Dispose() => m_dir.Dispose();

    private string Run(string name, params string[] args) => RunWith(m_dir.File("settings.json"), name, args);

    private string RunWith(string settings, string name, params string[] args) => HeadlessProgram.Run(m_dir, settings, name, args);

    private string Script(string name, string text)
    {
        string path = m_dir.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_level_won_in_one_run_is_continued_after_and_rated_in_the_next()
    {
        Run("first", "--level", "0", "--seed", "1", "--script", s_bombing, "--frames", "3600");
        int rating = new JsonSettingsStore(m_dir.File("settings.json"), new MemoryDevLog()).GetInt("Level_0_Rating");
        Assert.InRange(rating, 1, 3);

        // Past the splash, then Down and Enter on the start screen open the level select.
        string log = Run("second", "--frames", "90", "--script", Script("menus.txt", "@30 tap 270 480\n@50 key Down\n@51 key Enter\n"));

        Assert.Contains("Start screen: continue at Level: 2  The Van", log);
        // Every other level of the play order, however long it grows, still unrated.
        string unrated = string.Concat(Enumerable.Repeat(",0", GameFixture.ShippedLevelCount() - 1));
        Assert.Contains($"Level select: best ratings {rating}{unrated}; open up to level 1", log);
    }

    [Fact]
    public void The_records_of_a_level_won_in_one_run_are_read_back_onto_its_tile_in_the_next()
    {
        Run("first", "--level", "0", "--seed", "1", "--script", s_bombing, "--frames", "3600");
        var store = new JsonSettingsStore(m_dir.File("settings.json"), new MemoryDevLog());
        var kept = (Height: store.GetInt("Level_0_BestHeight"), Bombs: store.GetInt("Level_0_FewestBombs"), Time: store.GetInt("Level_0_BestTime"));
        Assert.True(kept.Bombs > 0 && kept.Time > 0, $"the win kept no bombs or time: {kept}");

        string log = Run("second", "--frames", "90", "--script", Script("menus.txt", "@30 tap 270 480\n@50 key Down\n@51 key Enter\n"));

        Assert.Contains($"Level select: records 0:{kept.Height}/{kept.Bombs}/{kept.Time}", log);
    }

    // A session through the menus depends on the progress the store held; its replay must bring that along and
    // play against it in memory, whatever the player's own store holds, and write nothing into it.
    [Theory]
    [InlineData("no settings file")]
    [InlineData("a fresh store")]
    [InlineData("more progress")]
    public void A_menu_replay_plays_against_the_store_it_was_recorded_with_and_leaves_the_players_alone(string players)
    {
        Run("won", "--level", "0", "--seed", "1", "--script", s_bombing, "--frames", "3600");
        // Past the splash, the level select, level 1, then bombing.
        string replay = m_dir.File("menus.replay");
        Run("record", "--frames", "900", "--record", replay, "--script", Script("menus.txt", "@30 tap 270 480\n@50 key Down\n@51 key Enter\n@80 key Enter\n@200 tap 270 300\n@400 tap 200 200\n"));
        Assert.Contains("store Level_0_Rating ", File.ReadAllText(replay));

        string mine = m_dir.File("players.json");
        string before = players switch
        {
            "a fresh store" => "{}",
            "more progress" => "{\"Level_0_Rating\": 3, \"Level_1_Rating\": 3, \"Level_2_Rating\": 2, \"Coins\": 5000}",
            _ => "",
        };
        if (before.Length > 0)
        {
            File.WriteAllText(mine, before);
        }

        string log = RunWith(mine, "replay", "--replay", replay);

        Assert.Contains("Replay matched the recording", log);
        Assert.Equal(before.Length > 0, File.Exists(mine));
        if (before.Length > 0)
        {
            Assert.Equal(before, File.ReadAllText(mine));
        }
    }

    // The first run rebinds Pause to O through the menus: Esc, Options, Accessibility and Controls (counted
    // from the bottom of their lists), the Pause row, then O. Each screen takes nothing in the frame it opens,
    // hence a frame between keys.
    [Fact]
    public void A_key_bound_on_the_controls_page_is_kept_and_pauses_the_next_run_while_the_old_one_does_not()
    {
        string keys = string.Join("\n", new[] { "Escape", "Down", "Down", "Down", "Enter", "Up", "Up", "Up", "Enter", "Up", "Up", "Enter" }
            .Concat(Enumerable.Repeat("Down", 7)).Concat(["Enter", "O"]).Select((key, i) => $"@{100 + 2 * i} key {key}"));
        string first = Run("rebind", "--level", "0", "--frames", "200", "--script", Script("rebind.txt", keys + "\n"));
        Assert.Contains("Controls: Pause on O.", first);
        Assert.Equal((int)Key.O, new JsonSettingsStore(m_dir.File("settings.json"), new MemoryDevLog()).GetInt("Bind_Pause_Key"));

        string withOld = Run("old key", "--level", "0", "--frames", "120", "--script", Script("p.txt", "@100 key P\n"));
        string withNew = Run("new key", "--level", "0", "--frames", "120", "--script", Script("o.txt", "@100 key O\n"));
        Assert.DoesNotContain("Paused", withOld);
        Assert.Contains("Paused", withNew);
    }
}
