/*
 * Builds small RGBA images in memory by testing sample points against shapes. Each shape method
 * hands an inside test to Fill, which turns the share of points hit into coverage and has Blend
 * mix the colour into the pixel buffer. Shapes land in call order, later over earlier, and
 * ToSprite copies out the result.
 */
using Upblast.Platform;

namespace Upblast.Host.TestCard;

/// <summary>
/// A tiny software painter for test pictures: shapes are filled by 4 x 4 supersampling and composited
/// over what is already there (straight alpha). Coordinates are pixels, origin top-left.
/// </summary>
public sealed class Painter
{
    private const int Samples = 4;
    private readonly byte[] m_pixels;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        m_pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Painter Fill(Func<float, float, bool> inside, Rgba color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at offsets 0.125, 0.375, 0.625 and 0.875 on both axes, so
                        // none falls on a pixel's border.
                        if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))
                        {
                            hits++;
                        }
                    }
                }
                if (hits > 0)
                {
                    Blend(x, y, color, hits / (float)(Samples * Samples));
                }
            }
        }
        return this;
    }

    /// <summary>
    /// The right and bottom edges are excluded, so two rectangles sharing an edge never both claim
    /// a sample.
    /// </summary>
    public Painter Rect(float x0, float y0, float x1, float y1, Rgba color) =>
        Fill((x, y) => x >= x0 && x < x1 && y >= y0 && y < y1, color);

    public Painter Circle(float cx, float cy, float r, Rgba color) =>
        Fill((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, color);

    public Painter Ring(float cx, float cy, float inner, float outer, Rgba color) =>
        Fill((x, y) =>
        {
            float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            return d <= outer * outer && d >= inner * inner;
        }, color);

    /// <summary>A convex or concave polygon by the even-odd rule.</summary>
    public Painter Polygon(Rgba color, params (float X, float Y)[] points) =>
        Fill((x, y) =>
        {
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                // An edge counts only when its ends lie on different sides of the sample's row,
                // which also rules out equal Y values and a division by zero.
                if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }
            return inside;
        }, color);

    /// <summary>
    /// With cell 16, pixel (20, 5) gives 1 + 0, which is odd, so it takes b.
    /// </summary>
    public Painter Checker(int cell, Rgba a, Rgba b) =>
        Fill((x, y) => (((int)x / cell) + ((int)y / cell)) % 2 == 0, a).Fill((x, y) => (((int)x / cell) + ((int)y / cell)) % 2 == 1, b);

    /// <summary>
    /// The copy keeps later painting out of sprites already made.
    /// </summary>
    public Sprite ToSprite(string name, Vec2? pivot = null) => new(name, Width, Height, (byte[])m_pixels.Clone(), pivot);

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float sa = Math.Clamp(c.A * coverage, 0f, 1f);
        float da = m_pixels[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f)
        {
            return;
        }
        for (int k = 0; k < 3; k++)
        {
            float sc = k == 0 ? c.R : k == 1 ? c.G : c.B;
            float dc = m_pixels[i + k] / 255f;
            // Dividing by oa undoes the alpha weighting: half-covered opaque white on an empty
            // pixel gives 0.5 / 0.5 = 1, so it stays pure white, stored with alpha 128.
            float oc = (sc * sa + dc * da * (1f - sa)) / oa;
            m_pixels[i + k] = (byte)Math.Clamp((int)MathF.Round(oc * 255f), 0, 255);
        }
        m_pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(oa * 255f), 0, 255);
    }
}
