/*
 * Drives an Engine by hand, one Step(dt) per frame, and checks what its tweens report: values, the
 * order of callbacks, the frame they end in and whether they are still alive. Tweens are made
 * either between steps or, through CreateDuringFrame and a FrameHook, inside a frame's Update,
 * which runs before the tween phase. In both cases a tween's first step reports its start and adds
 * no time, so one that lasts n frames needs n + 1 steps. A tween made by another's completion
 * differs: it begins at the moment the last one ended and uses what is left of that frame.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

/// <summary>Runs test code inside a frame's Update, before the tween phase.</summary>
internal sealed class FrameHook : Behaviour
{
    /// <summary>
    /// May be null, and then the frame does nothing. The action can clear or replace this field
    /// while it runs, which is how the tests make it run once.
    /// </summary>
    public Action? OnFrame;

    protected override void Update() => OnFrame?.Invoke();
}

/// <summary>
/// xUnit builds a new instance of this class for each test and each theory row, so the engine below
/// starts with no objects, no tweens and its own frame count.
/// </summary>
public class TweenTests
{
    private const float Dt = 1f / 60f;

    private readonly Engine m_engine = new();

    /// <summary>
    /// Puts the hook on an object of its own, so it does not depend on the owner or mover that a
    /// test animates or destroys.
    /// </summary>
    private FrameHook MakeHook()
    {
        var go = new GameObject(m_engine, "hook");
        return go.AddComponent<FrameHook>();
    }

    /// <summary>Creates the tween inside the Update of a frame and returns that frame's number.</summary>
    private int CreateDuringFrame(Action create, float dt = Dt)
    {
        var hook = MakeHook();
        // Clears itself after the first run, since the engine outlives this call and later steps
        // would otherwise create the tween again.
        hook.OnFrame = () =>
        {
            create();
            hook.OnFrame = null;
        };
        m_engine.Step(dt);
        // Read after the step, the count is still that of the frame just run, so it can be
        // compared with the FrameCount a callback saw in it.
        return m_engine.Time.FrameCount;
    }

    /// <summary>
    /// The middle values follow from the curves. InSine is 1 - cos(t·π/2), so 0.5 gives 1 - 0.7071
    /// = 0.2929; InOutSine at 0.25 is (1 - cos(π/4)) / 2 = 0.1464; InOutCirc at 0.25 is (1 - √0.75)
    /// / 2 = 0.0670, and 0.75 mirrors it as 0.9330.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.InSine, 0f, 0f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InSine, 1f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 1f, 1f)]
    [InlineData(Ease.InOutCirc, 0f, 0f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.066987298f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Ease.InOutCirc, 1f, 1f)]
    public void Ease_MatchesItsCurve(Ease ease, float t, float expected)
    {
        float actual = Easing.Evaluate(ease, t);
        // Both ends are compared without a tolerance, because tweens must land on their start and
        // end values exactly; points between them only need five decimals.
        if (t is 0f or 1f)
        {
            Assert.Equal(expected, actual);
        }
        else
        {
            Assert.Equal(expected, actual, 5);
        }
    }

    /// <summary>
    /// NaN must come out as 0. Math.Clamp alone would hand NaN back, so the easing needs a
    /// comparison that NaN falls through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Ease_ClampsOutsideTheUnitRange(float t, float expected)
    {
        // Walks the enum itself, so an ease added later is held to the same limits without a new
        // row.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(expected, Easing.Evaluate(ease, t));
        }
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.3f, 7f)]
    [InlineData(-2.5f, 2.5f)]
    public void ValueTween_FirstStepInItsCreationFrame_ReportsTheStartExactly(float from, float to)
    {
        var owner = new GameObject(m_engine, "owner");
        var seen = new List<(int Frame, float Value)>();
        int created = CreateDuringFrame(() =>
            m_engine.Tweens.Value(owner, from, to, 1f, v => seen.Add((m_engine.Time.FrameCount, v))).SetEase(Ease.InSine));

        // One entry proves both that the tween stepped in its creation frame and that it stepped
        // there only once. The value is compared exactly, so the start may not pick up rounding
        // from the blend.
        Assert.Equal([(created, from)], seen);
        m_engine.Step(Dt);
        Assert.Equal(2, seen.Count);
        // One frame later Dt of a 1 s duration has passed, so the raw progress is Dt itself,
        // before easing.
        Assert.Equal(from + (to - from) * Easing.Evaluate(Ease.InSine, Dt), seen[1].Value, 4);
    }

    /// <summary>
    /// The 0.5 s of the first frame after creation is not counted, although it is half the
    /// duration: the values are 4, then 4 + 4·0.5 = 6, then 8.
    /// </summary>
    [Fact]
    public void Tween_MadeBetweenFrames_TakesItsFirstStepInTheNextFrame()
    {
        var owner = new GameObject(m_engine, "owner");
        m_engine.Step(Dt);
        var seen = new List<float>();
        m_engine.Tweens.Value(owner, 4f, 8f, 1f, seen.Add);
        // Creating a tween calls nothing back; the first value waits for a step.
        Assert.Empty(seen);

        m_engine.Step(0.5f);
        Assert.Equal([4f], seen);
        m_engine.Step(0.5f);
        m_engine.Step(0.5f);
        Assert.Equal([4f, 6f, 8f], seen);
    }

    [Fact]
    public void Delay_CountsFromTheNextFrame_ThenReportsTheStartExactly()
    {
        var owner = new GameObject(m_engine, "owner");
        var seen = new List<(int Frame, float Value)>();
        int created = CreateDuringFrame(() =>
            m_engine.Tweens.Value(owner, 1f, 2f, 0.5f, v => seen.Add((m_engine.Time.FrameCount, v))).SetDelay(0.1f));

        // 0.1 s at 1/60 s runs out over the six frames after the creation frame.
        for (int i = 0; i < 5; i++)
        {
            m_engine.Step(Dt);
        }
        // Five frames make 0.083 s, still short of the 0.1 s delay, and the start value must not
        // be reported while the tween waits.
        Assert.Empty(seen);
        m_engine.Step(Dt);
        Assert.Equal([(created + 6, 1f)], seen);
        m_engine.Step(Dt);
        // The duration counts from the end of the delay, so one more frame gives 1 + (1/60) / 0.5
        // ≈ 1.033. Had the delay eaten into the duration, the value would be further on.
        Assert.Equal(1f + Dt / 0.5f, seen[1].Value, 4);
    }

    // The creation frame is step 0 and adds no time; step k has k·dt elapsed, and the tween ends on the
    // first step with k·dt ≥ duration: 0.24 / (1/60) = 14.4, so step 15.
    [Theory]
    [InlineData(0.24f, 1f / 60f, 15)]
    [InlineData(0.25f, 1f / 60f, 15)]
    [InlineData(1f / 60f, 1f / 60f, 1)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.05f, 0.1f, 1)]
    [InlineData(0f, 1f / 60f, 0)]
    public void Completion_HappensOnTheExpectedFrame_WithTheExactEndValue(float duration, float dt, int framesAfterCreation)
    {
        var owner = new GameObject(m_engine, "owner");
        var events = new List<string>();
        // Stays -1 if the completion is not called, which cannot match the expected frame.
        int completedFrame = -1;
        int created = CreateDuringFrame(
            () => m_engine.Tweens.Value(owner, 0f, 3f, duration, v => events.Add($"v{v}"))
                .OnComplete(() =>
                {
                    events.Add("done");
                    completedFrame = m_engine.Time.FrameCount;
                }),
            dt);

        // Three frames more than needed, so that a late completion or a second one would show up
        // in the events.
        for (int i = 0; i < framesAfterCreation + 3; i++)
        {
            m_engine.Step(dt);
        }

        // The 0.25 s row is the delicate one: 15 frames of 1/60 s make exactly 0.25 s on paper,
        // and a float sum that falls a hair short must not push the end to frame 16.
        Assert.Equal(created + framesAfterCreation, completedFrame);
        // The end value is reported before the completion, so a completion callback can rely on it
        // having been applied.
        Assert.Equal(["v3", "done"], events.TakeLast(2));
        Assert.Single(events, "done");
        Assert.Equal(0, m_engine.Tweens.Count);
    }

    /// <summary>
    /// With no duration the start and the end fall on the same step, and the end wins: 1 is not
    /// reported, and one step is enough to finish the tween and kill its handle.
    /// </summary>
    [Fact]
    public void ZeroDuration_ReportsOnlyTheEndValueThenCompletes()
    {
        var owner = new GameObject(m_engine, "owner");
        var events = new List<string>();
        var tween = m_engine.Tweens.Value(owner, 1f, 5f, 0f, v => events.Add($"v{v}")).OnComplete(() => events.Add("done"));
        m_engine.Step(Dt);
        Assert.Equal(["v5", "done"], events);
        Assert.False(tween.IsAlive);
    }

    /// <summary>
    /// Each step gives a pair, the value first. Halfway InOutSine is 0.5, so 10 to 20 gives 15; the
    /// format with two optional decimals hides float noise such as 0.49999997.
    /// </summary>
    [Fact]
    public void OnUpdate_GetsTheEasedProgressAfterTheValue()
    {
        var owner = new GameObject(m_engine, "owner");
        var events = new List<string>();
        m_engine.Tweens.Value(owner, 10f, 20f, 0.2f, v => events.Add($"v{v:0.##}"))
            .SetEase(Ease.InOutSine)
            .OnUpdate(p => events.Add($"p{p:0.##}"));
        for (int i = 0; i < 3; i++)
        {
            m_engine.Step(0.1f);
        }
        Assert.Equal(["v10", "p0", "v15", "p0.5", "v20", "p1"], events);
    }

    /// <summary>
    /// Blue runs from 0.2 to 0.6 while the others run between 0 and 1, so its midpoint of 0.4 shows
    /// that each channel uses its own ends. The first and last colours are compared whole and
    /// exactly.
    /// </summary>
    [Fact]
    public void ColourTween_BlendsEachChannel_AndEndsExactly()
    {
        var owner = new GameObject(m_engine, "owner");
        var from = new Rgba(1f, 0f, 0.2f, 1f);
        var to = new Rgba(0f, 1f, 0.6f, 0f);
        var seen = new List<Rgba>();
        m_engine.Tweens.Color(owner, from, to, 0.2f, seen.Add);
        for (int i = 0; i < 3; i++)
        {
            m_engine.Step(0.1f);
        }
        Assert.Equal(3, seen.Count);
        Assert.Equal(from, seen[0]);
        Assert.Equal(0.5f, seen[1].R, 5);
        Assert.Equal(0.5f, seen[1].G, 5);
        Assert.Equal(0.4f, seen[1].B, 5);
        Assert.Equal(0.5f, seen[1].A, 5);
        Assert.Equal(to, seen[2]);
    }

    [Fact]
    public void Move_CapturesItsStartAtTheFirstStep_NotAtCreation()
    {
        var mover = new GameObject(m_engine, "mover");
        var tween = m_engine.Tweens.Move(mover.Transform, new Vec3(10f, 0f, 0f), 0.2f);
        // Update runs before the tween phase: this position is where the tween starts.
        var hook = mover.AddComponent<FrameHook>();
        // Moves the object within the first frame, before the tween takes its first step, then
        // removes itself so that it does not fight the tween later.
        hook.OnFrame = () =>
        {
            mover.Transform.Position = new Vec3(4f, 2f, 0f);
            hook.OnFrame = null;
        };

        m_engine.Step(0.1f);
        Assert.Equal(new Vec3(4f, 2f, 0f), mover.Transform.Position);
        m_engine.Step(0.1f);
        // Halfway from (4, 2) to (10, 0) is (7, 1). A start captured when the tween was made would
        // miss the jump and give another midpoint.
        AssertNear(new Vec3(7f, 1f, 0f), mover.Transform.Position);
        m_engine.Step(0.1f);
        Assert.Equal(new Vec3(10f, 0f, 0f), mover.Transform.Position);
        Assert.False(tween.IsAlive);
    }

    /// <summary>
    /// The parent's uneven scale and its rotation make local and world axes differ. The checks at
    /// 0, a quarter, a half and the end hold world positions to one straight line at even speed, so
    /// the target must be converted through the parent.
    /// </summary>
    [Fact]
    public void WorldMove_UnderAScaledRotatedParent_FollowsAStraightWorldLine()
    {
        var parent = new GameObject(m_engine, "parent");
        parent.Transform.Position = new Vec3(1f, 2f, 0f);
        parent.Transform.LocalScale = new Vec3(2f, 0.5f, 1f);
        parent.Transform.LocalRotationZ = 30f;
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vec3(1f, 1f, 0f);
        var start = child.Transform.Position;
        var goal = new Vec3(-3f, 5f, 0f);

        m_engine.Tweens.Move(child.Transform, goal, 0.4f);
        m_engine.Step(0.1f);
        AssertNear(start, child.Transform.Position);
        m_engine.Step(0.1f);
        AssertNear(start + (goal - start) * 0.25f, child.Transform.Position);
        m_engine.Step(0.1f);
        AssertNear(start + (goal - start) * 0.5f, child.Transform.Position);
        // Two steps in a row: the first reaches three quarters and is not checked, the second ends
        // the move.
        m_engine.Step(0.1f);
        m_engine.Step(0.1f);
        AssertNear(goal, child.Transform.Position);
        // The stored local position must be the world goal seen from the parent, not the goal
        // itself.
        AssertNear(parent.Transform.InverseTransformPoint(goal), child.Transform.LocalPosition);
    }

    [Fact]
    public void LocalMove_UnderAScaledParent_EndsOnTheLocalTargetExactly()
    {
        var parent = new GameObject(m_engine, "parent");
        parent.Transform.LocalScale = new Vec3(3f, 3f, 1f);
        var child = new GameObject("child", parent.Transform);
        var goal = new Vec3(1f, -2f, 0.5f);
        m_engine.Tweens.MoveLocal(child.Transform, goal, 0.2f);
        // Two steps are the start and the halfway point, hence half of the goal below; the child's
        // local position begins at zero.
        for (int i = 0; i < 2; i++)
        {
            m_engine.Step(0.1f);
        }
        AssertNear(new Vec3(0.5f, -1f, 0.25f), child.Transform.LocalPosition);
        m_engine.Step(0.1f);
        // Exact, because the goal is already in the space that is written. The world position
        // below goes through the parent's scale: 1·3, -2·3 and 0.5·1.
        Assert.Equal(goal, child.Transform.LocalPosition);
        AssertNear(new Vec3(3f, -6f, 0.5f), child.Transform.Position);
    }

    // The path (0,0) → (3,0) → (3,4) is 7 units long; over 1.4 s linear that is 5 units a second.
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0.5f, 0f)]
    [InlineData(6, 3f, 0f)]
    [InlineData(8, 3f, 1f)]
    [InlineData(13, 3f, 3.5f)]
    [InlineData(14, 3f, 4f)]
    public void PathMove_IsEvenAlongTheArcLength_AndStartsAtTheFirstPoint(int steps, float x, float y)
    {
        var mover = new GameObject(m_engine, "mover");
        // Away from the path on purpose: step 0 must jump to the path's first point instead of
        // travelling there from the current position.
        mover.Transform.Position = new Vec3(-9f, -9f, 0f);
        // The point (3, 0) appears twice, giving a segment of no length that must neither divide
        // by zero nor take up time.
        Vec3[] path = [new(0f, 0f, 0f), new(3f, 0f, 0f), new(3f, 0f, 0f), new(3f, 4f, 0f)];
        m_engine.Tweens.MovePath(mover.Transform, path, 1.4f);
        // Runs steps + 1 frames, since the first only sets the start. At 0.5 units a frame, 8
        // steps cover 4 units: 3 along the first leg and 1 up the second.
        for (int i = 0; i <= steps; i++)
        {
            m_engine.Step(0.1f);
        }
        AssertNear(new Vec3(x, y, 0f), mover.Transform.Position);
    }

    /// <summary>
    /// The local path is 2 units long, so halfway is the corner (1, 0), which the parent puts at 10
    /// + 1·2 = 12 in the world. The last point is compared in local space, where no conversion can
    /// round it.
    /// </summary>
    [Fact]
    public void LocalPathMove_UsesParentSpace_AndEndsOnTheLastPointExactly()
    {
        var parent = new GameObject(m_engine, "parent");
        parent.Transform.Position = new Vec3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vec3(2f, 2f, 1f);
        var child = new GameObject("child", parent.Transform);
        m_engine.Tweens.MoveLocalPath(child.Transform, [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f)], 0.2f);
        m_engine.Step(0.1f);
        m_engine.Step(0.1f);
        AssertNear(new Vec3(12f, 0f, 0f), child.Transform.Position);
        m_engine.Step(0.1f);
        Assert.Equal(new Vec3(1f, 1f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void Scale_EndsOnTheTargetExactly()
    {
        var go = new GameObject(m_engine, "go");
        go.Transform.LocalScale = new Vec3(0.3f, 0.3f, 1f);
        var goal = new Vec3(1.7f, 0.9f, 1f);
        m_engine.Tweens.Scale(go.Transform, goal, 0.2f).SetEase(Ease.InOutCirc);
        m_engine.Step(0.1f);
        Assert.Equal(new Vec3(0.3f, 0.3f, 1f), go.Transform.LocalScale);
        m_engine.Step(0.1f);
        // InOutCirc passes through 0.5 at its middle, so this is the plain average: (0.3 + 1.7) /
        // 2 = 1 and (0.3 + 0.9) / 2 = 0.6.
        AssertNear(new Vec3(1f, 0.6f, 1f), go.Transform.LocalScale);
        m_engine.Step(0.1f);
        Assert.Equal(goal, go.Transform.LocalScale);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 degrees, not -340: a quarter is 355 and half is 360,
    /// read as 0. From 10 to 350 it is -20. From -30 to 60 a quarter is -7.5, read back as 352.5,
    /// so the angle is reported between 0 and 360.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 355f, 0f)]
    [InlineData(270f, 0f, 292.5f, 315f)]
    [InlineData(10f, 350f, 5f, 0f)]
    [InlineData(0f, 270f, 337.5f, 315f)]
    [InlineData(-30f, 60f, 352.5f, 15f)]
    [InlineData(100f, 100f, 100f, 100f)]
    public void RotateTo_TurnsTheShorterWay(float from, float to, float quarter, float half)
    {
        var go = new GameObject(m_engine, "go");
        go.Transform.LocalRotationZ = from;
        m_engine.Tweens.RotateTo(go.Transform, to, 0.4f);
        m_engine.Step(0.1f);
        m_engine.Step(0.1f);
        Assert.Equal(quarter, go.Transform.LocalRotationZ, 3);
        m_engine.Step(0.1f);
        // A result just below 360 means the same as 0 but would fail the comparison. Adding 0.001
        // before wrapping carries it past zero, and two decimals are too coarse to see the
        // addition.
        Assert.Equal(half, Angles.Normalize360(go.Transform.LocalRotationZ + 0.001f), 2);
        m_engine.Step(0.1f);
        m_engine.Step(0.1f);
        // Compares the difference between the angles, so 0 and 360 count as the same end.
        Assert.Equal(0f, Angles.DeltaAngle(go.Transform.LocalRotationZ, to), 3);
    }

    /// <summary>
    /// A count of -1 loops without end. At 180 degrees a second from 30, step 4 gives 210 and step
    /// 8 gives 390, read as 30. Step 9 is 0.25 s into the second turn, 30 + 45 = 75. Steps 36 and
    /// 40 check that later turns do not drift from the first.
    /// </summary>
    [Fact]
    public void RotateBy_RestartingForEver_RepeatsFromItsStart_AndNeverCompletes()
    {
        var go = new GameObject(m_engine, "spinner");
        go.Transform.LocalRotationZ = 30f;
        bool completed = false;
        var tween = m_engine.Tweens.RotateBy(go.Transform, 360f, 2f).SetLoops(-1, LoopType.Restart).OnComplete(() => completed = true);
        var angles = new List<float>();
        // 0.25 s frames: step 0 is the start, step 4 is one second in, step 8 ends the first turn.
        for (int i = 0; i <= 40; i++)
        {
            m_engine.Step(0.25f);
            angles.Add(go.Transform.LocalRotationZ);
        }
        Assert.Equal(30f, angles[0]);
        Assert.Equal(210f, angles[4], 3);
        Assert.Equal(30f, angles[8], 3);
        Assert.Equal(75f, angles[9], 3);
        Assert.Equal(210f, angles[12], 3);
        Assert.Equal(210f, angles[36], 3);
        Assert.Equal(30f, angles[40], 3);
        Assert.False(completed);
        Assert.True(tween.IsAlive);
        Assert.Equal(1, m_engine.Tweens.Count);
    }

    /// <summary>
    /// Each loop is one leg of two steps, so four ping-pong legs give 4·2 + 1 = 9 values. On a
    /// restart the end value is reported and the new start is not: 0, 0.5, 1, 0.5, 1. A count of 0
    /// plays once, as 1 does.
    /// </summary>
    [Theory]
    [InlineData(LoopType.PingPong, 4, new[] { 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.PingPong, 1, new[] { 0f, 0.5f, 1f })]
    [InlineData(LoopType.Restart, 2, new[] { 0f, 0.5f, 1f, 0.5f, 1f })]
    [InlineData(LoopType.Restart, 0, new[] { 0f, 0.5f, 1f })]
    public void Loops_PlayTheRightSequence_ThenCompleteOnce(LoopType type, int count, float[] expected)
    {
        var owner = new GameObject(m_engine, "owner");
        var seen = new List<float>();
        int completions = 0;
        int completedAt = -1;
        m_engine.Tweens.Value(owner, 0f, 1f, 0.2f, seen.Add).SetLoops(count, type).OnComplete(() =>
        {
            // Notes how many values had been reported by then, which shows that the completion
            // comes after the last value and not between legs.
            completions++;
            completedAt = seen.Count;
        });
        for (int i = 0; i < expected.Length + 4; i++)
        {
            m_engine.Step(0.1f);
        }
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], seen[i], 4);
        }
        // The loop above allows a tolerance; the final value must be exact, even after several
        // loops.
        Assert.Equal(expected[^1], seen[^1]);
        Assert.Equal(1, completions);
        Assert.Equal(expected.Length, completedAt);
    }

    /// <summary>
    /// The way back runs the same curve in reverse and does not ease afresh. InSine at a quarter is
    /// 0.076, so step 7, a quarter from the end of the return, must give 0.076 too; a fresh ease
    /// would give 1 - InSine(0.75) = 0.383.
    /// </summary>
    [Fact]
    public void PingPongForEver_MirrorsTheEaseOnTheWayBack()
    {
        var owner = new GameObject(m_engine, "owner");
        var seen = new List<float>();
        m_engine.Tweens.Value(owner, 0f, 1f, 0.4f, seen.Add).SetEase(Ease.InSine).SetLoops(-1, LoopType.PingPong);
        for (int i = 0; i <= 12; i++)
        {
            m_engine.Step(0.1f);
        }
        // Leg ends fall on steps 4, 8, 12; the way back passes the way out's values in reverse.
        Assert.Equal(seen[1], seen[7], 4);
        Assert.Equal(seen[3], seen[5], 4);
        Assert.Equal(1f, seen[4]);
        Assert.Equal(0f, seen[8]);
        Assert.Equal(1f, seen[12]);
    }

    [Fact]
    public void CancelAll_StopsOnlyThatOwnersTweens_WithoutCallbacks()
    {
        var a = new GameObject(m_engine, "a");
        var b = new GameObject(m_engine, "b");
        int aCalls = 0;
        int bCalls = 0;
        bool aCompleted = false;
        m_engine.Tweens.Value(a, 0f, 1f, 1f, _ => aCalls++).OnComplete(() => aCompleted = true);
        // Takes no owner argument: the transform's object owns it, which is why the count returned
        // for a is 2.
        var aMove = m_engine.Tweens.Move(a.Transform, new Vec3(5f, 0f, 0f), 1f);
        var bTween = m_engine.Tweens.Value(b, 0f, 1f, 1f, _ => bCalls++);
        m_engine.Step(0.1f);

        Assert.Equal(2, m_engine.Tweens.CancelAll(a));
        Assert.Equal(1, m_engine.Tweens.Count);
        Assert.False(aMove.IsAlive);
        // Taken after the cancel, so the later comparison shows that the object stays where the
        // tween left it.
        var aPosition = a.Transform.Position;
        // Another 1.2 s, enough for b's 1 s tween to finish and for a's to have done so had they
        // survived.
        for (int i = 0; i < 12; i++)
        {
            m_engine.Step(0.1f);
        }
        // The single call is the step taken before the cancel.
        Assert.Equal(1, aCalls);
        Assert.False(aCompleted);
        Assert.Equal(aPosition, a.Transform.Position);
        Assert.True(bCalls > 10);
        Assert.False(bTween.IsAlive);
        Assert.Equal(0, m_engine.Tweens.CancelAll(a));
    }

    [Fact]
    public void AHandleKeptPastItsTweensEnd_CannotTouchTheTweenThatReusesItsState()
    {
        var owner = new GameObject(m_engine, "owner");
        var first = m_engine.Tweens.Value(owner, 0f, 1f, 0f, _ => { });
        // The first tween has no duration, so it ends here, and its state is free to be used again
        // by the next one.
        m_engine.Step(1f / 60f);
        m_engine.Step(1f / 60f);
        Assert.False(first.IsAlive);

        float last = -1f;
        var second = m_engine.Tweens.Value(owner, 0f, 10f, 1f, v => last = v);
        // Both calls go through the dead handle and must do nothing. If they reached the second
        // tween it would be cancelled, or would wait 5 s and leave last at -1.
        first.Cancel();
        first.SetDelay(5f);
        for (int i = 0; i < 30; i++)
        {
            m_engine.Step(1f / 60f);
        }

        Assert.True(second.IsAlive);
        Assert.Null(first.Owner);
        // Of the 30 steps the first adds no time, so 29/60 s of 1 s has passed and the value is
        // about 4.83.
        Assert.InRange(last, 4f, 6f);
    }

    [Fact]
    public void CancelFromItsOwnCallback_SkipsTheCompletion()
    {
        var owner = new GameObject(m_engine, "owner");
        bool completed = false;
        // Declared first so that the callback can capture it. The assignment below is finished
        // before the callback runs, since values are only reported from Step.
        Tween tween = default;
        tween = m_engine.Tweens.Value(owner, 0f, 1f, 0.2f, v =>
        {
            // True only on the last value, after which the completion would follow in the same
            // step; a cancel at that point must still hold it back.
            if (v >= 1f)
            {
                tween.Cancel();
            }
        }).OnComplete(() => completed = true);
        for (int i = 0; i < 4; i++)
        {
            m_engine.Step(0.1f);
        }
        Assert.False(completed);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void DestroyedOwner_DropsItsTweensAtOnce_WithoutCallbacks()
    {
        var parent = new GameObject(m_engine, "parent");
        var child = new GameObject("child", parent.Transform);
        var calls = new List<string>();
        var onChild = m_engine.Tweens.Value(child, 0f, 1f, 0.1f, _ => calls.Add("value")).OnComplete(() => calls.Add("done"));
        m_engine.Tweens.Scale(parent.Transform, new Vec3(2f, 2f, 2f), 0.1f).OnUpdate(_ => calls.Add("scale"));
        var hook = new GameObject(m_engine, "hook").AddComponent<FrameHook>();
        // Destroys the parent in Update of the first frame, before either tween has taken a step.
        // The child goes with it, so the child's own tween must be dropped as well.
        hook.OnFrame = () => m_engine.Destroy(parent);

        Assert.Equal(2, m_engine.Tweens.Count);
        m_engine.Step(0.1f);
        m_engine.Step(0.1f);
        Assert.Empty(calls);
        Assert.False(onChild.IsAlive);
        Assert.Equal(0, m_engine.Tweens.Count);
        // The scale tween was dropped before it could write, so the scale is still the one the
        // object began with.
        Assert.Equal(Vec3.One, parent.Transform.LocalScale);
    }

    /// <summary>
    /// Frame 1: first reports 0 and makes a tween that waits. Frame 2: first reports 1 and makes
    /// another, its completion makes second, which reports 2 at once, and the waiting tween runs.
    /// Frame 3: second reports 3 and the last extra tween runs, so churned ends at 2.
    /// </summary>
    [Fact]
    public void TweensMadeByUpdateCallbacks_StartNextFrame_WhileOneMadeByACompletionCarriesOnAtOnce()
    {
        var owner = new GameObject(m_engine, "owner");
        var log = new List<(string What, int Frame, float Value)>();
        int churned = 0;
        m_engine.Tweens.Value(owner, 0f, 1f, 0.1f, v =>
        {
            log.Add(("first", m_engine.Time.FrameCount, v));
            // One more per step, to churn the list while it is being walked.
            m_engine.Tweens.Value(owner, 5f, 6f, 0f, _ => churned++);
        }).OnComplete(() =>
            m_engine.Tweens.Value(owner, 2f, 3f, 0.1f, v => log.Add(("second", m_engine.Time.FrameCount, v))));

        m_engine.Step(0.1f);
        Assert.Equal(0, churned);
        m_engine.Step(0.1f);
        int completedFrame = m_engine.Time.FrameCount;
        Assert.Equal(1, churned);
        m_engine.Step(0.1f);
        m_engine.Step(0.1f);

        Assert.Equal(
            [("first", completedFrame - 1, 0f), ("first", completedFrame, 1f), ("second", completedFrame, 2f), ("second", completedFrame + 1, 3f)],
            log);
        Assert.Equal(2, churned);
        Assert.Equal(0, m_engine.Tweens.Count);
    }

    /// <summary>
    /// Each row holds a name, the length of a leg and the length of each frame. In the last row a
    /// frame of 1/30 s spans more than three legs of 0.01 s, so several completions must chain
    /// within one step.
    /// </summary>
    public static TheoryData<string, float, float[]> ChainTimings => new()
    {
        { "60 fps", 0.5f, Frames(1f / 60f, 300) },
        { "30 fps", 0.5f, Frames(1f / 30f, 150) },
        { "uneven", 0.5f, Frames(0.011f, 0.025f, 1f / 60f, 0.04f, 0.007f, 1f / 30f) },
        { "legs shorter than a frame", 0.01f, Frames(1f / 30f, 60) },
    };

    // A ping-pong built of separate tweens, each made by the previous one's completion, as moving obstacles do:
    // every leg must start at the moment the last one ended, so the chain matches one continuous timeline.
    [Theory]
    [MemberData(nameof(ChainTimings))]
    public void TweenMadeByACompletion_BeginsWhereTheLastEnded_AtAnyFrameRate(string rate, float leg, float[] frames)
    {
        var owner = new GameObject(m_engine, "owner");
        // NaN fails the comparison below, so a chain that reports nothing cannot pass.
        float value = float.NaN;
        // Even legs run from 0 to 1 and odd legs from 1 to 0; each one makes its successor when it
        // completes.
        void Leg(int k) =>
            m_engine.Tweens.Value(owner, k % 2, 1 - k % 2, leg, v => value = v).SetEase(Ease.InOutSine).OnComplete(() => Leg(k + 1));
        CreateDuringFrame(() => Leg(0), frames[0]);

        // Starts at zero after frames[0], because the creation frame adds no time.
        double elapsed = 0.0;
        for (int i = 1; i < frames.Length; i++)
        {
            m_engine.Step(frames[i]);
            elapsed += frames[i];
            // Works out the value from the total time alone. With 0.5 s legs, 0.7 s means one leg
            // done and 0.4 of the next: InOutSine(0.4) = 0.345, and on an odd leg the value is 1 -
            // 0.345 = 0.655. If rounding puts a leg's end on either side, both readings give
            // nearly the same value.
            int done = (int)Math.Floor(elapsed / leg);
            float p = Easing.Evaluate(Ease.InOutSine, (float)((elapsed - done * (double)leg) / leg));
            float expected = done % 2 == 0 ? p : 1f - p;
            Assert.True(MathF.Abs(expected - value) < 1e-3f, $"{rate}: {value} at {elapsed:F4} s, expected {expected}");
        }
    }

    public static TheoryData<string, float, int> RunawayChains => new()
    {
        // A leg of no length ends at once, so it may end only once a frame.
        { "no length", 0f, 1 },
        { "below the end tolerance", 1e-9f, 1 },
        // Legs of some length but far shorter than a frame keep their timing up to the frame's budget.
        { "a hair long", 1e-5f, TweenService.ChainedStartsPerFrame + 1 },
    };

    // Each leg makes the next from its completion, as a mover with equal path points or a near-zero rotation time
    // does: the frame must end, and no more legs may begin in it than the bound.
    [Theory]
    [MemberData(nameof(RunawayChains))]
    public void ChainOfDegenerateLegs_EndsEveryFrame_WithinItsBound(string kind, float leg, int mostLegsAFrame)
    {
        var owner = new GameObject(m_engine, "owner");
        int begun = 0;
        void Leg() => m_engine.Tweens.Value(owner, 0f, 1f, leg, _ => { }).OnComplete(() =>
        {
            // Counted at each completion, which begins exactly one more leg; the very first leg is
            // not counted.
            begun++;
            Leg();
        });
        CreateDuringFrame(Leg);

        int most = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            int before = begun;
            m_engine.Step(Dt);
            most = Math.Max(most, begun - before);
            // A leg is replaced by its successor, so one may be waiting between frames, but they
            // must not pile up.
            Assert.True(m_engine.Tweens.Count <= 1, $"{kind}: {m_engine.Tweens.Count} tweens live after frame {frame}");
        }
        // The lower bound matters too: a chain that stalled would keep within the upper one.
        Assert.InRange(most, 1, mostLegsAFrame);
    }

    /// <summary>
    /// Frame 4 is at 0.3 s, and the first tween ended at 0.25 s. The 0.25 s wait counted from there
    /// ends at 0.5 s, which is frame 6. Counted from frame 4 it would end at 0.55 s and the start
    /// would come a frame late. Frame 7 is then 0.1 s into 0.5 s, giving 12.
    /// </summary>
    [Fact]
    public void ChainedTweenWithADelay_CountsItFromTheMomentTheLastEnded()
    {
        var owner = new GameObject(m_engine, "owner");
        var seen = new List<(int Frame, float Value)>();
        m_engine.Tweens.Value(owner, 0f, 1f, 0.25f, _ => { }).OnComplete(() =>
            m_engine.Tweens.Value(owner, 10f, 20f, 0.5f, v => seen.Add((m_engine.Time.FrameCount, v))).SetDelay(0.25f));

        // Frame 1 begins the first tween and it ends 0.05 s before the end of frame 4, so the wait ends with frame 6.
        for (int i = 0; i < 7; i++)
        {
            m_engine.Step(0.1f);
        }

        Assert.Equal(2, seen.Count);
        Assert.Equal((6, 10f), seen[0]);
        Assert.Equal(7, seen[1].Frame);
        Assert.Equal(12f, seen[1].Value, 4);
    }

    private static float[] Frames(float dt, int count) => Enumerable.Repeat(dt, count).ToArray();

    /// <summary>
    /// Repeats the cycle to 400 frames. A call with two arguments whose second is an int picks the
    /// overload above, so a cycle of two must be written with float values.
    /// </summary>
    private static float[] Frames(params float[] cycle) => Enumerable.Range(0, 400).Select(i => cycle[i % cycle.Length]).ToArray();

    /// <summary>
    /// The refusal comes when the tween is made, not at its first step. It covers an owner passed
    /// directly and one reached through a transform; the path has a point in it, so its emptiness
    /// is not what throws.
    /// </summary>
    [Fact]
    public void OwnerFromAnotherEngine_IsRefused()
    {
        var other = new Engine();
        var foreign = new GameObject(other, "foreign");
        Assert.Throws<ArgumentException>(() => m_engine.Tweens.Value(foreign, 0f, 1f, 1f, _ => { }));
        Assert.Throws<ArgumentException>(() => m_engine.Tweens.MovePath(foreign.Transform, [Vec3.Zero], 1f));
    }

    [Fact]
    public void EmptyPath_IsRefused()
    {
        var go = new GameObject(m_engine, "go");
        Assert.Throws<ArgumentException>(() => m_engine.Tweens.MovePath(go.Transform, [], 1f));
    }

    /// <summary>
    /// Checks each axis on its own rather than the distance. A NaN on an axis makes its comparison
    /// false, so it fails the test.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance && MathF.Abs(expected.Z - actual.Z) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
