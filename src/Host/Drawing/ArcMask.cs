namespace Upblast.Host.Drawing;

/// <summary>
/// The outline of a pie slice of a unit square: from 12 o'clock clockwise through <c>degrees</c>, as
/// points on the square's edge (x right, y up, both 0 to 1). With the centre (0.5, 0.5) they form a
/// triangle fan that covers exactly the shown part of the sprite.
/// </summary>
public static class ArcMask
{
    private static readonly float[] s_corners = { 45f, 135f, 225f, 315f };

    /// <summary>Fills <paramref name="edge"/> with the fan's outer points; empty when nothing is shown.</summary>
    public static void Outline(float degrees, List<(float X, float Y)> edge)
    {
        edge.Clear();
        if (!(degrees > 0f))
        {
            return;
        }
        float end = Math.Min(degrees, 360f);
        edge.Add(EdgePoint(0f));
        foreach (float corner in s_corners)
        {
            if (corner < end)
            {
                edge.Add(EdgePoint(corner));
            }
        }
        edge.Add(EdgePoint(end));
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> clockwise from up leaves the square.</summary>
    public static (float X, float Y) EdgePoint(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float dx = MathF.Sin(r);
        float dy = MathF.Cos(r);
        float t = 0.5f / Math.Max(MathF.Abs(dx), MathF.Abs(dy));
        return (0.5f + dx * t, 0.5f + dy * t);
    }
}
