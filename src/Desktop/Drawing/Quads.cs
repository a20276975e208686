using System.Numerics;
using Raylib_cs;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// Textured and coloured quads and triangles through rlgl. Corners go top-left, bottom-left, bottom-right,
/// top-right in sprite terms; culling is off while the scene draws, so mirrored transforms still show.
/// </summary>
public static class Quads
{
    public static void Textured(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, Color tint)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad with one colour per corner and no texture.</summary>
    public static void Gradient(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Color ctl, Color cbl, Color cbr, Color ctr)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(tl, ctl);
        Vertex(bl, cbl);
        Vertex(br, cbr);
        Vertex(tr, ctr);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Solid(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Color c) => Gradient(tl, bl, br, tr, c, c, c, c);

    /// <summary>
    /// Starts a run of textured triangles. They go into the quad batch as quads with the last corner
    /// repeated: switching rlgl to triangle mode right after choosing a texture would drop the texture.
    /// </summary>
    public static void BeginTriangles(uint texture, Color tint)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
    }

    public static void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC)
    {
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    public static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
