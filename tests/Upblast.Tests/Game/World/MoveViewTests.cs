/*
 * Checks how MoveView moves and turns an obstacle by stepping an Engine frame by frame and
 * comparing the target's pose with a timeline worked out by hand. A test typically builds a
 * MoveData with Moves, gives it to Init with the target, lets Run pass the time, then reads At or
 * LocalRotationZ. Init is called between frames, so the first step only begins the motion, which
 * is why many waits carry one extra Frame. Path legs take their length over the speed, while
 * rotation follows either a list of angles or a time per full spin.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class MoveViewTests
{
    private const float Frame = ObstacleFixture.Frame;

    private readonly Engine m_engine = new();
    private readonly GameObject m_target;
    private readonly MoveView m_mover;

    public MoveViewTests()
    {
        m_target = new GameObject("Obstacle");
        // The mover sits on a child and drives its parent, which it gets through Init. xUnit
        // builds a new instance for each test case, so no pose or tween carries over.
        m_mover = new GameObject("Holder", m_target.Transform).AddComponent<MoveView>();
    }

    /// <summary>
    /// The defaults ask for no motion: an empty path does not travel, and no angles with a zero
    /// spin time do not turn. Each test names just the part it wants.
    /// </summary>
    private static MoveData Moves(Vec2[]? path = null, float speed = 1f, float[]? angles = null, float rotateTime = 0f, float secondsPerSpin = 0f) =>
        new(new List<Vec2>(path ?? Array.Empty<Vec2>()), speed, false, new List<float>(angles ?? Array.Empty<float>()), rotateTime,
            secondsPerSpin, false, Vec3.Zero);

    private void Run(float seconds)
    {
        // Rounds because the float division can land just under a whole number, and truncation
        // would then drop a frame.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            m_engine.Step(Frame);
        }
    }

    private Vec2 At => m_target.Transform.LocalPosition.XY;

    [Fact]
    public void Two_points_at_speed_two_over_four_units_take_two_seconds_a_leg_and_ease_in_and_out()
    {
        m_mover.Init(Moves(new[] { new Vec2(0f, 0f), new Vec2(4f, 0f) }, speed: 2f), m_target);

        Run(0.5f);
        // A quarter of the leg in time covers less than a quarter of the way.
        Assert.InRange(At.X, 0.01f, 0.99f);
        // The two runs so far make 120 frames, of which 119 move the target, so it is still one
        // frame short of the two-second leg.
        Run(1.5f - Frame);
        Assert.True(At.X < 4f, "arrived early");
        Run(2 * Frame);
        Assert.Equal(4f, At.X, 2);
        Run(2f);
        Assert.Equal(0f, At.X, 2);
        Run(2f);
        Assert.Equal(4f, At.X, 2);
    }

    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(1f / 30f, 1f / 30f)]
    [InlineData(0.009f, 0.041f)]
    public void Back_and_forth_legs_keep_two_seconds_each_at_any_frame_rate(float oddFrame, float evenFrame)
    {
        m_mover.Init(Moves(new[] { new Vec2(0f, 0f), new Vec2(4f, 0f) }, speed: 2f), m_target);
        // Uses up the frame that only begins the first leg, so elapsed can count from zero.
        m_engine.Step(oddFrame);

        // Twelve seconds, six legs: late legs would put the obstacle a growing way off this timeline.
        double elapsed = 0.0;
        for (int i = 0; elapsed < 12.0; i++)
        {
            float dt = i % 2 == 0 ? evenFrame : oddFrame;
            m_engine.Step(dt);
            elapsed += dt;
            int leg = (int)Math.Floor(elapsed / 2.0);
            float p = Easing.Evaluate(Ease.InOutSine, (float)(elapsed / 2.0 - leg));
            // Even legs go out, odd legs come back: at 2.5 s leg is 1 and p about 0.146, so x
            // should be about 3.41. Both formulas meet at the ends of a leg, so a rounding slip in
            // the floor there does no harm.
            float expected = 4f * (leg % 2 == 0 ? p : 1f - p);
            Assert.True(MathF.Abs(At.X - expected) < 2e-3f, $"x = {At.X} at {elapsed:F3} s, expected {expected}");
        }
    }

    [Fact]
    public void Three_points_close_back_to_the_first_each_leg_taking_its_length_over_the_speed()
    {
        // Legs of 3, 4 and 5 units at 1 unit a second.
        m_mover.Init(Moves(new[] { new Vec2(0f, 0f), new Vec2(3f, 0f), new Vec2(3f, 4f) }, speed: 1f), m_target);

        Run(3f + Frame);
        Assert.Equal(new Vec2(3f, 0f), Rounded(At));
        // The extra frames carry the target slightly into the next leg, but the ease starts so
        // slowly that Rounded still gives the corner.
        Run(4f + Frame);
        Assert.Equal(new Vec2(3f, 4f), Rounded(At));
        Run(5f + Frame);
        Assert.Equal(new Vec2(0f, 0f), Rounded(At));
    }

    [Fact]
    public void The_first_leg_starts_wherever_the_target_stands_and_lands_on_the_second_point_at_depth_zero()
    {
        m_target.Transform.LocalPosition = new Vec3(-1f, -1f, 2f);
        m_mover.Init(Moves(new[] { new Vec2(0f, 0f), new Vec2(2f, 0f) }, speed: 2f), m_target);

        Run(Frame);
        Assert.Equal(-1f, At.X, 3);
        // The leg lasts one second, the 2 units between the path points over speed 2, although the
        // target really has further to go from (-1, -1).
        Run(1f + Frame);
        Assert.Equal(new Vec3(2f, 0f, 0f), Rounded(m_target.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 0f)]
    [InlineData(2, -1f)]
    public void One_point_or_no_speed_does_not_travel(int points, float speed)
    {
        var path = new[] { new Vec2(1f, 1f), new Vec2(5f, 5f) }[..points];
        m_mover.Init(Moves(path, speed), m_target);

        Run(1f);

        // The path begins at (1, 1), so staying at zero also shows that Init does not snap the
        // target to the first point.
        Assert.Equal(Vec2.Zero, At);
    }

    public static TheoryData<string, Vec2[], float, float[], float> DegenerateMovers => new()
    {
        { "equal path points", new[] { new Vec2(1f, 1f), new Vec2(1f, 1f), new Vec2(1f, 1f) }, 5f, Array.Empty<float>(), 0f },
        { "legs a hair apart at high speed", new[] { new Vec2(0f, 0f), new Vec2(1e-6f, 0f) }, 1e9f, Array.Empty<float>(), 0f },
        { "rotation time near zero", Array.Empty<Vec2>(), 1f, new[] { 0f, 90f }, 1e-30f },
        { "equal angles", Array.Empty<Vec2>(), 1f, new[] { 45f, 45f }, 1e-7f },
    };

    // Every leg of these ends the moment it starts; the frame has to end all the same, with the tweens bounded.
    [Theory]
    [MemberData(nameof(DegenerateMovers))]
    public void A_degenerate_mover_lets_every_frame_end_with_its_tweens_bounded(string kind, Vec2[] path, float speed, float[] angles, float rotateTime)
    {
        m_mover.Init(Moves(path, speed, angles, rotateTime), m_target);

        Run(2f);

        Assert.True(m_engine.Tweens.Count <= 2, $"{kind}: {m_engine.Tweens.Count} tweens live");
        // Dividing by a leg time of zero could give NaN or infinity, which would spread into the
        // pose.
        Assert.True(float.IsFinite(At.X) && float.IsFinite(m_target.Transform.LocalRotationZ), kind);
    }

    [Fact]
    public void Listed_angles_step_by_the_shorter_way_including_from_the_last_back_to_the_first()
    {
        m_mover.Init(Moves(angles: new[] { 0f, 90f, 180f, 270f }, rotateTime: 0.5f), m_target);

        var reached = new List<float>();
        float previous = m_target.Transform.LocalRotationZ;
        for (int step = 0; step < 5; step++)
        {
            // Half a second a step, each one starting where the last ended; Init ran between frames, so the
            // first frame only begins the first step.
            for (int i = step == 0 ? -1 : 0; i < 30; i++)
            {
                m_engine.Step(Frame);
                float now = m_target.Transform.LocalRotationZ;
                // Wraps the change into -180 to 180, so passing 360 does not read as a turn back:
                // from 270 to 0 gives -270, then 270 after the wrap, then 90.
                float turned = ((now - previous) % 360f + 540f) % 360f - 180f;
                Assert.True(turned >= -1e-3f, $"turned back by {turned} at {now}");
                previous = now;
            }
            reached.Add(MathF.Round(m_target.Transform.LocalRotationZ) % 360f);
        }

        Assert.Equal(new[] { 90f, 180f, 270f, 0f, 90f }, reached);
    }

    [Theory]
    [InlineData(-2f, 0.5f, 270f)]
    [InlineData(-2f, 1.5f, 90f)]
    [InlineData(1f, 0.25f, 90f)]
    [InlineData(1f, 1.25f, 90f)]
    public void An_empty_angle_list_spins_a_full_turn_every_seconds_per_spin_in_its_sign(float secondsPerSpin, float after, float angle)
    {
        m_mover.Init(Moves(secondsPerSpin: secondsPerSpin), m_target);

        Run(after + Frame);

        // The angle reads within one turn: half a second at -2 s per spin is -90, seen as 270, and
        // 1.25 s at 1 s per spin is 450, seen as 90.
        Assert.Equal(angle, m_target.Transform.LocalRotationZ, 0);
    }

    [Theory]
    [InlineData(new[] { 45f }, 0.5f, 1f)]
    [InlineData(new float[0], 0f, 0f)]
    [InlineData(new[] { 0f, 90f }, 0f, 1f)]
    public void One_angle_no_spin_time_or_no_rotate_time_leaves_the_angle_alone(float[] angles, float rotateTime, float secondsPerSpin)
    {
        // Starts off zero so that a reset would show. Two of the cases also give a spin time of 1
        // s, which must be ignored because their angle list is not empty.
        m_target.Transform.LocalRotationZ = 10f;
        m_mover.Init(Moves(angles: angles, rotateTime: rotateTime, secondsPerSpin: secondsPerSpin), m_target);

        Run(0.6f);

        Assert.Equal(10f, m_target.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void An_authored_component_left_at_its_initial_values_spins_once_a_second_and_stays_put()
    {
        var authored = new GameObject("Authored").AddComponent<MoveView>();
        authored.m_path.Add(new Vec2(0f, 0f));
        authored.m_path.Add(new Vec2(5f, 0f));

        var record = authored.GetCurrModelData();
        // The record shares the component's own list, so later changes to m_path show through it.
        Assert.Same(authored.m_path, record.Path);
        m_mover.Init(record, m_target);
        Run(0.25f + Frame);

        Assert.Equal(Vec2.Zero, At);
        Assert.Equal(90f, m_target.Transform.LocalRotationZ, 0);
    }

    [Fact]
    public void Path_and_spin_run_side_by_side_until_stopped()
    {
        m_mover.Init(Moves(new[] { new Vec2(0f, 0f), new Vec2(4f, 0f) }, speed: 2f, secondsPerSpin: 4f), m_target);
        Run(1f);
        Assert.True(At.X > 1f);
        // At 4 s per spin, one second less the starting frame gives about 88.5 degrees.
        Assert.True(m_target.Transform.LocalRotationZ > 80f);

        m_mover.StopAllMovements();
        var pose = (At, m_target.Transform.LocalRotationZ);
        Run(1f);

        Assert.Equal(pose, (At, m_target.Transform.LocalRotationZ));
    }

    private static Vec2 Rounded(Vec2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static Vec3 Rounded(Vec3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
