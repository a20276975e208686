/*
 * Checks how ProgressIndicationView places its marker for a given height and shows or hides its
 * bar. Bar builds an inactive view, and each test calls Init before anything else, since Init sets
 * the total that heights are measured against.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class SummaryProgressBarTests
{
    private static ProgressIndicationView Bar()
    {
        _ = new Engine();
        var bar = new GameObject("bar");
        // Starting hidden and with the marker off its track means that the checks after Init can
        // pass only if Init itself sets both.
        bar.SetActive(false);
        var view = bar.AddComponent<ProgressIndicationView>();
        view.m_indication = new GameObject("marker", bar.Transform).AddComponent<RectTransform>();
        view.m_indication.Transform.LocalPosition = new Vec3(12f, 300f, 0f);
        return view;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-37.5f)]
    [InlineData(480f)]
    public void Init_shows_the_bar_with_the_marker_at_the_bottom_whatever_the_zero_point(float zeroPoint)
    {
        var view = Bar();
        view.Init(40f, zeroPoint);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(40f, view.m_total);
        Assert.Equal(new Vec3(0f, -850f, 0f), view.m_indication.Transform.LocalPosition);
    }

    /// <summary>
    /// The marker runs from -850 to 850 over the total: 10 of 40 gives -850 + 1700 / 4 = -425.
    /// Heights below zero stay at the bottom, while 80 of 40 goes on to 2550.
    /// </summary>
    [Theory]
    [InlineData(-5f, -850f)]
    [InlineData(0f, -850f)]
    [InlineData(10f, -425f)]
    [InlineData(40f, 850f)]
    [InlineData(80f, 2550f)]
    public void The_marker_follows_the_height_from_the_bottom_with_no_top_limit(float height, float markerY)
    {
        var view = Bar();
        view.Init(40f, 0f);
        view.UpdateIndication(height);
        Assert.Equal(new Vec3(0f, markerY, 0f), view.m_indication.Transform.LocalPosition);
    }

    [Fact]
    public void Hiding_deactivates_the_bar()
    {
        var view = Bar();
        view.Init(40f, 0f);
        view.HideIndication();
        Assert.False(view.GameObject.ActiveSelf);
    }
}
