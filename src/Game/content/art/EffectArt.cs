/*
 * Paints the small effect sprites and the finish line, each method on its own canvas through
 * ArtSurface.Paint. Most pictures stack soft glows and twinkle shapes from the widest and faintest
 * to the smallest and brightest, so the last call forms the bright centre. The finish line is
 * built from layers too: a glow, a chequered band, then two beams along its edges.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Particles, the finish line and the backdrop twinkles.</summary>
public static class EffectArt
{
    /// <summary>
    /// Pixel size of the finish line at 100 pixels to the unit: 5.7 x 100 = 570 and 0.4 x 100 = 40.
    /// </summary>
    public const int FinishLineWidth = 570;
    public const int FinishLineHeight = 40;

    public static Sprite Explosion() => ArtSurface.Paint("explosion_particle", 64, 64, c =>
    {
        // A few offset fire blobs so the puff is not a perfect disc.
        c.Glow(32, 32, 31, Ink.Hex(0xFF4D3D, 150), 0.2f);
        c.Glow(27, 29, 22, Ink.Hex(0xFF9A2A, 200), 0.3f);
        c.Glow(37, 35, 20, Ink.Hex(0xFFB03D, 190), 0.3f);
        // The hot centre goes on after the orange blobs, which would otherwise tint it.
        c.Glow(31, 31, 13, Ink.Hex(0xFFF3A0), 0.35f);
        c.Glow(31, 31, 6, SKColors.White, 0.5f);
    });

    public static Sprite Spark() => ArtSurface.Paint("spark_particle", 16, 16, c =>
    {
        c.Glow(8, 8, 8, Ink.Hex(0xFFE66B, 220), 0.1f);
        c.Glow(8, 8, 3.5f, SKColors.White, 0.6f);
    });

    public static Sprite Burst() => ArtSurface.Paint("burst_particle", 32, 32, c =>
    {
        c.Glow(16, 16, 12, SKColors.White.WithAlpha(0.5f), 0.1f);
        using var twinkle = Ink.Twinkle(16, 16, 15, 3);
        c.Fill(twinkle, SKColors.White);
    });

    public static Sprite Trail() => ArtSurface.Paint("trail_particle", 32, 32, c => c.Glow(16, 16, 16, SKColors.White, 0.2f));

    public static Sprite BackdropStar() => ArtSurface.Paint("bg_star", 32, 32, c =>
    {
        c.Glow(16, 16, 9, SKColors.White.WithAlpha(0.55f), 0.15f);
        using var twinkle = Ink.Twinkle(16, 16, 15, 2.5f);
        c.Fill(twinkle, SKColors.White);
    });

    /// <summary>A white chevron pointing up, rimmed dark so it reads on every backdrop, tinted by the kind of what lies above the view.</summary>
    public static Sprite EdgeMarker() => ArtSurface.Paint("edge_marker", 96, 68, c =>
    {
        // The path stays open, so stroking gives two arms and no base line. Stroke widths of 24
        // and 13 leave a dark rim of 5.5 pixels on each side.
        using var chevron = new SKPath();
        chevron.MoveTo(14, 54);
        chevron.LineTo(48, 18);
        chevron.LineTo(82, 54);
        c.Stroke(chevron, Ink.Outline.WithAlpha(0.9f), 24f);
        c.Stroke(chevron, SKColors.White, 13f);
    });

    public static Sprite Comet() => ArtSurface.Paint("comet", 48, 48, c =>
    {
        c.Glow(24, 24, 24, Ink.Hex(0x7FF3FF, 150), 0.1f);
        using var spikes = Ink.Twinkle(24, 24, 22, 3);
        c.Fill(spikes, SKColors.White.WithAlpha(0.6f));
        // Covers the crossing of the spikes, so their points show around a solid white core.
        c.Glow(24, 24, 11, SKColors.White, 0.55f);
    });

    /// <summary>A laser-edged chequered band that fills its 5.7 x 0.4 unit box.</summary>
    public static Sprite FinishLine() => ArtSurface.Paint("finish_line", FinishLineWidth, FinishLineHeight, c =>
    {
        const float w = FinishLineWidth, h = FinishLineHeight;
        var laser = Ink.Hex(0xFF5FD2);
        // The glow peaks at a quarter and three quarters of the height, y = 10 and 30, close
        // behind the beams at 9 and 31.
        using (var glow = Ink.Linear(0, 0, 0, h, [laser.WithAlpha(0.05f), laser.WithAlpha(0.6f), laser.WithAlpha(0.25f), laser.WithAlpha(0.6f), laser.WithAlpha(0.05f)], [0f, 0.25f, 0.5f, 0.75f, 1f]))
        using (var paint = Ink.ShaderPaint(glow))
        {
            c.DrawRect(new SKRect(0, 0, w, h), paint);
        }
        const int cell = 10;
        using (var light = Ink.FillPaint(SKColors.White.WithAlpha(0.92f)))
        using (var dark = Ink.FillPaint(Ink.Hex(0x2A1F5C, 230)))
        {
            // Runs while a cell still starts inside the width: 57 columns, the last from 560 to
            // 570, so the band ends on a whole cell.
            for (int col = 0; col * cell < w; col++)
            {
                for (int row = 0; row < 2; row++)
                {
                    // The two rows fill y = 10 to 30. Neighbours differ because the sum of column
                    // and row changes parity: (0, 0) is light, (0, 1) and (1, 0) are dark.
                    c.DrawRect(new SKRect(col * cell, 10 + row * cell, col * cell + cell, 20 + row * cell), (col + row) % 2 == 0 ? light : dark);
                }
            }
        }
        foreach (float y in new[] { 9f, 31f })
        {
            using var beam = Ink.StrokePaint(laser, 4f);
            // Flat caps end the line exactly at the canvas edges. At 4 pixels wide the beams cover
            // 7 to 11 and 29 to 33, overlapping the chequers by a pixel so that no gap shows.
            beam.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(0, y, w, y, beam);
            using var core = Ink.StrokePaint(Ink.Hex(0xFFE8FA), 1.6f);
            core.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(0, y, w, y, core);
        }
    });
}
