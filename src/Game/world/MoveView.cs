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

    /// <summary>A new record from this component's authored fields; the two lists are shared, not copied.</summary>
    public MoveData GetCurrModelData() =>
        new(m_path, m_moveSpeed, m_constantSpeed, m_rotation, m_rotateTime, m_secondsPerSpin, m_useParent, m_childtOffset);

    public void Init(MoveData moveModel, GameObject targetObject) => throw new NotImplementedException();

    public void StopAllMovements() => throw new NotImplementedException();
}
