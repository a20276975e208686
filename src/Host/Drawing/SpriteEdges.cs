/*
 * Returns a copy of an RGBA picture in which each pixel of alpha 0 takes the average colour of
 * those of its eight neighbours that have any alpha, found in one pass over the picture.
 */
namespace Upblast.Host.Drawing;

/// <summary>
/// Bilinear filtering blends a shape's edge with its transparent neighbours; when those are black the edge
/// darkens. Giving each fully transparent pixel its opaque neighbours' colour (alpha stays 0) keeps edges clean.
/// </summary>
public static class SpriteEdges
{
    public static byte[] BleedIntoTransparent(byte[] rgba, int width, int height)
    {
        // Only the copy is written, so the caller's array keeps its colours. Alpha is not changed,
        // so a filled pixel still counts as transparent and colour spreads one pixel, no further.
        var result = (byte[])rgba.Clone();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (rgba[i + 3] != 0)
                {
                    continue;
                }
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if (ny < 0 || ny >= height)
                    {
                        continue;
                    }
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if (nx < 0 || nx >= width || (dx == 0 && dy == 0))
                        {
                            continue;
                        }
                        int j = (ny * width + nx) * 4;
                        // Any alpha above 0 counts with full weight: two neighbours with red 200
                        // and 101 give 301 / 2 = 150, rounded down.
                        if (rgba[j + 3] != 0)
                        {
                            r += rgba[j];
                            g += rgba[j + 1];
                            b += rgba[j + 2];
                            n++;
                        }
                    }
                }
                // Without a visible neighbour the pixel keeps the colour it came with, and nothing
                // is divided by zero.
                if (n > 0)
                {
                    result[i] = (byte)(r / n);
                    result[i + 1] = (byte)(g / n);
                    result[i + 2] = (byte)(b / n);
                }
            }
        }
        return result;
    }
}
