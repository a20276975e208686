using Upblast.Platform;

namespace Upblast.Game;

/// <summary>An axis-aligned rectangle on the canvas, centre origin, canvas units.</summary>
public readonly record struct CanvasBox(float MinX, float MinY, float MaxX, float MaxY)
{
    public bool Overlaps(CanvasBox o, float tolerance = 0f) =>
        Math.Min(MaxX, o.MaxX) - Math.Max(MinX, o.MinX) > tolerance && Math.Min(MaxY, o.MaxY) - Math.Max(MinY, o.MinY) > tolerance;

    public CanvasBox Union(CanvasBox o) => new(Math.Min(MinX, o.MinX), Math.Min(MinY, o.MinY), Math.Max(MaxX, o.MaxX), Math.Max(MaxY, o.MaxY));

    public override string ToString() => $"[{MinX:F0}..{MaxX:F0} x {MinY:F0}..{MaxY:F0}]";
}

/// <summary>
/// Where on the canvas the level in play puts its things: each obstacle, debris piece and pick-up as the
/// camera sees it now, a moving one over the whole of its path, a spinning one over its whole turn. The
/// texts laid over play keep clear of it, so they never hide what the player must see first.
/// </summary>
public static class LevelFootprint
{
    /// <summary>One named box a level's thing covers (or sweeps), for what a layout check reports.</summary>
    public readonly record struct Part(string Name, CanvasBox Box);

    public static List<Part> Of(Engine engine)
    {
        var parts = new List<Part>();
        var game = GameController.Instance;
        if (engine.MainCamera == null || game.m_obsticlesHolder == null)
        {
            return parts;
        }
        foreach (var collectible in game.m_collectibles)
        {
            if (!collectible.IsDestroyed && collectible.GameObject.ActiveInHierarchy)
            {
                AddSprites(engine, collectible.Transform, collectible.GameObject.Name, parts);
            }
        }
        var obstacles = game.m_obsticlesHolder;
        for (int i = 0; i < obstacles.ChildCount; i++)
        {
            var child = obstacles.GetChild(i);
            if (child.GameObject != game.m_passLine && child.GameObject.ActiveInHierarchy)
            {
                AddSprites(engine, child, child.GameObject.Name, parts);
            }
        }
        return parts;
    }

    // Every sprite drawn under a root, swept along the root's path or around its turn when it moves.
    private static void AddSprites(Engine engine, Transform root, string name, List<Part> parts)
    {
        var move = root.GameObject.GetComponentInChildren<MoveView>();
        foreach (var sprite in SpritesUnder(root))
        {
            if (!sprite.IsActiveAndEnabled || sprite.Sprite == null || sprite.Color.A <= 0f)
            {
                continue;
            }
            var corners = Corners(sprite);
            if (move != null && Spins(move) && move.m_targetObject is { } spun)
            {
                corners = AroundTurn(spun.Transform.Position, corners);
            }
            CanvasBox? box = null;
            foreach (var offset in PathOffsets(root, move))
            {
                foreach (var c in corners)
                {
                    var at = AstronautOnCanvas.Of(engine, c + offset);
                    var point = new CanvasBox(at.X, at.Y, at.X, at.Y);
                    box = box?.Union(point) ?? point;
                }
            }
            if (box is { } found)
            {
                parts.Add(new Part(name + ": " + sprite.Sprite!.Name, found));
            }
        }
    }

    private static IEnumerable<SpriteRenderer> SpritesUnder(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            yield break;
        }
        if (t.GameObject.GetComponent<SpriteRenderer>() is { } own)
        {
            yield return own;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            foreach (var s in SpritesUnder(t.GetChild(i)))
            {
                yield return s;
            }
        }
    }

    private static bool Spins(MoveView move) =>
        (move.m_rotation.Count > 1 && move.m_rotateTime > 0f) || (move.m_rotation.Count == 0 && move.m_secondsPerSpin != 0f);

    private static Vec3[] Corners(SpriteRenderer sprite)
    {
        var size = sprite.LocalDrawSize;
        var pivot = sprite.Sprite!.Pivot;
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        var t = sprite.Transform;
        return
        [
            t.TransformPoint(new Vec3(x0, y0, 0f)),
            t.TransformPoint(new Vec3(x0 + size.X, y0, 0f)),
            t.TransformPoint(new Vec3(x0 + size.X, y0 + size.Y, 0f)),
            t.TransformPoint(new Vec3(x0, y0 + size.Y, 0f)),
        ];
    }

    // The square around the circle that the corners sweep turning about the pivot.
    private static Vec3[] AroundTurn(Vec3 pivot, Vec3[] corners)
    {
        float r = corners.Max(c => (c - pivot).XY.Length);
        return
        [
            pivot + new Vec3(-r, -r, 0f),
            pivot + new Vec3(r, r, 0f),
        ];
    }

    // World offsets from where the mover is now to each point of its path (just none when it does not travel).
    private static IEnumerable<Vec3> PathOffsets(Transform root, MoveView? move)
    {
        if (move == null || move.m_path.Count < 2 || move.m_moveSpeed <= 0f || move.m_targetObject is not { } target)
        {
            yield return Vec3.Zero;
            yield break;
        }
        var mover = target.Transform;
        var parent = mover.Parent ?? root;
        var now = mover.Position;
        foreach (var p in move.m_path)
        {
            yield return parent.TransformPoint(new Vec3(p.X, p.Y, mover.LocalPosition.Z)) - now;
        }
    }
}
