using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Drives an obstacle along a closed path, through a list of angles, or in an endless spin.</summary>
public sealed class MoveView : Behaviour
{
    public MoveData? m_moveModel;
    public List<Vec2> m_path = new();
    public float m_moveSpeed;
    public bool m_constantSpeed;
    public List<float> m_rotation = new();
    public float m_rotateTime;
    public float m_secondsPerSpin = 1f;
    public Vec3 m_childtOffset;
    public bool m_useParent;
    public int m_pathMoveIndex;
    public int m_pathRotateIndex;
    public GameObject? m_targetObject;

    // Cached so the endless loops allocate no delegate per leg.
    private Action? m_moveDone;
    private Action? m_rotateDone;

    /// <summary>A new record from this component's authored fields; the two lists are shared, not copied.</summary>
    public MoveData GetCurrModelData() =>
        new(m_path, m_moveSpeed, m_constantSpeed, m_rotation, m_rotateTime, m_secondsPerSpin, m_useParent, m_childtOffset);

    public void Init(MoveData moveModel, GameObject targetObject)
    {
        m_moveModel = moveModel;
        m_path = moveModel.Path;
        m_moveSpeed = moveModel.MoveSpeed;
        m_constantSpeed = moveModel.ConstantSpeed;
        m_rotation = moveModel.Rotation;
        m_rotateTime = moveModel.RotateTime;
        m_secondsPerSpin = moveModel.SecondsPerSpin;
        m_childtOffset = moveModel.ChildOffset;
        m_useParent = moveModel.UseParent;
        m_targetObject = targetObject;

        if (m_path.Count > 1 && m_moveSpeed > 0f)
        {
            m_pathMoveIndex = 0;
            MoveToNextMovePointLoop();
        }

        if (m_rotation.Count > 1 && m_rotateTime > 0f)
        {
            m_pathRotateIndex = 0;
            MoveToNextRotatePointLoop();
        }
        else if (m_rotation.Count == 0 && m_secondsPerSpin != 0f)
        {
            float turn = m_secondsPerSpin > 0f ? 360f : -360f;
            Engine.Tweens.RotateBy(targetObject.Transform, turn, MathF.Abs(m_secondsPerSpin))
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }
    }

    /// <summary>Starts the leg to the next path point; after the last point the path closes to the first.</summary>
    public void MoveToNextMovePointLoop()
    {
        var a = m_path[m_pathMoveIndex];
        m_pathMoveIndex = (m_pathMoveIndex + 1) % m_path.Count;
        var b = m_path[m_pathMoveIndex];
        float d = Vec2.Distance(a, b);
        m_moveDone ??= ObsticleMoveDone;
        Engine.Tweens.MoveLocal(m_targetObject!.Transform, new Vec3(b.X, b.Y, 0f), d / m_moveSpeed)
            .SetEase(Ease.InOutSine)
            .OnComplete(m_moveDone);
    }

    /// <summary>Turns to the next listed angle the shorter way; after the last angle comes the first.</summary>
    public void MoveToNextRotatePointLoop()
    {
        m_pathRotateIndex = (m_pathRotateIndex + 1) % m_rotation.Count;
        float angle = m_rotation[m_pathRotateIndex];
        m_rotateDone ??= ObsticleRotateDone;
        Engine.Tweens.RotateTo(m_targetObject!.Transform, angle, m_rotateTime)
            .SetEase(Ease.Linear)
            .OnComplete(m_rotateDone);
    }

    public void StopAllMovements()
    {
        if (m_targetObject != null)
        {
            Engine.Tweens.CancelAll(m_targetObject);
        }
    }

    private void ObsticleMoveDone() => MoveToNextMovePointLoop();

    private void ObsticleRotateDone() => MoveToNextRotatePointLoop();
}
