using System.Numerics;
using Raylib_cs;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// Textured and coloured quads and triangles through rlgl. Corners go top-left, bottom-left, bottom-right,
/// top-right in sprite terms; culling is off while the scene draws, so mirrored transforms still show.
/// </summary>
public static class Quads
{
    // The texture of the triangles begun last.
    private static SpriteTexture s_triangles;

    /// <summary>A quad of <paramref name="texture"/>'s picture; u and v run 0 to 1 over the sprite, v from its top row.</summary>
    public static void Textured(in SpriteTexture texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, Color tint)
    {
        QuadBatch.Use(texture.Id, 1, texture.Opaque && tint.A == 255);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float left = texture.U(u0), right = texture.U(u1), top = texture.V(v0), bottom = texture.V(v1);
        Rlgl.TexCoord2f(left, top);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(left, bottom);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(right, bottom);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(right, top);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A rectangle of an object's local space, mapped to pixels through its matrix, textured as <see cref="Textured"/>.</summary>
    public static void TexturedRect(DrawContext ctx, in SpriteTexture texture, in Affine2D m, float left, float bottom, float right, float top, float u0, float v0, float u1, float v1, Color tint) =>
        Textured(texture, ctx.LocalToPixel(m, left, top), ctx.LocalToPixel(m, left, bottom), ctx.LocalToPixel(m, right, bottom), ctx.LocalToPixel(m, right, top), u0, v0, u1, v1, tint);

    /// <summary>A quad with one colour per corner, drawn from a white texel (<see cref="TextureCache.Solid"/>).</summary>
    public static void Gradient(in SpriteTexture white, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Color ctl, Color cbl, Color cbr, Color ctr)
    {
        QuadBatch.Use(white.Id);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        var uv = new Vector2(white.U0, white.V0);
        Vertex(tl, ctl, uv);
        Vertex(bl, cbl, uv);
        Vertex(br, cbr, uv);
        Vertex(tr, ctr, uv);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts a run of textured triangles. They go into the quad batch as quads with the last corner
    /// repeated: switching rlgl to triangle mode right after choosing a texture would drop the texture.
    /// </summary>
    public static void BeginTriangles(in SpriteTexture texture, Color tint)
    {
        s_triangles = texture;
        QuadBatch.Use(texture.Id, 0);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
    }

    /// <summary>A triangle of the run's texture; its u and v are in the sprite's terms, as for <see cref="Textured"/>.</summary>
    public static void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC)
    {
        QuadBatch.AddQuad();
        var t = s_triangles;
        Rlgl.TexCoord2f(t.U(uvA.X), t.V(uvA.Y));
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(t.U(uvB.X), t.V(uvB.Y));
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(t.U(uvC.X), t.V(uvC.Y));
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    public static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Color c, Vector2 uv)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
