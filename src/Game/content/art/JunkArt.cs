/*
 * Paints six pieces of scrap, with Junk choosing a painter by index and handing it to
 * ArtSurface.Paint with a name and canvas size. The painters use fixed coordinates for that size
 * and layer parts from back to front, so moving a step changes what is hidden. Surface details
 * that could spill over are drawn between Save and Restore under a clip of the silhouette, and the
 * ink outline follows once the clip is gone. Steel and Rivet supply the metal look they share.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Floating metal junk. Every piece has a ragged, non-convex outline on a clear background because the
/// game traces its collider from the alpha.
/// </summary>
public static class JunkArt
{
    /// <summary>
    /// Must equal the number of pieces in Junk's switch, whose valid indexes run from 0 to Count -
    /// 1.
    /// </summary>
    public const int Count = 6;

    private static readonly SKColor SteelLight = Ink.Hex(0xF0F4FC);
    private static readonly SKColor SteelMid = Ink.Hex(0xA3AEC6);
    private static readonly SKColor SteelDark = Ink.Hex(0x59627E);

    /// <summary>
    /// Each width and height belongs to the coordinates in its painter, so resizing a piece means
    /// redrawing it too. A new piece needs an arm here and a higher Count.
    /// </summary>
    public static Sprite Junk(int index) => index switch
    {
        0 => ArtSurface.Paint("junk_0", 70, 120, PaintBolt),
        1 => ArtSurface.Paint("junk_1", 140, 100, PaintPlate),
        2 => ArtSurface.Paint("junk_2", 160, 80, PaintSatellitePanel),
        3 => ArtSurface.Paint("junk_3", 130, 110, PaintPipe),
        4 => ArtSurface.Paint("junk_4", 120, 120, PaintGear),
        5 => ArtSurface.Paint("junk_5", 90, 120, PaintBarrel),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Count} junk pieces."),
    };

    /// <summary>
    /// The points set the direction as well as the extent: equal y values shade a part from left to
    /// right, equal x values from top to bottom. The middle tone sits at 45 percent of the way.
    /// </summary>
    private static SKShader Steel(float x0, float y0, float x1, float y1) =>
        Ink.Linear(x0, y0, x1, y1, [SteelLight, SteelMid, SteelDark], [0f, 0.45f, 1f]);

    private static void Rivet(SKCanvas c, float x, float y, float r = 3.2f)
    {
        using var head = Ink.Circle(x, y, r);
        c.Inked(head, Ink.Ball(x, y, r, SKColors.White, SteelMid, SteelDark), 1.3f);
    }

    /// <summary>
    /// Builds upwards from the shaft: the washer covers the shaft's top end at y 36, and the head,
    /// reaching down to 34, overlaps the washer's top at 32. No joint shows a gap.
    /// </summary>
    private static void PaintBolt(SKCanvas c)
    {
        using (var shaft = new SKPath())
        {
            shaft.AddRoundRect(new SKRect(23, 36, 47, 115), 8, 8);
            c.Inked(shaft, Steel(23, 0, 47, 0), 2.5f);
        }
        using (var threads = Ink.StrokePaint(SteelDark.WithAlpha(0.8f), 2.2f))
        {
            // Gives eight threads, from y 48 to 104. Each slants by 4, and with its round caps it
            // spans about x 24 to 46, inside the shaft's 23 to 47, so no clip is needed.
            for (float y = 48; y < 108; y += 8)
            {
                c.DrawLine(25, y + 4, 45, y, threads);
            }
        }
        using (var washer = Ink.RoundRect(12, 32, 46, 9, 3))
        {
            c.Inked(washer, Steel(0, 32, 0, 41), 2.5f);
        }
        using (var head = Ink.Polygon(new(12, 5), new(58, 5), new(65, 14), new(65, 28), new(58, 34), new(12, 34), new(5, 28), new(5, 14)))
        {
            c.Inked(head, Steel(5, 0, 65, 0), 2.5f);
        }
        using (var facets = Ink.StrokePaint(SteelDark.WithAlpha(0.7f), 2f))
        {
            c.DrawLine(24, 7, 24, 32, facets);
            c.DrawLine(46, 7, 46, 32, facets);
        }
        c.Shine(new SKRect(9, 7, 40, 17), 0.7f);
    }

    private static void PaintPlate(SKCanvas c)
    {
        // Corners stay within x 6 to 135 and y 6 to 95, which leaves room for the outline's outer
        // 1.4 units on the 140 by 100 canvas. The corner at (76, 74) bites a notch into the lower
        // edge.
        using var plate = Ink.Polygon(
            new(8, 22), new(58, 8), new(92, 16), new(118, 6), new(131, 18), new(124, 34), new(134, 46), new(126, 60),
            new(135, 86), new(92, 93), new(76, 74), new(58, 95), new(14, 88), new(20, 60), new(6, 48));
        c.Fill(plate, Ink.Linear(0, 0, 140, 100, [Ink.Hex(0xD8E4F4), Ink.Hex(0x8796B4), Ink.Hex(0x4E5874)]));

        c.Save();
        // The clip is set before the rotation, so it keeps the plate's upright shape while only
        // the stripes turn. Swapping the two would tilt the clip as well.
        c.ClipPath(plate, antialias: true);
        // A strip of hazard paint and a bent crease.
        c.RotateDegrees(-24, 20, 80);
        // Stripes are 9 wide and 18 apart, so bare plate shows between the alternating yellow and
        // dark ones. Their lower ends shift 9 left to give the slant.
        for (int i = 0; i < 6; i++)
        {
            using var stripe = Ink.Polygon(new(-20 + i * 18, 70), new(-11 + i * 18, 70), new(-20 + i * 18, 96), new(-29 + i * 18, 96));
            c.Fill(stripe, i % 2 == 0 ? Ink.Hex(0xFFC83D) : Ink.Hex(0x2A2440));
        }
        c.Restore();
        // Runs from the plate's top corner at (58, 8) to the notch at (76, 74), so the fold
        // crosses from edge to edge. Moving either plate corner means moving this too.
        using (var crease = new SKPath())
        {
            crease.MoveTo(58, 8);
            crease.LineTo(74, 50);
            crease.LineTo(76, 74);
            c.Stroke(crease, SteelDark.WithAlpha(0.7f), 2.5f);
            c.Save();
            // The same path drawn again 2 units to the right in light steel gives the dark fold a
            // lit edge.
            c.Translate(2, 0);
            c.Stroke(crease, SteelLight.WithAlpha(0.8f), 1.5f);
            c.Restore();
        }
        // Comes after the stripes and the crease so that the ink covers their ends at the rim.
        c.Stroke(plate, Ink.Outline, 2.8f);
        Rivet(c, 22, 30);
        Rivet(c, 52, 20);
        Rivet(c, 104, 24);
        Rivet(c, 116, 76);
        Rivet(c, 30, 78);
    }

    private static void PaintSatellitePanel(SKCanvas c)
    {
        // Struts first so the panels and the box cover their ends.
        using (var strut = Ink.RoundRect(40, 35, 80, 10, 3))
        {
            c.Inked(strut, Steel(0, 35, 0, 45), 2f);
        }
        using (var joints = Ink.StrokePaint(SteelDark, 1.5f))
        {
            // These two lines fall in the gaps left between the box, x 64 to 96, and the panels,
            // which end at 52 and start again at 108.
            c.DrawLine(57, 35, 57, 45, joints);
            c.DrawLine(103, 35, 103, 45, joints);
        }
        // The values are the left edges of the two panels, each 50 wide. The strut spans 40 to
        // 120, so 12 units of it are tucked under each panel.
        foreach (float x in new[] { 2f, 108f })
        {
            using var frame = Ink.Polygon(new(x, 14), new(x + 50, 8), new(x + 50, 72), new(x, 66));
            c.Fill(frame, Ink.Linear(x, 8, x + 54, 72, [Ink.Hex(0x6FD3FF), Ink.Hex(0x2E6BE6), Ink.Hex(0x1D2E8A)]));
            c.Save();
            c.ClipPath(frame, antialias: true);
            using (var grid = Ink.StrokePaint(Ink.Hex(0xBDEBFF, 160), 1.4f))
            {
                // Draws three lines, at 12.5, 25 and 37.5 from the left edge, which makes four
                // columns. The edge itself is left to the outline.
                for (float gx = x + 12.5f; gx < x + 50; gx += 12.5f)
                {
                    c.DrawLine(gx, 0, gx, 80, grid);
                }
                // Draws lines from y 24, 38 and 52, each rising 6 across the panel just as its top
                // edge does.
                for (float gy = 24; gy < 64; gy += 14)
                {
                    c.DrawLine(x, gy, x + 50, gy - 6, grid);
                }
            }
            c.Shine(new SKRect(x + 2, 8, x + 40, 30), 0.45f);
            c.Restore();
            // Stroked after Restore, because the clip would cut away the outer half of the line.
            c.Stroke(frame, Ink.Outline, 2.5f);
        }
        // A corner of the right panel has been knocked off.
        using (var knock = Ink.Polygon(new(140, 56), new(160, 52), new(160, 80), new(136, 80)))
        using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
        {
            // Clear blending sets the pixels back to transparent instead of painting over them, so
            // the missing corner is also missing from the alpha the collider is traced from. It
            // has to follow the panels, as it only removes what is already drawn.
            c.DrawPath(knock, clear);
        }
        using (var chip = new SKPath())
        {
            // Lies within the cleared area, so drawing it before the clear would erase it.
            chip.MoveTo(142, 70);
            chip.LineTo(148, 60);
            chip.LineTo(156, 59);
            c.Stroke(chip, Ink.Outline, 2.5f);
        }

        using (var box = Ink.RoundRect(64, 20, 32, 40, 5))
        {
            c.Inked(box, Ink.Linear(62, 20, 98, 60, [Ink.Hex(0xFFF0A0), Ink.Hex(0xF2B33D), Ink.Hex(0xA86A1E)]), 2.5f);
        }
        using (var foil = Ink.StrokePaint(Ink.Hex(0xFFF6C8, 200), 1.5f))
        {
            c.DrawLine(66, 30, 94, 34, foil);
            c.DrawLine(66, 44, 94, 40, foil);
        }
        using (var mast = new SKPath())
        {
            mast.MoveTo(80, 20);
            mast.LineTo(80, 8);
            // A wide dark stroke under a narrow steel one leaves 1.25 units of ink on each side,
            // an outline for a part that is only a line.
            c.Stroke(mast, Ink.Outline, 4.5f);
            c.Stroke(mast, SteelMid, 2f);
        }
        using (var dish = new SKPath())
        {
            // Angles run clockwise from the right, so 0 to 180 is the lower half of the oval.
            // Close adds the flat top and makes a bowl that opens upwards.
            dish.AddArc(new SKRect(70, 0, 90, 14), 0, 180);
            dish.Close();
            c.Inked(dish, Steel(70, 0, 90, 14), 1.8f);
        }
    }

    private static void PaintPipe(SKCanvas c)
    {
        using var centre = new SKPath();
        centre.MoveTo(14, 80);
        centre.LineTo(70, 80);
        centre.QuadTo(100, 80, 100, 50);
        centre.LineTo(100, 8);
        using var tube = new SKPath();
        using (var widen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 30, StrokeCap = SKStrokeCap.Butt, StrokeJoin = SKStrokeJoin.Round })
        {
            // Turns the 30-wide stroke into an area, because the cut, the clip and the ink outline
            // all need the pipe's edges, not its centre line. The level leg covers y 65 to 95 and
            // the upright one x 85 to 115.
            widen.GetFillPath(centre, tube);
        }
        // Snapped off at the top with a jagged edge.
        using var snap = Ink.Polygon(new(80, 0), new(125, 0), new(125, 18), new(112, 26), new(106, 16), new(98, 28), new(92, 18), new(80, 24));
        // If the cut yields no path, the pipe stays whole. The fallback is a copy because both
        // variables are disposed at the end of the method.
        using var pipe = tube.Op(snap, SKPathOp.Difference) ?? new SKPath(tube);
        // Shades the level leg from top to bottom. The upright leg needs shading from side to
        // side, so a second gradient is laid over it inside the clip.
        c.Fill(pipe, Ink.Linear(0, 60, 0, 100, [SteelLight, SteelMid, SteelDark]));
        c.Save();
        c.ClipPath(pipe, antialias: true);
        using (var side = Ink.Linear(86, 0, 116, 0, [SteelLight, SteelMid, SteelDark], [0f, 0.45f, 1f]))
        using (var paint = Ink.ShaderPaint(side))
        {
            c.DrawRect(new SKRect(84, 0, 130, 60), paint);
        }
        using (var highlight = new SKPath())
        {
            // Follows the centre line's bend 8 units up and to the left, on the lit side of the
            // tube.
            highlight.MoveTo(22, 72);
            highlight.LineTo(68, 72);
            highlight.QuadTo(92, 72, 92, 48);
            highlight.LineTo(92, 30);
            c.Stroke(highlight, SKColors.White.WithAlpha(0.6f), 3f);
        }
        using (var rust = Ink.FillPaint(Ink.Hex(0xC8642A, 150)))
        {
            c.DrawOval(new SKRect(40, 84, 58, 94), rust);
            c.DrawOval(new SKRect(104, 34, 114, 48), rust);
        }
        // Dark inside of the broken end.
        using (var inside = Ink.Polygon(new(89, 22), new(92, 18), new(98, 28), new(106, 16), new(112, 26), new(112, 32), new(89, 32)))
        {
            c.Fill(inside, Ink.Hex(0x2A2440, 200));
        }
        c.Restore();
        c.Stroke(pipe, Ink.Outline, 2.8f);

        // Covers the pipe's open left end at x 14, so it must come after the pipe and its outline.
        using (var flange = Ink.RoundRect(5, 58, 14, 44, 4))
        {
            c.Inked(flange, Steel(5, 0, 19, 0), 2.5f);
        }
        Rivet(c, 12, 66, 2.6f);
        Rivet(c, 12, 94, 2.6f);
        using (var collar = Ink.RoundRect(52, 62, 10, 36, 3))
        {
            c.Inked(collar, Steel(52, 0, 62, 0), 2.2f);
        }
    }

    private static void PaintGear(SKCanvas c)
    {
        const float cx = 60, cy = 60, outer = 57, root = 44;
        const int teeth = 10;
        // With even-odd filling the hub circle becomes a hole whichever way it winds. Fill and
        // clip both respect it, so the centre stays transparent.
        using var gear = new SKPath { FillType = SKPathFillType.EvenOdd };
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * MathF.Tau / teeth;
            float step = MathF.Tau / teeth;
            SKPoint At(float a, float r) => new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            var p0 = At(a0, root);
            if (i == 0)
            {
                gear.MoveTo(p0);
            }
            else
            {
                gear.LineTo(p0);
            }
            // Each tooth owns 36 degrees: it rises over the first 12 percent, stays at full radius
            // until 42, is back at the root by 54, and the rest is the gap. The last point meets
            // the next tooth's first.
            gear.LineTo(At(a0 + step * 0.12f, outer));
            gear.LineTo(At(a0 + step * 0.42f, outer));
            gear.LineTo(At(a0 + step * 0.54f, root));
            gear.LineTo(At(a0 + step, root));
        }
        gear.Close();
        gear.AddCircle(cx, cy, 13);
        c.Fill(gear, Ink.Linear(10, 10, 110, 110, [Ink.Hex(0xFFEBA8), Ink.Hex(0xD99A3A), Ink.Hex(0x7A4A18)]));
        c.Save();
        c.ClipPath(gear, antialias: true);
        using (var ring = Ink.StrokePaint(Ink.Hex(0x7A4A18, 150), 2.5f))
        {
            c.DrawCircle(cx, cy, 32, ring);
        }
        using (var hole = Ink.FillPaint(Ink.Hex(0x7A4A18, 170)))
        {
            // Five dots 72 degrees apart, tinted onto the metal and not cut through it, so unlike
            // the hub they leave the alpha solid.
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5 + 0.3f;
                c.DrawCircle(cx + 24 * MathF.Cos(a), cy + 24 * MathF.Sin(a), 5.5f, hole);
            }
        }
        c.Shine(new SKRect(18, 8, 84, 40), 0.5f);
        c.Restore();
        // The path holds both teeth and hub circle, so one stroke inks the rim and the hole.
        c.Stroke(gear, Ink.Outline, 2.8f);
    }

    private static void PaintBarrel(SKCanvas c)
    {
        using var barrel = new SKPath();
        barrel.MoveTo(14, 12);
        barrel.LineTo(76, 12);
        barrel.QuadTo(88, 40, 86, 52);
        // A dent knocked into the right side.
        barrel.QuadTo(72, 60, 84, 72);
        barrel.QuadTo(88, 90, 76, 110);
        barrel.LineTo(14, 110);
        // The control point at x 0 is only a pull: the left side bulges to x 7, which keeps its
        // outline on the canvas.
        barrel.QuadTo(0, 60, 14, 12);
        barrel.Close();
        c.Fill(barrel, Ink.Linear(4, 0, 88, 0, [Ink.Hex(0xFF8A7A), Ink.Hex(0xE23D4A), Ink.Hex(0x8A1E3A)], [0f, 0.5f, 1f]));
        c.Save();
        c.ClipPath(barrel, antialias: true);
        using (var band = Ink.FillPaint(Ink.Hex(0xFFD23F)))
        {
            c.DrawRect(new SKRect(0, 48, 90, 62), band);
        }
        using (var shade = Ink.FillPaint(Ink.Outline.WithAlpha(0.3f)))
        {
            // Darkens the dent, and comes after the band so that the paint there is shaded too.
            c.DrawOval(new SKRect(70, 54, 92, 74), shade);
        }
        c.Shine(new SKRect(16, 18, 38, 100), 0.5f);
        c.Restore();
        c.Stroke(barrel, Ink.Outline, 2.8f);

        // The rims cover y 6 to 16 and 104 to 114, hiding the body's flat ends at 12 and 110 along
        // with their outline.
        foreach (float y in new[] { 6f, 104f })
        {
            using var rim = Ink.RoundRect(9, y, 72, 10, 4);
            c.Inked(rim, Steel(9, 0, 81, 0), 2.4f);
        }
        // A warning diamond on the band.
        using var sign = Ink.Polygon(new(40, 44), new(49, 55), new(40, 66), new(31, 55));
        c.Inked(sign, Ink.Hex(0x2A2440), 1.5f);
        using var mark = Ink.FillPaint(Ink.Hex(0xFFD23F));
        c.DrawCircle(40, 55, 3, mark);
    }
}
