using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Draws the side walls as two bands with a bright inner edge: at the walls' inner faces where the view is
/// wide enough to show them, else along the edges of the view. They are drawn over the astronaut, whose
/// picture is longer than its body, so an astronaut against a wall is seen going behind it rather than
/// being cut off by the edge of the screen.
/// </summary>
public sealed class WallRims : Behaviour
{
    public const float Width = 0.22f;
    public const float EdgeWidth = 0.035f;

    public SpriteRenderer m_left = null!;
    public SpriteRenderer m_right = null!;
    public SpriteRenderer m_leftEdge = null!;
    public SpriteRenderer m_rightEdge = null!;
    public float m_columnHalfWidth;

    protected override void LateUpdate()
    {
        if (Engine.MainCamera is not Camera camera)
        {
            return;
        }
        float sceneScale = ManagerView.Instance != null ? ManagerView.Instance.MainSceneScaleFactor : 1f;
        float viewHalf = BGController.SCREEN_HEIGHT / 2f * camera.Aspect;
        // The inner face as drawn: the wall's own where the view reaches past it, else a band's width inside the edge.
        float inner = Math.Min(m_columnHalfWidth * (sceneScale > 0f ? sceneScale : 1f), viewHalf - Width);
        Place(m_left, -(inner + Width / 2f), Width);
        Place(m_right, inner + Width / 2f, Width);
        Place(m_leftEdge, -(inner + EdgeWidth / 2f), EdgeWidth);
        Place(m_rightEdge, inner + EdgeWidth / 2f, EdgeWidth);
    }

    private static void Place(SpriteRenderer rim, float x, float width)
    {
        rim.Size = new Vec2(width, BGController.SCREEN_HEIGHT + 1f);
        rim.Transform.LocalPosition = new Vec3(x, 0f, 10f);
    }
}
