namespace Upblast.Host.Drawing;

/// <summary>
/// A picture's smaller levels for trilinear filtering, each half the one before (a 2 x 2 box), down to one
/// pixel, made on the processor: asking the graphics driver for them made a software renderer compile
/// a shader and draw every level at start-up, the slowest step before the first frame.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>
    /// Every level one after the other, the first a copy of <paramref name="pixels"/>, as a texture upload
    /// takes them; <paramref name="channels"/> bytes a pixel, rows top first.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || pixels.Length != width * height * channels)
        {
            throw new ArgumentException($"A {width} x {height} picture of {channels} bytes a pixel has {width * height * channels} bytes, not {pixels.Length}.");
        }
        int levels = Levels(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Half(w), h = Half(h))
        {
            total += (long)w * h * channels;
        }
        byte[] chain = new byte[total];
        pixels.CopyTo(chain);
        int from = 0;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int to = from + w * h * channels;
            Halve(chain.AsSpan(from, w * h * channels), w, h, channels, chain.AsSpan(to));
            from = to;
            w = Half(w);
            h = Half(h);
        }
        return chain;
    }

    private static int Half(int size) => Math.Max(1, size / 2);

    private static void Halve(ReadOnlySpan<byte> src, int width, int height, int channels, Span<byte> dst)
    {
        int w = Half(width), h = Half(height);
        int stride = width * channels;
        // A side already one pixel long is read twice; an odd last row or column is left out, as drivers do.
        int right = width > 1 ? channels : 0;
        for (int y = 0; y < h; y++)
        {
            var top = src.Slice(Math.Min(2 * y, height - 1) * stride, stride);
            var bottom = src.Slice(Math.Min(2 * y + 1, height - 1) * stride, stride);
            var row = dst.Slice(y * w * channels, w * channels);
            for (int x = 0, at = 0; x < w; x++, at += 2 * channels)
            {
                for (int k = 0; k < channels; k++)
                {
                    row[x * channels + k] = (byte)((top[at + k] + top[at + right + k] + bottom[at + k] + bottom[at + right + k] + 2) >> 2);
                }
            }
        }
    }
}
