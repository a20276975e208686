using Upblast.Game;
using Xunit;

namespace Upblast.Tests.Game.Hud;

public class ClearSpotTests
{
    // A 100 x 40 box between x -300 and 300, its top at most 200 and its bottom at least 0.
    private static (float X, float Y)? Find(params CanvasBox[] taken) => ClearSpot.Find(taken, 100f, 40f, 200f, 0f, -300f, 300f);

    public static TheoryData<CanvasBox[], float?, float?> Cases() => new()
    {
        // Nothing taken: the top, in the middle.
        { [], 0f, 180f },
        // The middle of the top row taken: the nearest spot across, left before right.
        { [new CanvasBox(-60f, 150f, 60f, 210f)], -120f, 180f },
        { [new CanvasBox(-190f, 150f, 60f, 210f)], 120f, 180f },
        // The whole top row taken: the row below it, 8 units at a time.
        { [new CanvasBox(-300f, 170f, 300f, 210f)], 0f, 148f },
        // Everything taken: none.
        { [new CanvasBox(-300f, -10f, 300f, 210f)], null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_highest_clear_spot_nearest_the_middle_is_found(CanvasBox[] taken, float? x, float? y)
    {
        var found = Find(taken);
        Assert.Equal(x, found?.X);
        Assert.Equal(y, found?.Y);
    }

    [Fact]
    public void Searching_many_spots_makes_nothing()
    {
        var taken = new List<CanvasBox> { new(-300f, 40f, 300f, 210f) };
        ClearSpot.Find(taken, 100f, 40f, 200f, 0f, -300f, 300f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = ClearSpot.Find(taken, 100f, 40f, 200f, 0f, -300f, 300f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(found);
        Assert.Equal(0, bytes);
    }
}
