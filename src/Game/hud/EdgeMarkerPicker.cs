namespace Upblast.Game;

/// <summary>What makes an obstacle worth a mark at the top edge.</summary>
public enum HazardKind
{
    /// <summary>It travels or turns on its own.</summary>
    Moving,

    /// <summary>Touching it ends the try.</summary>
    Deadly,
}

/// <summary>An obstacle as the edge marks see it: its middle's x and its lowest point, in world units.</summary>
public readonly record struct Hazard(float X, float Bottom, HazardKind Kind);

/// <summary>One mark to show: where across, how far above the view's top edge, and of what.</summary>
public readonly record struct EdgeMark(float X, float Distance, HazardKind Kind);

/// <summary>
/// Chooses which obstacles above the view get a mark on its top edge: those wholly above it and at most
/// <see cref="LookAhead"/> units beyond, nearest first; where two would sit closer together than a mark is
/// wide, only the nearer is shown. Allocates nothing.
/// </summary>
public static class EdgeMarkerPicker
{
    /// <summary>How far above the view a hazard is marked: about as far as a strong blast carries past the view.</summary>
    public const float LookAhead = 10f;

    /// <returns>How many of <paramref name="marks"/> were filled.</returns>
    public static int Pick(ReadOnlySpan<Hazard> hazards, float viewTop, float minGap, Span<EdgeMark> marks)
    {
        int count = 0;
        // Hazards are taken in (distance, index) order; each pass finds the next one after the last taken.
        float lastDistance = float.NegativeInfinity;
        int lastIndex = -1;
        while (count < marks.Length)
        {
            int next = -1;
            float nextDistance = 0f;
            for (int i = 0; i < hazards.Length; i++)
            {
                float d = hazards[i].Bottom - viewTop;
                if (d <= 0f || d > LookAhead || d < lastDistance || (d == lastDistance && i <= lastIndex))
                {
                    continue;
                }
                if (next < 0 || d < nextDistance)
                {
                    next = i;
                    nextDistance = d;
                }
            }
            if (next < 0)
            {
                break;
            }
            (lastDistance, lastIndex) = (nextDistance, next);
            var hazard = hazards[next];
            if (!Crowded(marks[..count], hazard.X, minGap))
            {
                marks[count++] = new EdgeMark(hazard.X, nextDistance, hazard.Kind);
            }
        }
        return count;
    }

    private static bool Crowded(ReadOnlySpan<EdgeMark> taken, float x, float minGap)
    {
        foreach (var mark in taken)
        {
            if (MathF.Abs(mark.X - x) < minGap)
            {
                return true;
            }
        }
        return false;
    }
}
