using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Upblast.Platform;

/// <summary>
/// The solver shapes built from one outline's pieces, kept per placement (scale, turn and offset under the
/// body) and density: a level built again puts the same sprites at the same scales, and building a shape
/// (simplifying it, finding its hull and mass) costs far more than the copy the solver takes of it.
/// </summary>
internal static class OutlineShapes
{
    /// <summary>Placements kept per outline; past this the outline starts afresh (debris comes in random sizes).</summary>
    private const int MaxPlacements = 64;

    private static readonly ConditionalWeakTable<List<Vec2[]>, Dictionary<Key, Shape[]>> s_built = new();

    private readonly record struct Key(float A, float B, float C, float D, float Tx, float Ty, float OffsetX, float OffsetY, float Density);

    /// <summary>Adds the shapes of <paramref name="pieces"/> placed by <paramref name="rel"/> to <paramref name="into"/>, building them the first time.</summary>
    public static void AddTo(List<Vec2[]> pieces, in Affine2D rel, Vec2 offset, float density, List<Shape> into, Func<List<Vec2[]>, Affine2D, Vec2, float, Shape[]> build)
    {
        var key = new Key(rel.A, rel.B, rel.C, rel.D, rel.Tx, rel.Ty, offset.X, offset.Y, density);
        var byPlacement = s_built.GetOrCreateValue(pieces);
        Shape[]? shapes;
        lock (byPlacement)
        {
            if (!byPlacement.TryGetValue(key, out shapes))
            {
                if (byPlacement.Count >= MaxPlacements)
                {
                    byPlacement.Clear();
                }
                shapes = build(pieces, rel, offset, density);
                byPlacement.Add(key, shapes);
            }
        }
        into.AddRange(shapes);
    }
}
