using Raylib_cs;
using Upblast.Host.Drawing;
using Upblast.Host.Hosting;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// The regular and bold TrueType fonts, loaded once at a large size and scaled down when drawn. The files
/// come from <see cref="FontFiles"/>; without them Raylib's built-in font stands in, so text never stops a run.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int BaseSize = 96;

    private Font m_regular;
    private Font m_bold;
    private bool m_loaded;
    private bool m_ownsRegular;
    private bool m_ownsBold;

    public Font Regular
    {
        get
        {
            EnsureLoaded();
            return m_regular;
        }
    }

    public Font Bold
    {
        get
        {
            EnsureLoaded();
            return m_bold;
        }
    }

    public Font Get(bool bold) => bold ? Bold : Regular;

    private void EnsureLoaded()
    {
        if (m_loaded)
        {
            return;
        }
        m_loaded = true;
        var roots = FontFiles.RootsForRun();
        var (regularPath, boldPath) = FontFiles.Find(roots);
        m_ownsRegular = TryLoad(regularPath, out m_regular);
        m_ownsBold = boldPath != regularPath && TryLoad(boldPath, out m_bold);
        if (!m_ownsRegular)
        {
            HostLog.Problem(regularPath == null
                ? $"No TrueType font (*.ttf) found under {string.Join(", ", roots)}; using the built-in font."
                : $"Cannot load the font {regularPath}; using the built-in font.");
            m_regular = Raylib.GetFontDefault();
        }
        if (!m_ownsBold)
        {
            m_bold = m_regular;
        }
        else
        {
            HostLog.Info($"Fonts: {regularPath}, {boldPath}");
        }
    }

    private static bool TryLoad(string? path, out Font font)
    {
        font = default;
        if (path == null)
        {
            return false;
        }
        var codepoints = Codepoints();
        font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            return false;
        }
        // Text is drawn far below the base size, so mipmaps keep small labels smooth.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    // Latin-1 and Latin Extended-A plus the punctuation and symbols translations tend to use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        // Greek and Cyrillic, for labels and translations that need them.
        for (int c = 0x391; c <= 0x3C9; c++)
        {
            list.Add(c);
        }
        for (int c = 0x400; c <= 0x45F; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!m_loaded)
        {
            return;
        }
        if (m_ownsBold)
        {
            Raylib.UnloadFont(m_bold);
        }
        if (m_ownsRegular)
        {
            Raylib.UnloadFont(m_regular);
        }
        m_loaded = false;
    }
}
