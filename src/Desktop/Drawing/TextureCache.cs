using Raylib_cs;
using Upblast.Host.Drawing;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// The sprites' pictures on the GPU. The art known at start-up is packed into atlas pages
/// (<see cref="Pack"/>), so quads of different sprites share a texture and the batch draws them in one
/// call; a sprite met later, or too large for a page, gets a texture of its own the first time it is drawn.
/// Plain colour (trails, gradients, untextured particles) is drawn from a white cell of the first page, so
/// it joins the same calls.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int PageWidth = 2048;
    public const int MaxPageHeight = 2048;

    // Two pixels of each picture's edge repeated around it: bilinear sampling reaches half a pixel out.
    public const int Padding = 2;

    private const int WhiteSize = 4;

    private readonly Dictionary<Sprite, SpriteTexture> m_regions = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> m_textures = new();

    // The white cell once packed; before that the default texture, read when drawing, as it only exists
    // once the window is open, after this cache is made.
    private SpriteTexture? m_solid;

    /// <summary>GPU textures held: atlas pages and sprites of their own.</summary>
    public int Count => m_textures.Count;

    /// <summary>Textures uploaded since the run began: more than <see cref="Count"/> only if some were let go.</summary>
    public int Uploads { get; private set; }

    /// <summary>Sprites packed into atlas pages.</summary>
    public int Packed { get; private set; }

    /// <summary>A white texel to draw plain colour with: its U and V are the same at both corners.</summary>
    public SpriteTexture Solid => m_solid ?? SpriteTexture.Whole(Rlgl.GetTextureIdDefault());

    /// <summary>
    /// Packs <paramref name="sprites"/> (and the white cell) into atlas pages and uploads them; sprites
    /// already on the GPU and repeats are left out.
    /// </summary>
    public void Pack(IEnumerable<Sprite> sprites)
    {
        var list = new List<Sprite>();
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var sprite in sprites)
        {
            if (!m_regions.ContainsKey(sprite) && seen.Add(sprite))
            {
                list.Add(sprite);
            }
        }
        var sizes = new List<(int, int)>(list.Count + 1) { (WhiteSize, WhiteSize) };
        foreach (var sprite in list)
        {
            sizes.Add((sprite.Width, sprite.Height));
        }
        var (cells, heights) = new AtlasPacker(PageWidth, MaxPageHeight, Padding).Pack(sizes);
        var pages = new byte[heights.Count][];
        for (int p = 0; p < pages.Length; p++)
        {
            pages[p] = new byte[PageWidth * heights[p] * 4];
        }
        AtlasPixels.Place(pages[cells[0].Page], PageWidth, cells[0], White(), Padding);
        for (int i = 0; i < list.Count; i++)
        {
            var cell = cells[i + 1];
            if (cell.Packed)
            {
                AtlasPixels.Place(pages[cell.Page], PageWidth, cell, Bled(list[i]), Padding);
            }
        }
        var ids = new uint[pages.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            ids[p] = Upload(pages[p], PageWidth, heights[p]).Id;
        }
        var white = cells[0];
        float wu = (white.X + WhiteSize / 2f) / PageWidth, wv = (white.Y + WhiteSize / 2f) / heights[white.Page];
        m_solid = new SpriteTexture(ids[white.Page], wu, wv, wu, wv);
        for (int i = 0; i < list.Count; i++)
        {
            var cell = cells[i + 1];
            if (!cell.Packed)
            {
                continue;
            }
            float pw = PageWidth, ph = heights[cell.Page];
            m_regions[list[i]] = Described(new SpriteTexture(ids[cell.Page], cell.X / pw, cell.Y / ph, (cell.X + cell.Width) / pw, (cell.Y + cell.Height) / ph), list[i]);
            Packed++;
        }
    }

    public SpriteTexture Get(Sprite sprite)
    {
        if (m_regions.TryGetValue(sprite, out var region))
        {
            return region;
        }
        region = Described(SpriteTexture.Whole(Upload(Bled(sprite), sprite.Width, sprite.Height).Id), sprite);
        m_regions[sprite] = region;
        return region;
    }

    // What drawing needs to know of the picture beside where it lies: whether it is opaque, and its pieces.
    private static SpriteTexture Described(SpriteTexture texture, Sprite sprite)
    {
        bool opaque = true;
        var pixels = sprite.Pixels;
        for (int i = 3; i < pixels.Length && opaque; i += 4)
        {
            opaque = pixels[i] == 255;
        }
        return texture with
        {
            Opaque = opaque,
            Pieces = opaque ? null : SpriteCover.Find(pixels, sprite.Width, sprite.Height),
            Width = sprite.Width,
            Height = sprite.Height,
        };
    }

    private static byte[] Bled(Sprite sprite) => SpriteEdges.BleedIntoTransparent(sprite.Pixels, sprite.Width, sprite.Height);

    private static byte[] White()
    {
        var pixels = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(pixels, (byte)255);
        return pixels;
    }

    private unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Uploads++;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        m_textures.Add(tex);
        return tex;
    }

    public void Dispose()
    {
        foreach (var tex in m_textures)
        {
            Raylib.UnloadTexture(tex);
        }
        m_textures.Clear();
        m_regions.Clear();
    }
}
