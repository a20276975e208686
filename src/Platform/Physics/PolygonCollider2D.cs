using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.PolygonManipulation;

namespace Upblast.Platform;

/// <summary>
/// An outline shape made of convex pieces: traced from a sprite's opaque pixels, or given as a path.
/// Left alone it traces the sprite of the <see cref="SpriteRenderer"/> on its object, and traces again
/// when that sprite changes.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    // Twice the area of the triangle three points may span and still count as one straight edge.
    private const float CollinearTolerance = 1e-6f;

    /// <summary>Pixels with alpha above this fraction count as solid when tracing automatically.</summary>
    public const float DefaultAlphaThreshold = 0.5f;

    private List<Vec2[]> m_pieces = new();
    private bool m_explicit;
    private Sprite? m_tracedSprite;

    /// <summary>Number of convex pieces in the current outline.</summary>
    public int PieceCount => m_pieces.Count;

    /// <summary>Corners of one convex piece in local units, counter-clockwise.</summary>
    public IReadOnlyList<Vec2> GetPiece(int index) => m_pieces[index];

    /// <summary>Traces the outline of the pixels of <paramref name="sprite"/> whose alpha is above <paramref name="alphaThreshold"/> (0 to 1).</summary>
    public void TraceFrom(Sprite sprite, float alphaThreshold = DefaultAlphaThreshold)
    {
        FiniteArgument.Check(alphaThreshold, this, "Alpha threshold");
        m_pieces = PolygonPieces.Trace(sprite, alphaThreshold);
        m_tracedSprite = sprite;
        m_explicit = true;
        MarkShapeDirty();
    }

    /// <summary>
    /// Traces the outlines of <paramref name="sprites"/> now, in parallel, so colliders later made from them
    /// (by <see cref="TraceFrom"/> or from their renderer) trace nothing while the game runs.
    /// </summary>
    public static void TraceAhead(IEnumerable<Sprite> sprites, float alphaThreshold = DefaultAlphaThreshold) =>
        Parallel.ForEach(sprites.Distinct(), sprite => PolygonPieces.Trace(sprite, alphaThreshold));

    /// <summary>Uses a simple closed outline in local units, in either winding.</summary>
    public void SetPath(IReadOnlyList<Vec2> outline)
    {
        for (int i = 0; i < outline.Count; i++)
        {
            FiniteArgument.Check(outline[i], this, "Outline point");
        }
        m_pieces = PolygonPieces.Decompose(outline);
        m_tracedSprite = null;
        m_explicit = true;
        MarkShapeDirty();
    }

    internal override bool WatchesSprite => !m_explicit;

    internal override void Refresh()
    {
        if (m_explicit)
        {
            return;
        }
        var sprite = GameObject.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite != m_tracedSprite)
        {
            m_tracedSprite = sprite;
            m_pieces = sprite == null ? new List<Vec2[]>() : PolygonPieces.Trace(sprite, DefaultAlphaThreshold);
            Entry.ShapeDirty = true;
        }
    }

    internal override void BuildShapes(in Affine2D rel, float density, List<Shape> into) =>
        OutlineShapes.AddTo(m_pieces, rel, Offset, density, into, s_build);

    private static readonly Func<List<Vec2[]>, Affine2D, Vec2, float, Shape[]> s_build = Build;

    private static Shape[] Build(List<Vec2[]> pieces, Affine2D rel, Vec2 o, float density)
    {
        var shapes = new List<Shape>(pieces.Count);
        bool mirrored = rel.Determinant < 0f;
        foreach (var piece in pieces)
        {
            var verts = new Vertices(piece.Length);
            for (int i = 0; i < piece.Length; i++)
            {
                // A mirrored scale turns the winding; walk backwards to keep it counter-clockwise.
                var p = rel.Apply(piece[mirrored ? piece.Length - 1 - i : i] + o);
                verts.Add(new Vector2(p.X, p.Y));
            }
            // Points in a row along an edge make the physics library judge a convex piece concave and then
            // fail rebuilding its hull; they add nothing to the shape.
            verts = SimplifyTools.CollinearSimplify(verts, CollinearTolerance);
            if (PolygonPieces.IsUsable(verts))
            {
                shapes.Add(new PolygonShape(verts, density));
            }
        }
        return shapes.ToArray();
    }
}
