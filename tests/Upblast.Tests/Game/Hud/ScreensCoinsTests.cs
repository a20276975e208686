/*
 * Checks what happens when a star reaches the counter: the chime, the level's total and the label.
 * One test calls CoinsCollected on the UIController directly; the other lets a score item fly
 * there and trigger the count itself. Both destroy the sounds controller in a finally block, so a
 * failed assert doesn't leave it behind.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class ScreensCoinsTests
{
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 5)]
    public void A_star_reaching_the_counter_chimes_counts_for_the_level_if_asked_and_shows_the_total(bool levelStars, int total)
    {
        var s = new ScreensScene();
        var sounds = SummarySoundsScene.Create();
        // The counting has to be set up before the star arrives, or its chime would be missed.
        var coins = SummarySoundsScene.CountPlays(s.Engine, SummarySoundsScene.Coins);
        var game = new GameObject("game").AddComponent<GameController>();
        game.TotalStarsCollected = 5;
        try
        {
            // From a total of 5, true gives 6 and false leaves 5, but the chime and the label
            // update come either way.
            s.Ui.CoinsCollected(levelStars);
            Assert.Equal(1, coins());
            Assert.Equal(total, game.TotalStarsCollected);
            Assert.Equal(total.ToString(), s.Ui.m_starsCounterText.Content);
        }
        finally
        {
            s.Engine.Destroy(sounds.GameObject);
        }
    }

    [Fact]
    public void A_score_item_counts_its_star_only_when_it_arrives()
    {
        var s = new ScreensScene();
        var sounds = SummarySoundsScene.Create();
        var game = new GameObject("game").AddComponent<GameController>();
        try
        {
            var item = s.Engine.Instantiate(PopUpTests.ScoreItemTemplate(), s.Ui.m_dynamicHolder).GetComponent<ScoreItemView>()!;
            item.GenerateScore(new Vec3(0f, 150f, 0f), 80f);

            // 0.02 s frames: the first reports the start, the 49th ends the 0.96 s flight.
            for (int i = 0; i < 48; i++)
            {
                s.Engine.Step(0.02f);
            }
            // After 48 frames the flight stands at 47 x 0.02 = 0.94 s, so the star is still on its
            // way.
            Assert.Equal(0, game.TotalStarsCollected);
            Assert.False(item.GameObject.IsDestroyed);

            s.Engine.Step(0.02f);
            Assert.Equal(1, game.TotalStarsCollected);
            Assert.Equal(1, game.m_currLevelstarsCollected);
            Assert.Equal("1", s.Ui.m_starsCounterText.Content);
            Assert.True(item.GameObject.IsDestroyed);
        }
        finally
        {
            s.Engine.Destroy(sounds.GameObject);
        }
    }
}
