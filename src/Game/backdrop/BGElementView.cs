using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A drifting backdrop element that moves one step per call and says when it has left the screen.</summary>
public sealed class BGElementView : Behaviour
{
    public Vec2 m_fastMoveSpeed;
    public Vec2 m_moveSpeed;
    public float m_width;
    public float m_height;
    public bool m_movingFast;
    public RectTransform m_rect = null!;

    public float Width => m_width;
    public RectTransform Rect => m_rect;

    protected override void Awake() => m_rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <remarks>A negative size factor mirrors the element horizontally.</remarks>
    public void SetParams(Vec2 moveSpeed, Vec2 fastMoveSpeed, Vec2 position, float sizeFactor, bool movingFast)
    {
        m_moveSpeed = moveSpeed;
        m_fastMoveSpeed = fastMoveSpeed;
        m_movingFast = movingFast;
        Transform.LocalPosition = new Vec3(position.X, position.Y, 0f);
        Transform.LocalScale = new Vec3(sizeFactor, MathF.Abs(sizeFactor), 0f);
        var size = m_rect.Size;
        m_width = MathF.Abs(size.X * sizeFactor);
        m_height = MathF.Abs(size.Y * sizeFactor);
    }

    /// <summary>Moves one step; false once the element is wholly past the right or the top edge.</summary>
    public bool MoveMe()
    {
        var step = m_movingFast ? m_fastMoveSpeed : m_moveSpeed;
        var p = Transform.LocalPosition;
        p.X += step.X;
        p.Y += step.Y;
        Transform.LocalPosition = p;
        var manager = ManagerView.Instance;
        return p.X - m_width / 2f <= manager.WidthPixel / 2f && p.Y - m_height / 2f <= manager.HeightPixel / 2f;
    }

    public void LevelTransitionMove() => m_movingFast = true;

    public void LevelTransitionOver() => m_movingFast = false;
}
