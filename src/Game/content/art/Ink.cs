/*
 * Builds the colours, gradients, paints and paths the art painters share, and extends SKCanvas
 * with calls that draw them. Path, paint and shader builders return new objects that the caller
 * must dispose, but a shader passed to Fill or Inked is disposed by that call and so serves only
 * once. A typical part goes from a shape such as RoundRect, through a gradient such as Linear or
 * Ball, into Inked. Gradient points are in canvas coordinates, not relative to the shape being
 * filled.
 */
using SkiaSharp;

namespace Upblast.Game.Content;

/// <summary>Shared colours, shapes and paint helpers that give all the art one cartoon look.</summary>
internal static class Ink
{
    /// <summary>The dark ink outline every object gets, so it reads over the dark backdrops.</summary>
    public static readonly SKColor Outline = new(0x1B, 0x16, 0x36);

    /// <summary>
    /// Takes 0xRRGGBB: each cast keeps the low eight bits of its shift, so 0xFF8A2A gives red 255,
    /// green 138, blue 42. Opacity comes only from the second argument.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Takes a fraction and replaces the old alpha instead of multiplying it: 0.55 gives 140. The
    /// byte argument inside selects SKColor's own method, so this doesn't call itself. A bare
    /// integer literal also selects that one, so 1 would mean 1/255.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>
    /// Blends every channel, alpha included, and drops the fraction: 100 towards 200 at 0.35 gives
    /// 135. Keep t within 0 to 1, because nothing clamps it before the byte casts.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The target borrows the colour's own alpha, so mixing changes the shade but not the opacity.
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0x14, 0x10, 0x30, c.Alpha), t);
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKPaint FillPaint(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>
    /// The paint doesn't take over the shader: whoever made the shader still disposes it, as Fill,
    /// Glow and Shine do.
    /// </summary>
    public static SKPaint ShaderPaint(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    public static SKPaint StrokePaint(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static void Fill(this SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = FillPaint(color);
        canvas.DrawPath(path, paint);
    }

    public static void Fill(this SKCanvas canvas, SKPath path, SKShader shader)
    {
        // Ends the life of the caller's shader, which lets callers build a gradient inside the
        // argument list without leaking it.
        using (shader)
        using (var paint = ShaderPaint(shader))
        {
            canvas.DrawPath(path, paint);
        }
    }

    public static void Stroke(this SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = StrokePaint(color, width);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Fills with a shader, then inks the outline: the usual way a cartoon part is drawn.</summary>
    public static void Inked(this SKCanvas canvas, SKPath path, SKShader shader, float outline)
    {
        // A stroke straddles the path, so half its width lies over the fill. Filling second would
        // hide that inner half.
        canvas.Fill(path, shader);
        canvas.Stroke(path, Outline, outline);
    }

    public static void Inked(this SKCanvas canvas, SKPath path, SKColor color, float outline)
    {
        canvas.Fill(path, color);
        canvas.Stroke(path, Outline, outline);
    }

    /// <summary>
    /// Null positions space the colours evenly; otherwise give one ascending position per colour.
    /// Past either end the end colour carries on.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, positions, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float radius, SKColor[] colors, float[]? positions = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, colors, positions, SKShaderTileMode.Clamp);

    /// <summary>A ball lit from the upper left: light spot, base colour, dark rim.</summary>
    public static SKShader Ball(float cx, float cy, float radius, SKColor light, SKColor mid, SKColor dark) =>
        Radial(cx - radius * 0.35f, cy - radius * 0.4f, radius * 1.45f, [light, mid, dark], [0f, 0.5f, 1f]);

    /// <summary>A soft round glow that fades to nothing at <paramref name="radius"/>.</summary>
    public static void Glow(this SKCanvas canvas, float cx, float cy, float radius, SKColor color, float innerFraction = 0f)
    {
        // The repeated colour holds full strength out to innerFraction: radius 150 at 0.2 stays
        // solid to 30, then fades. The last stop drops only the alpha, so the hue holds while
        // fading.
        using var shader = Radial(cx, cy, radius, [color, color, color.WithAlpha((byte)0)], [0f, innerFraction, 1f]);
        using var paint = ShaderPaint(shader);
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    /// <summary>A white gloss ellipse, the shine that makes plastic and glass look round.</summary>
    public static void Shine(this SKCanvas canvas, SKRect oval, float alpha)
    {
        using var shader = Linear(oval.MidX, oval.Top, oval.MidX, oval.Bottom,
            [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0f)]);
        using var paint = ShaderPaint(shader);
        canvas.DrawOval(oval, paint);
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    /// <summary>
    /// Takes a width and height, unlike SKRect, which takes right and bottom edges.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return path;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing straight up.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotationDegrees = 0f)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Corners are 180/points degrees apart, 36 for five tips. Canvas y grows downwards, so
            // starting at -90 puts the first tip at the top.
            float a = (rotationDegrees - 90f + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        path.Close();
        return path;
    }

    /// <summary>A star whose tips are rounded off, the friendlier pick-up look.</summary>
    public static SKPath SoftStar(float cx, float cy, int points, float outer, float inner, float corner, float rotationDegrees = 0f)
    {
        using var sharp = Star(cx, cy, points, outer, inner, rotationDegrees);
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var soft = new SKPath();
        // Applies the corner effect to the fill geometry and writes the result into a separate
        // path, which outlives the sharp one.
        paint.GetFillPath(sharp, soft);
        return soft;
    }

    /// <summary>A four-point twinkle with thin curved spikes.</summary>
    public static SKPath Twinkle(float cx, float cy, float outer, float waist)
    {
        // The control points are not on the curve: with outer 29 and waist 6 each side passes
        // 10.25 from the centre on both axes. A smaller waist gives thinner spikes.
        var path = new SKPath();
        path.MoveTo(cx, cy - outer);
        path.QuadTo(cx + waist, cy - waist, cx + outer, cy);
        path.QuadTo(cx + waist, cy + waist, cx, cy + outer);
        path.QuadTo(cx - waist, cy + waist, cx - outer, cy);
        path.QuadTo(cx - waist, cy - waist, cx, cy - outer);
        path.Close();
        return path;
    }
}
