/*
 * Covers what a level start puts on screen around play: no tutorial at a later level, a hint that
 * shows and then fades, and texts that follow the language. Each test builds its own fixture at a
 * level and waits for a game state before looking; the hint tests then step one more frame before
 * they search for the LevelHint.
 */
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class SceneExtrasTests
{
    [Fact]
    public void Starting_at_a_later_level_leaves_the_tutorial_to_level_0()
    {
        var g = GameFixture.AtLevel(3);
        Assert.True(g.WaitForState(GameController.GameStates.Active));

        Assert.False(g.Game.ShowTutorialScreen);
        Assert.False(g.Ui.m_showTutorialScreen.ActiveSelf);
        Assert.Equal(0.05f, g.Astro!.Rigidbody2D.GravityScale);
    }

    // The last level has no line in the controller's hint table: its hint comes from its translation term alone.
    [Theory]
    [InlineData(6, "<size=55>Oh no, its pulling me")]
    [InlineData(11, "<size=55>Everything at once")]
    public void Each_introduced_level_shows_its_hint_then_fades_it(int level, string expected)
    {
        var g = GameFixture.AtLevel(level);
        Assert.True(g.WaitForState(GameController.GameStates.WaitForUserStart));
        g.Step();
        var hint = g.All<LevelHint>().Single();

        Assert.Equal(expected, hint.m_text.Content);
        Assert.Equal(1f, hint.m_group.Alpha);
        // No input is sent in these six seconds, so time alone must bring the fade to exactly 0.
        g.StepSeconds(6f);
        Assert.Equal(0f, hint.m_group.Alpha);
    }

    [Fact]
    public void A_change_of_language_rewrites_the_hint_and_level_label_on_screen()
    {
        var g = GameFixture.AtLevel(6);
        Assert.True(g.WaitForState(GameController.GameStates.WaitForUserStart));
        g.Step();
        var hint = g.All<LevelHint>().Single();
        string englishLabel = g.Ui.m_levelText.Content;
        Assert.StartsWith("Level: ", englishLabel);

        Services.Current.Localization.CurrentLanguage = "fr";

        // No frame is stepped after the switch, so both texts must already be rewritten when the
        // language setter returns.
        Assert.Equal("<size=55>Oh non, ça m'attire", hint.m_text.Content);
        Assert.Equal(englishLabel.Replace("Level: ", "Niveau : ", StringComparison.Ordinal), g.Ui.m_levelText.Content);
    }
}
