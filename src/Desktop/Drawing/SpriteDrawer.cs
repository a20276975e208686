using System.Numerics;
using Raylib_cs;
using Upblast.Host.Drawing;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// World sprites: a textured quad over the sprite's local rectangle mapped by the object's transform.
/// The "radial-arc" material shows only a clockwise pie slice from 12 o'clock; "corner-gradient" draws
/// the rectangle with a colour per corner instead of the picture.
/// </summary>
public sealed class SpriteDrawer : IWorldDrawer
{
    public const string RadialArcShader = "radial-arc";
    public const string CornerGradientShader = "corner-gradient";

    private readonly List<(float X, float Y)> m_edge = new();

    public bool Accepts(Component component) => component is SpriteRenderer;

    public void Draw(Component component, DrawContext ctx)
    {
        var sr = (SpriteRenderer)component;
        var sprite = sr.Sprite;
        var (m, x0, y0, x1, y1) = Placement(sr);
        var material = sr.Material;

        if (material?.Shader == CornerGradientShader)
        {
            var tint = sr.Color;
            Quads.Gradient(
                ctx.Textures.Solid,
                ctx.LocalToPixel(m, x0, y1),
                ctx.LocalToPixel(m, x0, y0),
                ctx.LocalToPixel(m, x1, y0),
                ctx.LocalToPixel(m, x1, y1),
                DrawContext.Multiply(material.GetColor("_TopLeftColor"), tint),
                DrawContext.Multiply(material.GetColor("_BottomLeftColor"), tint),
                DrawContext.Multiply(material.GetColor("_BottomRightColor"), tint),
                DrawContext.Multiply(material.GetColor("_TopRightColor"), tint));
            return;
        }
        if (sprite == null)
        {
            return;
        }
        var texture = ctx.Textures.Get(sprite);
        var color = DrawContext.ToColor(sr.Color);
        if (color.A == 0)
        {
            return;
        }
        if (material?.Shader == RadialArcShader)
        {
            float arc = material.HasFloat("_Arc2") ? material.GetFloat("_Arc2") : 360f;
            if (arc < 360f)
            {
                DrawArc(ctx, texture, m, x0, y0, x1, y1, arc, color);
                return;
            }
        }
        if (texture.Pieces is { } pieces)
        {
            DrawPieces(ctx, texture, pieces, m, x0, y0, x1, y1, color);
            return;
        }
        Quads.TexturedRect(ctx, texture, m, x0, y0, x1, y1, 0f, 0f, 1f, 1f, color);
    }

    public bool HidesAllBelow(Component component, DrawContext ctx)
    {
        var sr = (SpriteRenderer)component;
        if (sr.Sprite is not { } sprite || sr.Material?.Shader is CornerGradientShader or RadialArcShader
            || DrawContext.ToColor(sr.Color).A != 255 || !ctx.Textures.Get(sprite).Opaque)
        {
            return false;
        }
        var (m, x0, y0, x1, y1) = Placement(sr);
        return ctx.CoversPicture(ctx.LocalToPixel(m, x0, y1), ctx.LocalToPixel(m, x0, y0), ctx.LocalToPixel(m, x1, y0), ctx.LocalToPixel(m, x1, y1));
    }

    // The sprite's local rectangle around its pivot, and the matrix that takes it into the world.
    private static (Affine2D M, float X0, float Y0, float X1, float Y1) Placement(SpriteRenderer sr)
    {
        var size = sr.LocalDrawSize;
        var pivot = sr.Sprite?.Pivot ?? new Vec2(0.5f, 0.5f);
        float x0 = -pivot.X * size.X;
        float y0 = -pivot.Y * size.Y;
        var w = sr.Transform.WorldMatrix;
        return (new Affine2D(w.A, w.B, w.C, w.D, w.Tx + sr.DrawOffset.X, w.Ty + sr.DrawOffset.Y), x0, y0, x0 + size.X, y0 + size.Y);
    }

    // Only the parts of the picture that show, each its share of the rectangle; texture rows run top-down.
    private static void DrawPieces(DrawContext ctx, in SpriteTexture texture, PixelRect[] pieces, in Affine2D m, float x0, float y0, float x1, float y1, Color color)
    {
        float w = texture.Width, h = texture.Height;
        foreach (var p in pieces)
        {
            float u0 = p.X0 / w, u1 = p.X1 / w, v0 = p.Y0 / h, v1 = p.Y1 / h;
            float left = Along(x0, x1, u0), right = Along(x0, x1, u1);
            float top = Along(y0, y1, 1f - v0), bottom = Along(y0, y1, 1f - v1);
            Quads.TexturedRect(ctx, texture, m, left, bottom, right, top, u0, v0, u1, v1, color);
        }
    }

    // Exact at both ends, so the outer pieces meet the rectangle's own edges and neighbours meet each other.
    private static float Along(float a, float b, float t) => t <= 0f ? a : t >= 1f ? b : a + (b - a) * t;

    private void DrawArc(DrawContext ctx, in SpriteTexture texture, in Affine2D m, float x0, float y0, float x1, float y1, float arc, Color color)
    {
        ArcMask.Outline(arc, m_edge);
        if (m_edge.Count < 2)
        {
            return;
        }
        var matrix = m;
        Vector2 Map(float u, float v) => ctx.LocalToPixel(matrix, x0 + (x1 - x0) * u, y0 + (y1 - y0) * v);
        var centre = Map(0.5f, 0.5f);
        Quads.BeginTriangles(texture, color);
        for (int i = 0; i + 1 < m_edge.Count; i++)
        {
            var a = m_edge[i];
            var b = m_edge[i + 1];
            // Texture rows run top-down, so v flips against the local y.
            Quads.Triangle(centre, new Vector2(0.5f, 0.5f), Map(b.X, b.Y), new Vector2(b.X, 1f - b.Y), Map(a.X, a.Y), new Vector2(a.X, 1f - a.Y));
        }
        Quads.EndTriangles();
    }
}
