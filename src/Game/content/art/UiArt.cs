/*
 * Paints the menu and HUD sprites, one method for each picture, at fixed pixel sizes that the
 * coordinates are written for. Most go through ArtSurface.Paint and layer fills, highlights and
 * outlines in drawing order; White fills its pixel array directly. The two panels share PanelOf,
 * and the full star borrows PickupArt's painter, so a change there alters this picture as well.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Menu and HUD pictures. The plain ones are white so the game can tint them.</summary>
public static class UiArt
{
    public static Sprite Panel() => PanelOf("ui_panel", 225, 215);

    /// <summary>The panel with an opaque fill, for a panel that must hide the play behind it.</summary>
    public static Sprite SolidPanel() => PanelOf("ui_panel_solid", 255, 255);

    /// <summary>
    /// The alphas apply to the fill alone; the border and inner highlight are the same for both
    /// panels. The fill blends from topAlpha to bottomAlpha, so equal values give an even opacity.
    /// </summary>
    private static Sprite PanelOf(string name, byte topAlpha, byte bottomAlpha) => ArtSurface.Paint(name, 512, 256, c =>
    {
        var rect = new SKRect(4, 4, 508, 252);
        using var panel = new SKPath();
        panel.AddRoundRect(rect, 40, 40);
        c.Fill(panel, Ink.Linear(0, rect.Top, 0, rect.Bottom, [Ink.Hex(0x2E2468, topAlpha), Ink.Hex(0x161238, bottomAlpha)]));
        using (var edge = Ink.StrokePaint(Ink.Hex(0xA8B0FF, 150), 4f))
        {
            c.DrawRoundRect(rect, 40, 40, edge);
        }
        using var highlight = Ink.StrokePaint(SKColors.White.WithAlpha(0.18f), 3f);
        // Inset 8 pixels from the border, with the corner radius cut from 40 to 33 so the two
        // curves stay roughly parallel.
        c.DrawRoundRect(new SKRect(12, 12, 500, 244), 33, 33, highlight);
    });

    public static Sprite Button() => ArtSurface.Paint("ui_button", 400, 120, c =>
    {
        // A darker lip under a lighter face gives a pressable look that survives tinting.
        using (var lip = new SKPath())
        {
            lip.AddRoundRect(new SKRect(3, 8, 397, 117), 55, 55);
            c.Fill(lip, Ink.Hex(0xB8BCD0));
        }
        // The face ends at 107 and the lip at 117, so 10 pixels of lip remain visible below it.
        using var face = new SKPath();
        face.AddRoundRect(new SKRect(3, 3, 397, 107), 52, 52);
        c.Fill(face, Ink.Linear(0, 3, 0, 107, [SKColors.White, Ink.Hex(0xE4E6F0)]));
        c.Save();
        c.ClipPath(face, antialias: true);
        c.Shine(new SKRect(30, 6, 370, 54), 0.8f);
        c.Restore();
        using var edge = Ink.StrokePaint(Ink.Hex(0xD0D4E4), 3f);
        // Goes around face and lip together; with a 3 pixel line its outer edge runs from 3 to
        // 117, matching their combined height.
        c.DrawRoundRect(new SKRect(4.5f, 4.5f, 395.5f, 115.5f), 54, 54, edge);
    });

    public static Sprite StarFull() => ArtSurface.Paint("ui_star_full", 128, 128, c =>
        PickupArt.PaintShinyStar(c, Ink.Hex(0xFFF6B0), Ink.Hex(0xFFC83D), Ink.Hex(0xD9771A), Ink.Hex(0xFFD23F), 128));

    public static Sprite StarEmpty() => ArtSurface.Paint("ui_star_empty", 128, 128, c =>
    {
        // The star sits a little below the middle of the sprite, and the translucent fill lets the
        // background show through where the earned star is coloured.
        using var star = Ink.SoftStar(64, 67, 5, 52, 25, 8);
        c.Fill(star, Ink.Hex(0x15123A, 150));
        c.Stroke(star, SKColors.White.WithAlpha(0.55f), 4f);
    });

    public static Sprite ScoreStar() => ArtSurface.Paint("ui_score_star", 64, 64, c =>
    {
        using var star = Ink.SoftStar(32, 34, 5, 28, 13.5f, 4);
        c.Fill(star, Ink.Linear(0, 6, 0, 60, [Ink.Hex(0xFFE66B), Ink.Hex(0xFFA62A)]));
        c.Stroke(star, Ink.Outline, 3f);
        using var glint = Ink.FillPaint(SKColors.White.WithAlpha(0.9f));
        c.DrawOval(new SKRect(21, 21, 28, 28), glint);
    });

    public static Sprite ProgressBar() => ArtSurface.Paint("ui_progress_bar", 24, 512, c =>
    {
        // The 19 pixel width and 9.5 radius give fully round ends, and the half-pixel inset leaves
        // room for the 3 pixel edge, which spans 1 to 23 of the 24 pixels.
        var rect = new SKRect(2.5f, 2.5f, 21.5f, 509.5f);
        using var track = Ink.FillPaint(SKColors.White.WithAlpha(0.28f));
        c.DrawRoundRect(rect, 9.5f, 9.5f, track);
        using var edge = Ink.StrokePaint(SKColors.White.WithAlpha(0.85f), 3f);
        c.DrawRoundRect(rect, 9.5f, 9.5f, edge);
    });

    /// <summary>A tiny astronaut helmet that marks the climber's height on the progress bar.</summary>
    public static Sprite ProgressMarker() => ArtSurface.Paint("ui_progress_marker", 48, 48, c =>
    {
        using var helmet = Ink.Circle(24, 24, 21);
        // Radius 21 plus half the outline is 22.25, inside the 24 available. The visor and glint
        // follow because they lie on top of the helmet.
        c.Inked(helmet, Ink.Ball(24, 24, 21, SKColors.White, Ink.Hex(0xE6EAF2), Ink.Hex(0xA8B2C8)), 2.5f);
        using var visor = new SKPath();
        visor.AddRoundRect(new SKRect(9, 13, 39, 35), 12, 11);
        c.Inked(visor, Ink.Linear(0, 13, 0, 35, [Ink.Hex(0xFFD36B), Ink.Hex(0xFF6A1A)]), 2.2f);
        using var glint = Ink.FillPaint(SKColors.White.WithAlpha(0.9f));
        c.DrawCircle(32, 19, 2.4f, glint);
    });

    public static Sprite TutorialHand() => ArtSurface.Paint("ui_tutorial_hand", 128, 128, c =>
    {
        using var finger = Ink.RoundRect(48, 8, 21, 70, 10.5f);
        using var palm = Ink.RoundRect(36, 52, 62, 58, 20);
        using var knuckles = new SKPath();
        knuckles.AddRoundRect(new SKRect(64, 46, 84, 76), 10, 10);
        knuckles.AddRoundRect(new SKRect(78, 52, 98, 80), 10, 10);
        using var thumb = Ink.RoundRect(18, 64, 40, 18, 9);
        // Turns the thumb about a point near its palm end, which lifts its free left end by about
        // 15 pixels while the other end stays buried in the palm.
        thumb.Transform(SKMatrix.CreateRotationDegrees(32, 48, 80));
        using var hand = new SKPath();
        // Merges the parts into one shape before inking. Inking them separately would draw
        // outlines through the hand wherever they overlap.
        using (var builder = new SKPath.OpBuilder())
        {
            builder.Add(finger, SKPathOp.Union);
            builder.Add(palm, SKPathOp.Union);
            builder.Add(knuckles, SKPathOp.Union);
            builder.Add(thumb, SKPathOp.Union);
            builder.Resolve(hand);
        }
        c.Inked(hand, Ink.Linear(30, 0, 100, 0, [SKColors.White, Ink.Hex(0xE6EAF2), Ink.Hex(0xBCC4D8)]), 3.5f);
        using (var folds = Ink.StrokePaint(Ink.Outline.WithAlpha(0.55f), 2.5f))
        {
            // Puts back two short creases that the union removed: x = 69 is the finger's right
            // edge, and 83 lies where the two knuckles overlap.
            c.DrawLine(69, 58, 69, 70, folds);
            c.DrawLine(83, 62, 83, 74, folds);
        }
        // Starts at 104 while the palm ends at 110, so the cuff has to be drawn last to cover the
        // palm's lower outline.
        using var cuff = Ink.RoundRect(40, 104, 54, 18, 6);
        c.Inked(cuff, Ink.Linear(0, 104, 0, 122, [Ink.Hex(0xFFB35A), Ink.Hex(0xFF7A2A)]), 3f);
    });

    public static Sprite TouchRing() => ArtSurface.Paint("ui_touch_ring", 128, 128, c =>
    {
        // The glow is clear out to radius 44, peaks near 55 and is gone at 63, so it spreads to
        // both sides of the ring, whose line covers 50.5 to 57.5.
        using (var glow = Ink.Radial(64, 64, 63, [SKColors.Transparent, SKColors.Transparent, SKColors.White.WithAlpha(0.35f), SKColors.Transparent], [0f, 0.7f, 0.88f, 1f]))
        using (var paint = Ink.ShaderPaint(glow))
        {
            c.DrawCircle(64, 64, 63, paint);
        }
        using var ring = Ink.StrokePaint(SKColors.White, 7f);
        c.DrawCircle(64, 64, 54, ring);
    });

    /// <summary>A small solid white square for plain tinted rectangles.</summary>
    public static Sprite White()
    {
        // Width x height x 4 bytes per pixel. With every byte at 255 the square is opaque white,
        // and tinting it gives the plain tint colour.
        byte[] pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        return new Sprite("white", 4, 4, pixels);
    }
}
