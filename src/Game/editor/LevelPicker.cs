using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>
/// What of a level lies under a point (in the level's own units): the small handles first (waypoints, curve
/// points, the start), then the smallest object around the point, then the finish line.
/// </summary>
public static class LevelPicker
{
    /// <summary>How near a handle a click must land to take it, in units.</summary>
    public const float HandleRadius = 0.2f;

    /// <summary>Objects smaller than this are still taken within this half size.</summary>
    public const float LeastHalfSize = 0.25f;

    public static EditTarget? At(LevelDefinition level, Vec2 p)
    {
        foreach (var obstacle in level.Obstacles)
        {
            var path = obstacle.Move?.Path ?? [];
            for (int i = 0; i < path.Count; i++)
            {
                if (Vec2.Distance(path[i], p) <= HandleRadius)
                {
                    return new EditTarget(TargetKind.PathPoint, obstacle.Order, i);
                }
            }
        }
        var curve = level.Curve ?? [];
        for (int i = 0; i < curve.Count; i++)
        {
            if (Vec2.Distance(curve[i].XY, p) <= HandleRadius)
            {
                return new EditTarget(TargetKind.CurvePoint, i);
            }
        }
        if (level.PlayerStart is Vec3 start && Vec2.Distance(start.XY, p) <= HandleRadius + 0.15f)
        {
            return new EditTarget(TargetKind.PlayerStart);
        }

        EditTarget? best = null;
        float bestArea = float.MaxValue;
        void Consider(EditTarget target, Vec2 centre, Vec2 half)
        {
            half = new Vec2(MathF.Max(half.X, LeastHalfSize), MathF.Max(half.Y, LeastHalfSize));
            if (MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Y - centre.Y) <= half.Y && half.X * half.Y < bestArea)
            {
                (best, bestArea) = (target, half.X * half.Y);
            }
        }
        for (int i = 0; i < level.Collectibles.Count; i++)
        {
            var placed = level.Collectibles[i].Placement;
            Consider(new EditTarget(TargetKind.PickUp, i), placed.Position.XY, new Vec2(MathF.Abs(placed.Scale.X), MathF.Abs(placed.Scale.X)) / 2f);
        }
        foreach (var obstacle in level.Obstacles)
        {
            Consider(new EditTarget(TargetKind.Obstacle, obstacle.Order), obstacle.Placement.Position.XY, HalfSize(obstacle));
        }
        foreach (var area in level.Areas)
        {
            var half = area.Raidus > 0 ? new Vec2(area.Raidus, area.Raidus) : area.RectShape;
            Consider(new EditTarget(TargetKind.Obstacle, area.Order), area.Placement.Position.XY, half);
        }
        if (best == null && MathF.Abs(p.Y - level.LevelBarPos) <= HandleRadius)
        {
            return new EditTarget(TargetKind.FinishLine);
        }
        return best;
    }

    /// <summary>Half the obstacle's extent as it is built: a box or outline from its picture, a circle of diameter scale x.</summary>
    public static Vec2 HalfSize(ObstacleEntry obstacle)
    {
        var s = obstacle.Placement.Scale;
        return obstacle.ObsticleType switch
        {
            ManagerView.ObsticleColliderType.Circle => new Vec2(MathF.Abs(s.X), MathF.Abs(s.X)) / 2f,
            ManagerView.ObsticleColliderType.Sprite => new Vec2(MathF.Abs(s.X) * obstacle.Sprite.Width, MathF.Abs(s.Y) * obstacle.Sprite.Height) / (2f * Sprite.PixelsPerUnit),
            _ => new Vec2(MathF.Abs(s.X), MathF.Abs(s.Y)) / 2f,
        };
    }
}
