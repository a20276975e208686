/*
 * Checks the steps from a noisy tap to the printed difficulty curves. A job travels as one line of
 * text: MeterJob.Solve or Try writes it, Run plays it on a LevelSolver, and ReadAnswer turns the
 * reply back into a result. Tests in this process share the fixture levels in s_fixtures, while
 * those on workers start the desktop program, either by hand or through Farm. The curves are drawn
 * from made-up figures, with no solver run.
 */
using System.Diagnostics;
using Upblast.Game.Solver;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>The parts of the difficulty meter: the aim noise, the median, the job lines and the worker processes.</summary>
// Its worker processes take every core, so it runs with the tests that weigh the whole process.
[Collection(nameof(WholeProcessCollection))]
public sealed class DifficultyMeterTests
{
    /// <summary>
    /// The levels are loaded once, on first use; each test builds its own LevelSolver over them.
    /// </summary>
    private static readonly Lazy<SolverContent> s_fixtures = new(() => SolverContent.Load(GameFixture.FixtureContent()));

    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    public void Aim_noise_has_the_asked_spread_and_releases_from_three_early_to_three_late(float sigma)
    {
        var noise = new AimNoise(sigma, 42);
        var xs = new List<float>();
        var ys = new List<float>();
        var shifts = new HashSet<int>();
        // With 20,000 draws the mean strays by about 0.007 sigma and the deviation by about 0.005
        // sigma, so the limits below leave ample room. The seed is fixed, so the result does not
        // change from run to run.
        for (int i = 0; i < 20_000; i++)
        {
            var (offset, shift) = noise.NextTap();
            xs.Add(offset.X);
            ys.Add(offset.Y);
            shifts.Add(shift);
        }
        foreach (var axis in new[] { xs, ys })
        {
            double mean = axis.Average();
            double sd = Math.Sqrt(axis.Average(v => (v - mean) * (v - mean)));
            Assert.InRange(mean, -0.05 * sigma, 0.05 * sigma);
            Assert.InRange(sd, 0.97 * sigma, 1.03 * sigma);
            // Gaussian, not uniform: about 4.6 % of draws lie beyond two sigmas.
            double tails = axis.Count(v => Math.Abs(v - mean) > 2 * sigma) / (double)axis.Count;
            // A uniform spread with the same deviation ends at about 1.73 sigma, so it would have
            // no tails here at all.
            Assert.InRange(tails, 0.035, 0.057);
        }
        // Every whole shift from -3 to 3 must turn up, and none outside.
        Assert.Equal([-3, -2, -1, 0, 1, 2, 3], shifts.Order());
    }

    [Fact]
    public void Aim_noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        static List<(Vec2, int)> Draw(long seed)
        {
            // Each call makes a new AimNoise, so equal lists can come only from equal seeds.
            var noise = new AimNoise(30f, seed);
            return Enumerable.Range(0, 50).Select(_ => noise.NextTap()).ToList();
        }
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    /// <summary>
    /// In 3, 0, 3 the middle entry as given is 0, and only sorting makes it 3. An even count takes
    /// the mean of the middle two: 0, 1, 2, 3 gives 1.5. An empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 3, 0, 3 }, 3)]
    [InlineData(new[] { 3, 0, 1, 2 }, 1.5)]
    [InlineData(new[] { 0, 0, 3, 3, 3 }, 3)]
    public void The_median_rating_sorts_and_takes_the_middle(int[] ratings, double median)
    {
        Assert.Equal(median, DifficultyMeter.Median(ratings));
    }

    [Fact]
    public void A_job_answer_reads_back_as_the_run_it_reports()
    {
        var solver = new LevelSolver(s_fixtures.Value);
        var direct = solver.Solve(2);
        var answered = MeterJob.ReadAnswer(MeterJob.Run(MeterJob.Solve(2, 1), solver));
        Assert.True(direct.Won);
        Assert.Equal(direct, answered);

        // A loss carries its reason, spaces and all.
        var lost = MeterJob.ReadAnswer(MeterJob.Run(MeterJob.Try(2, 0, 2000f, 5), solver));
        Assert.False(lost.Won);
        // The note has to contain a space, or this case would not show that the answer is read to
        // its end.
        Assert.Contains(' ', lost.Note);
        // NoiseFor rebuilds the job's noise from level, size and seed. Mind the order: Try takes
        // the plan before the seed, Play the seed before the plan.
        Assert.Equal(solver.Play(2, 5, 0, MeterJob.NoiseFor(2, 2000f, 5)), lost);
    }

