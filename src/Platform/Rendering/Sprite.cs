namespace Upblast.Platform;

/// <summary>
/// A picture: RGBA pixels kept on the CPU (so colliders can trace its outline), its size in pixels and a
/// pivot. 100 pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 100f;

    public Sprite(string name, int width, int height, byte[] rgba, Vec2? pivot = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"Sprite '{name}' needs a positive size, got {width} x {height}.");
        }
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' has {rgba.Length} bytes, expected {width * height * 4}.");
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Pivot = pivot ?? new Vec2(0.5f, 0.5f);
    }

    public string Name { get; }

    /// <summary>Width of the texture in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the texture in pixels.</summary>
    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first, not premultiplied.</summary>
    public byte[] Pixels { get; }

    /// <summary>Pivot as a fraction of the size, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vec2 Pivot { get; }

    /// <summary>Size in world units at 100 pixels per unit.</summary>
    public Vec2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Alpha (0-255) of the pixel at column x and row y, row 0 at the top.</summary>
    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
