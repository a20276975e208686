namespace Upblast.Platform;

/// <summary>
/// The rectangle of a UI element in canvas units. Anchors sit at the parent's centre, so the anchored
/// position is the local position; a stretched element takes its parent's size.
/// </summary>
public sealed class RectTransform : Component
{
    private Vec2 m_size = new(100f, 100f);

    public Vec2 Size
    {
        get
        {
            if (StretchToParent)
            {
                var parentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
                if (parentRect != null)
                {
                    return parentRect.Size;
                }
            }
            return m_size;
        }
        set => m_size = value;
    }

    public bool StretchToParent { get; set; }

    /// <summary>Pivot as a fraction of the size, (0.5, 0.5) the centre.</summary>
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchoredPosition
    {
        get => Transform.LocalPosition.XY;
        set => Transform.LocalPosition = new Vec3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Bottom-left corner in local units.</summary>
    public Vec2 LocalMin
    {
        get
        {
            var s = Size;
            return new Vec2(-Pivot.X * s.X, -Pivot.Y * s.Y);
        }
    }

    public Vec2 LocalMax
    {
        get
        {
            var s = Size;
            return new Vec2((1f - Pivot.X) * s.X, (1f - Pivot.Y) * s.Y);
        }
    }

    /// <summary>Whether a world point falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vec2 world)
    {
        var local = Transform.WorldMatrix.Inverse().Apply(world);
        var min = LocalMin;
        var max = LocalMax;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }
}
