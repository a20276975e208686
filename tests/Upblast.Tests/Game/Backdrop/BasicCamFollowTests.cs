/*
 * Exercises the vertical camera follow one physics step at a time in a BackdropScene, without
 * running the game controller. Each test places the camera and usually a target, then steps frames
 * and reads the camera height, the standing-still flags or the framing offset. The follow compares
 * the camera's height with m_prevYPos to decide whether it stands still, and the offset eases only
 * after m_cameraEverStopped is set. The game state then selects whether and how the offset moves.
 * The constructor builds this shared setup afresh for each test case, and Dispose puts the
 * previous services back.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Game;

public sealed class BasicCamFollowTests : IDisposable
{
    private readonly BackdropScene m_scene = new();
    private readonly GameController m_game;
    private readonly BasicCamFollow m_follow;
    private readonly Transform m_target;

    public BasicCamFollowTests()
    {
        m_game = new GameObject(m_scene.Engine, "game").AddComponent<GameController>();
        m_game.Enabled = false; // only its state is read here
        m_follow = m_scene.Camera.GameObject.AddComponent<BasicCamFollow>();
        m_target = new GameObject(m_scene.Engine, "astro").Transform;
        // Far below the heights used here, so the lower limit stays out of play until a test sets
        // its own.
        m_follow.m_cameraZeroPoint = -1000f;
    }

    public void Dispose() => m_scene.Dispose();

    private float CameraY => m_scene.Camera.Transform.Position.Y;

    /// <summary>
    /// Sets the remembered height together with the position. Otherwise the jump itself would count
    /// as movement in the next step.
    /// </summary>
    private void PlaceCamera(float y)
    {
        m_scene.Camera.Transform.Position = new Vec3(0f, y, -10f);
        m_follow.m_prevYPos = y;
    }

    private void TargetAt(float y) => m_target.Position = new Vec3(0f, y, 0f);

    [Theory]
    [InlineData(0.0099f, true)]
    [InlineData(-0.0099f, true)]
    [InlineData(0.01f, false)]
    [InlineData(-0.01f, false)]
    public void Stands_still_only_strictly_within_a_hundredth_of_the_last_height(float moved, bool still)
    {
        // A target right at the camera leaves it where it is, so the step moved it by prev − y exactly.
        m_follow.SetNewTarget(m_target);
        PlaceCamera(0f);
        TargetAt(0f);
        // Has to follow PlaceCamera, which overwrites this field. With moved = 0.0099 the step
        // sees 0 − (−0.0099) = 0.0099 and counts as still, while 0.01 does not.
        m_follow.m_prevYPos = -moved;

        m_scene.Frames(1);

        Assert.Equal(0f, CameraY);
        Assert.Equal(still, m_follow.m_cameraStandingStill);
        Assert.Equal(still, m_follow.m_cameraEverStopped);
    }

    [Fact]
    public void Never_descends_below_the_zero_point()
    {
        m_follow.SetNewTarget(m_target);
        PlaceCamera(5f);
        m_follow.SetNewZeroPoint(3f);
        TargetAt(-50f);

        for (int i = 0; i < 120; i++)
        {
            m_scene.Frames(1);
            Assert.True(CameraY >= 3f, $"camera at {CameraY} after {i + 1} steps");
        }
        // Exact equality holds because the camera is clamped to the limit and does not merely
        // approach it.
        Assert.Equal(3f, CameraY);
    }

    [Fact]
    public void A_camera_below_the_zero_point_rises_freely_and_is_held_there_when_it_next_descends()
    {
        m_follow.SetNewTarget(m_target);
        PlaceCamera(0f);
        m_follow.SetNewZeroPoint(3f);
        TargetAt(10f);

        m_scene.Frames(1);
        float risen = CameraY;
        // One step gets it off 0 but not to 3, so a camera under the limit is not snapped up to
        // it.
        Assert.InRange(risen, 0.001f, 2.999f);

        TargetAt(-50f);
        // Drops the upward speed left from the rise, so the next step heads down at once.
        m_follow.currVelocity = 0f;
        m_scene.Frames(1);
        // The camera was still under 3, so this descending step actually lifts it to the limit.
        Assert.Equal(3f, CameraY);
    }

    [Fact]
    public void Keeps_x_at_zero_and_z_at_minus_ten_whatever_the_offsets()
    {
        m_follow.SetNewTarget(m_target);
        // Starts off both fixed values, so the first step has to overwrite x and z.
        m_scene.Camera.Transform.Position = new Vec3(4f, 0f, 3f);
        m_follow.MOVE_UP_OFFSET = new Vec3(7f, 2f, 5f);
        m_follow.MOVE_DOWN_OFFSET = new Vec3(-7f, -1f, 5f);
        m_game.m_gameState = States.Active;
        TargetAt(8f);

        for (int i = 0; i < 90; i++)
        {
            m_scene.Frames(1);
            var p = m_scene.Camera.Transform.Position;
            Assert.Equal(0f, p.X);
            Assert.Equal(-10f, p.Z);
        }
    }

    [Fact]
    public void Without_a_target_the_camera_stays_and_keeps_its_flag()
    {
        PlaceCamera(2f);
        // Set by hand so that a step which recomputed or cleared the flag would show.
        m_follow.m_cameraStandingStill = true;

        m_scene.Frames(3);

        Assert.Equal(2f, CameraY);
        Assert.True(m_follow.m_cameraStandingStill);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offset_waits_until_the_camera_has_stood_still_once(bool newTarget)
    {
        m_game.m_gameState = States.Active;
        m_follow.SetNewTarget(m_target);
        var before = new Vec3(0f, 0.5f, 0f);
        m_follow.offset = before;
        // Gives both calls below a set flag to clear. Without it the offset would wait anyway and
        // the test would prove nothing.
        m_follow.m_cameraEverStopped = true;
        if (newTarget)
        {
            m_follow.SetNewTarget(m_target);
            // A new target also resets the offset to zero, whereas a new zero point keeps the 0.5
            // set above.
            before = Vec3.Zero;
        }
        else
        {
            m_follow.SetNewZeroPoint(-1000f);
        }
        PlaceCamera(0f);
        TargetAt(20f);

        // Climbing toward a far target: every step moves more than a hundredth.
        for (int i = 0; i < 20; i++)
        {
            m_scene.Frames(1);
            Assert.False(m_follow.m_cameraStandingStill);
            Assert.Equal(before, m_follow.offset);
        }

        // Once it has caught up and stood still, the framing starts to ease.
        m_scene.Frames(600);
        Assert.True(m_follow.m_cameraEverStopped);
        Assert.NotEqual(before, m_follow.offset);
    }

    [Theory]
    [InlineData(States.WaitForUserStart, true)]
    [InlineData(States.Active, true)]
    [InlineData(States.LevelDone, true)]
    [InlineData(States.Init, false)]
    [InlineData(States.WaitForUserEndGame, false)]
    public void A_resting_camera_frames_downward_only_in_play(States state, bool eases)
    {
        m_game.m_gameState = state;
        m_follow.SetNewTarget(m_target);
        PlaceCamera(4f);
        TargetAt(4f);
        // Skips the wait for a first stop, so the game state alone decides whether the offset
        // moves.
        m_follow.m_cameraEverStopped = true;

        m_scene.Frames(30);

        if (eases)
        {
            // The offset has started down but has not overshot its goal.
            Assert.InRange(m_follow.offset.Y, m_follow.MOVE_DOWN_OFFSET.Y, -0.01f);
        }
        else
        {
            Assert.Equal(Vec3.Zero, m_follow.offset);
        }
    }

    [Fact]
    public void A_fast_rise_frames_upward()
    {
        m_game.m_gameState = States.Active;
        m_follow.SetNewTarget(m_target);
        m_follow.m_cameraEverStopped = true;
        PlaceCamera(0f);
        TargetAt(100f);

        m_scene.Frames(10);

        Assert.True(m_follow.offset.Y > 0f, $"offset {m_follow.offset}");
    }

    [Fact]
    public void The_glide_returns_the_offset_to_neutral_quickly_and_tightens_the_smoothing()
    {
        m_game.m_gameState = States.TransitionToNextLevel;
        m_follow.SetNewTarget(m_target);
        m_follow.offset = m_follow.MOVE_UP_OFFSET;
        m_follow.m_smoothDamp = 0.15f;
        PlaceCamera(0f);
        TargetAt(0f);

        // At the framing speed of play (2 units/s) the ten units of the offset would take five seconds.
        m_scene.Frames(90);

        Assert.True(m_follow.offset.Length < 0.05f, $"offset {m_follow.offset}");
        // The smoothing has dropped from 0.15 to nearly 0.05 without going below it.
        Assert.InRange(m_follow.m_smoothDamp, 0.05f, 0.06f);
    }
}
