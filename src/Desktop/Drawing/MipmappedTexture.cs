using Raylib_cs;
using Upblast.Host.Drawing;

namespace Upblast.Desktop.Drawing;

/// <summary>Gives a texture its smaller levels, made on the processor (<see cref="MipChain"/>) and uploaded with it.</summary>
public static class MipmappedTexture
{
    /// <summary>
    /// A copy of <paramref name="texture"/> with every mipmap level; the original is unloaded. A texture in a
    /// format the chain does not know is given its levels by the driver instead.
    /// </summary>
    public static unsafe Texture2D Of(Texture2D texture)
    {
        int channels = texture.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || texture.Mipmaps > 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
            return texture;
        }
        var image = Raylib.LoadImageFromTexture(texture);
        byte[] chain;
        try
        {
            chain = MipChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        fixed (byte* data = chain)
        {
            var levels = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = MipChain.Levels(texture.Width, texture.Height),
                Format = texture.Format,
            };
            var made = Raylib.LoadTextureFromImage(levels);
            Raylib.UnloadTexture(texture);
            return made;
        }
    }
}
