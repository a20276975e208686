using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Common.PolygonManipulation;

namespace Upblast.Platform;

/// <summary>
/// Turns outlines into convex pieces the solver accepts: traces a sprite's opaque pixels into loops,
/// straightens pixel staircases and splits each loop into convex polygons of at most eight corners.
/// </summary>
internal static class PolygonPieces
{
    /// <summary>Shorter than this (in world units) a shape is too thin for the solver and is dropped.</summary>
    public const float MinExtent = 0.005f;

    /// <summary>Loops smaller than this many pixels are specks, not outlines.</summary>
    private const float MinLoopPixels = 4f;

    /// <summary>
    /// How far (in pixels) a straightened edge may stray from the pixel outline: a few pixels are invisible at
    /// play size and keep the pieces few, which is what the solver's cost grows with.
    /// </summary>
    private const float StaircaseTolerance = 2.5f;

    /// <summary>
    /// How much two neighbouring pieces may be off their joint outline, as a share of their area, and still
    /// become one: filled notches (a gear's teeth) and trimmed corners are invisible at play size, while each
    /// extra piece is another shape for the solver to test against every neighbour.
    /// </summary>
    private const float MergeTolerance = 0.15f;

    private static readonly ConditionalWeakTable<Sprite, Dictionary<float, List<Vec2[]>>> s_traced = new();
    private static int s_tracings;

    /// <summary>How many outlines have been traced so far (not served from the cache), to show when tracing happens.</summary>
    internal static int Tracings => Volatile.Read(ref s_tracings);

    /// <summary>
    /// Convex pieces of the sprite's outline in its local units (pixels / 100, around the pivot); holes are
    /// filled. Traced once per sprite and threshold: a debris field asks for the same few pictures many times.
    /// </summary>
    public static List<Vec2[]> Trace(Sprite sprite, float alphaThreshold)
    {
        var byThreshold = s_traced.GetOrCreateValue(sprite);
        lock (byThreshold)
        {
            if (!byThreshold.TryGetValue(alphaThreshold, out var pieces))
            {
                pieces = TraceUncached(sprite, alphaThreshold);
                Interlocked.Increment(ref s_tracings);
                byThreshold[alphaThreshold] = pieces;
            }
            return pieces;
        }
    }

    private static List<Vec2[]> TraceUncached(Sprite sprite, float alphaThreshold)
    {
        int w = sprite.Width, h = sprite.Height;
        int limit = (int)MathF.Floor(Math.Clamp(alphaThreshold, 0f, 1f) * 255f);
        var solid = new bool[w * h];
        // Rows flipped so y grows upwards, as in the world.
        for (int row = 0; row < h; row++)
        {
            for (int x = 0; x < w; x++)
            {
                solid[(h - 1 - row) * w + x] = sprite.AlphaAt(x, row) > limit;
            }
        }
        float ox = sprite.Pivot.X * w, oy = sprite.Pivot.Y * h;
        var pieces = new List<Vec2[]>();
        foreach (var loop in TraceLoops(solid, w, h))
        {
            var simplified = SimplifyTools.DouglasPeuckerSimplify(loop, StaircaseTolerance);
            if (simplified.Count < 3 || simplified.GetSignedArea() < MinLoopPixels)
            {
                continue;
            }
            var local = new Vertices(simplified.Count);
            foreach (var v in simplified)
            {
                local.Add(new Vector2((v.X - ox) / Sprite.PixelsPerUnit, (v.Y - oy) / Sprite.PixelsPerUnit));
            }
            AddConvexPieces(local, pieces);
        }
        MergeNearlyConvex(pieces);
        return pieces;
    }

