/*
 * Checks how TrailRenderer lays, ages, drops and styles its points. Make builds a trail on the
 * test's own engine, and MoveFrames shifts the object and then steps the engine, so a point is
 * laid at the position already moved to. With the usual 0.1 s frame and 0.5 s lifetime, ages and
 * expiry times can be counted in whole frames. Points are read through GetPoint, where index 0 is
 * the oldest.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public class TrailTests
{
    private readonly Engine m_engine = new();

    private TrailRenderer Make(Action<TrailRenderer>? configure = null)
    {
        var trail = new GameObject(m_engine, "comet").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        // The callback runs after the defaults are set, so a test can override them.
        configure?.Invoke(trail);
        return trail;
    }

    private void MoveFrames(TrailRenderer trail, int frames, float step, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++)
        {
            trail.Transform.Position += new Vec3(step, 0f, 0f);
            m_engine.Step(dt);
        }
    }

    // The first frame lays the anchor point; after that a point goes down each time the object has
    // covered the minimum distance since the newest point.
    [Theory]
    [InlineData(0.2f, 0.1f, 4, 4)]
    [InlineData(0.04f, 0.1f, 4, 2)]
    [InlineData(0f, 0.1f, 4, 1)]
    [InlineData(0.3f, 0f, 4, 4)]
    public void Points_AppearAsTheObjectMoves(float stepPerFrame, float minDistance, int frames, int expected)
    {
        // In the second row x goes 0.04, 0.08, 0.12, 0.16. The anchor is at 0.04, and only 0.16
        // lies at least 0.1 from it, which gives two points.
        var trail = Make(t => t.MinVertexDistance = minDistance);
        MoveFrames(trail, frames, stepPerFrame);
        Assert.Equal(expected, trail.PointCount);
    }

    [Fact]
    public void Points_RunOldestToNewest_WithTheirAgeFractions()
    {
        var trail = Make();
        MoveFrames(trail, 4, 0.2f);
        for (int i = 0; i < trail.PointCount; i++)
        {
            var point = trail.GetPoint(i);
            Assert.Equal(0.2f * (i + 1), point.Position.X, 4);
            // Of four points the oldest has lived three frames, 0.3 / 0.5 = 0.6, and the newest
            // has age 0.
            Assert.Equal((trail.PointCount - 1 - i) * 0.1f / 0.5f, point.AgeFraction, 4);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(trail.PointCount));
    }

    [Fact]
    public void NotEmitting_LaysNoPoints()
    {
        var trail = Make(t => t.Emitting = false);
        MoveFrames(trail, 10, 0.5f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Points_ExpireAfterTheirTime_EvenWhenEmittingStops()
    {
        var trail = Make();
        MoveFrames(trail, 3, 0.2f);
        Assert.Equal(3, trail.PointCount);
        trail.Emitting = false;
        // Laid at 0.1, 0.2 and 0.3 s with 0.5 s to live: the first goes at 0.6 s, the last at 0.8 s.
        m_engine.Step(0.1f);
        m_engine.Step(0.1f);
        // At 0.5 s the first point is 0.4 s old, so it is still there.
        Assert.Equal(3, trail.PointCount);
        m_engine.Step(0.1f);
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(0.4f, trail.GetPoint(0).Position.X, 4);
        m_engine.Step(0.1f);
        Assert.Equal(1, trail.PointCount);
        m_engine.Step(0.1f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void MovingForLong_KeepsOnlyTheLastTimesWorth()
    {
        var trail = Make();
        MoveFrames(trail, 50, 0.2f);
        // Points aged 0 to 0.4 s remain; one that reaches 0.5 s is removed, so five frames' worth
        // survive. The newest is at 50 · 0.2 = 10.
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(10f, trail.GetPoint(trail.PointCount - 1).Position.X, 3);
    }

    [Fact]
    public void FullRing_DropsTheOldestPoint()
    {
        var trail = Make(t =>
        {
            t.MaxPoints = 3;
            // A lifetime this long keeps expiry out of the test, so only the point limit can drop
            // anything.
            t.Time = 10f;
        });
        MoveFrames(trail, 5, 1f);
        Assert.Equal(3, trail.PointCount);
        Assert.Equal([3f, 4f, 5f], Enumerable.Range(0, 3).Select(i => trail.GetPoint(i).Position.X));

        trail.MaxPoints = 2;
        // Lowering the limit takes effect without a Step and keeps the newest points.
        Assert.Equal([4f, 5f], Enumerable.Range(0, 2).Select(i => trail.GetPoint(i).Position.X));
        MoveFrames(trail, 1, 1f);
        Assert.Equal([5f, 6f], Enumerable.Range(0, 2).Select(i => trail.GetPoint(i).Position.X));
    }

    [Fact]
    public void Clear_AndReactivation_StartAFreshTrail()
    {
        var trail = Make();
        MoveFrames(trail, 3, 0.2f);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);

        MoveFrames(trail, 3, 0.2f);
        trail.GameObject.SetActive(false);
        // The object jumps while inactive, so a point left from the old place would show up as a
        // false streak to the new one.
        trail.Transform.Position = new Vec3(-5f, 0f, 0f);
        trail.GameObject.SetActive(true);
        Assert.Equal(0, trail.PointCount);
        m_engine.Step(0.1f);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(-5f, trail.GetPoint(0).Position.X);
    }

    [Theory]
    [InlineData(0f, 0.4f, 1f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    [InlineData(1f, 0.1f, 0f)]
    [InlineData(2f, 0.1f, 0f)]
    public void WidthAndColour_FollowTheAgeFraction(float fraction, float width, float alpha)
    {
        var trail = Make(t =>
        {
            t.StartWidth = 0.4f;
            t.EndWidth = 0.1f;
            t.StartColor = Rgba.White;
            t.EndColor = new Rgba(1f, 1f, 1f, 0f);
        });
        // Halfway, the width is 0.4 + (0.1 - 0.4) · 0.5 = 0.25. Fraction 2 gives the same result
        // as 1, so values past the end are clamped.
        Assert.Equal(width, trail.WidthAt(fraction), 5);
        Assert.Equal(alpha, trail.ColorAt(fraction).A, 5);
    }
}
