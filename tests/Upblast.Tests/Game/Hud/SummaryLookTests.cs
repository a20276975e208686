using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Hud;

/// <summary>The summary as the game builds it: every rating has a slot, and the panel hides the play behind it.</summary>
public class SummaryLookTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_slot_shows_an_outline_and_only_the_earned_stars_are_filled(int rating)
    {
        var fx = new GameFixture();
        fx.StartActive();
        var summary = fx.Game.m_levelSummaryView;
        summary.Init("12.0", "3/6", rating);
        // Through the four fade-ins to the hold.
        fx.StepSeconds(1.2f);
        var slots = summary.Transform.Find("RatingSlots")!;
        for (int i = 0; i < 3; i++)
        {
            var outline = slots.Find("Empty" + i)!.GameObject;
            Assert.True(outline.ActiveInHierarchy && CanvasGroup.EffectiveAlpha(outline) > 0.99f, $"slot {i} shows no outline");
            Assert.Equal(i < rating, summary.m_starsHolder.GetChild(i).GameObject.ActiveInHierarchy);
        }
        var panel = summary.Transform.Find("Panel")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(255, panel.Sprite!.Pixels[(panel.Sprite.Height / 2 * panel.Sprite.Width + panel.Sprite.Width / 2) * 4 + 3]);
    }

    [Fact]
    public void The_outlines_fade_with_the_rating_stars_and_the_panel_with_the_title()
    {
        var fx = new GameFixture();
        fx.StartActive();
        var summary = fx.Game.m_levelSummaryView;
        summary.Init("12.0", "3/6", 2);
        fx.Step(2);
        var outline = summary.Transform.Find("RatingSlots")!.Find("Empty2")!.GameObject;
        var panel = summary.Transform.Find("Panel")!.GameObject;
        Assert.Equal(0f, CanvasGroup.EffectiveAlpha(outline));
        // The title's fade steps at the end of the frame, so the panel follows it a frame behind.
        Assert.InRange(CanvasGroup.EffectiveAlpha(panel), 0.01f, CanvasGroup.EffectiveAlpha(summary.m_title.GameObject));
    }
}
