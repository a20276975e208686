using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Keeps the tutorial's ring and hand just under the astronaut, where the first level's small bomb grades a
/// good hit (+10 %), so doing what the tutorial shows wins the first level. The line of text under them stays
/// where it was put.
/// </summary>
public sealed class TutorialPointer : Behaviour
{
    /// <summary>How far under the astronaut's centre the ring sits, in world units.</summary>
    public const float RingBelow = 0.6f;

    public RectTransform m_pointer = null!;

    protected override void LateUpdate()
    {
        var astro = GameController.Instance.CurrAstro;
        if (astro == null || astro.IsDestroyed || Engine.MainCamera == null)
        {
            return;
        }
        var target = astro.Transform.Position - new Vec3(0f, RingBelow * ManagerView.Instance.MainSceneScaleFactor, 0f);
        var canvasPoint = AstronautOnCanvas.Of(Engine, target);
        var origin = ManagerView.Instance.canvas.Transform.InverseTransformPoint(Transform.Position);
        m_pointer.AnchoredPosition = new Vec2(canvasPoint.X - origin.X, canvasPoint.Y - origin.Y);
    }
}
