namespace Upblast.Host.Drawing;

/// <summary>A rectangle of a picture in pixels, from its top-left corner: columns X0 to X1, rows Y0 to Y1, ends excluded.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Area => (X1 - X0) * (Y1 - Y0);
}

/// <summary>
/// The parts of a picture worth drawing: the blocks of a grid over it that hold a visible pixel, or a pixel
/// a bilinear sample of the block could reach. A picture drawn as these pieces alone looks exactly as drawn
/// whole (what is left out is clear and blends to nothing), while the renderer fills only the pieces: for a
/// thin ring that is a small part of its square. Blocks are not joined: neighbours then always share whole
/// edges, corner to corner, which rasterise without a crack; a joined row meeting a shorter one would
/// leave corners in the middle of an edge, and a pixel there can fall between the two.
/// </summary>
public static class SpriteCover
{
    public const int Block = 16;

    /// <summary>Pictures smaller than this on either side are drawn whole: their pieces would save next to nothing.</summary>
    public const int MinSide = 8 * Block;

    /// <summary>The share of the area pieces must leave out to be worth drawing instead of the whole picture.</summary>
    public const float MinSaving = 0.3f;

    /// <summary>The pieces to draw <paramref name="rgba"/> with, or null to draw it whole.</summary>
    public static PixelRect[]? Find(byte[] rgba, int width, int height)
    {
        if (width < MinSide || height < MinSide)
        {
            return null;
        }
        var pieces = new List<PixelRect>();
        int kept = 0;
        for (int y0 = 0; y0 < height; y0 += Block)
        {
            int y1 = Math.Min(height, y0 + Block);
            for (int x0 = 0; x0 < width; x0 += Block)
            {
                int x1 = Math.Min(width, x0 + Block);
                if (AnyVisible(rgba, width, height, x0 - 1, y0 - 1, x1 + 1, y1 + 1))
                {
                    var piece = new PixelRect(x0, y0, x1, y1);
                    pieces.Add(piece);
                    kept += piece.Area;
                }
            }
        }
        return kept <= (1f - MinSaving) * width * height ? pieces.ToArray() : null;
    }

    // Whether any pixel of the rectangle (clipped to the picture) has some alpha.
    private static bool AnyVisible(byte[] rgba, int width, int height, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1);
        y1 = Math.Min(height, y1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (rgba[(y * width + x) * 4 + 3] != 0)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
