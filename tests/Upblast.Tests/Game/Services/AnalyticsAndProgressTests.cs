/*
 * Tests what the game reports to analytics and what progress it keeps on disk. Each test gets its
 * own temporary folder and in-memory log and sink, installed through the static Services.Current
 * and taken out again by Dispose. Progress is written through a StateController, then Restart
 * opens a second store on the same file, so values read from that store must have reached the
 * disk.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class AnalyticsAndProgressTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this catches the services in place
    /// before they are replaced.
    /// </summary>
    private readonly Services m_previousServices = Services.Current;
    private readonly Engine m_engine = new();
    private readonly TempDir m_dir = new();
    private readonly MemoryDevLog m_log = new();
    private readonly MemoryAnalyticsSink m_sink = new();

    public AnalyticsAndProgressTests()
    {
        Services.Current = new Services { Log = m_log, Analytics = m_sink, Settings = OpenStore() };
    }

    public void Dispose()
    {
        // Services.Current is static, so leaving the test's own services there would carry them
        // into later tests.
        Services.Current = m_previousServices;
        m_dir.Dispose();
    }

    private JsonSettingsStore OpenStore() => new(m_dir.File("settings.json"), m_log);

    /// <summary>A new store on the same file, as after a restart of the game.</summary>
    private ISettingsStore Restart() => Services.Current.Settings = OpenStore();

    private StateController MakeState() => new GameObject(m_engine, "state").AddComponent<StateController>();

    [Fact]
    public void Level_loads_and_ends_are_reported_with_the_level_as_text()
    {
        var analytics = new GameObject(m_engine, "analytics").AddComponent<AnalyticsController>();
        Assert.Same(analytics, AnalyticsController.Instance);

        analytics.LogLevelStarted(12);
        // A win with a score of 0 is still reported as a win. The tutorial call below adds no
        // event, which is why four calls give three entries.
        analytics.LogLevelComplete(12, 0);
        analytics.LogLevelFailed(3, 7);
        analytics.LogTutorialComplete();

        Assert.Equal(
            new[]
            {
                new AnalyticsEvent(AnalyticsEvent.GameStartedName, "12"),
                new AnalyticsEvent(AnalyticsEvent.GameFinishedName, "12", true, 0f),
                new AnalyticsEvent(AnalyticsEvent.GameFinishedName, "3", false, 7f),
            },
            m_sink.Events);
    }

    [Fact]
    public void Saving_remembers_the_level_and_keeps_only_better_scores_across_a_restart()
    {
        var state = MakeState();
        Assert.Same(state, StateController.Instance);

        // A score of 0 does not beat a missing one, so the call returns false and writes no score
        // key, yet the level is still remembered.
        Assert.False(state.SaveLevel(2, 0));
        var settings = Restart();
        Assert.Equal(2, settings.GetInt("Level"));
        Assert.False(settings.HasKey("Level_2_Score"));

        Assert.True(state.SaveLevel(2, 5));
        Assert.Equal(5, Restart().GetInt("Level_2_Score"));

        // An equal score is no improvement, nor is a lower one.
        Assert.False(state.SaveLevel(2, 5));
        Assert.False(state.SaveLevel(2, 4));
        // "Level" follows the last save and not the highest level, so it drops from 2 to 1 here
        // while the score of level 2 stays.
        Assert.True(state.SaveLevel(1, 1));
        settings = Restart();
        Assert.Equal(5, state.GetLevelHighScore(2));
        Assert.Equal(1, settings.GetInt("Level"));
        Assert.Equal(0, state.GetLevelHighScore(7));
    }

    /// <summary>
    /// Only indexes 0 to 11 count: 11 is found, while scores on 3 and 12 give 3. The order of
    /// saving does not matter, and -1 means that no level in range has a score.
    /// </summary>
    [Theory]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 1, 4 }, 4)]
    [InlineData(new[] { 4, 1 }, 4)]
    [InlineData(new[] { 0, 11 }, 11)]
    [InlineData(new[] { 3, 12 }, 3)]
    [InlineData(new[] { 12, 40 }, -1)]
    public void The_highest_opened_level_is_the_last_of_the_first_twelve_with_a_score(int[] scored, int expected)
    {
        var state = MakeState();
        foreach (int level in scored)
        {
            state.SaveLevel(level, 10);
        }
        Restart();

        Assert.Equal(expected, state.GetHighestOpenedLevel());
    }

    [Fact]
    public void A_rating_is_kept_only_when_it_beats_the_stored_one_and_marks_the_level_won()
    {
        // The stored rating goes from none to 1 and then to 3; the equal 1 and the lower 2 are
        // turned down. A level never rated reads as 0.
        var state = MakeState();
        Assert.True(state.SaveRating(4, 1));
        Assert.False(state.SaveRating(4, 1));
        Assert.True(state.SaveRating(4, 3));
        Assert.False(state.SaveRating(4, 2));
        Restart();
        Assert.Equal(3, state.GetLevelRating(4));
        Assert.Equal(0, state.GetLevelRating(3));
    }

    /// <summary>
    /// The list has five levels, 0 to 4. Wins on 0, 1 and 3 make 3 the highest and 2 the first gap.
    /// With all five won, the first unwon is 5, one past the end, and a win on level 5 lies outside
    /// the list and is not counted.
    /// </summary>
    [Theory]
    [InlineData(new int[0], -1, 0)]
    [InlineData(new[] { 0 }, 0, 1)]
    [InlineData(new[] { 0, 1, 3 }, 3, 2)]
    [InlineData(new[] { 2 }, 2, 0)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 4, 5)]
    [InlineData(new[] { 5 }, -1, 0)]
    public void The_highest_won_and_the_first_unwon_level_are_counted_within_the_level_list(int[] won, int highest, int firstUnwon)
    {
        var state = MakeState();
        foreach (int level in won)
        {
            state.SaveRating(level, 1);
        }
        Restart();

        Assert.Equal(highest, state.GetHighestWonLevel(5));
        Assert.Equal(firstUnwon, state.GetFirstUnwonLevel(5));
    }

    [Fact]
    public void Resetting_progress_forgets_scores_ratings_and_the_last_level_but_keeps_the_rest()
    {
        var state = MakeState();
        state.SaveLevel(3, 5);
        state.SaveRating(3, 2);
        // Level 14 is the last index covered by the count of 15 passed to the reset, so it checks
        // the upper end of the range.
        state.SaveRating(14, 1);
        state.SaveAstronaut(0);
        Services.Current.Settings.SetInt("SfxVolume", 40);

        state.ResetProgress(15);
        var settings = Restart();

        Assert.Equal(-1, state.GetHighestWonLevel(15));
        // GetInt gives 0 for a key that is not there, so this holds whether a reset removes the
        // keys or writes zeros.
        Assert.Equal((0, 0, 0), (settings.GetInt("Level"), settings.GetInt("Level_3_Score"), settings.GetInt("Level_14_Rating")));
        Assert.Equal(0, StateController.GetAstronaut(settings));
        Assert.Equal(40, settings.GetInt("SfxVolume"));
    }
}
