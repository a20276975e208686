using System.Globalization;

namespace Upblast.Game.Solver;

/// <summary>The meter's figures as a Markdown table, one row a level, as the level notes keep them, and each world's curve.</summary>
public static class MeterTable
{
    /// <summary>Levels a world holds, in play order: level 0 to 11 are the first world.</summary>
    public const int LevelsPerWorld = 12;

    /// <summary>The noise size the curves are drawn at: a sloppy finger, the one the level set is tuned for.</summary>
    public const float CurveSigma = 30f;

    /// <summary>Characters of a full bar: one for every 5 points of win share.</summary>
    private const int BarWidth = 20;

    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public static IEnumerable<string> Lines(IReadOnlyList<LevelFigures> figures)
    {
        var sigmas = figures.Count > 0 ? figures[0].Noisy.Select(n => n.SigmaPixels).ToList() : [];
        string noisyHead = string.Concat(sigmas.Select(s => string.Create(s_inv, $" win σ{s:0} | 3★ σ{s:0} | median σ{s:0} |")));
        string last = sigmas.Count > 0 ? string.Create(s_inv, $" losses σ{sigmas[^1]:0} |") : "";
        yield return "| level | won | bombs used/given | spare | stars | rating | best rating (plan) | 3 stars |" + noisyHead + last;
        yield return "|---:|:---:|:---:|---:|:---:|---:|---:|:---:|" + string.Concat(sigmas.Select(_ => "---:|---:|---:|")) + (last.Length > 0 ? ":---|" : "");
        foreach (var f in figures)
        {
            var s = f.Solved;
            string noisy = string.Concat(f.Noisy.Select(n => string.Create(s_inv, $" {Percent(n.WinShare)} | {Percent(n.ThreeStarShare)} | {n.MedianRating:0.#} |")));
            yield return string.Create(s_inv,
                $"| {s.Level} | {(s.Won ? "yes" : "no: " + s.Note)} | {s.BombsUsed}/{s.BombsGiven} | {s.BombsSpare} | {s.Stars}/{s.StarsInLevel} | {s.Rating} | {f.Best.Rating} ({f.Best.Plan}) | {(f.Best.Rating == 3 ? "reached" : "not found")} |{noisy}{(f.Noisy.Count > 0 ? $" {f.Noisy[^1].Losses} |" : "")}");
        }
    }

    /// <summary>
    /// Each world's curve as a text bar chart: the win share at <see cref="CurveSigma"/> level by level, with the
    /// 3-star share beside it, so a level easier than the one before it stands out. Nothing when that noise
    /// size was not measured.
    /// </summary>
    public static IEnumerable<string> Curves(IReadOnlyList<LevelFigures> figures)
    {
        if (figures.Count == 0 || !figures[0].Noisy.Any(n => n.SigmaPixels == CurveSigma))
        {
            yield break;
        }
        foreach (var world in figures.GroupBy(f => f.Solved.Level / LevelsPerWorld))
        {
            int first = world.Key * LevelsPerWorld;
            yield return string.Create(s_inv, $"World {world.Key + 1} (levels {first} to {first + LevelsPerWorld - 1}), win share at σ{CurveSigma:0}, 3-star share beside it:");
            yield return "";
            yield return "```";
            foreach (var f in world)
            {
                var n = f.At(CurveSigma);
                yield return string.Create(s_inv, $"{f.Solved.Level,3} {Bar(n.WinShare)} {Percent(n.WinShare),5}  3★ {Percent(n.ThreeStarShare),5}");
            }
            yield return "```";
            yield return "";
        }
    }

    /// <summary>A bar of '#' a character for every 5 points, padded with '.' to the full width.</summary>
    public static string Bar(double share)
    {
        int full = (int)Math.Round(Math.Clamp(share, 0, 1) * BarWidth);
        return new string('#', full) + new string('.', BarWidth - full);
    }

    private static string Percent(double share) => string.Create(s_inv, $"{share * 100:0} %");
}
