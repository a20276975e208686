/*
 * Checks the trail of faded copies that follows a UI element. The first engine step creates the
 * copies, StartStopTrail(true) places them on the element and shows them, and later steps move
 * them along. Copy 0 blends toward the element by m_lerp, and each later copy takes the pose its
 * predecessor had one frame before. Tests that need motion use a FrameHook on a separate object,
 * which changes the element's pose every frame. Settings such as the number of copies must be in
 * place before the first step.
 */
using Upblast.Game;
using Upblast.Platform;
using Upblast.Tests.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class MotionTrailTests
{
    private const float Dt = 1f / 60f;

    private readonly Engine m_engine = new();
    private readonly Transform m_panel;
    private readonly GameObject m_element;
    private readonly MotionTrail m_trail;
    private readonly FrameHook m_driver;

    public MotionTrailTests()
    {
        m_panel = new GameObject(m_engine, "Panel").Transform;
        // The offset and scale make local and world poses differ, so a copy placed by world values
        // would fail the local comparisons.
        m_panel.LocalPosition = new Vec3(100f, 50f, 0f);
        m_panel.LocalScale = new Vec3(2f, 2f, 1f);
        // Stands ahead of the element, which shows that copies go to the very start of the child
        // list. With three copies the order is copy 2, copy 1, copy 0, Backdrop, Element.
        new GameObject("Backdrop", m_panel);
        m_element = new GameObject("Element", m_panel);
        m_element.AddComponent<RectTransform>();
        m_element.AddComponent<Image>();
        m_element.Transform.LocalPosition = new Vec3(10f, 20f, 0f);
        m_element.Transform.LocalEulerAngles = new Vec3(0f, 0f, 30f);
        m_element.Transform.LocalScale = new Vec3(1.5f, 1.5f, 1f);
        m_trail = m_element.AddComponent<MotionTrail>();
        // The copied object is the one that carries the trail, so a copy could start a trail of
        // its own. The child count checks guard against that.
        m_trail.m_org_trail_obj = m_element;
        m_driver = new GameObject(m_engine, "Driver").AddComponent<FrameHook>();
    }

    private Transform Element => m_element.Transform;

    private Transform Copy(int k) => m_trail.m_trail[k].Transform;

    /// <summary>
    /// Compares local values, since the copies and the element share one parent.
    /// </summary>
    private static void AssertPose(Transform expected, Transform actual)
    {
        Assert.Equal(expected.LocalPosition, actual.LocalPosition);
        Assert.Equal(expected.LocalEulerAngles, actual.LocalEulerAngles);
        Assert.Equal(expected.LocalScale, actual.LocalScale);
    }

    /// <summary>Moves, turns and grows the element a little in every frame's Update.</summary>
    private void DriveElement()
    {
        int frame = 0;
        m_driver.OnFrame = () =>
        {
            frame++;
            // The pose is computed from the frame number and not added up. Frame 1 gives position
            // (17, 17), a turn of 34 degrees and a scale of 1.6.
            Element.LocalPosition = new Vec3(10f + frame * 7f, 20f - frame * 3f, 0f);
            Element.LocalEulerAngles = new Vec3(0f, 0f, 30f + frame * 4f);
            Element.LocalScale = new Vec3(1.5f + frame * 0.1f, 1.5f + frame * 0.1f, 1f);
        };
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Start_makes_faded_inactive_copies_behind_the_element(int copies)
    {
        // Has to be set before the step below, which builds the copies.
        m_trail.m_num_trails = copies;
        m_engine.Step(Dt);

        Assert.Equal(copies, m_trail.m_trail.Count);
        Assert.Equal(copies, m_trail.m_trail_rect.Count);
        Assert.Same(m_element.GetComponent<RectTransform>(), m_trail.m_org_rect);
        Assert.Equal(copies + 2, m_panel.ChildCount);
        for (int i = 0; i < copies; i++)
        {
            var copy = m_trail.m_trail[i];
            Assert.NotSame(m_element, copy);
            // Each copy went in front of the ones made before it in sibling order, so it draws behind them.
            Assert.Same(copy.Transform, m_panel.GetChild(copies - 1 - i));
            Assert.Same(copy.GetComponent<RectTransform>(), m_trail.m_trail_rect[i]);
            Assert.False(copy.ActiveSelf);
            AssertPose(Element, copy.Transform);
            // The range is divided by the number of copies, not by the gaps between them. Four
            // copies give 0.75, 0.625, 0.5 and 0.375, one step short of 0.25. With no copies the
            // loop body, and so the division, is not reached.
            float alpha = 0.75f - (0.75f - 0.25f) / copies * i;
            Assert.Equal(new Rgba(1f, 1f, 1f, alpha), copy.GetComponent<Image>()!.Color);
        }
    }

    [Fact]
    public void Default_alphas_fade_from_three_quarters_without_reaching_the_end_alpha()
    {
        m_engine.Step(Dt);

        Assert.Equal(0.75f, m_trail.m_trail[0].GetComponent<Image>()!.Color.A, 5);
        Assert.Equal(7f / 12f, m_trail.m_trail[1].GetComponent<Image>()!.Color.A, 5);
        Assert.Equal(5f / 12f, m_trail.m_trail[2].GetComponent<Image>()!.Color.A, 5);
    }

    [Fact]
    public void Copy_k_shows_where_copy_0_was_k_frames_earlier()
    {
        m_engine.Step(Dt);
        m_trail.StartStopTrail(true);
        DriveElement();

        var firstCopy = new List<(Vec3 Pos, Vec3 Rot, Vec3 Scale)>();
        for (int f = 0; f < 12; f++)
        {
            var before = Copy(0);
            // Taken before the step, because copy 0 blends from this pose and the step overwrites
            // it.
            var (pos, rot, scale) = (before.LocalPosition, before.LocalEulerAngles, before.LocalScale);
            m_engine.Step(Dt);

            // Copy 0 goes halfway to where the element is this frame.
            Assert.Equal(Vec3.Lerp(pos, Element.LocalPosition, 0.5f), Copy(0).LocalPosition);
            // Compared to four decimals, as the angle may pick up rounding on its way through the
            // transform.
            Assert.Equal(Vec3.Lerp(rot, Element.LocalEulerAngles, 0.5f).Z, Copy(0).LocalEulerAngles.Z, 4);
            Assert.Equal(Vec3.Lerp(scale, Element.LocalScale, 0.5f), Copy(0).LocalScale);
            firstCopy.Add((Copy(0).LocalPosition, Copy(0).LocalEulerAngles, Copy(0).LocalScale));
            // Skips copies whose source pose is not recorded yet. At f = 1 only copy 1 is checked,
            // against firstCopy[0], and copy 2 joins at f = 2.
            for (int k = 1; k < 3 && k <= f; k++)
            {
                Assert.Equal(firstCopy[f - k].Pos, Copy(k).LocalPosition);
                Assert.Equal(firstCopy[f - k].Rot, Copy(k).LocalEulerAngles);
                Assert.Equal(firstCopy[f - k].Scale, Copy(k).LocalScale);
            }
            Assert.True(Copy(2).GameObject.ActiveSelf);
        }
        // The copies are copies of the element itself but grow no trails of their own.
        Assert.Equal(5, m_panel.ChildCount);
    }

    [Fact]
    public void With_lerp_one_the_first_copy_sits_on_the_element()
    {
        m_trail.m_lerp = 1f;
        m_engine.Step(Dt);
        m_trail.StartStopTrail(true);
        DriveElement();

        for (int f = 0; f < 5; f++)
        {
            m_engine.Step(Dt);
            AssertPose(Element, Copy(0));
        }
    }

    [Fact]
    public void A_turn_across_zero_swings_the_first_copy_the_long_way()
    {
        m_trail.m_num_trails = 1;
        Element.LocalEulerAngles = new Vec3(0f, 0f, 350f);
        m_engine.Step(Dt);
        m_trail.StartStopTrail(true);

        Element.LocalEulerAngles = new Vec3(0f, 0f, 10f);
        m_engine.Step(Dt);

        // Angles are blended as plain numbers: halfway from 350 to 10 is (350 + 10) / 2 = 180, not
        // 0.
        Assert.Equal(180f, Copy(0).LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Stopping_leaves_the_copies_and_restarting_snaps_them_onto_the_element()
    {
        m_engine.Step(Dt);
        m_trail.StartStopTrail(true);
        DriveElement();
        m_engine.Step(Dt);
        m_engine.Step(Dt);
        m_engine.Step(Dt);

        m_trail.StartStopTrail(false);
        Assert.False(m_trail.m_trail_active);
        // Read after stopping. The driver keeps moving the element, so an unchanged value proves
        // that the copies no longer follow.
        var left = Copy(1).LocalPosition;
        m_engine.Step(Dt);
        m_engine.Step(Dt);
        Assert.False(Copy(1).GameObject.ActiveSelf);
        Assert.Equal(left, Copy(1).LocalPosition);
        Assert.NotEqual(Element.LocalPosition, left);

        // No engine step follows, so the call itself must show the copies and place them.
        m_trail.StartStopTrail(true);
        for (int k = 0; k < 3; k++)
        {
            Assert.True(Copy(k).GameObject.ActiveSelf);
            AssertPose(Element, Copy(k));
        }
    }

    [Fact]
    public void Without_copies_the_trail_does_nothing()
    {
        m_trail.m_num_trails = 0;
        m_engine.Step(Dt);
        m_trail.StartStopTrail(true);
        DriveElement();
        m_engine.Step(Dt);

        // The flag still switches on, so an empty copy list must be harmless in the steps that
        // follow.
        Assert.True(m_trail.m_trail_active);
        Assert.Empty(m_trail.m_trail);
        Assert.Equal(2, m_panel.ChildCount);
    }
}
