/*
 * Paints the numbered planet sprites and the small pull dot. Planet picks a Style by index, and
 * PaintPlanet builds the picture from back to front: halo and dashed reach circle, far half of a
 * ring, shaded ball, surface detail and shadow clipped to the ball, outline, then the near half of
 * the ring. The style's Kind chooses the surface painter and whether the two ring passes run. Many
 * helper offsets are fixed pixels from Centre, so they do not scale if Size or BodyRadius changes.
 */
using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Pulling planets: banded, cratered and ringed bodies, each in a soft halo that hints at its pull.</summary>
public static class PlanetArt
{
    public const int Size = 256;

    /// <summary>Radius of the solid body as a fraction of the sprite size; the halo and rings lie outside it.</summary>
    public const float BodyRadiusFraction = BodyRadius / Size;

    /// <summary>
    /// Leaves 18 pixels (128 - 110) between the body and the sprite edge, and the halo, the reach
    /// circle at radius 120 and the ring tips at 124 must fit in them.
    /// </summary>
    private const float BodyRadius = 110f;
    private const float Centre = Size / 2f;

    private enum Kind { Banded, Cratered, Ringed }

    /// <summary>
    /// DetailA and DetailB change role with Kind: alternating bands when Banded, pit and rim when
    /// Cratered, and the ring's ends and middle when Ringed.
    /// </summary>
    private sealed record Style(Kind Kind, SKColor Light, SKColor Mid, SKColor Dark, SKColor DetailA, SKColor DetailB, SKColor Glow);

    /// <summary>
    /// A style's position is its planet number and part of the sprite name, so reordering the rows
    /// gives existing planets another look; append new ones at the end.
    /// </summary>
    private static readonly Style[] Styles =
    [
        new(Kind.Banded, Ink.Hex(0xFFE2B0), Ink.Hex(0xF29A4A), Ink.Hex(0x9A3F2A), Ink.Hex(0xD9663A), Ink.Hex(0xFFE7C2), Ink.Hex(0xFFB36B)),
        new(Kind.Cratered, Ink.Hex(0xE4D6FF), Ink.Hex(0x9B7BEA), Ink.Hex(0x4A2F8F), Ink.Hex(0x6D4FC4), Ink.Hex(0xCBB8FF), Ink.Hex(0xB99BFF)),
        new(Kind.Ringed, Ink.Hex(0xC8FFF4), Ink.Hex(0x3FD1C0), Ink.Hex(0x116A7A), Ink.Hex(0xFFE9A8), Ink.Hex(0xF5A650), Ink.Hex(0x6FFFE6)),
        new(Kind.Banded, Ink.Hex(0xFFCDEA), Ink.Hex(0xEC5FA8), Ink.Hex(0x7A1F5C), Ink.Hex(0xB83A82), Ink.Hex(0xFFB0D8), Ink.Hex(0xFF7CC4)),
        new(Kind.Cratered, Ink.Hex(0xEEFFC0), Ink.Hex(0x8CD450), Ink.Hex(0x2F6E2A), Ink.Hex(0x5FA63A), Ink.Hex(0xD8FF9A), Ink.Hex(0xB8FF7A)),
        new(Kind.Ringed, Ink.Hex(0xFFF4BE), Ink.Hex(0xF5C13F), Ink.Hex(0xA0561A), Ink.Hex(0xA8EEFF), Ink.Hex(0x5A9CFF), Ink.Hex(0xFFE07A)),
    ];

    public static int Count => Styles.Length;

    /// <summary>
    /// The index must lie from 0 to Count - 1; anything else throws at the array lookup.
    /// </summary>
    public static Sprite Planet(int index) => ArtSurface.Paint($"planet_{index}", Size, Size, c => PaintPlanet(c, Styles[index]));

    /// <summary>The little dot that drifts towards a planet to show its pull; white so the game can tint it.</summary>
    public static Sprite PullParticle() => ArtSurface.Paint("pull_particle", 16, 16, c =>
    {
        c.Glow(8, 8, 8, SKColors.White, 0.25f);
    });

