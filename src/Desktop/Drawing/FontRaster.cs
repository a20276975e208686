using Raylib_cs;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// A font's glyphs drawn at the base size and packed into one image: the slow half of loading a font, done
/// without the GL context so it can run on another thread while the window opens. <see cref="ToFont"/>
/// then uploads the image on the thread that draws.
/// </summary>
internal sealed unsafe class FontRaster
{
    // The gap the font library leaves around each glyph in its atlas, as when it loads a font in one call.
    private const int GlyphPadding = 4;

    private GlyphInfo* m_glyphs;
    private Rectangle* m_recs;
    private Raylib_cs.Image m_atlas;
    private readonly int m_count;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int count)
    {
        m_glyphs = glyphs;
        m_recs = recs;
        m_atlas = atlas;
        m_count = count;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> from a TrueType file's bytes, or null when the library draws none.</summary>
    public static FontRaster? Draw(byte[] data, int baseSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, baseSize, c, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        // Each glyph keeps its own picture cut from the atlas, as text drawn into images reads it.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new FontRaster(glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>The font with its atlas uploaded; call once, on the drawing thread. The font then owns the glyphs.</summary>
    public Font ToFont(int baseSize)
    {
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = m_count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(m_atlas),
            Recs = m_recs,
            Glyphs = m_glyphs,
        };
        Raylib.UnloadImage(m_atlas);
        m_glyphs = null;
        m_recs = null;
        m_atlas = default;
        return font;
    }
}