    /// <summary>
    /// The doubled space is refused by the count of numbers, so an empty field is not skipped. 1e40
    /// is beyond the range of a float, which ends near 3.4e38, and is refused like NaN and a
    /// negative size.
    /// </summary>
    [Theory]
    [InlineData("solve", "takes 2 numbers")]
    [InlineData("solve 0", "takes 2 numbers")]
    [InlineData("solve 0 1 2", "takes 2 numbers")]
    [InlineData("solve  0 1", "takes 2 numbers")]
    [InlineData("solve x 1", "the level 'x'")]
    [InlineData("solve 99 1", "the level '99' is not a whole number from 0 to")]
    [InlineData("solve -1 1", "the level '-1'")]
    [InlineData("solve 0 99999999999", "the seed")]
    [InlineData("try 0 0 30", "takes 4 numbers")]
    [InlineData("try 0 77 30 1", "the plan '77'")]
    [InlineData("try 0 0 NaN 1", "noise size 'NaN'")]
    [InlineData("try 0 0 -5 1", "noise size '-5'")]
    [InlineData("try 0 0 1e40 1", "noise size '1e40'")]
    [InlineData("fly 0 1", "none of 'solve', 'grade' and 'try'")]
    [InlineData("\u0000\u00ff\ud800", "none of 'solve', 'grade' and 'try'")]
    public void A_line_that_is_no_job_is_refused_with_what_is_wrong_with_it(string job, string problem)
    {
        var solver = new LevelSolver(s_fixtures.Value);
        var e = Assert.Throws<MeterJobException>(() => MeterJob.Run(job, solver));
        Assert.Contains(problem, e.Message);
        // A worker reports a bad job as a single line, so the message must not contain a line
        // break.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// An empty line is not an error: the worker ends with exit code 0 and writes nothing to its
    /// error output.
    /// </summary>
    [Theory]
    [InlineData("solve 0", 2)]
    [InlineData("try 0 0 NaN 1", 2)]
    [InlineData("", 0)]
    public void A_worker_process_turns_a_bad_job_line_into_one_line_and_exit_code_two(string job, int exitCode)
    {
        var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { GameFixture.DesktopProgram(), "--solve-worker", "--content", GameFixture.FixtureContent() })
        {
            start.ArgumentList.Add(arg);
        }
        using var worker = Process.Start(start)!;
        worker.StandardInput.WriteLine(job);
        // The end of its input tells the worker that no more jobs will come. Left open, it could
        // leave both sides waiting, as the next line reads until the worker closes its error
        // stream.
        worker.StandardInput.Close();
        string errors = worker.StandardError.ReadToEnd();
        worker.WaitForExit();

        Assert.Equal(exitCode, worker.ExitCode);
        Assert.Equal(exitCode == 0 ? 0 : 1, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Noise_moves_the_taps_but_a_noiseless_try_plays_the_plan_exactly()
    {
        var solver = new LevelSolver(s_fixtures.Value);
        var plain = solver.Play(0, 1, 0);
        // A size of 0 must leave both the place and the moment of each tap alone, whatever the
        // seed.
        Assert.Equal(plain, solver.Play(0, 1, 0, new AimNoise(0f, 99)));
        var noisy = Enumerable.Range(0, 8).Select(i => solver.Play(0, 1, 0, new AimNoise(60f, i))).ToList();
        // One differing run out of eight is enough, since a single noisy run may happen to end
        // like the plain one.
        Assert.Contains(noisy, r => r.Frames != plain.Frames || r.Won != plain.Won);
    }

    [Fact]
    public void The_figures_do_not_depend_on_how_many_worker_processes_share_the_jobs()
    {
        var levels = new[] { 0, 1, 2 };
        // Both calls get the same arguments except for the farm, so any difference would come from
        // how the jobs were shared out.
        var one = DifficultyMeter.Measure(Farm(1), levels, 12, [30f], 3);
        var four = DifficultyMeter.Measure(Farm(4), levels, 12, [30f], 3);
        Assert.Equal(one.Select(Row), four.Select(Row));
        Assert.All(one, f => Assert.Equal(12, f.At(30f).Tries));
    }

    [Fact]
    public void The_curves_split_the_levels_into_worlds_of_twelve_with_a_bar_as_long_as_the_win_share()
    {
        // The figures are made up: 20 tries with the given wins, and one run with three stars.
        static LevelFigures Level(int level, int wins) => new(
            new SolverResult(level, true, 1, 1, 0, 0, 0, 1, 1, 0, ""), [new NoisyFigures(MeterTable.CurveSigma, 20, wins, 1, ThreeStars: 1)],
            new SolverResult(level, true, 1, 1, 0, 0, 0, 3, 1, 0, ""));
        var lines = MeterTable.Curves([Level(0, 20), Level(11, 10), Level(12, 0)]).ToList();

        Assert.Equal(2, lines.Count(l => l.StartsWith("World ", StringComparison.Ordinal)));
        Assert.StartsWith("World 2 (levels 12 to 23)", lines.Single(l => l.StartsWith("World 2", StringComparison.Ordinal)));
        // The level number is set right in three columns and followed by a space, so level 0 is
        // found by two spaces, a 0 and a space.
        string Bar(int level) => lines.Single(l => l.StartsWith($"{level,3} ", StringComparison.Ordinal));
        Assert.Equal((20, 0), Count(Bar(0)));
        Assert.Equal((10, 10), Count(Bar(11)));
        Assert.Equal((0, 20), Count(Bar(12)));
        // One three-star run in 20 tries is 5 %. The share is taken from the tries, so it shows
        // even though this level has no wins.
        Assert.Contains("3★   5 %", Bar(12));

        // Measured without the curve's noise size, there is no curve to draw.
        var quiet = Level(0, 20) with { Noisy = [new NoisyFigures(15f, 20, 20, 3)] };
        Assert.Empty(MeterTable.Curves([quiet]));

        // The whole line is counted, not just the bar, so a full stop or # elsewhere in it would
        // upset the numbers.
        static (int Full, int Empty) Count(string line) => (line.Count(c => c == '#'), line.Count(c => c == '.'));
    }

    /// <summary>
    /// Results are compared as text because LevelFigures holds a collection, which record equality
    /// would compare by reference and find different in two equal measurements.
    /// </summary>
    private static string Row(LevelFigures f) => $"{f.Solved} {f.At(30f)} {f.Best}";

    /// <summary>Workers are the game's own program, as --solve starts them.</summary>
    internal static MeterFarm Farm(int workers, string? content = null) => new(() =>
    {
        // The farm is handed a way to make start settings rather than a running process. Without a
        // content folder the workers read the same fixture levels as the tests.
        var start = new ProcessStartInfo(DotnetHost.Path);
        start.ArgumentList.Add(GameFixture.DesktopProgram());
        start.ArgumentList.Add("--solve-worker");
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(content ?? GameFixture.FixtureContent());
        return start;
    }, workers);
}
