/*
 * Checks the painted art that the game looks up by name: sizes, transparency, pivots, world
 * dimensions and the colour ramps. One lazily painted set serves the sprite tests, which only read
 * from it, while the ramp tests paint their own small sprites from colour keys. ExpectedSizes is
 * both the list of size cases and the exact list of names the registry may hold, so adding,
 * removing or resizing a sprite means changing it too. Pixels are read as four bytes each, red,
 * green, blue and alpha, with row 0 at the top.
 */
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Content;

public sealed class GameSpritesTests
{
    // Painting everything takes a moment, so the whole suite shares one set.
    private static readonly Lazy<GameSprites> Painted = new(GameSprites.Create);

    /// <summary>
    /// The loops cover numbered variants, such as planet_0 to planet_5. A sprite missing from this
    /// table fails the registry test, not the size test, because the size test only sees names
    /// listed here.
    /// </summary>
    public static TheoryData<string, int, int> ExpectedSizes()
    {
        var data = new TheoryData<string, int, int>();
        for (int i = 0; i < 2; i++)
        {
            data.Add($"astro_body_{i}", 90, 110);
            data.Add($"astro_arm_left_{i}", 45, 18);
            data.Add($"astro_arm_right_{i}", 45, 18);
            data.Add($"cat_{i}", 100, 100);
        }
        for (int i = 0; i < 6; i++)
        {
            data.Add($"planet_{i}", 256, 256);
        }
        for (int i = 0; i < 4; i++)
        {
            data.Add($"star_{i}", 64, 64);
            data.Add($"bomb_{i}", 100, 100);
            data.Add($"bomb_icon_{i}", 96, 115);
        }
        data.Add("junk_0", 70, 120);
        data.Add("junk_1", 140, 100);
        data.Add("junk_2", 160, 80);
        data.Add("junk_3", 130, 110);
        data.Add("junk_4", 120, 120);
        data.Add("junk_5", 90, 120);
        data.Add("pull_particle", 16, 16);
        data.Add("van", 240, 120);
        data.Add("spinner_0", 300, 40);
        data.Add("spinner_1", 200, 200);
        data.Add("bomb_range", 256, 256);
        data.Add("bomb_arc", 128, 128);
        data.Add("explosion_particle", 64, 64);
        data.Add("spark_particle", 16, 16);
        data.Add("burst_particle", 32, 32);
        data.Add("trail_particle", 32, 32);
        data.Add("finish_line", 570, 40);
        data.Add("bg_star", 32, 32);
        data.Add("comet", 48, 48);
        data.Add("edge_marker", 96, 68);
        data.Add("ui_panel", 512, 256);
        data.Add("ui_panel_solid", 512, 256);
        data.Add("ui_button", 400, 120);
        data.Add("ui_star_full", 128, 128);
        data.Add("ui_star_empty", 128, 128);
        data.Add("ui_progress_bar", 24, 512);
        data.Add("ui_progress_marker", 48, 48);
        data.Add("ui_tutorial_hand", 128, 128);
        data.Add("ui_touch_ring", 128, 128);
        data.Add("white", 4, 4);
        data.Add("ui_score_star", 64, 64);
        return data;
    }

    [Theory]
    [MemberData(nameof(ExpectedSizes))]
    public void Every_sprite_is_painted_at_its_size(string name, int width, int height)
    {
        Sprite sprite = Painted.Value.Get(name);

        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        // The fourth byte of a pixel is its alpha; a single visible pixel is enough to show that
        // the sprite was not left blank.
        Assert.Contains(Enumerable.Range(0, width * height), i => sprite.Pixels[i * 4 + 3] > 0);
    }

    [Theory]
    [InlineData("trail_particle")]
    [InlineData("pull_particle")]
    [InlineData("bg_star")]
    [InlineData("bomb_range")]
    [InlineData("ui_touch_ring")]
    [InlineData("white")]
    public void Tintable_white_art_stays_white_in_its_faint_pixels(string name)
    {
        // Straight alpha keeps a fading white glow white; premultiplied data would darken it towards black.
        Sprite sprite = Painted.Value.Get(name);
        int faint = 0;
        for (int i = 0; i < sprite.Pixels.Length; i += 4)
        {
            // A fully clear pixel shows no colour, so its colour bytes are not held to the rule.
            if (sprite.Pixels[i + 3] == 0)
            {
                continue;
            }
            faint += sprite.Pixels[i + 3] < 128 ? 1 : 0;
            // The darkest channel decides. Premultiplied white at alpha 100 would store 100 in
            // each channel and fail, whereas straight alpha keeps 255.
            Assert.True(Math.Min(sprite.Pixels[i], Math.Min(sprite.Pixels[i + 1], sprite.Pixels[i + 2])) >= 248,
                $"{name} pixel {i / 4} at alpha {sprite.Pixels[i + 3]} is not white");
        }
        // Without any pixel of alpha 1 to 127 the loop would have proved nothing about faint
        // edges, so their absence fails. The plain "white" sprite is exempt.
        Assert.True(faint > 0 || name == "white", $"{name} has no soft edge");
    }

    [Fact]
    public void Registry_holds_exactly_the_listed_names_and_names_the_missing_one()
    {
        var expected = ExpectedSizes().Select(row => (string)row[0]).ToHashSet();

        // Both sides are sorted, so registration order does not matter, but a missing, extra or
        // repeated name does.
        Assert.Equal(expected.OrderBy(n => n), Painted.Value.Names.OrderBy(n => n));
        var error = Assert.Throws<KeyNotFoundException>(() => Painted.Value.Get("planet_99"));
        Assert.Contains("planet_99", error.Message);
    }

