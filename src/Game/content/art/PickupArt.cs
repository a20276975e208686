/*
 * Paints the collectable stars, the bombs and their HUD pictures, plus the ring and disc the game
 * uses around a bomb, each as a named sprite from ArtSurface.Paint. Star picks a painter by index,
 * while Bomb and BombIcon turn the index into a band or body colour and a number of dots, so the
 * two pictures of one bomb agree. Most shapes use fixed coordinates for their canvas;
 * PaintShinyStar alone scales to a requested size.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Things the astronaut collects and drops: stars and the four bomb sizes with their HUD pictures.</summary>
public static class PickupArt
{
    /// <summary>
    /// Changing this alone doesn't resize the art: the gem and the sparkle are drawn for 64 units,
    /// and PaintShinyStar divides by it to find its scale.
    /// </summary>
    public const int StarSize = 64;
    public const int StarKinds = 4;
    public const int BombSize = 100;
    /// <summary>
    /// Has to match the number of entries in BombColours, which Bomb and BombIcon index directly.
    /// </summary>
    public const int BombKinds = 4;
    public const int BombIconWidth = 96;
    public const int BombIconHeight = 115;

    /// <summary>Small, medium, large, giant: each bomb wears its colour on a band.</summary>
    private static readonly SKColor[] BombColours = [Ink.Hex(0x4DE27A), Ink.Hex(0xFFD23F), Ink.Hex(0xFF9A2A), Ink.Hex(0xFF3D5A)];

    /// <summary>
    /// The index is checked inside the painter, so a bad one throws when the painter runs, after
    /// the name has been formed.
    /// </summary>
    public static Sprite Star(int index) => ArtSurface.Paint($"star_{index}", StarSize, StarSize, c =>
    {
        switch (index)
        {
            case 0:
                PaintShinyStar(c, Ink.Hex(0xFFF6B0), Ink.Hex(0xFFC83D), Ink.Hex(0xD9771A), Ink.Hex(0xFFD23F));
                break;
            case 1:
                PaintShinyStar(c, Ink.Hex(0xFFFFFF), Ink.Hex(0xC8D4EA), Ink.Hex(0x7482A8), Ink.Hex(0xCFE6FF));
                break;
            case 2:
                PaintGem(c);
                break;
            case 3:
                PaintSparkle(c);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {StarKinds} star kinds.");
        }
    });

    /// <summary>
    /// Index 0 gives one dot and index 3 gives four. An index outside the colour table throws when
    /// the painter runs.
    /// </summary>
    public static Sprite Bomb(int index) => ArtSurface.Paint($"bomb_{index}", BombSize, BombSize, c => PaintBomb(c, BombColours[index], index + 1));

    public static Sprite BombIcon(int index) =>
        ArtSurface.Paint($"bomb_icon_{index}", BombIconWidth, BombIconHeight, c => PaintBombIcon(c, BombColours[index], index + 1));

    /// <summary>The blast-radius ring: thin and white with a clear middle, tinted and scaled by the game.</summary>
    public static Sprite BombRange() => ArtSurface.Paint("bomb_range", 256, 256, c =>
    {
        // The haze starts at 0.82 of the radius, about 103, and peaks at 0.97, about 122, right
        // under the ring drawn at 122.5. Everything further in stays clear.
        using (var inner = Ink.Radial(128, 128, 126, [SKColors.Transparent, SKColors.Transparent, SKColors.White.WithAlpha(0.3f), SKColors.Transparent], [0f, 0.82f, 0.97f, 1f]))
        using (var paint = Ink.ShaderPaint(inner))
        {
            c.DrawCircle(128, 128, 126, paint);
        }
        using var ring = Ink.StrokePaint(SKColors.White, 5f);
        c.DrawCircle(128, 128, 122.5f, ring);
    });

    /// <summary>A plain white disc; the game masks it into the fuse count-down arc.</summary>
    public static Sprite BombArc() => ArtSurface.Paint("bomb_arc", 128, 128, c =>
    {
        using var paint = Ink.FillPaint(SKColors.White);
        c.DrawCircle(64, 64, 63, paint);
    });

    /// <summary>A rounded five-point star with a bevel and gloss; also used for the score and rating stars.</summary>
    internal static void PaintShinyStar(SKCanvas c, SKColor light, SKColor mid, SKColor dark, SKColor glow, float size = StarSize)
    {
        // All lengths are multiplied by k, so size 128 gives k 2 and tips 52 from the centre. The
        // centre drops by 1.5k because a five-point star reaches 26 up but only about 21 down.
        float k = size / StarSize, cx = size / 2f, cy = size / 2f + 1.5f * k;
        // Takes the drop back out, so the glow is centred on the canvas and fades out exactly at
        // its edge.
        c.Glow(cx, cy - 1.5f * k, size / 2f, glow.WithAlpha(0.45f), 0.3f);
        using var star = Ink.SoftStar(cx, cy, 5, 26 * k, 12.5f * k, 4 * k);
        c.Fill(star, Ink.Ball(cx, cy, 26 * k, light, mid, dark));
        // A smaller star of the same shape, mostly opaque, reads as a raised middle. It is filled
        // before the outline is stroked.
        using var bevel = Ink.SoftStar(cx, cy, 5, 15 * k, 7.5f * k, 2.5f * k);
        c.Fill(bevel, Ink.Lighter(mid, 0.35f).WithAlpha(0.8f));
        c.Stroke(star, Ink.Outline, 2.5f * k);
        using var glint = Ink.FillPaint(SKColors.White.WithAlpha(0.9f));
        c.DrawOval(new SKRect(cx - 10 * k, cy - 12 * k, cx - 4 * k, cy - 6 * k), glint);
    }

    private static void PaintGem(SKCanvas c)
    {
        c.Glow(32, 32, 32, Ink.Hex(0xFF7CF0, 110), 0.3f);
        using var gem = Ink.Polygon(new(11, 24), new(21, 10), new(43, 10), new(53, 24), new(32, 56));
        c.Fill(gem, Ink.Linear(11, 10, 53, 56, [Ink.Hex(0xFFC8FA), Ink.Hex(0xE040C8), Ink.Hex(0x7A2ACF)]));
        // Facets: the table on top and the cuts running down to the point.
        using (var table = Ink.Polygon(new(11, 24), new(21, 10), new(43, 10), new(53, 24)))
        {
            c.Fill(table, Ink.Linear(0, 10, 0, 24, [Ink.Hex(0xFFE8FF, 230), Ink.Hex(0xFF9AF0, 200)]));
        }
        using (var cuts = Ink.StrokePaint(Ink.Hex(0xFFFFFF, 150), 1.6f))
        {
            c.DrawLine(11, 24, 53, 24, cuts);
            c.DrawLine(24, 24, 32, 56, cuts);
            c.DrawLine(40, 24, 32, 56, cuts);
            c.DrawLine(24, 24, 28, 10, cuts);
            c.DrawLine(40, 24, 36, 10, cuts);
        }
        // Shades the facet to the right of the cut from (40, 24) to (32, 56). It must share those
        // corners with the cut, and being drawn later it dims the cut lines there as well.
        using (var side = Ink.Polygon(new(40, 24), new(53, 24), new(32, 56)))
        {
            c.Fill(side, Ink.Outline.WithAlpha(0.25f));
        }
        c.Stroke(gem, Ink.Outline, 2.5f);
        using var spark = Ink.Twinkle(20, 17, 7, 1.5f);
        c.Fill(spark, SKColors.White);
    }

    private static void PaintSparkle(SKCanvas c)
    {
        c.Glow(32, 32, 32, Ink.Hex(0x7FF3FF, 140), 0.15f);
        using var big = Ink.Twinkle(32, 32, 29, 6);
        c.Fill(big, Ink.Radial(32, 32, 29, [SKColors.White, Ink.Hex(0xB8FBFF), Ink.Hex(0x3FC8FF)], [0f, 0.35f, 1f]));
        // Uses a blue edge in place of the shared ink outline.
        c.Stroke(big, Ink.Hex(0x1F6FCF), 1.5f);
        using var small = Ink.Twinkle(50, 14, 9, 2);
        c.Fill(small, SKColors.White);
        // Comes last so that the white centre lies over the coloured spikes: solid to 3.6 units,
        // gone at 9.
        c.Glow(32, 32, 9, SKColors.White, 0.4f);
    }

    private static void PaintBomb(SKCanvas c, SKColor code, int pips)
    {
        // The ball sits low and to the left, covering x 10 to 82 and y 22 to 94, which leaves the
        // upper right corner for the fuse and its spark.
        const float cx = 46, cy = 58, r = 36;
        // Fuse first so the cap hides its root.
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(72, 26);
            fuse.QuadTo(82, 8, 92, 14);
            c.Stroke(fuse, Ink.Outline, 6f);
            c.Stroke(fuse, Ink.Hex(0xE8C89A), 3f);
        }
        c.Glow(91, 12, 9, Ink.Hex(0xFFB03D, 220), 0.2f);
        using (var spark = Ink.Twinkle(91, 12, 8, 1.8f))
        {
            c.Fill(spark, Ink.Hex(0xFFF6C0));
        }

        using var body = Ink.Circle(cx, cy, r);
        // Solid to about 35 and gone at 44, while the ball filled next covers everything up to 36.
        // Only the fading part shows, as a halo.
        c.Glow(cx, cy, r + 8, code.WithAlpha(0.35f), 0.8f);
        c.Fill(body, Ink.Ball(cx, cy, r, Ink.Hex(0xA09AE6), Ink.Hex(0x4C468E), Ink.Hex(0x221C46)));
        c.Save();
        c.ClipPath(body, antialias: true);
        // The colour band curves round the ball.
        using (var band = new SKPath())
        {
            // The band runs 2 units past the ball on both sides and relies on the clip to trim it.
            // Its lower edge is the upper one moved 14 down, so at the middle it covers cy + 2 to
            // cy + 16.
            band.MoveTo(cx - r - 2, cy - 4);
            band.QuadTo(cx, cy + 8, cx + r + 2, cy - 4);
            band.LineTo(cx + r + 2, cy + 10);
            band.QuadTo(cx, cy + 22, cx - r - 2, cy + 10);
            band.Close();
            c.Fill(band, Ink.Linear(cx - r, 0, cx + r, 0, [Ink.Lighter(code, 0.4f), code, Ink.Darker(code, 0.45f)]));
        }
        using (var dot = Ink.FillPaint(SKColors.White.WithAlpha(0.9f)))
        {
            for (int i = 0; i < pips; i++)
            {
                // Centres the row for any count: four dots fall at -13.5, -4.5, 4.5 and 13.5 from
                // the middle, and a single one at 0.
                float x = cx + (i - (pips - 1) / 2f) * 9;
                float dx = (x - cx) / r;
                // Follows the band's bend: the middle is at cy + 9, and a dot 13.5 out is raised
                // by about 0.84. Changing the band's curve means changing this as well.
                c.DrawCircle(x, cy + 9 - 6 * dx * dx, 2.6f, dot);
            }
        }
        c.Shine(new SKRect(cx - 26, cy - 31, cx + 4, cy - 12), 0.55f);
        using (var rim = Ink.StrokePaint(Ink.Lighter(code, 0.3f).WithAlpha(0.85f), 3f))
        {
            // Sweeps clockwise from 20 to 130 degrees, along the underside. The 3-unit inset makes
            // it meet the inner edge of the outline without being covered by it.
            c.DrawArc(new SKRect(cx - r + 3, cy - r + 3, cx + r - 3, cy + r - 3), 20, 110, false, rim);
        }
        c.Restore();
        c.Stroke(body, Ink.Outline, 3f);

        c.Save();
        // Turns the cap about a point near its own middle, so it tilts towards the fuse without
        // moving off the fuse's root.
        c.RotateDegrees(40, 69, 29);
        using (var cap = Ink.RoundRect(60, 22, 18, 13, 3))
        {
            c.Inked(cap, Ink.Linear(60, 0, 78, 0, [Ink.Hex(0xD8DCF0), Ink.Hex(0x8A90B0), Ink.Hex(0x4A4E70)]), 2.5f);
        }
        c.Restore();
    }

    /// <summary>
    /// A simpler drawing than PaintBomb: the whole body takes the bomb's colour in one flat tone.
    /// With its outline the ball covers x 3 to 85 and y 31 to 113, just inside the 96 by 115
    /// canvas.
    /// </summary>
    private static void PaintBombIcon(SKCanvas c, SKColor code, int pips)
    {
        const float cx = 44, cy = 72, r = 39;
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(70, 38);
            fuse.QuadTo(78, 14, 88, 14);
            c.Stroke(fuse, Ink.Outline, 8f);
            c.Stroke(fuse, SKColors.White, 4f);
        }
        using (var spark = Ink.Star(86, 13, 6, 11, 5))
        {
            c.Inked(spark, Ink.Hex(0xFFE66B), 2f);
        }
        using (var body = Ink.Circle(cx, cy, r))
        {
            c.Inked(body, code, 4f);
        }
        // Drawn after the body and the fuse so that it hides the place where they meet.
        using (var cap = Ink.RoundRect(58, 30, 20, 14, 3))
        {
            c.Save();
            c.RotateDegrees(40, 68, 37);
            c.Inked(cap, Ink.Hex(0xE6EAF2), 3.5f);
            c.Restore();
        }
        using (var shine = new SKPath())
        {
            // Runs from 195 to 250 degrees, which is the upper left of the ball.
            shine.AddArc(new SKRect(cx - 28, cy - 28, cx + 28, cy + 28), 195, 55);
            c.Stroke(shine, SKColors.White.WithAlpha(0.85f), 6f);
        }
        using var dot = Ink.FillPaint(Ink.Outline);
        for (int i = 0; i < pips; i++)
        {
            // Spaces the dots 13 apart around the middle, so four sit at -19.5, -6.5, 6.5 and
            // 19.5. The row is straight, as there is no curved band to follow.
            c.DrawCircle(cx + (i - (pips - 1) / 2f) * 13, cy + 14, 4.2f, dot);
        }
    }
}
