/*
 * Checks the steps that put sprites on shared texture pages and keep the drawn area small.
 * AtlasPacker chooses a padded cell for each picture, AtlasPixels copies a picture into its cell
 * and repeats its edges into the padding, SpriteCover finds rectangles around the visible pixels,
 * and QuadCover tells whether a quad hides a whole picture. Each is tested alone on small made-up
 * pictures and sizes, and no state is shared between tests. Most checks state a rule the result
 * must keep, such as no overlap or nothing visible left out, and not one exact layout.
 */
using System.Numerics;
using Upblast.Host.Drawing;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class AtlasPackerTests
{
    /// <summary>
    /// Padding on each side of a cell, so a picture needs 4 pixels more than its own width and
    /// height; a 64-pixel page takes at most 60.
    /// </summary>
    private const int Pad = 2;

    public sealed record PackCase(string Name, int PageWidth, int MaxPageHeight, (int Width, int Height)[] Sizes)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The sizes sit on the limits. Four pictures of 12 + 4 pixels fill a 64-pixel row exactly. Two
    /// of 30 + 4 need 68, so each of those nine gets a page to itself. A side of 60 just fits,
    /// while 61 needs 65 and is left unpacked.
    /// </summary>
    public static TheoryData<PackCase> PackCases() => new()
    {
        new PackCase("mixed sizes on one page", 256, 256, [(30, 40), (64, 64), (10, 100), (100, 10), (1, 1), (50, 50), (64, 64)]),
        new PackCase("a row filled exactly, padding included", 64, 64, [(12, 10), (12, 10), (12, 10), (12, 10)]),
        new PackCase("more than a page holds spills onto new pages", 64, 64, [(30, 30), (30, 30), (30, 30), (30, 30), (30, 30), (30, 30), (30, 30), (30, 30), (30, 30)]),
        new PackCase("too large beside ones that fit", 64, 64, [(10, 10), (61, 10), (10, 61), (60, 60), (200, 5)]),
        new PackCase("nothing at all", 64, 64, []),
    };

    [Theory]
    [MemberData(nameof(PackCases))]
    public void Every_picture_gets_a_cell_of_its_size_inside_a_page_and_no_two_padded_cells_meet(PackCase c)
    {
        // Cells come back in the order of the sizes, whatever order they are placed in, so index i
        // means the same picture in both.
        var (cells, heights) = new AtlasPacker(c.PageWidth, c.MaxPageHeight, Pad).Pack(c.Sizes);

        Assert.Equal(c.Sizes.Length, cells.Length);
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            Assert.Equal(c.Sizes[i], (cell.Width, cell.Height));
            // A picture is left out only when it could not fit even on an empty page; a full page
            // must lead to a new one instead.
            bool fits = c.Sizes[i].Width + 2 * Pad <= c.PageWidth && c.Sizes[i].Height + 2 * Pad <= c.MaxPageHeight;
            Assert.Equal(fits, cell.Packed);
            if (!cell.Packed)
            {
                continue;
            }
            // The padding lies inside the page, and the page is tall enough for it.
            Assert.InRange(cell.X - Pad, 0, c.PageWidth);
            Assert.InRange(cell.Y - Pad, 0, c.MaxPageHeight);
            // Pages all share one width, but each has its own height, so the lower edge is held
            // against the height reported for that page.
            Assert.True(cell.X + cell.Width + Pad <= c.PageWidth);
            Assert.True(cell.Y + cell.Height + Pad <= heights[cell.Page]);
            Assert.True(heights[cell.Page] <= c.MaxPageHeight);
            for (int j = 0; j < i; j++)
            {
                var other = cells[j];
                if (other.Packed && other.Page == cell.Page)
                {
                    Assert.False(PaddedOverlap(cell, other), $"cells {j} and {i} overlap with their padding");
                }
            }
        }
        // Every page holds something, and is no taller than its lowest cell needs.
        for (int p = 0; p < heights.Count; p++)
        {
            // Max throws on an empty sequence, so a page without a packed cell fails here as well.
            // With no pictures at all, the list of heights must be empty.
            int lowest = cells.Where(x => x.Packed && x.Page == p).Max(x => x.Y + x.Height + Pad);
            Assert.Equal(lowest, heights[p]);
        }
    }

    [Fact]
    public void A_page_too_small_for_its_padding_is_refused()
    {
        // A width of 4 is used up by the padding on both sides, leaving no column for a picture.
        Assert.Throws<ArgumentException>(() => new AtlasPacker(4, 64, Pad));
    }

    /// <summary>
    /// The comparisons are strict, so padded cells may touch. With 12-pixel pictures at x = 2 and x
    /// = 18, the first ends its padding at 16 and the second begins there: 16 &lt; 16 is false, so
    /// they do not overlap.
    /// </summary>
    private static bool PaddedOverlap(AtlasCell a, AtlasCell b) =>
        a.X - Pad < b.X + b.Width + Pad && b.X - Pad < a.X + a.Width + Pad
        && a.Y - Pad < b.Y + b.Height + Pad && b.Y - Pad < a.Y + a.Height + Pad;
}

