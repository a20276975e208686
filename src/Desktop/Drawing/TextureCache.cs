using Raylib_cs;
using Upblast.Host.Drawing;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>One GPU texture per sprite, uploaded the first time it is drawn and kept for the run.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> m_textures = new(ReferenceEqualityComparer.Instance);

    public int Count => m_textures.Count;

    /// <summary>Textures uploaded since the run began: more than <see cref="Count"/> only if some were let go.</summary>
    public int Uploads { get; private set; }

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (m_textures.TryGetValue(sprite, out var tex))
        {
            return tex;
        }
        var pixels = SpriteEdges.BleedIntoTransparent(sprite.Pixels, sprite.Width, sprite.Height);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Uploads++;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        m_textures[sprite] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var tex in m_textures.Values)
        {
            Raylib.UnloadTexture(tex);
        }
        m_textures.Clear();
    }
}
