using System.Numerics;
using Raylib_cs;
using Upblast.Host.Drawing;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// What a drawer needs for one frame: the camera, the render target's pixel size, the texture and font
/// caches, and the world → pixel mapping (pixels with the origin top-left, as rlgl draws).
/// </summary>
public sealed class DrawContext
{
    internal DrawContext(TextureCache textures, FontSet fonts)
    {
        Textures = textures;
        Fonts = fonts;
    }

    public TextureCache Textures { get; }
    public FontSet Fonts { get; }
    public Engine Engine { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The world is drawn on beside the picture's sides this frame (a window wider than the game area).</summary>
    public bool Sideways { get; private set; }

    /// <summary>Pixels per world unit along y.</summary>
    public float PixelsPerWorldUnit => Height / Camera.WorldHeight;

    internal void Begin(Engine engine, Camera camera, int width, int height, bool sideways)
    {
        Sideways = sideways;
        Engine = engine;
        Camera = camera;
        Width = width;
        Height = height;
    }

    public Vector2 WorldToPixel(Vec2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vec3(world.X, world.Y, 0f));
        return new Vector2(s.X, Height - s.Y);
    }

    /// <summary>A point of an object's local space as a pixel.</summary>
    public Vector2 LocalToPixel(in Affine2D world, float x, float y) => WorldToPixel(world.Apply(new Vec2(x, y)));

    /// <summary>
    /// Whether the quad (pixel corners in drawing order) covers the whole picture (see
    /// <see cref="QuadCover"/>). Never when the picture runs on beside the area (<see cref="Sideways"/>),
    /// whose extent the drawer does not know.
    /// </summary>
    public bool CoversPicture(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        !Sideways && QuadCover.CoversPicture(a, b, c, d, Width, Height);

    public static Color ToColor(Rgba c, float alpha = 1f) => new(
        ToByte(c.R),
        ToByte(c.G),
        ToByte(c.B),
        ToByte(c.A * alpha));

    public static Color Multiply(Rgba a, Rgba b, float alpha = 1f) =>
        ToColor(new Rgba(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A), alpha);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