public sealed class AtlasPixelsTests
{
    [Fact]
    public void A_placed_picture_is_copied_and_its_edges_repeat_into_the_padding_and_no_further()
    {
        // With its padding the picture takes 7 x 6 pixels, columns 1 to 7 and rows 0 to 5 for a
        // cell at (3, 2). Columns 0 and 8 and rows 6 and 7 are left over to show any write that
        // goes too far.
        const int pad = 2, pageWidth = 9, pageHeight = 8, w = 3, h = 2;
        // Each pixel of the 3 x 2 picture carries its column and row, so any misplaced copy shows.
        var picture = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                picture[(y * w + x) * 4] = (byte)(10 + x);
                picture[(y * w + x) * 4 + 1] = (byte)(20 + y);
                picture[(y * w + x) * 4 + 3] = 255;
            }
        }
        var page = new byte[pageWidth * pageHeight * 4];
        var cell = new AtlasCell(0, 3, 2, w, h);

        AtlasPixels.Place(page, pageWidth, cell, picture, pad);

        for (int py = 0; py < pageHeight; py++)
        {
            for (int px = 0; px < pageWidth; px++)
            {
                int i = (py * pageWidth + px) * 4;
                // Position relative to the picture, negative in the padding to the left or above.
                // At px = 1, dx is -2 and clamps to column 0, red 10; at px = 7, dx is 4 and
                // clamps to column 2, red 12.
                int dx = px - cell.X, dy = py - cell.Y;
                bool inPadding = dx >= -pad && dx < w + pad && dy >= -pad && dy < h + pad;
                // The nearest pixel of the picture, as a texture clamped at its edge reads it.
                var expected = inPadding
                    ? ((byte)(10 + Math.Clamp(dx, 0, w - 1)), (byte)(20 + Math.Clamp(dy, 0, h - 1)), (byte)255)
                    : ((byte)0, (byte)0, (byte)0);
                Assert.Equal(expected, (page[i], page[i + 1], page[i + 3]));
            }
        }
    }

    [Fact]
    public void Pixels_of_another_size_than_the_cell_are_refused()
    {
        var page = new byte[16 * 16 * 4];
        // The cell needs 4 x 4 x 4 = 64 bytes and gets 48. Throws accepts only this exact
        // exception type, not one derived from it.
        Assert.Throws<ArgumentException>(() => AtlasPixels.Place(page, 16, new AtlasCell(0, 2, 2, 4, 4), new byte[4 * 3 * 4], 2));
    }
}

public sealed class SpriteCoverTests
{
    [Fact]
    public void A_ring_is_covered_by_fewer_pixels_than_its_square_and_every_pixel_a_sample_can_reach_is_kept()
    {
        const int size = 200;
        // The band between the two radii covers about 4,600 of the 40,000 pixels, which leaves
        // plenty of room for block-shaped pieces to beat the full square.
        var ring = Picture(size, size, (x, y) =>
        {
            float r = MathF.Sqrt((x - 100f) * (x - 100f) + (y - 100f) * (y - 100f));
            return r is > 88f and < 96f;
        });

        var pieces = SpriteCover.Find(ring, size, size);

        // Null is the answer for a picture best drawn whole, so a missing result would mean the
        // saving was not seen.
        Assert.NotNull(pieces);
        Assert.True(pieces.Sum(p => p.Area) <= (1f - SpriteCover.MinSaving) * size * size);
        AssertCovers(pieces, ring, size, size);
        AssertDisjoint(pieces);
    }

    [Fact]
    public void A_dot_by_a_block_edge_keeps_the_neighbouring_block_a_sample_there_would_read()
    {
        const int size = 8 * SpriteCover.Block;
        // The only visible pixel is the last column of the first block: a bilinear sample at the next
        // block's first column blends it in.
        var dot = Picture(size, size, (x, y) => x == SpriteCover.Block - 1 && y == 3);

        var pieces = SpriteCover.Find(dot, size, size);

        Assert.NotNull(pieces);
        // The last two values are the end column and row, not a size, and they lie just outside
        // the piece. Both blocks must be present as pieces of their own; one rectangle spanning
        // the two would not match.
        Assert.Contains(new PixelRect(0, 0, SpriteCover.Block, SpriteCover.Block), pieces);
        Assert.Contains(new PixelRect(SpriteCover.Block, 0, 2 * SpriteCover.Block, SpriteCover.Block), pieces);
    }

