using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class BackdropLookTests
{
    // The game area of a 1280 x 1024 full-screen window, the default one, and the default one in a window
    // of 1920 x 1080, whose world goes on beside it.
    [Theory]
    [InlineData(768, 1024, 0)]
    [InlineData(540, 960, 0)]
    [InlineData(810, 1080, 1920)]
    public void The_ramps_reach_both_edges_of_the_view(int width, int height, int viewWidth)
    {
        var fx = new GameFixture(screenWidth: width, screenHeight: height);
        fx.Engine.Screen.ViewWidth = viewWidth;
        // A screen wider than 0.65 of its height starts 0.2 s late.
        fx.StepSeconds(0.5f);
        fx.StartActive();
        var ramp = BGController.Instance.m_startBG;
        float drawn = ramp.Size.X * ramp.Transform.LossyScale.X;
        float seen = BGController.SCREEN_HEIGHT * Math.Max(width, viewWidth) / height;
        Assert.True(drawn >= seen, $"the ramp is drawn {drawn:F2} wide in a view {seen:F2} wide");
        Assert.Equal(5.7f, ramp.Size.X);
    }

    [Fact]
    public void A_replaced_ramp_fades_out_instead_of_vanishing()
    {
        var fx = new GameFixture();
        fx.StartActive();
        var bg = BGController.Instance;
        var oldSprite = bg.m_topBG.Sprite;
        // Falls back to null when both ramps share a sprite, so the asset does change.
        bg.SetTopRampAsset(bg.m_startBG.Sprite == oldSprite ? null : bg.m_startBG.Sprite, null, 20f, 50f);
        fx.Step();
        var ghost = bg.m_topBG.Transform.Parent!.Find("TopBGFading")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.True(ghost.GameObject.ActiveSelf);
        Assert.Same(oldSprite, ghost.Sprite);
        Assert.InRange(ghost.Color.A, 0.5f, 1f);
        fx.StepSeconds(BackdropLook.FadeSeconds + 0.1f);
        Assert.False(ghost.GameObject.ActiveSelf);
    }
}
