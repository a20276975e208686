using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Moves the camera once per physics step to follow the astronaut in height only.</summary>
public sealed class BasicCamFollow : Behaviour
{
    public Vec3 MOVE_UP_OFFSET = new(0f, 2f, -10f);
    public Vec3 MOVE_DOWN_OFFSET = new(0f, -1f, -10f);
    public Vec3 m_upDownVelocity;
    public Transform? m_target;
    public Vec3 offset;
    public float currVelocity;
    public float currVelocity2;
    public float m_smoothDamp = 0.25f;
    public bool m_cameraStandingStill;
    public bool m_cameraEverStopped;
    public float m_prevYPos;
    public float m_cameraZeroPoint;

    public Transform? Target { get => m_target; set => m_target = value; }
    public float SmoothDamp { get => m_smoothDamp; set => m_smoothDamp = value; }

    public void SetNewTarget(Transform target) => throw new NotImplementedException();

    public void SetNewZeroPoint(float zeropPoint) => throw new NotImplementedException();
}
