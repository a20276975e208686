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
    private Task<PreparedFonts>? m_preparing;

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

    /// <summary>
    /// Finds, checks and draws both fonts on another thread, so that the first text drawn only uploads them.
    /// Call before the window opens; without it the first text does all of it.
    /// </summary>
    public void StartPreparing() => m_preparing ??= Task.Run(Prepare);

    private void EnsureLoaded()
    {
        if (m_loaded)
        {
            return;
        }
        m_loaded = true;
        var prepared = m_preparing?.GetAwaiter().GetResult() ?? Prepare();
        var (roots, regularPath, boldPath) = (prepared.Roots, prepared.RegularPath, prepared.BoldPath);
        m_ownsRegular = prepared.Regular.TryLoad(out m_regular);
        m_ownsBold = prepared.Bold.TryLoad(out m_bold);
        // One line, whichever of the two failed: the run goes on with what it has.
        if (regularPath == null)
        {
            HostLog.Problem($"No TrueType font (*.ttf) found under {string.Join(", ", roots)}; using the built-in font.");
        }
        else if (prepared.Regular.Problem is string regularProblem)
        {
            HostLog.Problem($"Cannot load the font {regularPath}: {regularProblem}; using the built-in font.");
        }
        else if (prepared.Bold.Problem is string boldProblem)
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

    private static PreparedFonts Prepare()
    {
        var roots = FontFiles.RootsForRun();
        var (regularPath, boldPath) = FontFiles.Find(roots);
        var regular = regularPath != null ? PreparedFont.Draw(regularPath) : PreparedFont.None;
        var bold = boldPath != regularPath && boldPath != null ? PreparedFont.Draw(boldPath) : PreparedFont.None;
        return new PreparedFonts(roots, regularPath, boldPath, regular, bold);
    }

    private sealed record PreparedFonts(IReadOnlyList<string> Roots, string? RegularPath, string? BoldPath, PreparedFont Regular, PreparedFont Bold);

    /// <summary>A font drawn from the very bytes the check passed, so a file changed in between cannot slip past it; or why not.</summary>
    private sealed record PreparedFont(FontRaster? Raster, string? Problem)
    {
        public static readonly PreparedFont None = new(null, null);

        public static PreparedFont Draw(string path)
        {
            var codepoints = FontCharacters.All;
            if (FontBytes.ReadChecked(path, codepoints, out var problem) is not byte[] data)
            {
                return new PreparedFont(null, problem);
            }
            return FontRaster.Draw(data, BaseSize, codepoints) is { } raster
                ? new PreparedFont(raster, null)
                : new PreparedFont(null, "the font library refused it");
        }

        public bool TryLoad(out Font font)
        {
            font = default;
            if (Raster == null)
            {
                return false;
            }
            font = Raster.ToFont(BaseSize);
            // Text is drawn far below the base size, so mipmaps keep small labels smooth.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return true;
        }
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
