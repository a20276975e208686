/*
 * Each pair of neighbouring trail points becomes one quad, whose width and colour at either end
 * come from that point's age, so they blend along the segment. Draw casts without checking, so
 * Accepts must have approved the component first.
 */
using System.Numerics;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>Trail renderers: a ribbon through the recorded points, narrowing and fading with their age.</summary>
public sealed class TrailDrawer : IWorldDrawer
{
    public bool Accepts(Component component) => component is TrailRenderer;

    public void Draw(Component component, DrawContext ctx)
    {
        var trail = (TrailRenderer)component;
        int count = trail.PointCount;
        if (count < 2)
        {
            return;
        }
        float ppu = ctx.PixelsPerWorldUnit;
        for (int i = 0; i + 1 < count; i++)
        {
            var a = trail.GetPoint(i);
            var b = trail.GetPoint(i + 1);
            var pa = ctx.WorldToPixel(new Vec2(a.Position.X, a.Position.Y));
            var pb = ctx.WorldToPixel(new Vec2(b.Position.X, b.Position.Y));
            var dir = pb - pa;
            // Two points on nearly the same pixel give no direction, and normalising a zero vector
            // yields NaN corners. The limit is a squared length, so it skips segments under 0.001
            // pixel.
            if (dir.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var normal = Vector2.Normalize(new Vector2(-dir.Y, dir.X));
            var na = normal * (trail.WidthAt(a.AgeFraction) * ppu * 0.5f);
            var nb = normal * (trail.WidthAt(b.AgeFraction) * ppu * 0.5f);
            var ca = DrawContext.ToColor(trail.ColorAt(a.AgeFraction));
            var cb = DrawContext.ToColor(trail.ColorAt(b.AgeFraction));
            Quads.Gradient(ctx.Textures.Solid, pa + na, pa - na, pb - nb, pb + nb, ca, ca, cb, cb);
        }
    }
}
