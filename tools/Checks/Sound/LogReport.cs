using Upblast.Platform;

namespace Upblast.Checks.Sound;

/// <summary>
/// What a session's sound log says of how busy the effects were: how often each sound played, the share of
/// the session in which some effect sounded, the most effects sounding at once, and the inventory's clinks as
/// runs of icons appearing (their count and spacing). The music is counted apart: it always sounds.
/// </summary>
public sealed record LogReport(
    IReadOnlyList<(string Clip, int Count)> Counts,
    int MusicStarts,
    double SoundingShare,
    int MostAtOnce,
    int ClinkRuns,
    int LongestClinkRun,
    double MedianClinkSpacing)
{
    // An icon's clink is the metal clip at the inventory's volume; a hit on junk plays it at full volume.
    private const string ClinkClip = "metal";
    private const float ClinkVolume = 0.85f;

    // Clinks further apart than this belong to different rows of icons.
    private const double RunGap = 0.35;

    public static LogReport Measure(SoundLogFile log, IReadOnlyDictionary<string, AudioClip> clips)
    {
        var effects = log.Sounds.Where(s => !s.Clip.StartsWith("music-", StringComparison.Ordinal)).ToList();
        var spans = effects.Select(s => (Start: s.Time, End: Math.Min(s.StoppedAt ?? double.MaxValue, s.Time + Length(s, clips)))).ToList();
        double first = spans.Count > 0 ? spans.Min(s => s.Start) : 0, last = spans.Count > 0 ? spans.Max(s => s.End) : 0;

        var edges = spans.SelectMany(s => new[] { (At: s.Start, Step: 1), (At: s.End, Step: -1) }).OrderBy(e => e.At).ThenBy(e => e.Step).ToList();
        int now = 0, most = 0;
        double sounding = 0, since = 0;
        foreach (var (at, step) in edges)
        {
            if (now > 0)
            {
                sounding += at - since;
            }
            now += step;
            most = Math.Max(most, now);
            since = at;
        }

        var clinks = effects.Where(s => s.Clip == ClinkClip && Math.Abs(s.Volume - ClinkVolume) < 0.001f).Select(s => s.Time).ToList();
        var runs = new List<List<double>>();
        foreach (double t in clinks)
        {
            if (runs.Count == 0 || t - runs[^1][^1] > RunGap)
            {
                runs.Add([]);
            }
            runs[^1].Add(t);
        }
        var spacings = runs.SelectMany(r => r.Zip(r.Skip(1), (a, b) => b - a)).Order().ToList();

        return new LogReport(
            effects.GroupBy(s => s.Clip).Select(g => (g.Key, g.Count())).OrderByDescending(c => c.Item2).ToList(),
            log.Sounds.Count - effects.Count,
            last > first ? sounding / (last - first) : 0,
            most,
            runs.Count,
            runs.Count > 0 ? runs.Max(r => r.Count) : 0,
            spacings.Count > 0 ? spacings[spacings.Count / 2] : 0);
    }

    private static double Length(LoggedSound sound, IReadOnlyDictionary<string, AudioClip> clips) =>
        clips.TryGetValue(sound.Clip, out var clip) ? clip.Length / Math.Max(0.01f, Math.Abs(sound.Pitch)) : 0;
}
