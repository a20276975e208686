using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Lies over the level tiles and takes their pointer events: a drag scrolls the grid by whole rows, a press
/// and release that hardly moved clicks the tile under it, or has a locked one say what opens it.
/// </summary>
public sealed class LevelScrollArea : Behaviour, IPointerTarget
{
    /// <summary>Canvas units the pointer may move and still click.</summary>
    public const float ClickSlop = 30f;

    public LevelSelectView m_view = null!;

    private Vec2 m_downAt;
    private int m_rowAtDown;
    private bool m_dragged;

    public bool IsGone => !IsActiveAndEnabled;

    void IPointerTarget.OnPointerDown(Vec2 screen)
    {
        m_downAt = screen;
        m_rowAtDown = m_view.FirstRow;
        m_dragged = false;
    }

    void IPointerTarget.OnDrag(Vec2 screen)
    {
        float moved = CanvasUnits(screen.Y - m_downAt.Y);
        if (MathF.Abs(moved) > ClickSlop)
        {
            m_dragged = true;
        }
        // Pulling up shows the rows below.
        m_view.ScrollTo(m_rowAtDown + (int)MathF.Round(moved / m_view.m_rowHeight));
    }

    void IPointerTarget.OnPointerUp(Vec2 screen, bool overTarget)
    {
        if (m_dragged || !overTarget || CanvasUnits((screen - m_downAt).Length) > ClickSlop)
        {
            return;
        }
        var world = Engine.MainCamera!.ScreenToWorldPoint(new Vec3(screen.X, screen.Y, 0f)).XY;
        var tile = m_view.TileAt(world);
        if (tile == null)
        {
            return;
        }
        if (tile.Locked)
        {
            m_view.TellLocked(m_view.m_tiles.IndexOf(tile));
            return;
        }
        tile.Button.Click();
    }

    private float CanvasUnits(float pixels) => pixels * ManagerView.Instance.HeightPixel / Math.Max(1, Engine.Screen.Height);
}
