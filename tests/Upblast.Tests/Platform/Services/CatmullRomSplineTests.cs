/*
 * Checks CatmullRomSpline as a curve walked by distance, through its Length and
 * PositionAtDistance. Expected values come from shapes with known answers, such as a straight
 * line, a 3-4-5 triangle and a quarter circle, so they do not depend on the spline's own
 * arithmetic. Measured lengths and positions are compared within small tolerances, because the
 * curve only approximates these shapes. Other tests fix the edge cases: no points, one point,
 * repeated points, and distances that are out of range or not a number.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class CatmullRomSplineTests
{
    private const float Radius = 10f;

    // A quarter circle of radius 10 through 33 evenly spaced points. The curve through them hugs the circle
    // closely, so its length and positions can be checked against the circle's exact arc (5π).
    private static CatmullRomSpline QuarterCircle()
    {
        var points = new List<Vec3>();
        for (int i = 0; i <= 32; i++)
        {
            // i = 0 gives angle 0 at (10, 0) and i = 32 gives π/2 at (0, 10), so the 33 points
            // span 32 equal arcs.
            float a = MathF.PI / 2f * i / 32f;
            points.Add(new Vec3(Radius * MathF.Cos(a), Radius * MathF.Sin(a), 0f));
        }
        return new CatmullRomSpline(points);
    }

    [Fact]
    public void No_points_is_rejected()
    {
        var e = Assert.Throws<ArgumentException>(() => new CatmullRomSpline([]));
        Assert.Equal("controlPoints", e.ParamName);
    }

    /// <summary>
    /// Length is 0 here, so dividing by it would give NaN; the exact comparison with p catches
    /// that, even when the distance asked for is itself NaN.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(float.NaN)]
    public void One_point_is_a_curve_of_length_zero_sitting_at_that_point(float distance)
    {
        var p = new Vec3(1f, 2f, 3f);
        var spline = new CatmullRomSpline([p]);
        Assert.Equal(0f, spline.Length);
        Assert.Equal(p, spline.PositionAtDistance(distance));
    }

    [Fact]
    public void Repeated_points_add_nothing_and_break_nothing()
    {
        // Only the middle step has any length, √(3² + 4²) = 5, so halfway along, at 2.5, lies
        // (1.5, 2). ControlPoints still reports all four points, repeats included.
        var spline = new CatmullRomSpline([new(0f, 0f, 0f), new(0f, 0f, 0f), new(3f, 4f, 0f), new(3f, 4f, 0f)]);
        Assert.Equal(5f, spline.Length, 1e-4f);
        Vec3 mid = spline.PositionAtDistance(2.5f);
        Assert.Equal(1.5f, mid.X, 1e-3f);
        Assert.Equal(2f, mid.Y, 1e-3f);
        Assert.Equal(4, spline.ControlPoints.Count);
    }

    [Fact]
    public void Straight_line_with_uneven_spacing_has_its_exact_length_and_is_walked_evenly()
    {
        // Segments of 1, 4 and 1: very different parameter speeds, yet distance must map straight onto x.
        var spline = new CatmullRomSpline([new(0f, 0f, 0f), new(1f, 0f, 0f), new(5f, 0f, 0f), new(6f, 0f, 0f)]);
        Assert.Equal(6f, spline.Length, 6f * 0.001f);
        // 0.25 is exact in binary, so d reaches 6 without drift and the far end is checked too.
        for (float d = 0f; d <= 6f; d += 0.25f)
        {
            Vec3 p = spline.PositionAtDistance(d);
            Assert.Equal(d, p.X, 6f * 0.001f);
            Assert.Equal(0f, p.Y, 1e-5f);
        }
    }

    [Fact]
    public void Curve_passes_through_every_control_point()
    {
        Vec3[] points = [new(0f, 0f, 0f), new(2f, 3f, 0f), new(2.5f, -1f, 1f), new(6f, 0f, 0f), new(6.2f, 4f, -2f)];
        var spline = new CatmullRomSpline(points);
        foreach (Vec3 point in points)
        {
            float nearest = float.MaxValue;
            for (int i = 0; i <= 4000; i++)
            {
                nearest = MathF.Min(nearest, Vec3.Distance(point, spline.PositionAtDistance(spline.Length * i / 4000f)));
            }
            // Samples are Length/4000 apart, so the closest one is within half of that.
            Assert.InRange(nearest, 0f, spline.Length / 8000f + 1e-4f);
        }
    }

    [Fact]
    public void Quarter_circle_length_is_within_a_tenth_of_a_percent()
    {
        float exact = MathF.PI / 2f * Radius;
        Assert.Equal(exact, QuarterCircle().Length, exact * 0.001f);
    }

    [Fact]
    public void Quarter_circle_positions_follow_the_arc_by_distance()
    {
        CatmullRomSpline spline = QuarterCircle();
        for (int i = 0; i <= 20; i++)
        {
            float d = spline.Length * i / 20f;
            // Arc length is radius times angle, so halfway along, at about 7.85, the angle is
            // about 0.785 and x and y are both about 7.07.
            float angle = d / Radius;
            Vec3 p = spline.PositionAtDistance(d);
            Assert.Equal(Radius * MathF.Cos(angle), p.X, Radius * 0.002f);
            Assert.Equal(Radius * MathF.Sin(angle), p.Y, Radius * 0.002f);
        }
    }

    /// <summary>
    /// NaN must give the end of the curve, not the start. Comparisons with NaN are false, so
    /// reordering the tests in a clamp can change that row alone.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(0f, false)]
    [InlineData(1e9f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(float.NaN, true)]
    public void Distances_outside_the_curve_clamp_to_its_ends(float distance, bool atEnd)
    {
        var first = new Vec3(0f, 0f, 0f);
        var last = new Vec3(2f, 5f, 1f);
        var spline = new CatmullRomSpline([first, new(1f, 3f, 0f), last]);
        Vec3 expected = atEnd ? last : first;
        Vec3 p = spline.PositionAtDistance(distance);
        Assert.Equal(expected.X, p.X, 1e-4f);
        Assert.Equal(expected.Y, p.Y, 1e-4f);
        Assert.Equal(expected.Z, p.Z, 1e-4f);
    }

    [Fact]
    public void Control_points_are_copied_at_construction()
    {
        var points = new List<Vec3> { new(0f, 0f, 0f), new(1f, 0f, 0f) };
        var spline = new CatmullRomSpline(points);
        // If the spline kept the caller's list, its end would now move to (9, 9, 9); both the
        // stored point and the length of 1 must stay.
        points[1] = new Vec3(9f, 9f, 9f);
        Assert.Equal(new Vec3(1f, 0f, 0f), spline.ControlPoints[1]);
        Assert.Equal(1f, spline.Length, 1e-5f);
    }
}
