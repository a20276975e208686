using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Vertical backdrop gradients for the level column, painted straight into pixels.</summary>
public static class RampArt
{
    public const int Width = 64;
    public const int Height = 512;

    /// <summary>
    /// Paints a vertical gradient: key position 0 is the bottom row, 1 the top row. Keys must be ordered by
    /// position; colours are held flat before the first key and after the last.
    /// </summary>
    public static Sprite PaintRamp(string name, IReadOnlyList<(float position, Rgba color)> gradientKeys)
    {
        if (gradientKeys.Count == 0)
        {
            throw new ArgumentException($"Ramp '{name}' needs at least one colour key.", nameof(gradientKeys));
        }
        for (int i = 1; i < gradientKeys.Count; i++)
        {
            if (gradientKeys[i].position < gradientKeys[i - 1].position)
            {
                throw new ArgumentException($"Ramp '{name}' keys must be ordered by position; key {i} comes before key {i - 1}.", nameof(gradientKeys));
            }
        }

        byte[] pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            float t = (Height - 1 - y) / (float)(Height - 1);
            Rgba colour = Sample(gradientKeys, t);
            byte r = ToByte(colour.R), g = ToByte(colour.G), b = ToByte(colour.B), a = ToByte(colour.A);
            int row = y * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                int i = row + x * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        return new Sprite(name, Width, Height, pixels);
    }

    private static Rgba Sample(IReadOnlyList<(float position, Rgba color)> keys, float t)
    {
        if (t <= keys[0].position)
        {
            return keys[0].color;
        }
        for (int i = 1; i < keys.Count; i++)
        {
            var (p1, c1) = keys[i];
            if (t <= p1)
            {
                var (p0, c0) = keys[i - 1];
                float span = p1 - p0;
                return span <= 0f ? c1 : Rgba.LerpUnclamped(c0, c1, (t - p0) / span);
            }
        }
        return keys[^1].color;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
