using Upblast.Game.Editor;
using Upblast.Game.Solver;
using Upblast.Tests.Game.Editor;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>
/// The search for a level's best rating, on the first level with twelve stars, and on a copy whose stars lie
/// where they cannot be taken.
/// </summary>
public sealed class BestGradeTests
{
    private static readonly Lazy<SolverContent> s_content = new(() => SolverContent.Load(GameFixture.RepoContent()));

    public static TheoryData<string, string, string, bool> Levels() => new()
    {
        { "as built", "bombs", "[\"small\", \"small\", \"small\", \"small\"]", true },
        // Stars under the ground are never taken, and a bonus star or two is not more than half of twelve.
        { "stars out of reach", "curve", "[[0, -4], [0, -2]]", false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Three_stars_are_reached_where_they_can_be_and_not_where_they_cannot(string why, string field, string value, bool reachable)
    {
        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, "level01.json");
        Assert.True(editor.SetField(new EditTarget(TargetKind.Level), "numStars", "12").Done);
        Assert.True(editor.SetField(new EditTarget(TargetKind.Level), field, value).Done, why);
        var content = s_content.Value.WithLevel(0, editor.Document.Level);

        var best = new LevelSolver(content).BestGrade(0);

        Assert.True(best.Won, $"{why}: {best.Note}");
        Assert.Equal(reachable, best.Rating == 3);
        // No plan rates better than the search's pick, and the pick is a run any plan replays exactly.
        var solver = new LevelSolver(content);
        Assert.All(Enumerable.Range(0, SolverPlan.All.Count), i => Assert.True(solver.Play(0, 1, i).Rating <= best.Rating, $"{why}: plan {i}"));
        Assert.Equal(best, solver.Play(0, 1, best.Plan));
    }
}
