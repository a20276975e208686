namespace Upblast.Game.Solver;

/// <summary>
/// How a level went under one size of aim noise: wins over tries, the median rating (a loss rates 0) and the
/// tries that rated three stars.
/// </summary>
public sealed record NoisyFigures(float SigmaPixels, int Tries, int Wins, double MedianRating, string Losses = "", int ThreeStars = 0)
{
    public double WinShare => Share(Wins);

    public double ThreeStarShare => Share(ThreeStars);

    private double Share(int count) => Tries == 0 ? 0 : (double)count / Tries;
}

/// <summary>
/// A level's difficulty: the solver's own run, its plan replayed under each size of noise, and the run of the
/// best rating any plan reached.
/// </summary>
public sealed record LevelFigures(SolverResult Solved, IReadOnlyList<NoisyFigures> Noisy, SolverResult Best)
{
    public NoisyFigures At(float sigmaPixels) => Noisy.First(n => n.SigmaPixels == sigmaPixels);
}

/// <summary>
/// Measures how hard levels are: the solver plays each, then its winning plan is replayed many times with the
/// aim of every tap moved by Gaussian noise and every release early or late. Try i plays with seed
/// <see cref="TrySeeds.For"/> of the seed and i, so the figures depend only on the seed, the try count and the content, and
/// runs with different seeds share no tries. Beside it, every plan is searched for the level's best rating.
/// </summary>
public static class DifficultyMeter
{
    public const int DefaultTries = 100;

    /// <summary>
    /// No aim noise (only the release shift and the seed's own draws: whether a level is won by skill or by
    /// luck), a steady finger and a sloppy one.
    /// </summary>
    public static readonly float[] DefaultSigmas = [0f, 15f, 30f];

    public static IReadOnlyList<LevelFigures> Measure(MeterFarm farm, IReadOnlyList<int> levels, int tries, IReadOnlyList<float> sigmas, int seed)
    {
        // One batch, so the slow searches of levels without 3 stars overlap the solves.
        var first = farm.Run(levels.Select(l => MeterJob.Solve(l, seed)).Concat(levels.Select(l => MeterJob.Grade(l, seed))).ToList());
        var solved = first.Take(levels.Count).ToList();
        var best = first.Skip(levels.Count).ToList();
        var jobs = new List<string>();
        foreach (var s in solved)
        {
            foreach (float sigma in sigmas)
            {
                for (int i = 0; i < tries; i++)
                {
                    jobs.Add(MeterJob.Try(s.Level, s.Plan, sigma, TrySeeds.For(seed, i)));
                }
            }
        }
        var tried = farm.Run(jobs);
        var figures = new List<LevelFigures>();
        int at = 0;
        for (int l = 0; l < solved.Count; l++)
        {
            var s = solved[l];
            var noisy = new List<NoisyFigures>();
            foreach (float sigma in sigmas)
            {
                var runs = tried.Skip(at).Take(tries).ToList();
                at += tries;
                noisy.Add(new NoisyFigures(sigma, tries, runs.Count(r => r.Won), Median(runs.Select(r => r.Rating)), Losses(runs), runs.Count(r => r.Rating == 3)));
            }
            figures.Add(new LevelFigures(s, noisy, best[l]));
        }
        return figures;
    }

    /// <summary>How the lost tries ended, most common first: "out of bombs 30, fell out 4".</summary>
    public static string Losses(IEnumerable<SolverResult> runs) =>
        string.Join(", ", runs.Where(r => !r.Won).GroupBy(r => r.Note).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Key} {g.Count()}"));

    public static double Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
        {
            return 0;
        }
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
