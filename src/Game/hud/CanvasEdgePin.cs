using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Keeps a row of the HUD at its distance from the canvas's top or bottom edge on a canvas taller than the
/// 1920 units it is laid out on (a tall window matches the canvas by width), instead of letting it drift
/// toward the middle with the canvas's centre. On the reference height and shorter it stays where it was put.
/// </summary>
public sealed class CanvasEdgePin : Behaviour
{
    public const float ReferenceHeight = 1920f;

    public RectTransform m_canvas = null!;

    /// <summary>+1 pins to the top edge, -1 to the bottom one.</summary>
    public float m_side = 1f;

    protected override void LateUpdate() => Place();

    protected override void Start() => Place();

    private void Place()
    {
        float extra = Math.Max(0f, m_canvas.Size.Y - ReferenceHeight) / 2f;
        var at = Transform.LocalPosition;
        float y = m_side * extra;
        if (at.Y != y)
        {
            Transform.LocalPosition = new Vec3(at.X, y, at.Z);
        }
    }
}
