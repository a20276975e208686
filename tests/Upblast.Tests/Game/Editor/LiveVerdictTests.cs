/*
 * Runs the solver's verdict on a level at once through LiveVerdict.MeasureNow, without the
 * editor's window. A verdict holds a solved climb, its route, and a set of tries for each noise
 * level in Sigmas.
 */
using Upblast.Game.Content;
using Upblast.Game.Editor;
using Upblast.Game.Solver;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Editor;

/// <summary>The editor's verdict: the first level is won along a climbing route, and a change that leaves too few bombs is not.</summary>
public class LiveVerdictTests
{
    private const int Tries = 4;
    /// <summary>
    /// Loaded on first use and shared by both tests, so the content is read only once.
    /// </summary>
    private static readonly Lazy<SolverContent> s_content = new(() => SolverContent.Load(GameFixture.RepoContent()));

    [Fact]
    public void A_fair_level_is_won_and_a_level_left_one_bomb_is_not()
    {
        var content = s_content.Value;
        var fair = LiveVerdict.MeasureNow(content, content.Levels[0], 0, 1, Tries, seed: 1);
        Assert.True(fair.Solved.Won);
        Assert.Equal(LiveVerdict.Sigmas, fair.Noisy.Select(n => n.SigmaPixels));
        Assert.All(fair.Noisy, n => Assert.Equal(Tries, n.Tries));
        Assert.True(fair.Route[^1].Y > fair.Route[0].Y + 5f, "the route climbs");

        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, "level01.json");
        Assert.True(editor.SetField(new EditTarget(TargetKind.Level), "bombs", "[\"small\"]").Done);
        // Measures the editor's level in memory; the edit is never saved.
        var starved = LiveVerdict.MeasureNow(content, editor.Document.Level, 0, 2, Tries, seed: 1);
        Assert.False(starved.Solved.Won);
        Assert.All(starved.Noisy, n => Assert.Equal(0, n.Wins));
        // No noisy try wins, so each of the tries at each sigma must leave one failure.
        Assert.Equal(Tries * LiveVerdict.Sigmas.Length, starved.Failures.Count);
    }

    [Fact]
    public void A_measure_overtaken_by_a_newer_change_stops_early()
    {
        var content = s_content.Value;
        // Overtaken from the start, so it ends before any noisy result is added.
        var stopped = LiveVerdict.MeasureNow(content, content.Levels[0], 0, 1, Tries, seed: 1, overtaken: () => true);
        Assert.Empty(stopped.Noisy);
    }
}
