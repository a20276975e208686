using SkiaSharp;

namespace Upblast.Checks.Screens;

/// <summary>
/// Tells the game's smoothed TrueType text from the blocky built-in font in a screenshot. Where a row rises
/// from dark ground into light ink, smoothed text passes through in-between shades; the built-in font steps
/// straight from one to the other. Straight vertical edges taller than any line of text (the playfield's
/// side rails, panel sides) are shapes, not glyphs, and are left out: on some backdrops the rails are light
/// and would otherwise outnumber the text's own edges.
/// </summary>
public static class TextSmoothness
{
    public const float Dark = 70;
    public const float Light = 170;

    /// <summary>The tallest straight stem a glyph of the game's text has, in pixels, with room to spare.</summary>
    public const int TallestStem = 48;

    /// <summary>The widest stroke of the game's text, in pixels.</summary>
    public const int WidestStroke = 12;

    // Figures on real screenshots: 9-24 % stepped with the game's fonts, 54-98 % with the built-in one.
    public const int FewestEdges = 200;
    public const double MostSteppedShare = 0.4;

    public static TextEdges Measure(SKBitmap bitmap)
    {
        var luma = new float[bitmap.Width * bitmap.Height];
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                luma[y * bitmap.Width + x] = 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
            }
        }
        return Measure(luma, bitmap.Width);
    }

    /// <summary>Counts the rising edges of a picture given as rows of brightness (0-255), <paramref name="width"/> a row.</summary>
    public static TextEdges Measure(float[] luma, int width)
    {
        int height = luma.Length / width;
        var kinds = new EdgeKind[luma.Length];
        for (int y = 0; y < height; y++)
        {
            for (int x = 1; x + 3 < width; x++)
            {
                kinds[y * width + x] = Classify(luma, y * width + x, (y + 1) * width);
            }
        }
        int stepped = 0, blended = 0;
        for (int x = 0; x < width; x++)
        {
            int y = 0;
            while (y < height)
            {
                var kind = kinds[y * width + x];
                int run = 1;
                while (y + run < height && kinds[(y + run) * width + x] == kind)
                {
                    run++;
                }
                if (run <= TallestStem)
                {
                    stepped += kind == EdgeKind.Stepped ? run : 0;
                    blended += kind == EdgeKind.Blended ? run : 0;
                }
                y += run;
            }
        }
        return new TextEdges(stepped, blended);
    }

    // Only edges into ink three to twelve pixels wide count: the sky's one- and two-pixel stars are not text,
    // nor are the sprites' wide light faces.
    private static EdgeKind Classify(float[] luma, int i, int rowEnd)
    {
        if (luma[i + 2] <= Light || luma[i + 3] <= Light || luma[i - 1] >= Dark)
        {
            return EdgeKind.None;
        }
        int ink = luma[i] > Light ? i : luma[i + 1] > Light ? i + 1 : i + 2;
        int end = ink;
        while (end < rowEnd && luma[end] > Light)
        {
            if (++end - ink > WidestStroke)
            {
                return EdgeKind.None;
            }
        }
        float here = luma[i];
        return here > Light ? EdgeKind.Stepped : here >= Dark && luma[i + 1] > here ? EdgeKind.Blended : EdgeKind.None;
    }

    private enum EdgeKind : byte
    {
        None,
        Stepped,
        Blended,
    }
}
