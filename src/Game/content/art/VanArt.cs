/*
 * Paints the van, nose to the right, as a single sprite in strict back-to-front order. The beacon
 * goes behind the body, the two-tone paint and shading are clipped to the body path, and the
 * outline, glass, door, lamps and wheels are laid on top. Coordinates are absolute pixels in the
 * 240 x 120 canvas, so moving one part usually means moving its neighbours too.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The retro space van, drawn to fill its 2.4 x 1.2 unit box collider.</summary>
public static class VanArt
{
    /// <summary>
    /// 100 pixels per unit of the 2.4 x 1.2 collider; the coordinates in Paint do not follow these
    /// constants.
    /// </summary>
    public const int Width = 240;
    public const int Height = 120;

    public static Sprite Van() => ArtSurface.Paint("van", Width, Height, Paint);

    private static void Paint(SKCanvas c)
    {
        const float line = 3f;
        // The outline spans x 3 to 237, which leaves room for its line, and stops at y = 100 so
        // the wheels can hang below it.
        using var body = new SKPath();
        body.MoveTo(26, 8);
        body.LineTo(188, 8);
        body.QuadTo(204, 8, 214, 22);
        body.LineTo(232, 52);
        body.QuadTo(237, 60, 237, 70);
        body.LineTo(237, 88);
        body.QuadTo(237, 100, 226, 100);
        body.LineTo(14, 100);
        body.QuadTo(3, 100, 3, 88);
        body.LineTo(3, 30);
        body.QuadTo(3, 8, 26, 8);
        body.Close();

        // Roof beacon behind the body's top edge.
        using (var beacon = new SKPath())
        {
            beacon.AddRoundRect(new SKRect(102, 1, 122, 12), 6, 6);
            c.Inked(beacon, Ink.Linear(0, 1, 0, 12, [Ink.Hex(0xFFF3A0), Ink.Hex(0xFF9A2A)]), 2f);
        }

        // Covers the beacon from y = 8 down, leaving its dome standing on the roof.
        c.Fill(body, Ink.Linear(0, 8, 0, 100, [Ink.Hex(0xFFF7E4), Ink.Hex(0xFFE2B8)]));
        c.Save();
        // The sweep, stripe and shadow run out to the canvas sides and depend on this clip to
        // follow the rounded body.
        c.ClipPath(body, antialias: true);
        using (var lower = new SKPath())
        {
            // The two-tone sweep rises towards the nose.
            lower.MoveTo(0, 60);
            lower.LineTo(150, 60);
            lower.QuadTo(190, 60, 240, 44);
            lower.LineTo(240, 120);
            lower.LineTo(0, 120);
            lower.Close();
            c.Fill(lower, Ink.Linear(0, 50, 0, 100, [Ink.Hex(0x3FE6D6), Ink.Hex(0x169C9E)]));
            // Follows the sweep's curve 4 pixels higher; at 7 wide its lower side comes within
            // half a pixel of the sweep's edge.
            using var stripe = new SKPath();
            stripe.MoveTo(0, 56);
            stripe.LineTo(150, 56);
            stripe.QuadTo(190, 56, 240, 40);
            c.Stroke(stripe, Ink.Hex(0xFF7A3D), 7f);
        }
        using (var shadow = Ink.FillPaint(Ink.Outline.WithAlpha(0.18f)))
        {
            c.DrawRect(new SKRect(0, 90, 240, 100), shadow);
        }
        c.Shine(new SKRect(14, 10, 200, 26), 0.5f);
        c.Restore();
        c.Stroke(body, Ink.Outline, line);

        // Side windows and the slanted windscreen.
        SKColor[] glass = [Ink.Hex(0xD8FBFF), Ink.Hex(0x7FD8FF), Ink.Hex(0x4A7BE0)];
        foreach (var rect in new[] { new SKRect(24, 20, 74, 46), new SKRect(86, 20, 136, 46) })
        {
            using var window = new SKPath();
            window.AddRoundRect(rect, 8, 8);
            c.Inked(window, Ink.Linear(rect.Left, rect.Top, rect.Right, rect.Bottom, glass), 2.5f);
            // The glare is not clipped, so its 3 pixel inset at top and bottom keeps it off the
            // window's outline.
            using var glare = Ink.Polygon(new(rect.Left + 10, rect.Bottom - 3), new(rect.Left + 24, rect.Top + 3), new(rect.Left + 32, rect.Top + 3), new(rect.Left + 18, rect.Bottom - 3));
            c.Fill(glare, SKColors.White.WithAlpha(0.55f));
        }
        using (var screen = new SKPath())
        {
            screen.MoveTo(152, 20);
            screen.LineTo(196, 20);
            screen.QuadTo(203, 20, 207, 27);
            screen.LineTo(220, 48);
            screen.LineTo(152, 48);
            screen.Close();
            c.Inked(screen, Ink.Linear(152, 20, 220, 48, glass), 2.5f);
            using var glare = Ink.Polygon(new(166, 46), new(180, 22), new(188, 22), new(174, 46));
            c.Fill(glare, SKColors.White.WithAlpha(0.55f));
        }

        // Door seam and handle.
        using (var seam = Ink.StrokePaint(Ink.Darker(Ink.Hex(0x169C9E), 0.4f), 2f))
        {
            // Runs in the 16 pixel gap between the rear glass, which ends at 136, and the
            // windscreen, which starts at 152.
            c.DrawLine(146, 18, 146, 94, seam);
        }
        using (var handle = Ink.RoundRect(128, 64, 12, 4, 2))
        {
            c.Inked(handle, Ink.Hex(0xE8EEF8), 1.5f);
        }

        // Lights: a warm headlamp with glow, a red tail lamp.
        c.Glow(232, 72, 14, Ink.Hex(0xFFF3A0, 200), 0.2f);
        // Drawn after the glow so the lamp keeps a crisp edge.
        using (var lamp = Ink.RoundRect(226, 64, 10, 14, 4))
        {
            c.Inked(lamp, Ink.Hex(0xFFF6C0), 2f);
        }
        using (var tail = Ink.RoundRect(4, 64, 7, 14, 3))
        {
            c.Inked(tail, Ink.Hex(0xFF4D6D), 2f);
        }

        // The wheels come last to cover the body's lower edge. The dark arch is 3 pixels larger
        // than the tyre and centred 2 higher, so most of its gap shows above; the tyre and its
        // outline end at 119.25, just inside the canvas.
        foreach (float x in new[] { 56f, 186f })
        {
            using var arch = Ink.FillPaint(Ink.Outline);
            c.DrawCircle(x, 98, 21, arch);
            using var tyre = Ink.Circle(x, 100, 18);
            c.Inked(tyre, Ink.Ball(x, 100, 18, Ink.Hex(0x6A6490), Ink.Hex(0x3A3458), Ink.Hex(0x1B1636)), 2.5f);
            using var hub = Ink.Circle(x, 100, 8);
            c.Inked(hub, Ink.Ball(x, 100, 8, SKColors.White, Ink.Hex(0xC8D2E6), Ink.Hex(0x7A86A8)), 2f);
        }
    }
}
