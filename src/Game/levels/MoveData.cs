using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Scripted movement of one obstacle: a closed path, a list of angles, or an endless spin.</summary>
public sealed class MoveData
{
    private readonly List<Vec2> m_path;
    private readonly float m_moveSpeed = 1f;
    private readonly bool m_constantSpeed;
    private readonly List<float> m_rotation;
    private readonly float m_rotateTime;
    private readonly float m_secondsPerSpin = 1f;
    private bool m_useParent;
    private Vec3 m_childOffset;

    public MoveData(List<Vec2> path, float moveSpeed, bool constantSpeed, List<float> rotation, float rotateTime,
        float secondsPerSpin, bool useParent, Vec3 childOffset)
    {
        m_path = path;
        m_moveSpeed = moveSpeed;
        m_constantSpeed = constantSpeed;
        m_rotation = rotation;
        m_rotateTime = rotateTime;
        m_secondsPerSpin = secondsPerSpin;
        m_useParent = useParent;
        m_childOffset = childOffset;
    }

    /// <summary>Points visited in order in the moving object's parent; the path closes back to the first.</summary>
    public List<Vec2> Path => m_path;
    public float MoveSpeed => m_moveSpeed;
    public bool ConstantSpeed => m_constantSpeed;

    /// <summary>Angles visited in order, closing back to the first.</summary>
    public List<float> Rotation => m_rotation;
    public float RotateTime => m_rotateTime;

    /// <summary>Seconds of one full turn; the sign gives the direction.</summary>
    public float SecondsPerSpin => m_secondsPerSpin;
    public bool UseParent { get => m_useParent; set => m_useParent = value; }

    /// <summary>Whether it travels its path: two points or more, at a speed above 0.</summary>
    public bool Travels => m_path.Count > 1 && m_moveSpeed > 0f;

    /// <summary>Whether it turns: steps between two angles or more in a time above 0, or, with no angles, spins.</summary>
    public bool Turns => (m_rotation.Count > 1 && m_rotateTime > 0f) || (m_rotation.Count == 0 && m_secondsPerSpin != 0f);
    public Vec3 ChildOffset { get => m_childOffset; set => m_childOffset = value; }
}
