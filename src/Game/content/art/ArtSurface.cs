using System.Runtime.InteropServices;
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// A small off-screen canvas. Skia draws premultiplied; <see cref="ToSprite"/> reads the pixels back as
/// straight alpha, which is what sprites keep.
/// </summary>
internal sealed class ArtSurface : IDisposable
{
    private readonly SKSurface _surface;

    public ArtSurface(int width, int height)
    {
        Width = width;
        Height = height;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        _surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"Could not make a {width} x {height} paint surface.");
        _surface.Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }
    public int Height { get; }
    public SKCanvas Canvas => _surface.Canvas;

    public Sprite ToSprite(string name, Vec2? pivot = null)
    {
        _surface.Canvas.Flush();
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        byte[] pixels = new byte[Width * Height * 4];
        GCHandle handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!_surface.ReadPixels(info, handle.AddrOfPinnedObject(), Width * 4, 0, 0))
            {
                throw new InvalidOperationException($"Could not read back the pixels of sprite '{name}'.");
            }
        }
        finally
        {
            handle.Free();
        }
        return new Sprite(name, Width, Height, pixels, pivot);
    }

    /// <summary>What has been painted so far, encoded as a PNG file.</summary>
    public byte[] ToPng()
    {
        using var image = _surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose() => _surface.Dispose();

    /// <summary>Paints with <paramref name="draw"/> on a fresh canvas and returns the sprite.</summary>
    public static Sprite Paint(string name, int width, int height, Action<SKCanvas> draw, Vec2? pivot = null)
    {
        using var surface = new ArtSurface(width, height);
        draw(surface.Canvas);
        return surface.ToSprite(name, pivot);
    }
}
