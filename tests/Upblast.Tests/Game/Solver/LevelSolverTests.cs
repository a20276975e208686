/*
 * Plays each level listed in the repository's levels.json through LevelSolver and demands a win
 * with a rating of 1 to 3. LevelIndices turns the length of that list into one test case per
 * index, so a level added to the file is covered without a change here.
 */
using System.Globalization;
using Upblast.Game.Solver;
using Xunit;
using Xunit.Abstractions;

namespace Upblast.Tests.Game;

/// <summary>Every level can be won with its own bombs and pick-ups by a bot playing through the real input.</summary>
public sealed class LevelSolverTests(ITestOutputHelper output)
{
    /// <summary>
    /// Lazy and static: the content is loaded on the first case and shared by the rest instead of
    /// being read again for each level.
    /// </summary>
    private static readonly Lazy<SolverContent> s_content = new(() => SolverContent.Load(GameFixture.RepoContent()));

    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        // The play order lists every level once.
        using var order = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.RepoContent(), "levels", "levels.json")));
        int count = order.RootElement.GetProperty("levels").GetArrayLength();
        for (int i = 0; i < count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void The_bot_wins_the_level_with_its_own_inventory(int level)
    {
        var r = new LevelSolver(s_content.Value).Solve(level);
        // The table row is written before the asserts, so a lost level still leaves its figures in
        // the output.
        output.WriteLine("level | won | bombs used/given | spare | stars | rating | frames | plan");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Level,5} | {(r.Won ? "yes" : "no"),3} | {r.BombsUsed,6}/{r.BombsGiven,-5} | {r.BombsSpare,5} | {r.Stars,2}/{r.StarsInLevel,-2} | {r.Rating,6} | {r.Frames,6} | {r.Plan} {r.Note}"));
        Assert.True(r.Won, $"level {level} was not won: {r.Note} after {r.BombsUsed} of {r.BombsGiven} bombs");
        Assert.InRange(r.Rating, 1, 3);
    }
}
