using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class CanvasShapeFollowerTests
{
    // Started in one shape, then the window turns into another (full screen on a monitor, a resize): the
    // canvas keeps all of the 1080 x 1920 reference in view, matched by height when wide, by width when not.
    [Theory]
    [InlineData(540, 960, 810, 1080)]
    [InlineData(810, 1080, 540, 1200)]
    [InlineData(540, 960, 540, 1200)]
    public void The_canvas_keeps_the_whole_reference_in_view_after_the_screen_changes_shape(int startWidth, int startHeight, int width, int height)
    {
        var fx = new GameFixture(screenWidth: startWidth, screenHeight: startHeight);
        fx.StepSeconds(0.5f);
        fx.StartActive();

        fx.Engine.Screen.Width = width;
        fx.Engine.Screen.Height = height;
        fx.Step(2);

        var size = fx.Engine.MainCamera!.Transform.Find("Canvas")!.GameObject.GetComponent<RectTransform>()!.Size;
        Assert.True(size.X >= 1080f - 0.5f && size.Y >= 1920f - 0.5f, $"the canvas is {size.X:F0} x {size.Y:F0} on a {width} x {height} screen");
        // The screen's top-right corner is the canvas's, for what is placed on the canvas by a world point.
        var corner = ManagerView.Instance.ConvertToScreenPixel(new Vec2(width, height));
        Assert.Equal((size.X / 2f, size.Y / 2f), (corner.X, corner.Y));
    }
}
