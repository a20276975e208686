using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>A won level's records: measured in play, kept beside the rating, shown on the summary and the tile.</summary>
public class RecordsFlowTests
{
    // One bomb under the astronaut, a second on the way up, then the line and a climb of 12.5 after it.
    private static LevelRecord WinWithTwoBombs(GameFixture g)
    {
        for (int bomb = 0; bomb < 2; bomb++)
        {
            g.Tap(g.Astro!.Transform.Position - new Vec3(0f, 0.6f, 0f));
            g.Step(40);
        }
        g.Game.AstroReachedLine();
        // Bombs placed after the line buy bonus height and are no part of the win.
        g.Tap(g.Astro!.Transform.Position - new Vec3(0f, 0.6f, 0f));
        g.Game.m_elevation = 12.5f;
        g.Game.LevelCompleteAndUserTouchedGround();
        return StateController.Instance.Records.Get(1);
    }

    private static string[] Notes(GameFixture g) => g.Game.m_levelSummaryView.m_recordNotes.Select(t => t.Content).ToArray();

    [Fact]
    public void A_first_win_keeps_its_height_bombs_and_time_and_the_summary_shows_them_as_the_best()
    {
        var g = new GameFixture();
        g.StartActive(level: 1);
        double dropped = g.Engine.Time.TimeAsDouble;

        var kept = WinWithTwoBombs(g);

        Assert.Equal(125, kept.HeightTenths);
        Assert.Equal(2, kept.Bombs);
        // The time to the line is game time from the drop: 80 frames and the taps' own.
        Assert.InRange(kept.Milliseconds, 1000, (int)((g.Engine.Time.TimeAsDouble - dropped) * 1000) + 20);
        var values = g.Game.m_levelSummaryView.m_recordValues.Select(t => t.Content).ToArray();
        Assert.Equal(new[] { "↑12.5", "2", RecordTexts.Seconds(kept.Seconds) }, values);
        Assert.Equal(new[] { "best ↑12.5", "best 2", "best " + RecordTexts.Seconds(kept.Seconds) }, Notes(g));
    }

    [Theory]
    [InlineData(124, 3, 999_999, "new best!", "new best!", "new best!")]
    [InlineData(126, 2, 1, "best ↑12.6", "best 2", "best 0.0 s")]
    public void A_win_that_beats_a_record_says_new_best_under_that_part_only(int height, int bombs, int ms, string heightNote, string bombsNote, string timeNote)
    {
        var g = new GameFixture();
        var settings = Services.Current.Settings;
        settings.SetInt("Level_1_Rating", 1);
        settings.SetInt("Level_1_BestHeight", height);
        settings.SetInt("Level_1_FewestBombs", bombs);
        settings.SetInt("Level_1_BestTime", ms);
        g.StartActive(level: 1);

        var kept = WinWithTwoBombs(g);

        Assert.Equal(new[] { heightNote, bombsNote, timeNote }, Notes(g));
        Assert.Equal(new LevelRecord(Math.Max(height, 125), 2, Math.Min(ms, kept.Milliseconds)), kept);
        Assert.Equal(heightNote == "new best!" ? LevelSummaryView.NewBestColor : LevelSummaryView.NoteColor, g.Game.m_levelSummaryView.m_recordNotes[0].Color);
    }
}