    /// <summary>
    /// Joins, pair by pair and closest fit first, pieces whose joint convex hull (cut down to the solver's
    /// corner limit) strays from the traced outline they cover by at most <see cref="MergeTolerance"/> of its area.
    /// </summary>
    private static void MergeNearlyConvex(List<Vec2[]> pieces)
    {
        var drafts = pieces.ConvertAll(p => new Draft(p, Area(p), 0f));
        while (drafts.Count > 1)
        {
            int bestI = -1, bestJ = -1;
            float bestError = MergeTolerance;
            Draft best = default;
            for (int i = 0; i < drafts.Count; i++)
            {
                for (int j = i + 1; j < drafts.Count; j++)
                {
                    var joined = Join(drafts[i], drafts[j]);
                    float error = joined.OffArea / joined.TracedArea;
                    if (error <= bestError)
                    {
                        (bestI, bestJ, bestError, best) = (i, j, error, joined);
                    }
                }
            }
            if (bestI < 0)
            {
                break;
            }
            drafts[bestI] = best;
            drafts.RemoveAt(bestJ);
        }
        pieces.Clear();
        pieces.AddRange(drafts.ConvertAll(d => d.Corners));
    }

    /// <summary>
    /// A piece during merging: its corners, the traced area it stands for, and how much of that its corners
    /// have cut away so far.
    /// </summary>
    private readonly record struct Draft(Vec2[] Corners, float TracedArea, float CutArea)
    {
        /// <summary>Area filled in plus area cut away: hull = traced + filled - cut.</summary>
        public float OffArea => Area(Corners) - TracedArea + 2f * CutArea;
    }

    /// <summary>The convex hull of both drafts with its flattest corners cut until the solver accepts it.</summary>
    private static Draft Join(Draft a, Draft b)
    {
        var points = new List<Vec2>(a.Corners.Length + b.Corners.Length);
        points.AddRange(a.Corners);
        points.AddRange(b.Corners);
        var hull = ConvexHull(points);
        float cut = a.CutArea + b.CutArea;
        while (hull.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            int flattest = 0;
            float smallest = float.MaxValue;
            for (int i = 0; i < hull.Count; i++)
            {
                float corner = MathF.Abs(Cross(hull.PreviousVertex(i), hull[i], hull.NextVertex(i))) / 2f;
                if (corner < smallest)
                {
                    (flattest, smallest) = (i, corner);
                }
            }
            hull.RemoveAt(flattest);
            cut += smallest;
        }
        return new Draft(ToPiece(hull), a.TracedArea + b.TracedArea, cut);
    }

