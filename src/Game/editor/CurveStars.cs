using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>Where the game lays a level's curve stars: evenly along the curve, the first at its start and the last at its end.</summary>
public static class CurveStars
{
    public static List<Vec2> Positions(LevelDefinition level)
    {
        var stars = new List<Vec2>();
        if (level.Curve == null || level.NumStars <= 0)
        {
            return stars;
        }
        var spline = new CatmullRomSpline(level.Curve);
        float length = spline.Length;
        float spacing = length / (level.NumStars - 1);
        for (int j = 0; j < level.NumStars; j++)
        {
            float along = spacing * j;
            stars.Add(spline.PositionAtDistance(along < length ? along : length).XY);
        }
        return stars;
    }

    /// <summary>Points along the curve close enough together to draw it as a line.</summary>
    public static List<Vec2> Trace(LevelDefinition level, float step = 0.2f)
    {
        var points = new List<Vec2>();
        if (level.Curve == null)
        {
            return points;
        }
        var spline = new CatmullRomSpline(level.Curve);
        for (float d = 0f; d < spline.Length; d += step)
        {
            points.Add(spline.PositionAtDistance(d).XY);
        }
        points.Add(spline.PositionAtDistance(spline.Length).XY);
        return points;
    }
}
