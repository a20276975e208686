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
        string? regularProblem = null, boldProblem = null;
        m_ownsRegular = regularPath != null && TryLoad(regularPath, out m_regular, out regularProblem);
        m_ownsBold = boldPath != regularPath && boldPath != null && TryLoad(boldPath, out m_bold, out boldProblem);
        // One line, whichever of the two failed: the run goes on with what it has.
        if (regularPath == null)
        {
            HostLog.Problem($"No TrueType font (*.ttf) found under {string.Join(", ", roots)}; using the built-in font.");
        }
        else if (regularProblem != null)
        {
            HostLog.Problem($"Cannot load the font {regularPath}: {regularProblem}; using the built-in font.");
        }
        else if (boldProblem != null)
        {
            HostLog.Problem($"Cannot load the font {boldPath}: {boldProblem}; bold text uses the regular font.");
        }
        if (!m_ownsRegular)
        {
            m_regular = Raylib.GetFontDefault();
        }
        if (!m_ownsBold)
        {
            m_bold = m_regular;
        }
        if (m_ownsRegular)
        {
            HostLog.Info($"Fonts: {regularPath}, {(m_ownsBold ? boldPath : regularPath)}");
        }
    }

    /// <summary>
    /// Loads a font the check passed, from the very bytes it checked, so a file changed in between cannot
    /// slip past it.
    /// </summary>
    private static bool TryLoad(string path, out Font font, out string? problem)
    {
        font = default;
        var codepoints = FontCharacters.All;
        if (FontBytes.ReadChecked(path, codepoints, out problem) is not byte[] data)
        {
            return false;
        }
        font = Raylib.LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            problem = "the font library refused it";
            return false;
        }
        // Text is drawn far below the base size, so mipmaps keep small labels smooth.
        font.Texture = MipmappedTexture.Of(font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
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
