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

    /// <summary>A job line is a few short words; anything longer is not one.</summary>
    public const int MaxJobLength = 200;

    /// <summary>Runs a job and returns its answer line.</summary>
    /// <exception cref="MeterJobException">The line is not a job this content can run; its message says why.</exception>
    public static string Run(string job, LevelSolver solver)
    {
        SolverResult r = Check(job, solver.LevelCount) switch
        {
            ["solve", var level, var seed] => solver.Solve(int.Parse(level, s_inv), int.Parse(seed, s_inv)),
            ["grade", var level, var seed] => solver.BestGrade(int.Parse(level, s_inv), int.Parse(seed, s_inv)),
            [_, var level, var plan, var sigma, var seed] => RunTry(solver, int.Parse(level, s_inv), int.Parse(plan, s_inv), float.Parse(sigma, s_inv), int.Parse(seed, s_inv)),
            _ => throw new MeterJobException(job, "it is no job"),
        };
        return string.Create(s_inv,
            $"{AnswerMark}{r.Level} {(r.Won ? 1 : 0)} {r.BombsUsed} {r.BombsGiven} {r.BombsSpare} {r.Stars} {r.StarsInLevel} {r.Rating} {r.Frames} {r.Plan} {r.Note.Replace(' ', '_')}");
    }

    /// <summary>The job's words, once each has been found to be what its place asks for.</summary>
    private static string[] Check(string job, int levels)
    {
        if (job.Length > MaxJobLength)
        {
            throw new MeterJobException(job, $"it is longer than {MaxJobLength} characters");
        }
        var w = job.Split(' ');
        int words = w[0] switch
        {
            "solve" or "grade" => 3,
            "try" => 5,
            _ => throw new MeterJobException(job, "it starts with none of 'solve', 'grade' and 'try'"),
        };
        if (w.Length != words)
        {
            throw new MeterJobException(job, $"'{w[0]}' takes {words - 1} numbers after it, one space apart");
        }
        CheckWhole(job, w[1], "level", 0, levels - 1);
        CheckWhole(job, w[^1], "seed", int.MinValue, int.MaxValue);
        if (words == 5)
        {
            CheckWhole(job, w[2], "plan", 0, SolverPlan.All.Count - 1);
            if (!float.TryParse(w[3], NumberStyles.Float, s_inv, out float sigma) || !float.IsFinite(sigma) || sigma < 0f)
            {
                throw new MeterJobException(job, $"the noise size '{w[3]}' is not a number of 0 or more");
            }
        }
        return w;
    }

    private static void CheckWhole(string job, string word, string what, int least, int most)
    {
        if (!int.TryParse(word, NumberStyles.AllowLeadingSign, s_inv, out int value) || value < least || value > most)
        {
            throw new MeterJobException(job, $"the {what} '{word}' is not a whole number from {least} to {most}");
        }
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
