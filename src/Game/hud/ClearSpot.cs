namespace Upblast.Game;

/// <summary>Finds where on the canvas a box of a given size lies clear of boxes already taken.</summary>
public static class ClearSpot
{
    private const float Step = 8f;
    private const float Across = 20f;

    /// <summary>
    /// The centre of the highest spot, nearest the middle across, where a box of <paramref name="width"/> by
    /// <paramref name="height"/> with its top at most <paramref name="top"/> and its bottom at least
    /// <paramref name="bottom"/>, between <paramref name="left"/> and <paramref name="right"/>, overlaps none of
    /// <paramref name="taken"/>; null when there is none.
    /// </summary>
    public static (float X, float Y)? Find(IReadOnlyList<CanvasBox> taken, float width, float height, float top, float bottom, float left, float right)
    {
        float half = width / 2f;
        float reach = (right - left) / 2f - half;
        if (reach < 0f)
        {
            return null;
        }
        float middle = (left + right) / 2f;
        for (float y = top - height / 2f; y - height / 2f >= bottom; y -= Step)
        {
            for (float dx = 0f; dx <= reach; dx += Across)
            {
                // The middle once, then left before right: no arrays or closures, it tries thousands of spots.
                for (int side = dx == 0f ? 1 : 0; side < 2; side++)
                {
                    float x = side == 0 ? middle - dx : middle + dx;
                    var box = new CanvasBox(x - half, y - height / 2f, x + half, y + height / 2f);
                    if (!OverlapsAny(taken, box))
                    {
                        return (x, y);
                    }
                }
            }
        }
        return null;
    }

    private static bool OverlapsAny(IReadOnlyList<CanvasBox> taken, CanvasBox box)
    {
        for (int i = 0; i < taken.Count; i++)
        {
            if (taken[i].Overlaps(box))
            {
                return true;
            }
        }
        return false;
    }
}