    private static void PaintPlanet(SKCanvas c, Style s)
    {
        // Halo and a faint ring a little way out: the planet's reach.
        using (var halo = Ink.Radial(Centre, Centre, Centre - 2,
            [s.Glow.WithAlpha(0.55f), s.Glow.WithAlpha(0.55f), s.Glow.WithAlpha(0.18f), s.Glow.WithAlpha(0f)],
            [0f, BodyRadius / (Centre - 2), (BodyRadius + 8) / (Centre - 2), 1f]))
        using (var paint = Ink.ShaderPaint(halo))
        {
            // The first two stops share one alpha, so the glow stays level under the body and
            // starts to fade at its edge: stop 110 / 126 is about 0.87, and the glow reaches zero
            // at radius 126, just inside the sprite.
            c.DrawCircle(Centre, Centre, Centre - 2, paint);
        }
        using (var reach = Ink.StrokePaint(s.Glow.WithAlpha(0.45f), 2.5f))
        {
            reach.PathEffect = SKPathEffect.CreateDash([10f, 7f], 0f);
            c.DrawCircle(Centre, Centre, BodyRadius + 10, reach);
        }

        if (s.Kind == Kind.Ringed)
        {
            PaintRing(c, s, front: false);
        }

        using var body = Ink.Circle(Centre, Centre, BodyRadius);
        c.Fill(body, Ink.Ball(Centre, Centre, BodyRadius, s.Light, s.Mid, s.Dark));

        c.Save();
        // The surface painters overrun the disc on purpose and rely on this clip to trim them.
        c.ClipPath(body, antialias: true);
        switch (s.Kind)
        {
            case Kind.Banded:
                PaintBands(c, s);
                break;
            case Kind.Cratered:
                PaintCraters(c, s);
                break;
            case Kind.Ringed:
                PaintSoftBands(c, s);
                break;
        }
        // Night side, then a thin rim light on the lit edge.
        using (var shadow = Ink.Radial(Centre - 30, Centre - 34, BodyRadius * 1.55f,
            [SKColors.Transparent, SKColors.Transparent, Ink.Outline.WithAlpha(0.55f)], [0f, 0.55f, 1f]))
        using (var paint = Ink.ShaderPaint(shadow))
        {
            // The gradient's centre sits up and left of the body's, so the lower right falls into
            // shade. It is clear out to 0.55 of its 170.5 radius, about 94 pixels; the far edge of
            // the body lies about 155 away and gets roughly 0.44 alpha.
            c.DrawCircle(Centre, Centre, BodyRadius, paint);
        }
        c.Shine(new SKRect(Centre - 56, Centre - 74, Centre + 6, Centre - 36), 0.45f);
        c.Restore();

        // Stroked after Restore, because the clip would cut off the outer half of the line.
        c.Stroke(body, Ink.Outline, 3.5f);

        if (s.Kind == Kind.Ringed)
        {
            PaintRing(c, s, front: true);
        }
    }

    private static void PaintBands(SKCanvas c, Style s)
    {
        float[] edges = [-0.75f, -0.55f, -0.3f, -0.12f, 0.1f, 0.28f, 0.5f, 0.72f];
        // Takes the edges in pairs, giving four bands with gaps between them. For i = 2 the band
        // runs from -0.3 to -0.12 of the radius, with amplitude 6, phase 1.8 and DetailB.
        for (int i = 0; i + 1 < edges.Length; i += 2)
        {
            using var band = WavyBand(Centre + edges[i] * BodyRadius, Centre + edges[i + 1] * BodyRadius, 4f + i, i * 0.9f);
            c.Fill(band, (i / 2 % 2 == 0 ? s.DetailA : s.DetailB).WithAlpha(0.8f));
        }
        // A storm eye, the classic gas-giant touch.
        using var storm = new SKPath();
        storm.AddOval(new SKRect(Centre + 10, Centre + 22, Centre + 46, Centre + 40));
        c.Fill(storm, s.DetailB);
        c.Stroke(storm, s.DetailA, 3f);
    }

