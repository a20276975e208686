using Upblast.Game.Solver;
using Xunit;
using Xunit.Abstractions;

namespace Upblast.Tests.Game;

/// <summary>
/// The level set keeps its difficulty curve: measured as `--solve all` measures it (100 seeded tries with no aim
/// noise and 100 with 30 px of it), every level is still won by the solver; a steady hand wins it nearly every
/// time, so what a level asks is skill, not luck; the sloppy hand's win share stays within 10 points of its band
/// and some of those tries still take 3 stars; and from the fifth level of each world on, a noisy player's
/// median rating stays under the solver's.
/// </summary>
// Its worker processes take every core, so it runs with the tests that weigh the whole process.
[Collection(nameof(WholeProcessCollection))]
public sealed class LevelDifficultyTests(ITestOutputHelper output)
{
    private const float Steady = 0f;
    private const float Sloppy = 30f;
    private const int Slack = 10;

    /// <summary>The least share of noiseless tries a level must be won in, in percent.</summary>
    private const int SteadyWins = 98;

    /// <summary>From this level of a world on, three stars take skill: a noisy player's median rating stays under the solver's.</summary>
    private const int FirstSkilledLevel = 4;

    /// <summary>
    /// Win share bands at 30 px in percent, first level first. Each world falls from forgiving to about one try
    /// in three, no level much easier than the one before it.
    /// </summary>
    private static readonly (int Low, int High)[] s_bands =
    [
        // The first world.
        (90, 100), (88, 100), (85, 100), (75, 90), (72, 88), (55, 70),
        (48, 62), (45, 58), (30, 45), (30, 42), (32, 45), (30, 40),
        // The second world.
        (88, 100), (82, 94), (78, 90), (68, 80), (50, 62), (50, 62),
        (42, 54), (36, 48), (32, 44), (30, 42), (32, 44), (26, 38),
        // The third world: ledges out of the walls, doors that step open and shut, live wires and mines.
        (89, 100), (72, 84), (61, 73), (52, 64), (55, 67), (75, 87),
        (33, 45), (36, 48), (31, 43), (41, 53), (15, 27), (20, 32),
    ];

    [Fact]
    public void Every_level_is_won_by_skill_its_noisy_win_share_stays_in_its_band_and_three_stars_stay_within_reach()
    {
        var content = SolverContent.Load(GameFixture.RepoContent());
        Assert.Equal(s_bands.Length, content.Levels.Count);
        var farm = DifficultyMeterTests.Farm(Environment.ProcessorCount, GameFixture.RepoContent());
        var figures = DifficultyMeter.Measure(farm, Enumerable.Range(0, content.Levels.Count).ToList(), DifficultyMeter.DefaultTries, [Steady, Sloppy], 1);

        var problems = new List<string>();
        foreach (var f in figures)
        {
            int level = f.Solved.Level;
            var sloppy = f.At(Sloppy);
            int share = Percent(sloppy.WinShare);
            int steady = Percent(f.At(Steady).WinShare);
            var (low, high) = s_bands[level];
            output.WriteLine($"level {level}: won {f.Solved.Won}, rating {f.Solved.Rating}, win share {share} % (band {low}-{high}), steady {steady} %, 3 stars {Percent(sloppy.ThreeStarShare)} %");
            if (!f.Solved.Won)
            {
                problems.Add($"level {level} is no longer won by the solver ({f.Solved.Note})");
            }
            if (steady < SteadyWins)
            {
                problems.Add($"level {level} is won {steady} % of the time with no aim noise, under {SteadyWins} %: it is won by luck");
            }
            if (share < low - Slack || share > high + Slack)
            {
                problems.Add($"level {level} is won {share} % of the time under aim noise, outside {low}-{high} % by more than {Slack} points");
            }
            if (sloppy.ThreeStars == 0)
            {
                problems.Add($"level {level}: no try under aim noise takes 3 stars");
            }
            if (level % MeterTable.LevelsPerWorld >= FirstSkilledLevel && sloppy.MedianRating >= f.Solved.Rating)
            {
                problems.Add($"level {level} rates {sloppy.MedianRating} for a noisy player, no less than the solver's {f.Solved.Rating}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    private static int Percent(double share) => (int)Math.Round(share * 100);
}
