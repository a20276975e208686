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
        var size = sr.LocalDrawSize;
        var pivot = sprite?.Pivot ?? new Vec2(0.5f, 0.5f);
        float x0 = -pivot.X * size.X;
        float y0 = -pivot.Y * size.Y;
        float x1 = x0 + size.X;
        float y1 = y0 + size.Y;
        var w = sr.Transform.WorldMatrix;
        var m = new Affine2D(w.A, w.B, w.C, w.D, w.Tx + sr.DrawOffset.X, w.Ty + sr.DrawOffset.Y);
        var material = sr.Material;

        if (material?.Shader == CornerGradientShader)
        {
            var tint = sr.Color;
            Quads.Gradient(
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
                DrawArc(ctx, texture.Id, m, x0, y0, x1, y1, arc, color);
                return;
            }
        }
        Quads.Textured(
            texture.Id,
            ctx.LocalToPixel(m, x0, y1),
            ctx.LocalToPixel(m, x0, y0),
            ctx.LocalToPixel(m, x1, y0),
            ctx.LocalToPixel(m, x1, y1),
            0f,
            0f,
            1f,
            1f,
            color);
    }

    private void DrawArc(DrawContext ctx, uint texture, in Affine2D m, float x0, float y0, float x1, float y1, float arc, Color color)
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
