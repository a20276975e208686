/*
 * Paints the two spinner sprites from shared parts. Bar lays down one arm and Cross lays down two
 * at right angles, and both finish with PaintHub, which covers the plain middle that PaintArm
 * leaves free of stripes. PaintArm takes its rounding, stripes and caps from the rectangle it is
 * given, so one painter serves both sizes.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Rotating obstacles: a long bar (box collider, 3 x 0.4 units) and a four-armed cross.</summary>
public static class SpinnerArt
{
    /// <summary>
    /// Bar pixels match the collider at 100 per unit: 300 x 40 for 3 x 0.4.
    /// </summary>
    public const int BarWidth = 300;
    public const int BarHeight = 40;
    public const int CrossSize = 200;

    private static readonly SKColor Metal0 = Ink.Hex(0xE6DCFF);
    private static readonly SKColor Metal1 = Ink.Hex(0x9A86E0);
    private static readonly SKColor Metal2 = Ink.Hex(0x4B3A8F);
    private static readonly SKColor Tip = Ink.Hex(0x5FF4FF);

    public static Sprite Bar() => ArtSurface.Paint("spinner_0", BarWidth, BarHeight, c =>
    {
        PaintArm(c, new SKRect(2, 5, BarWidth - 2, BarHeight - 5));
        PaintHub(c, BarWidth / 2f, BarHeight / 2f, 17.5f);
    });

    public static Sprite Cross() => ArtSurface.Paint("spinner_1", CrossSize, CrossSize, c =>
    {
        const float half = CrossSize / 2f;
        foreach (float angle in new[] { 0f, 90f })
        {
            c.Save();
            c.RotateDegrees(angle, half, half);
            PaintArm(c, new SKRect(3, half - 17, CrossSize - 3, half + 17));
            c.Restore();
        }
        // Must come after both arms: it hides where they cross. The inner corners lie about 24
        // pixels from the centre, inside the hub's radius of 28.
        PaintHub(c, half, half, 28);
    });

    private static void PaintArm(SKCanvas c, SKRect rect)
    {
        float r = rect.Height / 2f;
        using var arm = new SKPath();
        arm.AddRoundRect(rect, r, r);
        c.Fill(arm, Ink.Linear(0, rect.Top, 0, rect.Bottom, [Metal0, Metal1, Metal2], [0f, 0.45f, 1f]));
        c.Save();
        c.ClipPath(arm, antialias: true);
        // Hazard stripes along the arm, leaving the middle plain for the hub.
        float mid = rect.MidX;
        // On the bar x runs 32, 54, 76 and so on up to 252; 120 to 186 lie within 38 of the middle
        // and are skipped, which leaves seven stripes.
        for (float x = rect.Left + r * 2; x < rect.Right - r * 2; x += 22)
        {
            if (MathF.Abs(x - mid) < 38)
            {
                continue;
            }
            using var stripe = Ink.Polygon(new(x, rect.Bottom), new(x + 10, rect.Bottom), new(x + 10 + rect.Height * 0.6f, rect.Top), new(x + rect.Height * 0.6f, rect.Top));
            c.Fill(stripe, Ink.Hex(0xFFD23F, 220));
        }
        // Glowing caps on both ends.
        foreach (float x in new[] { rect.Left, rect.Right - r * 2 })
        {
            using var cap = new SKPath();
            cap.AddRoundRect(new SKRect(x, rect.Top, x + r * 2, rect.Bottom), r, r);
            // Drawn over the stripes, so a stripe that leans into an end disappears under the cap.
            c.Fill(cap, Ink.Radial(x + r, rect.MidY, r * 1.2f, [SKColors.White, Tip, Ink.Darker(Tip, 0.4f)], [0f, 0.45f, 1f]));
        }
        c.Shine(new SKRect(rect.Left + 6, rect.Top + 1, rect.Right - 6, rect.MidY), 0.45f);
        c.Restore();
        c.Stroke(arm, Ink.Outline, 3f);
    }

    private static void PaintHub(SKCanvas c, float cx, float cy, float r)
    {
        // On the bar, radius 17.5 plus half the 3 pixel outline makes 19, which just fits the 20
        // pixel half height.
        using var hub = Ink.Circle(cx, cy, r);
        c.Inked(hub, Ink.Ball(cx, cy, r, SKColors.White, Ink.Hex(0xFF8AC8), Ink.Hex(0xB2327A)), 3f);
        using var bolt = Ink.Circle(cx, cy, r * 0.38f);
        c.Inked(bolt, Ink.Ball(cx, cy, r * 0.38f, SKColors.White, Metal1, Metal2), 2f);
    }
}
