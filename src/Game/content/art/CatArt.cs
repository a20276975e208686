/*
 * Paints one square sprite per coat of colours. Cat picks the coat by index and Paint draws it
 * from back to front: tail, body, paws, ears, head, face, then the glass helmet and its collar.
 * Later shapes hide the joints of earlier ones, so the blocks cannot be freely reordered.
 * Coordinates are fixed pixels on a 100 x 100 canvas, with the head and helmet centred on x = 50.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Space cats in bubble helmets.</summary>
public static class CatArt
{
    /// <summary>
    /// Sets the canvas alone; the drawing below does not scale with it.
    /// </summary>
    public const int Size = 100;

    private sealed record Coat(SKColor Fur, SKColor Stripe, SKColor Belly, SKColor Collar);

    /// <summary>
    /// A coat's position here is its index and appears in the sprite name, so new coats belong at
    /// the end if existing names are to keep their look.
    /// </summary>
    private static readonly Coat[] Coats =
    [
        new(Ink.Hex(0xFFB24A), Ink.Hex(0xE0701F), Ink.Hex(0xFFE6BE), Ink.Hex(0x3FD6C9)),
        new(Ink.Hex(0x9AA0C8), Ink.Hex(0x5E628C), Ink.Hex(0xF0F0FA), Ink.Hex(0xFF7CC4)),
    ];

    public static int Count => Coats.Length;

    public static Sprite Cat(int index) => ArtSurface.Paint($"cat_{index}", Size, Size, c => Paint(c, Coats[index]));

    private static void Paint(SKCanvas c, Coat coat)
    {
        const float line = 2.5f;
        using (var tail = new SKPath())
        {
            // The tail starts inside the body's oval, which is painted next and covers the root.
            // Stroking at 11 and then 6.5 leaves 2.25 pixels of outline on each side.
            tail.MoveTo(66, 88);
            tail.QuadTo(94, 90, 92, 66);
            tail.QuadTo(91, 58, 85, 58);
            c.Stroke(tail, Ink.Outline, 11f);
            c.Stroke(tail, coat.Fur, 6.5f);
        }

        using (var body = new SKPath())
        {
            body.AddOval(new SKRect(29, 62, 71, 98));
            c.Inked(body, Ink.Linear(29, 0, 71, 0, [Ink.Lighter(coat.Fur, 0.2f), coat.Fur, Ink.Darker(coat.Fur, 0.2f)]), line);
            using var belly = new SKPath();
            belly.AddOval(new SKRect(40, 72, 60, 96));
            c.Fill(belly, coat.Belly);
        }
        foreach (float x in new[] { 36f, 54f })
        {
            using var paw = new SKPath();
            // The lowest edge is 99, and half of the 2 pixel outline brings it to 100, the bottom
            // of the canvas.
            paw.AddOval(new SKRect(x, 90, x + 11, 99));
            c.Inked(paw, coat.Belly, 2f);
        }

        // Ears, then the head over their bases.
        foreach (float side in new[] { -1f, 1f })
        {
            // The sign of side mirrors the ear about x = 50: the tip is at x = 28 for -1 and 72
            // for 1.
            using var ear = Ink.Polygon(new(50 + side * 22, 38), new(50 + side * 22, 16), new(50 + side * 6, 28));
            // Rounds the corners of the triangle. Fill and outline both carry the effect so that
            // their edges match, which is why the ear is drawn with its own paints.
            using var effect = SKPathEffect.CreateCorner(3f);
            using var ink = Ink.FillPaint(coat.Fur);
            ink.PathEffect = effect;
            c.DrawPath(ear, ink);
            using var outline = Ink.StrokePaint(Ink.Outline, line);
            outline.PathEffect = effect;
            c.DrawPath(ear, outline);
            using var inner = Ink.Polygon(new(50 + side * 19, 33), new(50 + side * 19.5f, 22), new(50 + side * 11, 29));
            c.Fill(inner, Ink.Hex(0xFF9CC2));
        }
        using (var head = new SKPath())
        {
            head.AddOval(new SKRect(25, 22, 75, 66));
            c.Fill(head, Ink.Ball(50, 44, 26, Ink.Lighter(coat.Fur, 0.35f), coat.Fur, Ink.Darker(coat.Fur, 0.15f)));
            // Clipping keeps the stripes, which begin on or near the rim, inside the head. It is
            // undone before the outline so that the full line width shows and covers the stripe
            // ends.
            c.Save();
            c.ClipPath(head, antialias: true);
            using (var stripes = Ink.StrokePaint(coat.Stripe, 3.2f))
            {
                c.DrawLine(50, 22, 50, 31, stripes);
                c.DrawLine(43, 23, 44, 30, stripes);
                c.DrawLine(57, 23, 56, 30, stripes);
                c.DrawLine(25, 44, 32, 45, stripes);
                c.DrawLine(75, 44, 68, 45, stripes);
            }
            using (var muzzle = new SKPath())
            {
                muzzle.AddOval(new SKRect(38, 48, 62, 64));
                c.Fill(muzzle, coat.Belly);
            }
            c.Restore();
            c.Stroke(head, Ink.Outline, line);
        }

        // Big shiny eyes, a pink nose, blush and whiskers.
        foreach (float x in new[] { 40f, 60f })
        {
            using var eye = Ink.FillPaint(Ink.Outline);
            c.DrawOval(new SKRect(x - 5.5f, 36, x + 5.5f, 49), eye);
            using var glint = Ink.FillPaint(SKColors.White);
            c.DrawCircle(x + 1.8f, 39.5f, 2.4f, glint);
            c.DrawCircle(x - 2f, 45f, 1.1f, glint);
            using var blush = Ink.FillPaint(Ink.Hex(0xFF7CA8, 110));
            // Puts the blush on the outer side of each eye: x = 28 to 36 for the left eye at 40,
            // and 64 to 72 for the right eye at 60.
            c.DrawOval(new SKRect(x + (x < 50 ? -12 : 4), 50, x + (x < 50 ? -4 : 12), 55), blush);
        }
        using (var nose = Ink.Polygon(new(46.5f, 51), new(53.5f, 51), new(50, 55)))
        {
            c.Inked(nose, Ink.Hex(0xFF7CA8), 1.2f);
        }
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(45, 57);
            mouth.QuadTo(47.5f, 60, 50, 56);
            mouth.QuadTo(52.5f, 60, 55, 57);
            c.Stroke(mouth, Ink.Outline, 1.6f);
        }
        using (var whiskers = Ink.StrokePaint(Ink.Outline.WithAlpha(0.75f), 1.3f))
        {
            c.DrawLine(36, 54, 22, 51, whiskers);
            c.DrawLine(36, 57, 22, 58, whiskers);
            c.DrawLine(64, 54, 78, 51, whiskers);
            c.DrawLine(64, 57, 78, 58, whiskers);
        }

        // The bubble helmet over everything, with its collar.
        using (var glass = Ink.Circle(50, 43, 38))
        {
            // Opacity grows from 20 at the centre to 120 at the rim, out of 255, so the face stays
            // visible while the edge reads as glass.
            c.Fill(glass, Ink.Radial(50, 43, 38, [Ink.Hex(0xBFF6FF, 20), Ink.Hex(0xBFF6FF, 40), Ink.Hex(0x9FE8FF, 120)], [0f, 0.75f, 1f]));
            c.Stroke(glass, Ink.Outline, line);
            using var rim = Ink.StrokePaint(SKColors.White.WithAlpha(0.7f), 3f);
            // Angles run clockwise from the right-hand side, so 200 plus a sweep of 70 ends at the
            // top and lights the upper left. The arc's radius is 32, which is 6 pixels inside the
            // glass.
            c.DrawArc(new SKRect(18, 11, 82, 75), 200, 70, false, rim);
            using var dot = Ink.FillPaint(SKColors.White.WithAlpha(0.85f));
            c.DrawCircle(70, 22, 3f, dot);
        }
        // Comes last because it must cover the bottom of the glass, which reaches y = 81 while the
        // collar spans 76 to 85.
        using (var collar = Ink.RoundRect(30, 76, 40, 9, 4.5f))
        {
            c.Inked(collar, Ink.Linear(0, 76, 0, 85, [Ink.Lighter(coat.Collar, 0.4f), coat.Collar]), 2.2f);
        }
    }
}
