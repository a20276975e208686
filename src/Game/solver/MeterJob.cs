using System.Globalization;

namespace Upblast.Game.Solver;

/// <summary>
/// One unit of the difficulty meter's work as a line of text, so it can be handed to another process: solving
/// a level, searching a level's plans for its best rating, or one noisy try of a solved plan. Every job builds its own game, so a job's answer does not
/// depend on which process ran it or what ran there before.
/// </summary>
public static class MeterJob
{
    /// <summary>Answers start with this mark, so anything else a process prints is not mistaken for one.</summary>
    public const string AnswerMark = "=";

    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public static string Solve(int level, int seed) => string.Create(s_inv, $"solve {level} {seed}");

    public static string Grade(int level, int seed) => string.Create(s_inv, $"grade {level} {seed}");

    public static string Try(int level, int plan, float sigma, int seed) => string.Create(s_inv, $"try {level} {plan} {sigma} {seed}");

    /// <summary>Runs a job and returns its answer line.</summary>
    public static string Run(string job, LevelSolver solver)
    {
        var w = job.Split(' ');
        int level = int.Parse(w[1], s_inv);
        SolverResult r = w[0] switch
        {
            "solve" => solver.Solve(level, int.Parse(w[2], s_inv)),
            "grade" => solver.BestGrade(level, int.Parse(w[2], s_inv)),
            "try" => RunTry(solver, level, int.Parse(w[2], s_inv), float.Parse(w[3], s_inv), int.Parse(w[4], s_inv)),
            _ => throw new FormatException($"unknown meter job '{job}'"),
        };
        return string.Create(s_inv,
            $"{AnswerMark}{r.Level} {(r.Won ? 1 : 0)} {r.BombsUsed} {r.BombsGiven} {r.BombsSpare} {r.Stars} {r.StarsInLevel} {r.Rating} {r.Frames} {r.Plan} {r.Note.Replace(' ', '_')}");
    }

    public static SolverResult ReadAnswer(string answer)
    {
        var w = answer[AnswerMark.Length..].Split(' ');
        int I(int i) => int.Parse(w[i], s_inv);
        return new SolverResult(I(0), I(1) == 1, I(2), I(3), I(4), I(5), I(6), I(7), I(8), I(9), w[10].Replace('_', ' '));
    }

    /// <summary>The noise of one try: its own for every level, size and seed.</summary>
    public static AimNoise NoiseFor(int level, float sigma, int seed) =>
        new(sigma, ((long)seed << 20) ^ (long)(sigma * 1000f) ^ ((long)level << 8));

    // The noise and the game's own draws (debris, stars) both follow the try's seed.
    private static SolverResult RunTry(LevelSolver solver, int level, int plan, float sigma, int seed) =>
        solver.Play(level, seed, plan, NoiseFor(level, sigma, seed));
}