    /// <summary>Counter-clockwise hull without collinear corners (monotone chain).</summary>
    private static Vertices ConvexHull(List<Vec2> points)
    {
        points.Sort((p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new Vertices(points.Count + 1);
        // Lower chain left to right, then upper chain right to left.
        for (int pass = 0; pass < 2; pass++)
        {
            int chainStart = hull.Count;
            for (int k = 0; k < points.Count; k++)
            {
                var p = points[pass == 0 ? k : points.Count - 1 - k];
                var v = new Vector2(p.X, p.Y);
                while (hull.Count >= chainStart + 2 && Cross(hull[^2], hull[^1], v) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(v);
            }
            // Each chain's last point starts the other one.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    private static float Area(Vec2[] piece)
    {
        float twice = 0f;
        for (int i = 0; i < piece.Length; i++)
        {
            var p = piece[i];
            var q = piece[(i + 1) % piece.Length];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return twice / 2f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    private static Vec2[] ToPiece(Vertices verts)
    {
        var piece = new Vec2[verts.Count];
        for (int i = 0; i < verts.Count; i++)
        {
            piece[i] = new Vec2(verts[i].X, verts[i].Y);
        }
        return piece;
    }

    /// <summary>Convex pieces of a simple outline given in either winding.</summary>
    public static List<Vec2[]> Decompose(IReadOnlyList<Vec2> outline)
    {
        var verts = new Vertices(outline.Count);
        for (int i = 0; i < outline.Count; i++)
        {
            verts.Add(new Vector2(outline[i].X, outline[i].Y));
        }
        var pieces = new List<Vec2[]>();
        AddConvexPieces(SimplifyTools.CollinearSimplify(verts, 0f), pieces);
        return pieces;
    }

    /// <summary>At least a triangle with some area and no corner too close to the next.</summary>
    public static bool IsUsable(Vertices verts)
    {
        if (verts.Count < 3 || MathF.Abs(verts.GetSignedArea()) < MinExtent * MinExtent)
        {
            return false;
        }
        for (int i = 0; i < verts.Count; i++)
        {
            if ((verts.NextVertex(i) - verts[i]).LengthSquared() < MinExtent * MinExtent)
            {
                return false;
            }
        }
        return true;
    }

    private static void AddConvexPieces(Vertices outline, List<Vec2[]> into)
    {
        if (outline.Count < 3)
        {
            return;
        }
        outline.ForceCounterClockWise();
        List<Vertices> parts;
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            parts = new List<Vertices> { outline };
        }
        else
        {
            try
            {
                parts = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            }
            catch (Exception)
            {
                // Some self-touching outlines defeat the convex splitter; triangles always work.
                parts = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip, true, 0.001f, false);
            }
        }
        foreach (var part in parts)
        {
            if (part.Count < 3)
            {
                continue;
            }
            into.Add(ToPiece(part));
        }
    }

    /// <summary>
    /// Walks the edges between solid and empty cells into closed loops, solid on the left, so outer
    /// outlines run counter-clockwise and holes clockwise. Corners only: straight runs are merged.
    /// </summary>
    private static List<Vertices> TraceLoops(bool[] solid, int w, int h)
    {
        int stride = w + 1;
        int vertexCount = stride * (h + 1);
        var outA = new int[vertexCount];
        var outB = new int[vertexCount];
        Array.Fill(outA, -1);
        Array.Fill(outB, -1);

        bool Solid(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && solid[y * w + x];
        void AddEdge(int from, int to)
        {
            if (outA[from] < 0)
            {
                outA[from] = to;
            }
            else
            {
                outB[from] = to;
            }
        }

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!solid[y * w + x])
                {
                    continue;
                }
                int bl = y * stride + x, br = bl + 1, tl = bl + stride, tr = tl + 1;
                if (!Solid(x, y - 1))
                {
                    AddEdge(bl, br);
                }
                if (!Solid(x + 1, y))
                {
                    AddEdge(br, tr);
                }
                if (!Solid(x, y + 1))
                {
                    AddEdge(tr, tl);
                }
                if (!Solid(x - 1, y))
                {
                    AddEdge(tl, bl);
                }
            }
        }

        var loops = new List<Vertices>();
        for (int start = 0; start < vertexCount; start++)
        {
            while (outA[start] >= 0 || outB[start] >= 0)
            {
                var loop = new Vertices();
                int cur = start;
                int dx = 0, dy = 0;
                do
                {
                    int next = TakeEdge(cur, dx, dy, outA, outB, stride);
                    int ndx = next % stride - cur % stride, ndy = next / stride - cur / stride;
                    if (ndx != dx || ndy != dy)
                    {
                        loop.Add(new Vector2(cur % stride, cur / stride));
                    }
                    dx = ndx;
                    dy = ndy;
                    cur = next;
                }
                while (cur != start && (outA[cur] >= 0 || outB[cur] >= 0));
                // The first corner was emitted before the direction into it was known.
                if (loop.Count > 3 && IsStraight(loop[^1], loop[0], loop[1]))
                {
                    loop.RemoveAt(0);
                }
                if (loop.Count >= 3)
                {
                    loops.Add(loop);
                }
            }
        }
        return loops;
    }

    /// <summary>Takes an unused edge out of <paramref name="cur"/>; where two solid cells touch only at a corner, the left turn keeps them apart.</summary>
    private static int TakeEdge(int cur, int dx, int dy, int[] outA, int[] outB, int stride)
    {
        int a = outA[cur], b = outB[cur];
        int pick;
        if (a >= 0 && b >= 0)
        {
            int ldx = -dy, ldy = dx;
            pick = a % stride - cur % stride == ldx && a / stride - cur / stride == ldy ? a : b;
        }
        else
        {
            pick = a >= 0 ? a : b;
        }
        if (pick == a)
        {
            outA[cur] = outB[cur];
            outB[cur] = -1;
        }
        else
        {
            outB[cur] = -1;
        }
        return pick;
    }

    private static bool IsStraight(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs(Cross(a, b, c)) < 1e-6f;
}
