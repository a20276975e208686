/*
 * Turns a size and offset into one four-cornered polygon in the host body's frame; the setter only
 * stores the size and marks the shape dirty, and BuildShapes reads it later.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Upblast.Platform;

/// <summary>A rectangle of <see cref="Size"/> local units around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vec2 m_size = Vec2.One;

    public Vec2 Size
    {
        get => m_size;
        set
        {
            FiniteArgument.Check(value, this, nameof(Size));
            // Non-negative sides keep the corners in BuildShapes counter-clockwise; a single
            // negative side would flip them without the determinant check noticing, since that
            // looks only at the map.
            m_size = new Vec2(MathF.Abs(value.X), MathF.Abs(value.Y));
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in Affine2D rel, float density, List<Shape> into)
    {
        float hx = m_size.X * 0.5f, hy = m_size.Y * 0.5f;
        var o = Offset;
        var verts = new Vertices(4)
        {
            ToAether(rel.Apply(new Vec2(o.X - hx, o.Y - hy))),
            ToAether(rel.Apply(new Vec2(o.X + hx, o.Y - hy))),
            ToAether(rel.Apply(new Vec2(o.X + hx, o.Y + hy))),
            ToAether(rel.Apply(new Vec2(o.X - hx, o.Y + hy))),
        };
        if (rel.Determinant < 0f)
        {
            // A mirrored scale turns the winding.
            verts.Reverse();
        }
        // An outline that fails this test leaves the list as it was.
        if (PolygonPieces.IsUsable(verts))
        {
            into.Add(new PolygonShape(verts, density));
        }
    }

    private static Vector2 ToAether(Vec2 v) => new(v.X, v.Y);
}
