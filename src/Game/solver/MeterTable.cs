using System.Globalization;

namespace Upblast.Game.Solver;

/// <summary>The meter's figures as a Markdown table, one row a level, as the level notes keep them.</summary>
public static class MeterTable
{
    public static IEnumerable<string> Lines(IReadOnlyList<LevelFigures> figures)
    {
        var sigmas = figures.Count > 0 ? figures[0].Noisy.Select(n => n.SigmaPixels).ToList() : [];
        string noisyHead = string.Concat(sigmas.Select(s => string.Create(CultureInfo.InvariantCulture, $" win σ{s:0} | median σ{s:0} |")));
        string last = sigmas.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $" losses σ{sigmas[^1]:0} |") : "";
        yield return "| level | won | bombs used/given | spare | stars | rating | best rating (plan) | 3 stars |" + noisyHead + last;
        yield return "|---:|:---:|:---:|---:|:---:|---:|---:|:---:|" + string.Concat(sigmas.Select(_ => "---:|---:|")) + (last.Length > 0 ? ":---|" : "");
        foreach (var f in figures)
        {
            var s = f.Solved;
            string noisy = string.Concat(f.Noisy.Select(n => string.Create(CultureInfo.InvariantCulture, $" {n.WinShare * 100:0} % | {n.MedianRating:0.#} |")));
            yield return string.Create(CultureInfo.InvariantCulture,
                $"| {s.Level} | {(s.Won ? "yes" : "no: " + s.Note)} | {s.BombsUsed}/{s.BombsGiven} | {s.BombsSpare} | {s.Stars}/{s.StarsInLevel} | {s.Rating} | {f.Best.Rating} ({f.Best.Plan}) | {(f.Best.Rating == 3 ? "reached" : "not found")} |{noisy}{(f.Noisy.Count > 0 ? $" {f.Noisy[^1].Losses} |" : "")}");
        }
    }
}
