using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Keeps the canvas matched to the screen's shape after start-up, as start-up matched it: by height while
/// the screen is wider than <see cref="ManagerView.HEIGHT_MATCH_ASPECT"/>, else by width. A window that turns
/// wide later (full screen on a landscape monitor, a resize) then keeps the whole 1920 units of height on
/// screen instead of cropping the top and bottom of every screen, and the start-up screen metrics, by which
/// world points are placed on the canvas, are taken again for the new shape.
/// </summary>
public sealed class CanvasShapeFollower : Behaviour
{
    public Canvas m_canvas = null!;

    protected override void LateUpdate()
    {
        if (Engine.MainCamera is not Camera camera)
        {
            return;
        }
        float match = camera.Aspect > ManagerView.HEIGHT_MATCH_ASPECT ? 1f : 0f;
        if (m_canvas.MatchWidthOrHeight != match)
        {
            m_canvas.MatchWidthOrHeight = match;
        }
        if (Engine.Instances.Get<ManagerView>() is { } manager && manager.MeasuredAnotherScreen())
        {
            m_canvas.Refresh();
            manager.MeasureAgain();
        }
    }
}
