/*
 * Checks the arithmetic behind drawing with small inputs whose results can be worked out by hand.
 * GameArea fits the playing field into a window and maps window points into it, RichText splits
 * text into sized runs, ArcMask outlines a clockwise sweep over a unit square, and SpriteEdges and
 * Painter work on raw RGBA bytes. The tests are independent of one another and need no window or
 * running game.
 */
using Upblast.Host.Drawing;
using Upblast.Host.Hosting;
using Upblast.Host.TestCard;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Host;

public class GameAreaTests
{
    [Fact]
    public void A_portrait_window_within_the_limits_is_all_game_area()
    {
        // The shapes 540 / 960 = 0.5625 and 600 / 900 = 0.667 both lie between the limits of 0.45
        // and 0.75 that the next test reaches.
        Assert.Equal(new GameArea(0, 0, 540, 960), GameArea.Fit(540, 960));
        Assert.Equal(new GameArea(0, 0, 600, 900), GameArea.Fit(600, 900));
    }

    [Fact]
    public void Wide_windows_get_side_bars_and_tall_windows_top_and_bottom_bars()
    {
        // At 800 high the widest area is 800 x 0.75 = 600, and the other 600 pixels split into two
        // bars of 300. The tall window below keeps 450 / 0.45 = 1000 of its height and gets bars
        // of 100.
        var wide = GameArea.Fit(1200, 800);
        Assert.Equal((600f, 800f), (wide.Width, wide.Height));
        Assert.Equal((300f, 0f), (wide.X, wide.Y));
        Assert.Equal(GameArea.MaxAspect, wide.Width / wide.Height, 3);

        var tall = GameArea.Fit(450, 1200);
        Assert.Equal((450f, 1000f), (tall.Width, tall.Height));
        Assert.Equal((0f, 100f), (tall.X, tall.Y));
    }

    [Fact]
    public void Window_points_become_game_pixels_from_the_bottom_left()
    {
        var area = GameArea.Fit(1200, 800); // x 300..900
        Assert.Equal((0f, 800f), area.ToGamePixels(300, 0, 1f));
        // Across, 600 - 300 = 300; up, 800 - 600 = 200, because window points count from the top
        // and game pixels from the bottom.
        Assert.Equal((300f, 200f), area.ToGamePixels(600, 600, 1f));
        // High-DPI: twice the pixels per window unit.
        Assert.Equal((600f, 400f), area.ToGamePixels(600, 600, 2f));
        // Points in the bars clamp to the edge.
        Assert.Equal((0f, 800f), area.ToGamePixels(10, -5, 1f));
        Assert.True(area.Contains(300, 0));
        Assert.False(area.Contains(299, 400));
    }
}

public class RichTextTests
{
    [Fact]
    public void Plain_text_is_one_run_per_line_at_the_base_size()
    {
        var lines = RichText.Parse("Score\n1234", 60f);
        Assert.Equal(2, lines.Count);
        Assert.Equal(new[] { new TextRun("Score", 60f) }, lines[0]);
        Assert.Equal(new[] { new TextRun("1234", 60f) }, lines[1]);
    }

    [Fact]
    public void Size_tags_switch_the_size_and_closing_returns_to_the_outer_one()
    {
        // Sizes nest like a stack: 50, 100, 20, then each closing tag uncovers the one before, 100
        // and 50.
        var lines = RichText.Parse("a<size=100>b<size=20>c</size>d</size>e", 50f);
        Assert.Equal(new[] { new TextRun("a", 50f), new TextRun("b", 100f), new TextRun("c", 20f), new TextRun("d", 100f), new TextRun("e", 50f) }, lines.Single());
    }

    [Fact]
    public void An_open_size_carries_over_line_breaks()
    {
        var lines = RichText.Parse("<size=80>Level\n3</size>\nok", 40f);
        Assert.Equal(new TextRun("Level", 80f), lines[0].Single());
        Assert.Equal(new TextRun("3", 80f), lines[1].Single());
        Assert.Equal(new TextRun("ok", 40f), lines[2].Single());
    }

    [Fact]
    public void Empty_lines_keep_a_height_and_unknown_tags_stay_text()
    {
        var lines = RichText.Parse("a\n\n<b>x</b> <size=oops>", 30f);
        Assert.Equal(3, lines.Count);
        Assert.Equal(new TextRun("", 30f), lines[1].Single());
        // The runs are joined first, since the text may be split at the unknown tags; only its
        // content has to survive.
        Assert.Equal("<b>x</b> <size=oops>", string.Concat(lines[2].Select(r => r.Text)));
    }
}

