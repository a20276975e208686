using SkiaSharp;

namespace Upblast.Checks.Screens;

/// <summary>How a screen looks to a player without one kind of cone, and whether two states still look apart.</summary>
public enum Vision
{
    Normal,
    Deuteranopia,
    Protanopia,
}

/// <summary>
/// Simulates red-green colour blindness on a screenshot (the full-strength dichromat matrices of Machado,
/// Oliveira and Fernandes, applied in linear light) and counts the pixels where two screenshots of two
/// states (a focused and an unfocused item, a won and an unwon star) still look different. A state told by
/// a red-green hue alone leaves almost none.
/// </summary>
public static class ColourBlindness
{
    /// <summary>How far apart two colours must be, in sRGB units of 0..1 (Euclidean), to tell apart at a glance.</summary>
    public const double TellApart = 0.12;

    private static readonly float[] s_deuteranopia =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] s_protanopia =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    public static SKColor Simulate(SKColor colour, Vision vision)
    {
        if (vision == Vision.Normal)
        {
            return colour;
        }
        var m = vision == Vision.Deuteranopia ? s_deuteranopia : s_protanopia;
        float r = ToLinear(colour.Red), g = ToLinear(colour.Green), b = ToLinear(colour.Blue);
        return new SKColor(
            ToSrgb(m[0] * r + m[1] * g + m[2] * b),
            ToSrgb(m[3] * r + m[4] * g + m[5] * b),
            ToSrgb(m[6] * r + m[7] * g + m[8] * b),
            colour.Alpha);
    }

    public static SKBitmap Simulate(SKBitmap image, Vision vision)
    {
        var seen = new SKBitmap(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                seen.SetPixel(x, y, Simulate(image.GetPixel(x, y), vision));
            }
        }
        return seen;
    }

    /// <summary>
    /// The pixels where <paramref name="a"/> and <paramref name="b"/>, as seen with <paramref name="vision"/>,
    /// differ at a glance: in colour, or with <paramref name="brightnessOnly"/> in brightness alone, which no
    /// kind of colour blindness takes away (a shape, an outline, a fill).
    /// </summary>
    public static int PixelsApart(SKBitmap a, SKBitmap b, Vision vision, bool brightnessOnly = false)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            throw new ArgumentException($"the screenshots differ in size: {a.Width} x {a.Height} and {b.Width} x {b.Height}");
        }
        int apart = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (p == q)
                {
                    continue;
                }
                var (sp, sq) = (Simulate(p, vision), Simulate(q, vision));
                if ((brightnessOnly ? Math.Abs(Brightness(sp) - Brightness(sq)) : Distance(sp, sq)) > TellApart)
                {
                    apart++;
                }
            }
        }
        return apart;
    }

    // The weights of the eye's brightness over the sRGB primaries, on the coded values.
    private static double Brightness(SKColor c) => (0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue) / 255.0;

    private static double Distance(SKColor p, SKColor q)
    {
        double dr = (p.Red - q.Red) / 255.0, dg = (p.Green - q.Green) / 255.0, db = (p.Blue - q.Blue) / 255.0;
        return Math.Sqrt(dr * dr + dg * dg + db * db);
    }

    private static float ToLinear(byte value)
    {
        float v = value / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static byte ToSrgb(float linear)
    {
        float v = Math.Clamp(linear, 0f, 1f);
        float s = v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        return (byte)Math.Round(s * 255f);
    }
}
