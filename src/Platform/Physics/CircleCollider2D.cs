/*
 * Builds one solver circle from a local radius and offset; setting the radius only marks the shape
 * dirty for a later BuildShapes call.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Upblast.Platform;

/// <summary>A circle of <see cref="Radius"/> local units around <see cref="Collider2D.Offset"/>; stretched scales use the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = MathF.Abs(FiniteArgument.Check(value, this, nameof(Radius)));
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in Affine2D rel, float density, List<Shape> into)
    {
        // With radius 0.5 and axis scales 2 and 3, r is 1.5.
        float r = m_radius * MaxAxisScale(rel);
        // A circle this small, such as one scaled to zero, adds no shape.
        if (r < PolygonPieces.MinExtent)
        {
            return;
        }
        var c = rel.Apply(Offset);
        into.Add(new CircleShape(r, density) { Position = new Vector2(c.X, c.Y) });
    }
}
