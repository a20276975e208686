using System.Numerics;

namespace Upblast.Host.Drawing;

/// <summary>Whether a drawn quad covers a whole picture, so that nothing drawn under it can show.</summary>
public static class QuadCover
{
    /// <summary>
    /// Whether the convex quad (corners in drawing order, either winding) holds every pixel of a
    /// <paramref name="width"/> x <paramref name="height"/> picture with a pixel to spare all round, so
    /// that rounding at its edges cannot leave a pixel of the picture uncovered.
    /// </summary>
    public static bool CoversPicture(Vector2 a, Vector2 b, Vector2 c, Vector2 d, int width, int height)
    {
        const float Spare = 1f;
        ReadOnlySpan<Vector2> corners = [new(-Spare, -Spare), new(width + Spare, -Spare), new(width + Spare, height + Spare), new(-Spare, height + Spare)];
        foreach (var p in corners)
        {
            if (!Inside(p, a, b, c, d))
            {
                return false;
            }
        }
        return true;
    }

    // On the same side of all four edges.
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float e0 = Cross(b - a, p - a), e1 = Cross(c - b, p - b), e2 = Cross(d - c, p - c), e3 = Cross(a - d, p - d);
        return (e0 >= 0 && e1 >= 0 && e2 >= 0 && e3 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0 && e3 <= 0);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