public class ArcMaskTests
{
    private static List<(float X, float Y)> Outline(float degrees)
    {
        var edge = new List<(float X, float Y)>();
        ArcMask.Outline(degrees, edge);
        return edge;
    }

    private static void Near((float X, float Y) expected, (float X, float Y) actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Fact]
    public void Nothing_is_shown_at_zero_or_below()
    {
        Assert.Empty(Outline(0f));
        Assert.Empty(Outline(-10f));
        // NaN fails every ordered comparison, so a plain test for zero or below would let it
        // through.
        Assert.Empty(Outline(float.NaN));
    }

    [Fact]
    public void A_quarter_runs_clockwise_from_12_to_3_through_the_top_right_corner()
    {
        // Coordinates run from 0 to 1 with y upward, so 12 o'clock is (0.5, 1) and 3 o'clock is
        // (1, 0.5).
        var edge = Outline(90f);
        Assert.Equal(3, edge.Count);
        Near((0.5f, 1f), edge[0]);
        Near((1f, 1f), edge[1]);
        Near((1f, 0.5f), edge[2]);
    }

    [Fact]
    public void Three_quarters_pass_three_corners_and_stop_at_9()
    {
        var edge = Outline(270f);
        // Two ends plus the corners at 45, 135 and 225 degrees; the one at 315 lies beyond the
        // sweep.
        Assert.Equal(5, edge.Count);
        Near((1f, 1f), edge[1]);
        Near((1f, 0f), edge[2]);
        Near((0f, 0f), edge[3]);
        Near((0f, 0.5f), edge[4]);
    }

    [Fact]
    public void A_full_turn_closes_on_its_start_and_every_point_lies_on_the_square()
    {
        // More than a full turn stops at 360: start, four corners and end make 6 points. Wrapping
        // round to 40 would pass no corner and not close.
        var edge = Outline(400f);
        Assert.Equal(6, edge.Count);
        Near(edge[0], edge[^1]);
        for (float a = 0f; a < 360f; a += 7.5f)
        {
            var (x, y) = ArcMask.EdgePoint(a);
            // The larger of the two distances from the centre is 0.5 everywhere on the square's
            // edge, corners included.
            float fromCentre = Math.Max(Math.Abs(x - 0.5f), Math.Abs(y - 0.5f));
            Assert.Equal(0.5f, fromCentre, 4);
        }
    }
}

public class SpritePixelTests
{
    [Fact]
    public void Transparent_pixels_take_their_neighbours_colour_but_stay_transparent()
    {
        // 3 x 1: red opaque, transparent black, blue opaque.
        var rgba = new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 255, 255 };
        var bled = SpriteEdges.BleedIntoTransparent(rgba, 3, 1);
        // Each channel is the average of the two opaque neighbours, 255 / 2 cut down to 127.
        // Without this, smooth sampling at an edge would mix in the black of the hidden pixel.
        Assert.Equal(new byte[] { 127, 0, 127, 0 }, bled[4..8]);
        Assert.Equal(rgba[0..4], bled[0..4]);
        Assert.Equal(rgba[8..12], bled[8..12]);
        Assert.Equal(0, rgba[4]); // the sprite's own pixels are left alone
    }

    [Fact]
    public void The_painter_fills_shapes_with_soft_edges_and_keeps_the_outside_clear()
    {
        var sprite = new Painter(20, 20).Circle(10, 10, 8, Rgba.White).ToSprite("dot");
        Assert.Equal(255, sprite.AlphaAt(10, 10));
        Assert.Equal(0, sprite.AlphaAt(0, 0));
        // A pixel the rim cuts through is partly covered.
        byte rim = sprite.AlphaAt(15, 4);
        Assert.InRange(rim, 1, 254);

        var layered = new Painter(4, 4).Rect(0, 0, 4, 4, new Rgba(1f, 0f, 0f)).Rect(0, 0, 4, 4, new Rgba(0f, 0f, 1f, 0.5f)).ToSprite("mix");
        // Half-transparent blue over opaque red leaves half of each, 127.5 rounded up to 128, and
        // the result stays opaque.
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, layered.Pixels[0..4]);
    }
}