    /// <summary>
    /// Two separate reasons for drawing whole: nothing is transparent, or a side is below the
    /// minimum. The second picture shows only a 4 x 4 corner, so its size alone must decide.
    /// </summary>
    public static TheoryData<string, int, int, bool> WholeCases() => new()
    {
        { "fully visible", 8 * SpriteCover.Block, 8 * SpriteCover.Block, true },
        { "too small to be worth pieces", SpriteCover.MinSide - 1, 8 * SpriteCover.Block, false },
    };

    [Theory]
    [MemberData(nameof(WholeCases))]
    public void Pictures_that_pieces_would_not_save_on_are_drawn_whole(string name, int width, int height, bool full)
    {
        var picture = Picture(width, height, (x, y) => full || (x < 4 && y < 4));
        Assert.True(SpriteCover.Find(picture, width, height) == null, name);
    }

    [Fact]
    public void Sizes_that_are_not_whole_blocks_end_in_pieces_at_the_edge()
    {
        const int width = 8 * SpriteCover.Block + 5, height = 8 * SpriteCover.Block + 3;
        // The one visible pixel lies in the last, incomplete block both across and down, so its
        // piece has to be cut off at the picture's edge.
        var corner = Picture(width, height, (x, y) => x == width - 1 && y == height - 1);

        var pieces = SpriteCover.Find(corner, width, height);

        Assert.NotNull(pieces);
        AssertCovers(pieces, corner, width, height);
        Assert.All(pieces, p => Assert.True(p.X1 <= width && p.Y1 <= height));
    }

    /// <summary>
    /// Sets only the alpha, as visibility is all these tests need. Visible pixels get 200, so they
    /// count as visible without being fully opaque.
    /// </summary>
    private static byte[] Picture(int width, int height, Func<int, int, bool> visible)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                rgba[(y * width + x) * 4 + 3] = visible(x, y) ? (byte)200 : (byte)0;
            }
        }
        return rgba;
    }

    // Every pixel within one of a visible pixel (what a bilinear sample reaches) lies in a piece.
    private static void AssertCovers(PixelRect[] pieces, byte[] rgba, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (rgba[(y * width + x) * 4 + 3] == 0)
                {
                    continue;
                }
                // The neighbourhood is cut off at the picture's border, where there is no pixel to
                // cover.
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                {
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                    {
                        Assert.True(pieces.Any(p => nx >= p.X0 && nx < p.X1 && ny >= p.Y0 && ny < p.Y1), $"pixel {nx},{ny} near a visible one is left out");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Compares each pair once. Pieces that only share an edge pass, because the end column and row
    /// are not part of a piece. An overlap would count pixels twice in the area sum and draw them
    /// twice.
    /// </summary>
    private static void AssertDisjoint(PixelRect[] pieces)
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"pieces {a} and {b} overlap");
            }
        }
    }
}

public sealed class QuadCoverTests
{
    /// <summary>
    /// The middle of the 100 x 80 picture, so half sizes of 50 and 40 match it exactly.
    /// </summary>
    private static readonly Vector2 s_centre = new(50f, 40f);

    /// <summary>
    /// Covering needs a full pixel beyond every edge: half sizes of 52 and 42 leave two, 40.5
    /// leaves only half a pixel. Turned by 20 degrees, the corner at (50, 40) from the centre lies
    /// 50 cos 20 + 40 sin 20, about 60.7, along the quad's own width, just past its 60.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, bool> Cases() => new()
    {
        // name, half width, half height, turn (degrees), reversed winding, covers a 100 x 80 picture
        { "a quad two pixels larger all round", 52f, 42f, 0f, false, true },
        { "the same quad wound the other way", 52f, 42f, 0f, true, true },
        { "exactly the picture, no pixel to spare", 50f, 40f, 0f, false, false },
        { "a pixel short at one side", 52f, 40.5f, 0f, false, false },
        { "large and turned", 200f, 200f, 30f, false, true },
        { "turned just enough to uncover a corner", 60f, 50f, 20f, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_quad_holding_every_pixel_with_a_pixel_to_spare_covers_the_picture(string name, float halfWidth, float halfHeight, float turn, bool reversed, bool covers)
    {
        float a = turn * MathF.PI / 180f;
        // Turns the point about the origin before moving it to the centre, so the quad spins in
        // place.
        Vector2 At(float x, float y) => s_centre + new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
        Vector2 tl = At(-halfWidth, -halfHeight), bl = At(-halfWidth, halfHeight), br = At(halfWidth, halfHeight), tr = At(halfWidth, -halfHeight);

        // The same four corners are passed in the opposite order round the quad; the answer must
        // not depend on the winding.
        bool result = reversed ? QuadCover.CoversPicture(tr, br, bl, tl, 100, 80) : QuadCover.CoversPicture(tl, bl, br, tr, 100, 80);

        Assert.True(covers == result, name);
    }
}
