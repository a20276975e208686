using Upblast.Game;
using Xunit;

namespace Upblast.Tests.Game;

public class WorldProgressTests
{
    // Three worlds of four levels; the second opens at 6 stars won in the first, the third at 9 in the second.
    private static readonly WorldMap s_map = new([
        new World("a", 0, 4, 0, WorldLook.Plain),
        new World("b", 4, 4, 6, WorldLook.Plain),
        new World("c", 8, 4, 9, WorldLook.Plain),
    ]);

    // Each case: the best rating of the twelve levels, which worlds open, and which levels.
    [Theory]
    [InlineData("000000000000", "100", "100000000000")]
    [InlineData("320000000000", "100", "111000000000")]
    // 6 stars in the first world open the second, though one of its levels is still not won.
    [InlineData("330000000000", "110", "111010000000")]
    [InlineData("311100000000", "110", "111110000000")]
    // 5 stars is one short.
    [InlineData("311000000000", "100", "111100000000")]
    // A rating above 3 in a damaged store counts as 3.
    [InlineData("900000000000", "100", "110000000000")]
    // A level won in a world still short of its stars opens it: the column glided on into it.
    [InlineData("111100001000", "101", "111100001100")]
    // Inside an open world a level waits for the one before it, even one already won after it.
    [InlineData("333303330000", "111", "111110001000")]
    [InlineData("333333333330", "111", "111111111111")]
    public void Worlds_open_by_the_stars_won_in_the_world_before_and_levels_one_after_another(string ratings, string worlds, string levels)
    {
        int Rating(int level) => ratings[level] - '0';

        Assert.Equal(worlds, string.Concat(Enumerable.Range(0, 3).Select(w => WorldProgress.IsOpen(s_map, w, Rating) ? '1' : '0')));
        Assert.Equal(levels, string.Concat(Enumerable.Range(0, 12).Select(l => WorldProgress.IsLevelOpen(s_map, l, Rating) ? '1' : '0')));
    }
}
