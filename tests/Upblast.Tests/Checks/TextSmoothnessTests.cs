using SkiaSharp;
using Upblast.Checks.Screens;
using Xunit;

namespace Upblast.Tests.Checks;

/// <summary>The check that tells the game's own fonts from the built-in pixel font in a release's screenshot.</summary>
public sealed class TextSmoothnessTests
{
    // Real window screenshots of the smoke run at three moments (the splash, the bonus climb on its purple
    // backdrop with its light rails, the second level's teal backdrop with sprites), drawn with the game's
    // fonts and, with an empty font folder, the built-in one.
    [Theory]
    [InlineData("game-font-splash-20.png", true)]
    [InlineData("game-font-bonus-460.png", true)]
    [InlineData("game-font-level2-900.png", true)]
    [InlineData("built-in-font-splash-20.png", false)]
    [InlineData("built-in-font-bonus-460.png", false)]
    [InlineData("built-in-font-level2-900.png", false)]
    public void A_screenshot_reads_smooth_only_when_drawn_with_the_games_fonts(string file, bool smooth)
    {
        using var bitmap = SKBitmap.Decode(Path.Combine(AppContext.BaseDirectory, "Checks", "Screenshots", file));
        var edges = TextSmoothness.Measure(bitmap);
        Assert.True(edges.Total >= TextSmoothness.FewestEdges, $"{file}: only {edges.Total} text edges");
        Assert.True(edges.Smooth == smooth, $"{file}: {edges.SteppedShare:P0} of {edges.Total} edges stepped");
    }

    private const int Width = 60, Height = 120;
    private const float Ground = 30, Ink = 240, Mid = 130;

    private static float[] Blank() => Enumerable.Repeat(Ground, Width * Height).ToArray();

    // A stroke four pixels wide at X, rows Top..Top+Rows-1, entered straight or through one in-between shade.
    private static void Stroke(float[] luma, int x, int top, int rows, bool blended)
    {
        for (int y = top; y < top + rows; y++)
        {
            luma[y * Width + x] = blended ? Mid : Ink;
            for (int i = 1; i <= 4; i++)
            {
                luma[y * Width + x + i] = Ink;
            }
        }
    }

    // Light rails as tall as the picture step straight into their ink on every row; on a light-railed backdrop
    // they outnumbered the text's own edges and made the game's fonts read as the built-in one.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Straight_edges_taller_than_a_glyph_do_not_count_but_glyph_stems_do(bool blendedText, bool smooth)
    {
        var luma = Blank();
        Stroke(luma, 2, 0, Height, blended: false);
        Stroke(luma, 50, 0, Height, blended: false);
        for (int line = 0; line < 10; line++)
        {
            Stroke(luma, 12 + line % 3 * 12, line * 12, 11, blendedText);
            Stroke(luma, 18 + line % 2 * 12, line * 12, 11, blendedText);
        }
        var edges = TextSmoothness.Measure(luma, Width);
        Assert.Equal(220, edges.Total);
        Assert.Equal(smooth, edges.Smooth);
    }

    // Ink entered straight must be four to twelve pixels wide: stars are narrower, sprites' light faces wider.
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(12, 1)]
    [InlineData(13, 0)]
    public void Only_ink_of_a_strokes_width_counts(int inkWidth, int counted)
    {
        var luma = Blank();
        for (int i = 0; i < inkWidth; i++)
        {
            luma[20 + i] = Ink;
        }
        Assert.Equal(counted, TextSmoothness.Measure(luma, Width).Total);
    }
}
