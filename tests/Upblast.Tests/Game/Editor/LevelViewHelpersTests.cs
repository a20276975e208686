/*
 * Tests the helpers behind the editor's level view on one small level: LevelPicker finds the
 * target under a point, LevelGaps the empty stretches of the climb, and CurveStars the places of
 * stars along the curve. The expected numbers follow from the positions and sizes in the fixture,
 * so changing it means working them out again. The last test stands apart and checks the seeds of
 * the solver's noisy tries.
 */
using Upblast.Game.Content;
using Upblast.Game.Editor;
using Upblast.Game.Solver;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Editor;

/// <summary>What the editor finds under the pointer and which stretches of a climb it marks empty.</summary>
public class LevelViewHelpersTests
{
    // A van with a path, a planet, a star, a debris field and a curve, in a level 30 high.
    private const string Fixture = """
        {
          "levelBarPos": 30, "bombs": ["small"], "numStars": 3, "player": { "position": [0, 0] },
          "curve": [[0, 1], [0.5, 4]],
          "StarsHolder": [ { "position": [2, 3], "scale": 0.5, "collectible": { "type": "Star", "sprite": "star_0" } } ],
          "ObsticlesHolder": [
            { "position": [1, 8], "scale": [2.4, 1.2], "obstacle": { "sprite": "van" }, "move": { "path": [[1, 8], [-1, 8]] } },
            { "position": [-1.5, 10], "scale": [0.8, 0.8], "obstacle": { "obsticleType": "Circle", "sprite": "planet_1" } },
            { "position": [0, 22], "area": { "raidus": 1.5 } }
          ]
        }
        """;

    private static readonly LevelDefinition s_level = LevelFileReader.Read("fixture.json", Fixture, EditorContent.Library);

    /// <summary>
    /// The van at (1, 8) is 2.4 by 1.2, so its box ends at x 2.2 and y 8.6 and holds (2.1, 8.5).
    /// The point (1.2, 21) is about 1.56 from the debris field's centre, outside its radius of 1.5
    /// but inside the square around it.
    /// </summary>
    [Theory]
    [InlineData(-1.05f, 8.1f, TargetKind.PathPoint, 0, 1)] // a waypoint before the van around it
    [InlineData(0.5f, 4.05f, TargetKind.CurvePoint, 1, 0)]
    [InlineData(0.1f, 0.2f, TargetKind.PlayerStart, 0, 0)]
    [InlineData(2.1f, 3.1f, TargetKind.PickUp, 0, 0)]
    [InlineData(2.1f, 8.5f, TargetKind.Obstacle, 0, 0)] // inside the van's box, off its centre
    [InlineData(-1.5f, 10.35f, TargetKind.Obstacle, 1, 0)]
    [InlineData(1.2f, 21f, TargetKind.Obstacle, 2, 0)] // the debris field's square
    [InlineData(2.5f, 30.1f, TargetKind.FinishLine, 0, 0)]
    public void The_handle_or_the_smallest_object_under_the_pointer_is_picked(float x, float y, TargetKind kind, int index, int point) =>
        Assert.Equal(new EditTarget(kind, index, point), LevelPicker.At(s_level, new Vec2(x, y)));

    [Theory]
    [InlineData(2.2f, 9f)] // just past the van's box
    [InlineData(-2.5f, 15f)]
    public void Nothing_is_picked_in_open_space(float x, float y) => Assert.Null(LevelPicker.At(s_level, new Vec2(x, y)));

    /// <summary>
    /// The planet's top is at 10 + 0.4, the debris field covers 20.5 to 23.5 and the finish is at
    /// 30. That leaves gaps of 10.1 and 6.5: a height of 5 reports both, 7 only the first, 11 none.
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { 10.4f, 20.5f, 23.5f, 30f })]
    [InlineData(7f, new[] { 10.4f, 20.5f })]
    [InlineData(11f, new float[0])]
    public void Empty_stretches_longer_than_the_height_are_found_up_to_the_finish(float height, float[] expected)
    {
        var gaps = LevelGaps.Find(s_level, height);
        // Flattens each gap to its two ends, rounded to a tenth to drop float noise.
        Assert.Equal(expected, gaps.SelectMany(g => new[] { MathF.Round(g.From, 1), MathF.Round(g.To, 1) }));
    }

    [Fact]
    public void Curve_stars_lie_from_the_start_of_the_curve_to_its_end()
    {
        var stars = CurveStars.Positions(s_level);
        Assert.Equal(3, stars.Count);
        Assert.Equal(new Vec2(0, 1), stars[0]);
        Assert.Equal(new Vec2(0.5f, 4), stars[^1]);
    }

    [Fact]
    public void Noisy_tries_of_different_seeds_share_no_seed()
    {
        // One set for all five seeds, so a repeat within a seed fails as well as one between
        // neighbours such as 1 and 2.
        var seen = new HashSet<int>();
        foreach (int seed in new[] { 1, 2, 3, -1, int.MaxValue })
        {
            foreach (int i in Enumerable.Range(0, 1000))
            {
                Assert.True(seen.Add(TrySeeds.For(seed, i)), $"seed {seed} try {i}");
            }
        }
    }
}
