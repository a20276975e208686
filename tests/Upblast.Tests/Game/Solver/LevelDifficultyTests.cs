using Upblast.Game.Solver;
using Xunit;
using Xunit.Abstractions;

namespace Upblast.Tests.Game;

/// <summary>
/// The level set keeps its difficulty curve: measured as `--solve all` measures it (100 seeded tries with 30 px of
/// aim noise), every level is still won by the solver, its win share stays within 10 points of its band, some
/// plan of the solver takes 3 stars, and from the fourth level on a noisy player's median rating stays under the
/// solver's.
/// </summary>
// Its worker processes take every core, so it runs with the tests that weigh the whole process.
[Collection(nameof(WholeProcessCollection))]
public sealed class LevelDifficultyTests(ITestOutputHelper output)
{
    private const float Sigma = 30f;
    private const int Slack = 10;

    /// <summary>From this level on, three stars take skill: a noisy player's median rating stays under the solver's.</summary>
    private const int FirstSkilledLevel = 3;

    /// <summary>Win share bands in percent, first level first: from forgiving to one try in three.</summary>
    private static readonly (int Low, int High)[] s_bands =
    [
        (90, 100), (85, 100), (80, 95), (60, 75), (60, 80), (50, 65),
        (45, 60), (45, 60), (38, 52), (35, 50), (28, 42), (20, 40),
        // The third world: ledges out of the walls, doors that step open and shut, live wires and mines.
        (88, 100), (82, 95), (56, 70), (54, 66), (54, 66), (54, 68),
        (34, 46), (29, 41), (32, 44), (35, 47), (21, 33), (27, 39),
    ];

    [Fact]
    public void Every_level_is_won_by_the_solver_its_noisy_win_share_stays_in_its_band_and_three_stars_take_skill()
    {
        var content = SolverContent.Load(GameFixture.RepoContent());
        Assert.Equal(s_bands.Length, content.Levels.Count);
        var farm = DifficultyMeterTests.Farm(Environment.ProcessorCount, GameFixture.RepoContent());
        var figures = DifficultyMeter.Measure(farm, Enumerable.Range(0, content.Levels.Count).ToList(), DifficultyMeter.DefaultTries, [Sigma], 1);

        var problems = new List<string>();
        foreach (var f in figures)
        {
            int share = (int)Math.Round(f.At(Sigma).WinShare * 100);
            var (low, high) = s_bands[f.Solved.Level];
            output.WriteLine($"level {f.Solved.Level}: won {f.Solved.Won}, rating {f.Solved.Rating}, win share {share} % (band {low}-{high})");
            if (!f.Solved.Won)
            {
                problems.Add($"level {f.Solved.Level} is no longer won by the solver ({f.Solved.Note})");
            }
            if (share < low - Slack || share > high + Slack)
            {
                problems.Add($"level {f.Solved.Level} is won {share} % of the time under aim noise, outside {low}-{high} % by more than {Slack} points");
            }
            if (f.Best.Rating != 3)
            {
                problems.Add($"level {f.Solved.Level}: no plan of the solver takes 3 stars (best {f.Best.Rating})");
            }
            if (f.Solved.Level >= FirstSkilledLevel && f.At(Sigma).MedianRating >= f.Solved.Rating)
            {
                problems.Add($"level {f.Solved.Level} rates {f.At(Sigma).MedianRating} for a noisy player, no less than the solver's {f.Solved.Rating}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }
}
