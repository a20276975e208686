/*
 * Paints the astronaut sprites from a table of suit colours, one body and two arms per suit. The
 * public methods open a canvas through ArtSurface.Paint and hand it to PaintBody or PaintArm with
 * the suit at the given index. Both painters work from back to front in fixed pixel coordinates,
 * so the order of the blocks decides what covers what. There is one arm drawing; the right arm is
 * its mirror image.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The two playable astronauts: a body and two arms each, the arms pivoting at the shoulder.</summary>
public static class AstronautArt
{
    /// <summary>
    /// Canvas sizes in pixels. The painters use absolute coordinates made for these sizes, so
    /// changing a constant crops the drawing or leaves a gap and does not scale it.
    /// </summary>
    public const int BodyWidth = 90;
    public const int BodyHeight = 110;
    public const int ArmWidth = 45;
    public const int ArmHeight = 18;

    private sealed record Suit(SKColor Light, SKColor Mid, SKColor Dark, SKColor Accent, SKColor VisorTop, SKColor VisorBottom);

    /// <summary>
    /// The position in this table is the index the public methods take and the number in the sprite
    /// names, so reordering suits changes which one a name shows.
    /// </summary>
    private static readonly Suit[] Suits =
    [
        new(Ink.Hex(0xFFFFFF), Ink.Hex(0xE6EAF2), Ink.Hex(0xA8B2C8), Ink.Hex(0xFF8A2A), Ink.Hex(0xFFD36B), Ink.Hex(0xFF6A1A)),
        new(Ink.Hex(0xFFD6F0), Ink.Hex(0xF29AD6), Ink.Hex(0xA65BC8), Ink.Hex(0x7A4DFF), Ink.Hex(0xB8FBFF), Ink.Hex(0x19B4E6)),
    ];

    public static int Count => Suits.Length;

    /// <summary>
    /// An index outside 0 to Count - 1 throws when the suit is fetched, inside the paint callback.
    /// </summary>
    public static Sprite Body(int index) =>
        ArtSurface.Paint($"astro_body_{index}", BodyWidth, BodyHeight, c => PaintBody(c, Suits[index]));

    /// <summary>The left arm: hand on the left, shoulder (and pivot) at the right end.</summary>
    public static Sprite LeftArm(int index) =>
        ArtSurface.Paint($"astro_arm_left_{index}", ArmWidth, ArmHeight, c => PaintArm(c, Suits[index]), new Vec2(1f, 0.5f));

    /// <summary>The right arm: shoulder (and pivot) at the left end, hand on the right.</summary>
    public static Sprite RightArm(int index) => ArtSurface.Paint($"astro_arm_right_{index}", ArmWidth, ArmHeight, c =>
    {
        // Flips about x = 22.5 before anything is drawn, so x becomes 45 - x: the glove centred at
        // 8.5 lands at 36.5 and the shoulder end moves to the left, where the pivot is.
        c.Scale(-1f, 1f, ArmWidth / 2f, 0f);
        PaintArm(c, Suits[index]);
    }, new Vec2(0f, 0.5f));

    /// <summary>
    /// Shades from left to right between two canvas positions, so each part passes its own edges.
    /// For the torso, 19 to 71, the middle colour falls at about x = 47.6.
    /// </summary>
    private static SKShader SuitShade(Suit s, float x0, float x1) =>
        Ink.Linear(x0, 0, x1, 0, [s.Light, s.Mid, s.Dark], [0f, 0.55f, 1f]);

    private static void PaintBody(SKCanvas c, Suit s)
    {
        const float line = 2.5f;

        // Backpack peeks out either side of the torso.
        using (var pack = Ink.RoundRect(13, 50, 64, 40, 10))
        {
            c.Inked(pack, Ink.Darker(s.Dark, 0.15f), line);
        }

        // Legs with boots in the accent colour.
        foreach (float x in new[] { 23f, 49f })
        {
            using var leg = Ink.RoundRect(x, 80, 18, 26, 7);
            c.Inked(leg, SuitShade(s, x, x + 18), line);
            // Drawn over the foot of the leg and 1 pixel wider on each side, so it hides the leg's
            // lower end.
            using var boot = Ink.RoundRect(x - 1, 97, 20, 11, 5);
            c.Inked(boot, Ink.Linear(0, 97, 0, 108, [Ink.Lighter(s.Accent, 0.3f), s.Accent]), line);
        }

        using (var torso = Ink.RoundRect(19, 54, 52, 37, 15))
        {
            c.Inked(torso, SuitShade(s, 19, 71), line);
        }
        using (var belt = Ink.RoundRect(21, 79, 48, 6, 3))
        {
            c.Fill(belt, s.Dark);
        }

        // Chest control panel with three little lamps.
        using (var panel = Ink.RoundRect(33, 63, 24, 14, 4))
        {
            c.Inked(panel, Ink.Hex(0x3A3470), 2f);
        }
        SKColor[] lamps = [Ink.Hex(0xFF4D6D), Ink.Hex(0xFFD23F), Ink.Hex(0x4DF2B0)];
        for (int i = 0; i < lamps.Length; i++)
        {
            using var lamp = Ink.FillPaint(lamps[i]);
            // Centres fall at x = 39, 45 and 51, evenly spaced within the panel that spans 33 to
            // 57.
            c.DrawCircle(39 + i * 6, 70, 2.2f, lamp);
        }

        // Helmet collar, then the helmet itself.
        using (var collar = Ink.RoundRect(27, 51, 36, 9, 4.5f))
        {
            c.Inked(collar, Ink.Linear(0, 51, 0, 60, [s.Mid, s.Dark]), line);
        }

        // Antenna behind the helmet.
        using (var antenna = new SKPath())
        {
            // The base lies about 24 pixels from the helmet's centre, inside its radius of 28, so
            // the helmet painted later hides the joint. The wide dark stroke under the narrow one
            // leaves a 1.25 pixel rim on each side.
            antenna.MoveTo(62, 14);
            antenna.LineTo(71, 4);
            c.Stroke(antenna, Ink.Outline, 4.5f);
            c.Stroke(antenna, s.Dark, 2f);
        }
        using (var tip = Ink.Circle(71, 4.5f, 3.2f))
        {
            c.Inked(tip, s.Accent, 1.5f);
        }

        using (var helmet = Ink.Circle(45, 31, 28))
        {
            c.Inked(helmet, Ink.Ball(45, 31, 28, s.Light, s.Mid, s.Dark), line);
        }

        // Visor: a wide rounded glass with a reflection sweep.
        var visorRect = new SKRect(24, 17, 66, 47);
        using (var visor = new SKPath())
        {
            visor.AddRoundRect(visorRect, 17, 15);
            c.Fill(visor, Ink.Linear(0, visorRect.Top, 0, visorRect.Bottom, [s.VisorTop, s.VisorBottom]));
            // The reflection begins at x = 22, left of the glass edge at 24, so it is clipped to
            // the visor. The clip is lifted before the outline, which would otherwise lose its
            // outer half.
            c.Save();
            c.ClipPath(visor, antialias: true);
            using var reflection = new SKPath();
            reflection.MoveTo(22, 34);
            reflection.QuadTo(30, 18, 52, 16);
            reflection.LineTo(58, 16);
            reflection.QuadTo(34, 22, 28, 44);
            reflection.Close();
            c.Fill(reflection, SKColors.White.WithAlpha(0.45f));
            c.Restore();
            c.Stroke(visor, Ink.Outline, line);
        }
        using (var glint = Ink.FillPaint(SKColors.White.WithAlpha(0.9f)))
        {
            c.DrawCircle(58, 24, 2.6f, glint);
            c.DrawCircle(54, 21, 1.3f, glint);
        }
    }

    private static void PaintArm(SKCanvas c, Suit s)
    {
        const float line = 2.2f;
        using (var sleeve = Ink.RoundRect(8, 3.5f, 35.5f, 11, 5.5f))
        {
            c.Inked(sleeve, Ink.Linear(0, 3, 0, 15, [s.Light, s.Mid, s.Dark]), line);
        }
        using (var cuff = Ink.RoundRect(13, 2.5f, 6, 13, 2.5f))
        {
            c.Inked(cuff, s.Accent, 1.6f);
        }
        // Painted last to cover the end of the sleeve. With half the outline its left edge is at x
        // = 0.6, so there is almost no room to move or enlarge it.
        using (var glove = Ink.Circle(8.5f, 9, 6.8f))
        {
            c.Inked(glove, Ink.Ball(8.5f, 9, 6.8f, s.Light, s.Mid, s.Dark), line);
        }
    }
}
