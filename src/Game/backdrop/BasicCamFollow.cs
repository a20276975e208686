/*
 * Each physics step eases the camera's height toward the target's height plus a framing offset,
 * then eases that offset for the next step from how far the camera just rose. The offset moves
 * only in certain game states and, outside the level transition, only once the camera has come to
 * rest since the last new target or zero point. Damping velocities and the previous height persist
 * between steps, so Follow must run once per step, with that step's duration.
 */
using Upblast.Platform;
using Damp = Upblast.Platform.SmoothDamp;

namespace Upblast.Game;

/// <summary>Moves the camera once per physics step to follow the astronaut in height only.</summary>
public sealed class BasicCamFollow : Behaviour
{
    // Closer than this between two steps and the camera counts as standing still.
    private const float STANDING_STILL_EPSILON = 0.01f;

    // A step that rises more than this shifts the framing up.
    private const float FAST_RISE = 0.1f;

    private const float MAX_FOLLOW_SPEED = 500f;
    private const float OFFSET_SMOOTH_TIME = 0.5f;
    private const float OFFSET_UP_MAX_SPEED = 2f;
    private const float OFFSET_DOWN_MAX_SPEED = 1f;
    private const float GLIDE_SMOOTH_TIME = 0.35f;
    private const float GLIDE_OFFSET_MAX_SPEED = 20f;
    private const float GLIDE_TARGET_SMOOTH_DAMP = 0.05f;
    private const float CAMERA_Z = -10f;

    public Vec3 MOVE_UP_OFFSET = new(0f, 2f, -10f);
    public Vec3 MOVE_DOWN_OFFSET = new(0f, -1f, -10f);
    public Vec3 m_upDownVelocity;
    public Transform? m_target;
    /// <summary>
    /// Eased as a whole vector, but only Y reaches the camera: Follow writes X as 0 and Z as
    /// CAMERA_Z.
    /// </summary>
    public Vec3 offset;
    public float currVelocity;
    public float currVelocity2;
    public float m_smoothDamp = 0.25f;
    public bool m_cameraStandingStill;
    /// <summary>
    /// Latch that keeps the offset still while the camera travels to a new target or zero point.
    /// The first step that counts as standing still sets it, and only the two SetNew methods clear
    /// it.
    /// </summary>
    public bool m_cameraEverStopped;
    public float m_prevYPos;
    public float m_cameraZeroPoint;

    public Transform? Target { get => m_target; set => m_target = value; }
    public float SmoothDamp { get => m_smoothDamp; set => m_smoothDamp = value; }

    /// <summary>
    /// Clearing the offset aims the camera straight at the new target, and clearing the latch keeps
    /// it so until the camera has settled there. The velocities are kept, so the camera's motion
    /// carries on without a jolt.
    /// </summary>
    public void SetNewTarget(Transform target)
    {
        m_target = target;
        offset = Vec3.Zero;
        m_cameraEverStopped = false;
    }

    public void SetNewZeroPoint(float zeropPoint)
    {
        m_cameraEverStopped = false;
        m_cameraZeroPoint = zeropPoint;
    }

    protected override void FixedUpdate() => Follow(Engine.Time.FixedDeltaTime);

    private void Follow(float dt)
    {
        if (m_target == null)
        {
            return;
        }

        // This uses the offset left by the previous step; the easing further down takes effect one
        // step later.
        float desired = m_target.Position.Y + offset.Y;
        float y = Damp.Step(Transform.Position.Y, desired, ref currVelocity, m_smoothDamp, MAX_FOLLOW_SPEED, dt);

        // Only a descending camera is held at the level's floor, so one placed below it can still climb back.
        if (y < m_prevYPos)
        {
            y = MathF.Max(m_cameraZeroPoint, y);
        }

        // Measured after the floor clamp, so a camera resting on the zero point counts as still
        // even when its target is lower. From 5.0, a step to 5.005 is still and one to 5.02 is
        // not.
        m_cameraStandingStill = m_prevYPos - STANDING_STILL_EPSILON < y && y < m_prevYPos + STANDING_STILL_EPSILON;
        if (m_cameraStandingStill)
        {
            m_cameraEverStopped = true;
        }

        var state = CurrentState();
        // The or-patterns all belong to the is test, so the latch is required for each of the
        // three states.
        if (m_cameraEverStopped && state is GameController.GameStates.Active or GameController.GameStates.LevelDone
            or GameController.GameStates.WaitForUserStart)
        {
            // Both tests compare with y − FAST_RISE: anything short of a fast rise frames downward.
            if (m_prevYPos < y - FAST_RISE)
            {
                // From 5.0, a step to 5.2 lands here because 5.0 is below 5.1. A step to 5.05
                // compares 5.0 with 4.95 and frames downward.
                offset = Damp.Step(offset, MOVE_UP_OFFSET, ref m_upDownVelocity, OFFSET_SMOOTH_TIME, OFFSET_UP_MAX_SPEED, dt);
            }
            else if (m_prevYPos > y - FAST_RISE)
            {
                offset = Damp.Step(offset, MOVE_DOWN_OFFSET, ref m_upDownVelocity, OFFSET_SMOOTH_TIME, OFFSET_DOWN_MAX_SPEED, dt);
            }
            else
            {
                offset = Damp.Step(offset, Vec3.Zero, ref m_upDownVelocity, OFFSET_SMOOTH_TIME, OFFSET_UP_MAX_SPEED, dt);
            }
        }

        if (state == GameController.GameStates.TransitionToNextLevel)
        {
            offset = Damp.Step(offset, Vec3.Zero, ref m_upDownVelocity, GLIDE_SMOOTH_TIME, GLIDE_OFFSET_MAX_SPEED, dt);
            // Shortens the follow time so the camera keeps closer to its target during the glide.
            // Nothing here raises it again; it stays short until SmoothDamp is set.
            m_smoothDamp = Damp.Step(m_smoothDamp, GLIDE_TARGET_SMOOTH_DAMP, ref currVelocity2, GLIDE_SMOOTH_TIME, float.PositiveInfinity, dt);
        }

        m_prevYPos = y;
        Transform.Position = new Vec3(0f, y, CAMERA_Z);
    }

    private static GameController.GameStates CurrentState()
    {
        var game = GameController.Instance;
        return game != null ? game.GameState : GameController.GameStates.Init;
    }
}