    [Theory]
    [InlineData("van", 2.4f, 1.2f)]
    [InlineData("spinner_0", 3f, 0.4f)]
    [InlineData("finish_line", 5.7f, 0.4f)]
    public void Box_collider_art_matches_its_world_size(string name, float worldWidth, float worldHeight)
    {
        // The expected values amount to 100 pixels per world unit: the van's 240 x 120 pixels
        // become 2.4 x 1.2. Repainting at another pixel size would part the art from its box
        // collider.
        Vec2 size = Painted.Value.Get(name).WorldSize;

        Assert.Equal(worldWidth, size.X, 4);
        Assert.Equal(worldHeight, size.Y, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Junk_has_a_ragged_outline_on_a_clear_background(int index)
    {
        Sprite junk = Painted.Value.Get($"junk_{index}");
        // These are the last column and row, not the counts, so they can be used as corner
        // coordinates and as inclusive loop ends.
        int w = junk.Width - 1, h = junk.Height - 1;

        Assert.All(new[] { (0, 0), (w, 0), (0, h), (w, h) }, corner => Assert.Equal(0, junk.AlphaAt(corner.Item1, corner.Item2)));
        // Less than nine tenths of the box is solid: a collider traced from it is not just the rectangle.
        int solid = 0;
        for (int y = 0; y <= h; y++)
        {
            for (int x = 0; x <= w; x++)
            {
                solid += junk.AlphaAt(x, y) > 128 ? 1 : 0;
            }
        }
        // The lower bound also rejects a nearly empty drawing. For junk_0, 70 x 120 is 8400
        // pixels, so between 2100 and 7560 must be solid.
        Assert.InRange(solid, junk.Width * junk.Height / 4, junk.Width * junk.Height * 9 / 10);
    }

    [Theory]
    [InlineData("astro_arm_left_0", 1f)]
    [InlineData("astro_arm_right_1", 0f)]
    public void Arms_pivot_at_the_shoulder_end(string name, float pivotX)
    {
        Sprite arm = Painted.Value.Get(name);

        Assert.Equal(new Vec2(pivotX, 0.5f), arm.Pivot);
        // The glove is the widest part, so the column at the hand end is more solid than the shoulder end.
        int handColumn = pivotX > 0.5f ? 8 : arm.Width - 9;
        // The pivot tells which end is the shoulder: at 1 it is the right edge, so the hand is on
        // the left. The columns mirror each other in a 45-pixel arm: hand 8 or 36, shoulder 42 or
        // 2, which keeps both the same distance from their ends.
        int shoulderColumn = pivotX > 0.5f ? arm.Width - 3 : 2;
        Assert.True(ColumnCoverage(arm, handColumn) > ColumnCoverage(arm, shoulderColumn));
    }

    /// <summary>
    /// The second pair also changes alpha from half to full, so the ramp must carry transparency as
    /// well as colour.
    /// </summary>
    public static TheoryData<Rgba, Rgba> RampEnds() => new()
    {
        { new Rgba(0.1f, 0.05f, 0.3f), new Rgba(0.9f, 0.4f, 0.7f) },
        { new Rgba(1f, 1f, 1f, 0.5f), new Rgba(0f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(RampEnds))]
    public void Ramp_bottom_row_takes_the_first_key_and_top_row_the_last(Rgba first, Rgba last)
    {
        // Keys run from 0 at the bottom to 1 at the top, while rows count downwards, so position
        // 0.4 is found at 0.6 of the height. Rounding to a whole row can miss the key slightly,
        // hence the wider tolerance there.
        var keys = new List<(float, Rgba)> { (0f, first), (0.4f, new Rgba(0.2f, 0.8f, 0.2f)), (1f, last) };

        Sprite ramp = GameSprites.PaintRamp("ramp_test", keys);

        AssertRow(ramp, ramp.Height - 1, first);
        AssertRow(ramp, 0, last);
        // Key 0.4 lands on the row 40% of the way up.
        AssertRow(ramp, (int)MathF.Round((ramp.Height - 1) * 0.6f), new Rgba(0.2f, 0.8f, 0.2f), tolerance: 3);
    }

    [Fact]
    public void Ramp_rejects_keys_out_of_order()
    {
        var keys = new List<(float, Rgba)> { (0.6f, Rgba.White), (0.2f, Rgba.Black) };

        Assert.Throws<ArgumentException>(() => GameSprites.PaintRamp("bad", keys));
    }

    private static int ColumnCoverage(Sprite s, int x)
    {
        // Counts the pixels in one column that are more than half opaque, the same threshold the
        // junk test uses for solid.
        int n = 0;
        for (int y = 0; y < s.Height; y++)
        {
            n += s.AlphaAt(x, y) > 128 ? 1 : 0;
        }
        return n;
    }

    private static void AssertRow(Sprite s, int y, Rgba expected, int tolerance = 1)
    {
        byte[] want = [ToByte(expected.R), ToByte(expected.G), ToByte(expected.B), ToByte(expected.A)];
        // The step of Width - 1 visits just the first and last pixel of the row. The sprite must
        // be at least two pixels wide, since a step of 0 would never end the loop.
        for (int x = 0; x < s.Width; x += s.Width - 1)
        {
            int i = (y * s.Width + x) * 4;
            for (int ch = 0; ch < 4; ch++)
            {
                // Subtracting an int from a byte gives an int, so a wanted value of 0 allows -1 to
                // 1 instead of wrapping round.
                Assert.InRange(s.Pixels[i + ch], want[ch] - tolerance, want[ch] + tolerance);
            }
        }
    }

    /// <summary>
    /// Expects a channel from 0 to 1. Halves round to the even number, so 0.5 becomes 127.5 and
    /// then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(v * 255f);
}
