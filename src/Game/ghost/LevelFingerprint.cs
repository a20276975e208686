/*
 * Feeds a level's values, in one fixed order, into a running 64-bit hash that the helpers share by
 * reference. The result is stored in a GhostRun, and GhostStore.Load drops a run whose number
 * differs from the level's present one. Adding, removing or reordering an Add call therefore gives
 * levels new numbers and makes ghosts already on disk be ignored, even though no level changed.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// One number for everything of a level that shapes a run through it: the line, the bombs, the stars'
/// curve, every pick-up, obstacle and debris field with its movement. A best run kept for a level is only
/// played back while its level still has the same number, so a retuned level does not get an old ghost.
/// </summary>
public static class LevelFingerprint
{
    public static ulong Of(Level level)
    {
        var h = new Fnv64();
        h.Add(level.LevelBarPos);
        h.Add(level.NumStars);
        h.Add(level.StarScale);
        // Only the start's X counts; a level without a player adds 0.
        h.Add(level.Player?.LocalPosition.X ?? 0f);
        // Each list's length goes in before its items, so a value moving from the end of one list
        // to the start of the next still changes what is hashed.
        h.Add(level.Bombs.Count);
        foreach (var bomb in level.Bombs)
        {
            // Enums are hashed by number, so renumbering their members changes the fingerprint
            // too.
            h.Add((int)bomb);
        }
        AddCurve(ref h, level.Spline);
        h.Add(level.Collectibles.Count);
        foreach (var item in level.Collectibles)
        {
            h.Add((int)item.CollectibleType);
            Add(ref h, item.Position);
            h.Add(item.Size);
            // Null adds -1 and an empty list 0, which keeps the two apart; parameters 5 and 7 add
            // 2, 5, 7.
            h.Add(item.CollectibleParams?.Count ?? -1);
            if (item.CollectibleParams != null)
            {
                foreach (int p in item.CollectibleParams)
                {
                    h.Add(p);
                }
            }
        }
        h.Add(level.Obsticles.Count);
        foreach (var obstacle in level.Obsticles)
        {
            AddObstacle(ref h, obstacle);
        }
        h.Add(level.ObsticleAreas.Count);
        foreach (var area in level.ObsticleAreas)
        {
            AddArea(ref h, area);
        }
        return h.Value;
    }

    private static void AddObstacle(ref Fnv64 h, ObsticleData o)
    {
        h.Add((int)o.ObsticleType);
        Add(ref h, o.Position);
        h.Add(o.ZRotation);
        h.Add(o.XScale);
        h.Add(o.YScale);
        h.Add(o.Mass);
        Add(ref h, o.Drags);
        h.Add(o.PullRadius);
        h.Add(o.PullStrenght);
        h.Add(o.IsDeadly);
        h.Add((int)o.CollisionType);
        h.Add(o.Dynamic);
        // The sprite counts by name alone, so a redrawn picture under the same name keeps old
        // ghosts.
        h.Add(o.Sprite?.Name);
        var move = o.MoveData;
        // The flag goes in before the early return, so an obstacle without movement still leaves
        // its mark.
        h.Add(move != null);
        if (move == null)
        {
            return;
        }
        h.Add(move.Path.Count);
        foreach (var point in move.Path)
        {
            Add(ref h, point);
        }
        h.Add(move.MoveSpeed);
        h.Add(move.Rotation.Count);
        foreach (float angle in move.Rotation)
        {
            h.Add(angle);
        }
        h.Add(move.RotateTime);
        h.Add(move.SecondsPerSpin);
        h.Add(move.UseParent);
        Add(ref h, move.ChildOffset);
    }

    private static void AddArea(ref Fnv64 h, ObsticleAreaData a)
    {
        Add(ref h, a.Position);
        h.Add(a.Radius);
        Add(ref h, a.RectShape);
        h.Add(a.Amount);
        Add(ref h, a.Size);
        h.Add(a.MakeDynamic);
        Add(ref h, a.MassRange);
        Add(ref h, a.Drags);
        h.Add(a.Deadly);
        h.Add((int)a.CollisionType);
        h.Add(a.AreaObjects.Count);
        foreach (var shape in a.AreaObjects)
        {
            h.Add((int)shape);
        }
        h.Add(a.Sprite.Count);
        foreach (var sprite in a.Sprite)
        {
            h.Add(sprite.Name);
        }
    }

    private static void AddCurve(ref Fnv64 h, ISpline? spline)
    {
        var points = spline?.ControlPoints;
        // A missing spline or missing points add -1, and the loop below then runs zero times.
        h.Add(points?.Count ?? -1);
        for (int i = 0; i < (points?.Count ?? 0); i++)
        {
            Add(ref h, points![i]);
        }
    }

    private static void Add(ref Fnv64 h, Vec2 v)
    {
        h.Add(v.X);
        h.Add(v.Y);
    }

    private static void Add(ref Fnv64 h, Vec3 v)
    {
        h.Add(v.X);
        h.Add(v.Y);
        h.Add(v.Z);
    }
}
