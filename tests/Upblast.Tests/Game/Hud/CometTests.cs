/*
 * Tests the flight of coin objects from a start to a target, together with the balance label that
 * counts up as they land. The constructor builds a small scene with a group, start and target
 * points, a label and a coin template; Fly starts a flight and the tests then step the engine by a
 * fixed sixtieth of a second. Arrivals are read from the frames in which the CoinsBalance sound
 * played, so timing is checked in whole frames. Done records when the finishing callback ran and
 * whether the group was gone by then.
 */
using System.Globalization;
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class CometTests : IDisposable
{
    private readonly InventoryScene m_scene = new();
    private readonly GameObject m_group;
    private readonly Comet m_comet;
    private readonly GameObject m_start;
    private readonly GameObject m_target;
    private readonly BalanceCoinTextbox m_label;
    private readonly Template m_coin;
    private int m_doneCalls;
    private int m_doneFrame;
    private bool m_groupDestroyedWhenDone;

    public CometTests()
    {
        // The culture is a static setting, so it is fixed here to make the grouped numbers
        // predictable, and Dispose clears it again for other tests.
        NumberFormat.Culture = CultureInfo.InvariantCulture;
        var engine = m_scene.Engine;
        m_group = new GameObject(engine, "CometGroup");
        // Comets hangs below the group, so destroying the group at the end of a flight takes the
        // flying coins with it.
        m_comet = new GameObject("Comets", m_group.Transform).AddComponent<Comet>();
        m_start = new GameObject(engine, "Start");
        m_start.Transform.Position = new Vec3(-3f, -2f, 0f);
        m_target = new GameObject(engine, "Target");
        m_target.Transform.Position = new Vec3(4f, 6f, 0f);
        var labelObject = new GameObject(engine, "Balance");
        labelObject.AddComponent<Text>();
        m_label = labelObject.AddComponent<BalanceCoinTextbox>();
        // The order and names of the children matter: the first is hidden on arrival, and the
        // pulse is applied to the one named Comet. Its uneven scale of (1, 3, 1) lets a test see
        // that y is left alone.
        m_coin = Template.FromBuilder("Coin", e =>
        {
            var coin = new GameObject(e, "Coin");
            new GameObject("Glow", coin.Transform);
            new GameObject("Comet", coin.Transform).Transform.LocalScale = new Vec3(1f, 3f, 1f);
            return coin;
        });
    }

    public void Dispose()
    {
        NumberFormat.Culture = null;
        m_scene.Dispose();
    }

    /// <summary>
    /// Captures the state of the group at the moment of the call, because looking at it later could
    /// not show which came first.
    /// </summary>
    private void Done()
    {
        m_doneCalls++;
        m_doneFrame = m_scene.Engine.Time.FrameCount;
        m_groupDestroyedWhenDone = m_group.IsDestroyed;
    }

    /// <summary>
    /// A factor of 1 selects the overload without pulse settings. Other factors pass a pulse of 0.4
    /// s in total, starting after 0.1 s.
    /// </summary>
    private void Fly(int count, float between, float flight, int amount, float scaleFactor = 1f)
    {
        if (scaleFactor == 1f)
        {
            m_comet.FlyComets(m_group, m_coin, count, m_start, m_target, 0f, between, flight, m_label, amount, null, Done,
                Array.Empty<Vec2>());
        }
        else
        {
            m_comet.FlyComets(m_group, m_coin, count, m_start, m_target, 0f, between, flight, m_label, amount, null,
                scaleFactor, 0.4f, 0.1f, Done, Array.Empty<Vec2>());
        }
    }

    /// <summary>Frames in which the label's amount changed, with the new amount.</summary>
    private List<(int Frame, int Amount)> RunAndWatchLabel(int frames)
    {
        var changes = new List<(int, int)>();
        // Starting from the present amount keeps a balance set beforehand out of the list. Two
        // additions within one frame would appear as a single change.
        int last = m_label.Amount;
        for (int i = 0; i < frames; i++)
        {
            m_scene.Engine.Step(InventoryScene.Dt);
            if (m_label.Amount != last)
            {
                last = m_label.Amount;
                changes.Add((m_scene.Engine.Time.FrameCount, last));
            }
        }
        return changes;
    }

    [Fact]
    public void Seven_over_a_quarter_second_counts_four_at_the_first_arrival_then_three_a_tenth_later()
    {
        m_label.Amount = 100;
        Fly(count: 2, between: 0.25f, flight: 0.5f, amount: 7);

        var changes = RunAndWatchLabel(150);

        var arrivals = m_scene.FramesOf(m_scene.CoinsBalance);
        Assert.Equal(2, arrivals.Count);
        Assert.Equal(15, arrivals[1] - arrivals[0]); // 0.25 s apart
        // n = 2 (2.5 goes to the even 2), d = 3: the remainder 1 and the first 3 come together.
        Assert.Equal(2, changes.Count);
        // From 100, the remainder 1 and the first 3 give 104; the second 3 gives 107 six frames
        // later, which is 0.1 s.
        Assert.Equal((arrivals[0], 104), changes[0]);
        Assert.Equal((arrivals[0] + 6, 107), changes[1]);
        Assert.Equal("107", m_label.GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void One_object_adds_the_whole_amount_when_it_arrives()
    {
        Fly(count: 1, between: 0.3f, flight: 0.5f, amount: 5);

        var changes = RunAndWatchLabel(120);

        var arrivals = m_scene.FramesOf(m_scene.CoinsBalance);
        Assert.Single(arrivals);
        // With a single object there is no span to spread the amount over, so the 0.3 s between
        // objects has no effect on the label.
        Assert.Equal(new List<(int, int)> { (arrivals[0], 5) }, changes);
    }

    [Fact]
    public void Arrived_objects_hide_their_first_child_and_the_group_goes_0_85_s_after_the_last()
    {
        Fly(count: 3, between: 0.1f, flight: 0.3f, amount: 30);
        m_scene.Frames(1);
        var flying = new List<GameObject>();

        int destroyedFrame = 0;
        for (int i = 0; i < 120 && destroyedFrame == 0; i++)
        {
            m_scene.Engine.Step(InventoryScene.Dt);
            // Coins are gathered while the flight runs, since they set off 0.1 s apart and must be
            // inspected after the group has been destroyed.
            foreach (var child in m_comet.Transform.Children)
            {
                if (!flying.Contains(child.GameObject))
                {
                    flying.Add(child.GameObject);
                }
            }
            if (m_group.IsDestroyed)
            {
                destroyedFrame = m_scene.Engine.Time.FrameCount;
            }
        }

        Assert.Equal(3, flying.Count);
        foreach (var coin in flying)
        {
            Assert.False(coin.Transform.GetChild(0).GameObject.ActiveSelf);
            Assert.True(coin.Transform.GetChild(1).GameObject.ActiveSelf);
        }
        var arrivals = m_scene.FramesOf(m_scene.CoinsBalance);
        Assert.Equal(3, arrivals.Count);
        Assert.Equal(3, m_comet.m_comet_reach_end_counter);
        // 0.85 s at 60 frames a second is 51 frames.
        Assert.Equal(arrivals[2] + 51, destroyedFrame);
        Assert.Equal(1, m_doneCalls);
        // The callback comes in the very frame of the destruction, and after it, as the next check
        // shows.
        Assert.Equal(destroyedFrame, m_doneFrame);
        Assert.True(m_groupDestroyedWhenDone);
    }

    [Fact]
    public void Objects_fly_from_the_start_to_the_target()
    {
        Fly(count: 1, between: 0f, flight: 0.5f, amount: 0);
        m_scene.Frames(1);
        var coin = m_comet.Transform.GetChild(0);
        Assert.Equal(m_start.Transform.Position, coin.Position);
        Assert.Equal(Vec3.One, coin.LocalScale);

        // 30 frames are the 0.5 s of the flight, so the coin must now be exactly on the target.
        m_scene.Frames(30);

        Assert.Equal(m_target.Transform.Position, coin.Position);
        // The arrival sound plays even though the amount is 0.
        Assert.Single(m_scene.FramesOf(m_scene.CoinsBalance));
    }

    [Fact]
    public void Path_points_are_placed_in_half_canvas_units()
    {
        var manager = m_scene.Manager;
        // The canvas size is set through private fields found by name. Renaming one compiles but
        // makes GetField return null, and this test then fails at SetValue.
        typeof(ManagerView).GetField("m_widthPixel", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(manager, 1000f);
        typeof(ManagerView).GetField("m_heightPixel", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(manager, 2000f);
        manager.CanvasScale = 0.01f;
        // No label is given here, so the flight must also work without one.
        m_comet.FlyComets(m_group, m_coin, 1, m_start, m_target, 0f, 0f, 1f, null, 0, null, Done, new[] { new Vec2(1f, -0.5f) });
        m_scene.Frames(1);
        var coin = m_comet.Transform.GetChild(0);

        // The waypoint is (1000 × 0.01 × 1 × 0.5, 2000 × 0.01 × −0.5 × 0.5, 90) = (5, −5, 90).
        var waypoint = new Vec3(5f, -5f, 90f);
        float nearest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            m_scene.Engine.Step(InventoryScene.Dt);
            nearest = MathF.Min(nearest, Vec3.Distance(coin.Position, waypoint));
        }
        // Start and target both have z 0, so a straight flight would stay 90 units from the
        // waypoint. Coming within 2 proves the path bends towards it; some distance is allowed
        // because positions are sampled once a frame.
        Assert.InRange(nearest, 0f, 2f);
        Assert.Equal(m_target.Transform.Position, coin.Position);
    }

    [Fact]
    public void A_scale_factor_pulses_the_comet_child_on_x_and_z_only()
    {
        Fly(count: 1, between: 0f, flight: 1f, amount: 0, scaleFactor: 2f);
        m_scene.Frames(1);
        var pulse = m_comet.Transform.GetChild(0).Find("Comet")!;

        float maxX = 0f;
        int peakFrame = 0;
        for (int i = 0; i < 40; i++)
        {
            m_scene.Engine.Step(InventoryScene.Dt);
            var s = pulse.LocalScale;
            Assert.Equal(3f, s.Y);
            Assert.Equal(s.X, s.Z);
            // The strict comparison keeps the first frame in which the peak is reached.
            if (s.X > maxX)
            {
                maxX = s.X;
                // One frame was stepped before the loop, so i = 0 is frame 2.
                peakFrame = i + 2;
            }
        }

        // Up over 0.2 s after a 0.1 s delay, back down over the next 0.2 s.
        Assert.Equal(2f, maxX, 4);
        // The delay of 0.1 s and the rise of 0.2 s make 18 frames, counted from the first one: the
        // peak falls in frame 19. The fall ends 12 frames later, well inside the 40 steps of the
        // loop.
        Assert.Equal(1 + 18, peakFrame);
        Assert.Equal(1f, pulse.LocalScale.X, 4);
    }

    [Fact]
    public void Without_a_scale_factor_the_comet_child_keeps_its_scale()
    {
        Fly(count: 1, between: 0f, flight: 0.5f, amount: 0);
        m_scene.Frames(1);
        var pulse = m_comet.Transform.GetChild(0).Find("Comet")!;

        // Checked after each step, since a pulse that had already returned to its old scale would
        // not show at the end.
        for (int i = 0; i < 30; i++)
        {
            m_scene.Engine.Step(InventoryScene.Dt);
            Assert.Equal(new Vec3(1f, 3f, 1f), pulse.LocalScale);
        }
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-42, "-42")]
    public void The_balance_label_shows_its_amount_grouped(int amount, string expected)
    {
        // No frame is stepped before the checks, so setting Amount must update the text at once.
        m_label.Amount = amount;

        Assert.Equal(amount, m_label.Amount);
        Assert.Equal(expected, m_label.GameObject.GetComponent<Text>()!.Content);
    }
}
