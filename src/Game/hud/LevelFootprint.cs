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
    public readonly record struct Part(string Name, CanvasBox Box);

    /// <summary>Hears each part as the walk finds it: the level object it belongs to, its sprite and its box.</summary>
    public interface IReader
    {
        void Part(Transform root, SpriteRenderer sprite, CanvasBox box);
    }

    public static List<Part> Of(Engine engine)
    {
        var named = new Named { Parts = new List<Part>() };
        Walk(engine, ref named);
        return named.Parts;
    }

    /// <summary>Every part of the level in play, pick-ups first, then obstacles in their order; makes nothing, so it can run every frame.</summary>
    public static void Walk<T>(Engine engine, ref T reader)
        where T : struct, IReader
    {
        var game = GameController.Instance;
        if (engine.MainCamera == null || game.m_obsticlesHolder == null)
        {
            return;
        }
        foreach (var collectible in game.m_collectibles)
        {
            if (!collectible.IsDestroyed && collectible.GameObject.ActiveInHierarchy)
            {
                WalkObject(engine, collectible.Transform, ref reader);
            }
        }
        var obstacles = game.m_obsticlesHolder;
        for (int i = 0; i < obstacles.ChildCount; i++)
        {
            var child = obstacles.GetChild(i);
            if (child.GameObject != game.m_passLine && child.GameObject.ActiveInHierarchy)
            {
                WalkObject(engine, child, ref reader);
            }
        }
    }

    private struct Named : IReader
    {
        public List<Part> Parts;

        public readonly void Part(Transform root, SpriteRenderer sprite, CanvasBox box) =>
            Parts.Add(new Part(root.GameObject.Name + ": " + sprite.Sprite!.Name, box));
    }

    // Every sprite drawn under a root, swept along the root's path or around its turn when it moves.
    private static void WalkObject<T>(Engine engine, Transform root, ref T reader)
        where T : struct, IReader
    {
        var move = root.GameObject.GetComponentInChildren<MoveView>();
        WalkSprites(engine, root, root, move, ref reader);
    }

    // The object's own sprite first, then its children's, depth first.
    private static void WalkSprites<T>(Engine engine, Transform root, Transform t, MoveView? move, ref T reader)
        where T : struct, IReader
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (t.GameObject.GetComponent<SpriteRenderer>() is { } own)
        {
            AddSprite(engine, root, own, move, ref reader);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            WalkSprites(engine, root, t.GetChild(i), move, ref reader);
        }
    }

    private static void AddSprite<T>(Engine engine, Transform root, SpriteRenderer sprite, MoveView? move, ref T reader)
        where T : struct, IReader
    {
        if (!sprite.IsActiveAndEnabled || sprite.Sprite == null || sprite.Color.A <= 0f)
        {
            return;
        }
        Span<Vec3> corners = stackalloc Vec3[4];
        Corners(sprite, corners);
        if (move != null && Spins(move) && move.m_targetObject is { } spun)
        {
            corners = AroundTurn(spun.Transform.Position, corners);
        }
        CanvasBox? box = null;
        var travels = Travels(root, move);
        int offsets = travels == null ? 1 : travels.m_path.Count;
        for (int i = 0; i < offsets; i++)
        {
            var offset = travels == null ? Vec3.Zero : PathOffset(root, travels, i);
            foreach (var c in corners)
            {
                var at = AstronautOnCanvas.Of(engine, c + offset);
                var point = new CanvasBox(at.X, at.Y, at.X, at.Y);
                box = box?.Union(point) ?? point;
            }
        }
        if (box is { } found)
        {
            reader.Part(root, sprite, found);
        }
    }

    private static bool Spins(MoveView move) =>
        (move.m_rotation.Count > 1 && move.m_rotateTime > 0f) || (move.m_rotation.Count == 0 && move.m_secondsPerSpin != 0f);

    private static void Corners(SpriteRenderer sprite, Span<Vec3> into)
    {
        var size = sprite.LocalDrawSize;
        var pivot = sprite.Sprite!.Pivot;
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        var t = sprite.Transform;
        into[0] = t.TransformPoint(new Vec3(x0, y0, 0f));
        into[1] = t.TransformPoint(new Vec3(x0 + size.X, y0, 0f));
        into[2] = t.TransformPoint(new Vec3(x0 + size.X, y0 + size.Y, 0f));
        into[3] = t.TransformPoint(new Vec3(x0, y0 + size.Y, 0f));
    }

    // The square around the circle that the corners sweep turning about the pivot, in the first two of them.
    private static Span<Vec3> AroundTurn(Vec3 pivot, Span<Vec3> corners)
    {
        float r = float.MinValue;
        foreach (var c in corners)
        {
            r = Math.Max(r, (c - pivot).XY.Length);
        }
        corners[0] = pivot + new Vec3(-r, -r, 0f);
        corners[1] = pivot + new Vec3(r, r, 0f);
        return corners[..2];
    }

    // The mover whose path the root travels, or null when it does not travel.
    private static MoveView? Travels(Transform root, MoveView? move) =>
        move == null || move.m_path.Count < 2 || move.m_moveSpeed <= 0f || move.m_targetObject is null ? null : move;

    // The world offset from where the mover is now to point i of its path.
    private static Vec3 PathOffset(Transform root, MoveView move, int i)
    {
        var mover = move.m_targetObject!.Transform;
        var parent = mover.Parent ?? root;
        var p = move.m_path[i];
        return parent.TransformPoint(new Vec3(p.X, p.Y, mover.LocalPosition.Z)) - mover.Position;
    }
}
