using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public class SmoothDampTests
{
    // With smoothTime 1 and dt 0.1: omega = 2, x = 0.2, k = 1 / (1 + 0.2 + 0.0192 + 0.00188) = 1 / 1.22108.
    private const float K = 1f / 1.22108f;
    private const float Tolerance = 1e-4f;

    [Fact]
    public void Scalar_first_two_steps_match_hand_worked_values()
    {
        float v = 0f;
        // Step 1: change = -10, temp = -2, v = 4k, out = 10 - 12k.
        float c = SmoothDamp.Step(0f, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(10f - 12f * K, c, Tolerance);
        Assert.Equal(4f * K, v, Tolerance);

        // Step 2: change = c - 10, temp = (v + 2·change)·0.1, worked through on paper.
        c = SmoothDamp.Step(c, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(0.61056f, c, Tolerance);
        Assert.Equal(5.36540f, v, Tolerance);
    }

    [Theory]
    [InlineData(0f, 1f, 100f)] // racing upward past the target
    [InlineData(0f, -1f, -100f)] // racing downward past it
    [InlineData(5f, 5f, 0f)] // already there
    public void Scalar_never_passes_the_target(float current, float target, float velocity)
    {
        float v = velocity;
        float result = SmoothDamp.Step(current, target, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(target, result);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void Scalar_speed_limit_shortens_the_step_and_caps_velocity()
    {
        float v = 0f;
        // The change is cut from -100 to -5 (= maxSpeed · smoothTime): out = 5 - 6k, not 100 - 120k.
        float c = SmoothDamp.Step(0f, 100f, ref v, 1f, 5f, 0.1f);
        Assert.Equal(5f - 6f * K, c, Tolerance);
        Assert.Equal(2f * K, v, Tolerance);

        v = 0f;
        c = 0f;
        for (int i = 0; i < 500; i++)
        {
            float next = SmoothDamp.Step(c, 1000f, ref v, 1f, 5f, 0.02f);
            Assert.InRange((next - c) / 0.02f, 0f, 5f);
            Assert.InRange(v, 0f, 5f);
            c = next;
        }
    }

    [Fact]
    public void Zero_smooth_time_is_guarded_and_lands_on_the_target()
    {
        float v = 0f;
        float result = SmoothDamp.Step(0f, 10f, ref v, 0f, float.PositiveInfinity, 0.1f);
        Assert.True(float.IsFinite(result) && float.IsFinite(v));
        Assert.Equal(10f, result, 1e-3f);
    }

    [Fact]
    public void Zero_delta_time_changes_nothing()
    {
        float v = 3f;
        float result = SmoothDamp.Step(2f, 10f, ref v, 1f, float.PositiveInfinity, 0f);
        Assert.Equal(2f, result);
        Assert.Equal(3f, v);
    }

    [Fact]
    public void Vector_clamps_the_change_by_length_keeping_its_direction()
    {
        Vec3 v = Vec3.Zero;
        // Change (-30, -40, 0) has length 50; cut to length 5 it is (-3, -4, 0), so out = (3, 4)·(1 - 1.2k).
        // Clamping each component separately would have bent the path towards the diagonal.
        Vec3 result = SmoothDamp.Step(Vec3.Zero, new Vec3(30f, 40f, 0f), ref v, 1f, 5f, 0.1f);
        Assert.Equal(3f - 3.6f * K, result.X, Tolerance);
        Assert.Equal(4f - 4.8f * K, result.Y, Tolerance);
        Assert.Equal(0f, result.Z);
        Assert.Equal(1.2f * K, v.X, Tolerance);
        Assert.Equal(1.6f * K, v.Y, Tolerance);
    }

    [Fact]
    public void Vector_without_limit_matches_the_scalar_on_each_axis()
    {
        Vec3 v = new(1f, -2f, 0.5f);
        float vx = 1f, vy = -2f, vz = 0.5f;
        Vec3 result = SmoothDamp.Step(new Vec3(0f, 3f, -1f), new Vec3(10f, -4f, 2f), ref v, 0.7f, float.PositiveInfinity, 0.05f);
        Assert.Equal(SmoothDamp.Step(0f, 10f, ref vx, 0.7f, float.PositiveInfinity, 0.05f), result.X, Tolerance);
        Assert.Equal(SmoothDamp.Step(3f, -4f, ref vy, 0.7f, float.PositiveInfinity, 0.05f), result.Y, Tolerance);
        Assert.Equal(SmoothDamp.Step(-1f, 2f, ref vz, 0.7f, float.PositiveInfinity, 0.05f), result.Z, Tolerance);
        Assert.Equal(vx, v.X, Tolerance);
        Assert.Equal(vy, v.Y, Tolerance);
        Assert.Equal(vz, v.Z, Tolerance);
    }

    [Theory]
    [InlineData(100f, 0f, true)] // along the way to the target: would pass it
    [InlineData(0f, 100f, false)] // sideways: moves far off but not past the target along the line
    public void Vector_overshoot_is_judged_along_the_line_to_the_target(float vx, float vy, bool snaps)
    {
        Vec3 target = new(1f, 0f, 0f);
        Vec3 v = new(vx, vy, 0f);
        Vec3 result = SmoothDamp.Step(Vec3.Zero, target, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(snaps, result == target);
        Assert.Equal(snaps, v == Vec3.Zero);
    }

    [Fact]
    public void Angle_takes_the_short_way_through_360()
    {
        float v = 0f;
        // 350 toward 10 aims at 370: change = -20, out = 370 - 24k.
        float a = SmoothDamp.StepAngle(350f, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(370f - 24f * K, a, 1e-3f);
        Assert.True(v > 0f);

        for (int i = 0; i < 200; i++)
        {
            a = SmoothDamp.StepAngle(a, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
            Assert.InRange(a, 350f, 370f);
        }
        Assert.Equal(10f, Angles.Normalize360(a), 1e-2f);
    }

    [Theory]
    [InlineData(10f, 350f, -1f)] // short way is down through 0
    [InlineData(0f, 180f, 1f)] // exactly opposite: the difference is +180
    [InlineData(-170f, 170f, -1f)] // -170 to 170 is 20 degrees down
    [InlineData(720f, 730f, 1f)] // whole turns on the current angle are kept
    public void Angle_moves_in_the_direction_of_the_shortest_difference(float current, float target, float sign)
    {
        float v = 0f;
        float a = SmoothDamp.StepAngle(current, target, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(sign, MathF.Sign(a - current));
        Assert.InRange(MathF.Abs(a - current), 0f, MathF.Abs(Angles.DeltaAngle(current, target)));
    }

    [Fact]
    public void Angle_snaps_instead_of_overshooting_and_respects_the_speed_limit()
    {
        float v = 500f;
        float a = SmoothDamp.StepAngle(350f, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(370f, a);
        Assert.Equal(0f, v);

        v = 0f;
        // 90 degrees away but capped at 10 deg/s over smoothTime 1: out = 10 - 12k, as in the scalar case.
        a = SmoothDamp.StepAngle(0f, 90f, ref v, 1f, 10f, 0.1f);
        Assert.Equal(10f - 12f * K, a, Tolerance);
    }
}