    private static void PaintSoftBands(SKCanvas c, Style s)
    {
        using var band1 = WavyBand(Centre - 40, Centre - 22, 3f, 0.4f);
        c.Fill(band1, Ink.Lighter(s.Mid, 0.35f).WithAlpha(0.55f));
        using var band2 = WavyBand(Centre + 14, Centre + 34, 4f, 1.7f);
        c.Fill(band2, Ink.Darker(s.Mid, 0.25f).WithAlpha(0.5f));
    }

    /// <summary>
    /// Builds a closed band across the body whose two edges are sine waves. It starts and ends 4
    /// pixels beyond the disc, so its straight sides fall outside the clip. The caller owns the
    /// returned path and must dispose it.
    /// </summary>
    private static SKPath WavyBand(float top, float bottom, float amplitude, float phase)
    {
        var path = new SKPath();
        const int steps = 24;
        float left = Centre - BodyRadius - 4, width = BodyRadius * 2 + 8;
        for (int i = 0; i <= steps; i++)
        {
            float x = left + width * i / steps;
            float y = top + amplitude * MathF.Sin(i * 0.7f + phase);
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }
        // Walks the lower edge from right to left so the outline forms one loop without crossing
        // itself; the extra 1.3 of phase makes the thickness vary.
        for (int i = steps; i >= 0; i--)
        {
            float x = left + width * i / steps;
            path.LineTo(x, bottom + amplitude * MathF.Sin(i * 0.7f + phase + 1.3f));
        }
        path.Close();
        return path;
    }

    private static void PaintCraters(SKCanvas c, Style s)
    {
        (float x, float y, float r)[] craters =
        [
            (-36, -30, 20), (30, -44, 12), (22, 10, 26), (-44, 30, 14), (-6, 52, 11), (52, 40, 9), (-58, -2, 8), (4, -10, 7),
        ];
        foreach (var (x, y, r) in craters)
        {
            float cx = Centre + x, cy = Centre + y;
            // The rim is shifted down and right and the smaller pit covers its upper left, leaving
            // a bright crescent. With r = 20 the rim moves 2.4 pixels each way and the pit's
            // radius is 17.2.
            using var rim = Ink.Circle(cx + r * 0.12f, cy + r * 0.12f, r);
            c.Fill(rim, s.DetailB.WithAlpha(0.8f));
            using var pit = Ink.Circle(cx, cy, r * 0.86f);
            c.Fill(pit, Ink.Linear(cx, cy - r, cx, cy + r, [Ink.Darker(s.DetailA, 0.35f), s.DetailA]));
        }
    }

    /// <summary>
    /// Called once before the body and once after it; both calls must share the same geometry or
    /// the halves will not meet.
    /// </summary>
    private static void PaintRing(SKCanvas c, Style s, bool front)
    {
        c.Save();
        // Rotating before the clip tilts the dividing line too, so the cut follows the ring's long
        // axis.
        c.RotateDegrees(-18f, Centre, Centre);
        var outer = new SKRect(Centre - 124, Centre - 30, Centre + 124, Centre + 30);
        var inner = new SKRect(Centre - 100, Centre - 17, Centre + 100, Centre + 17);
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddOval(outer);
        ring.AddOval(inner);

        // The far half goes behind the body, the near half in front of it.
        c.ClipRect(front
            ? new SKRect(0, Centre, Size, Size)
            : new SKRect(0, 0, Size, Centre), antialias: true);
        c.Fill(ring, Ink.Linear(outer.Left, 0, outer.Right, 0, [s.DetailA, s.DetailB, s.DetailA]));
        using (var groove = Ink.StrokePaint(Ink.Darker(s.DetailB, 0.3f).WithAlpha(0.6f), 2f))
        {
            c.DrawOval(new SKRect(Centre - 112, Centre - 23.5f, Centre + 112, Centre + 23.5f), groove);
        }
        // The full ring is stroked under the clip, so no outline is drawn across the cut between
        // the halves.
        c.Stroke(ring, Ink.Outline, 3f);
        c.Restore();
    }
}
