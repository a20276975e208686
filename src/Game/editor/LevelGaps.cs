using Upblast.Game.Content;

namespace Upblast.Game.Editor;

/// <summary>Stretches of a climb, between the start and the finish line, with no obstacle, debris field or pick-up in them.</summary>
public static class LevelGaps
{
    /// <summary>Longer than this and a climb of a few bombs meets nothing at all: a stretch worth a look.</summary>
    public const float DefaultHeight = 5f;

    public static List<(float From, float To)> Find(LevelDefinition level, float minHeight = DefaultHeight)
    {
        var spans = new List<(float Low, float High)>();
        foreach (var c in level.Collectibles)
        {
            float half = MathF.Abs(c.Placement.Scale.X) / 2f;
            spans.Add((c.Placement.Position.Y - half, c.Placement.Position.Y + half));
        }
        foreach (var o in level.Obstacles)
        {
            float half = LevelPicker.HalfSize(o).Y;
            float y = o.Placement.Position.Y;
            spans.Add((y - half, y + half));
            // A mover sweeps the heights of its path.
            foreach (var p in o.Move?.Path ?? [])
            {
                spans.Add((p.Y - half, p.Y + half));
            }
        }
        foreach (var a in level.Areas)
        {
            float half = a.Raidus > 0 ? a.Raidus : a.RectShape.Y;
            spans.Add((a.Placement.Position.Y - half, a.Placement.Position.Y + half));
        }
        spans.Sort((a, b) => a.Low.CompareTo(b.Low));

        var gaps = new List<(float, float)>();
        float reached = 0f;
        foreach (var (low, high) in spans)
        {
            if (low - reached > minHeight && low < level.LevelBarPos)
            {
                gaps.Add((reached, low));
            }
            reached = MathF.Max(reached, high);
        }
        if (level.LevelBarPos - reached > minHeight)
        {
            gaps.Add((reached, level.LevelBarPos));
        }
        return gaps;
    }
}
