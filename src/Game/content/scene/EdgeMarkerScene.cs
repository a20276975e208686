using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// The marks on the view's top edge for what moves or kills just above it: drawn on the canvas after the
/// HUD, so the counters and the pause button never cover one, and before the menus, which lie over them.
/// </summary>
internal static class EdgeMarkerScene
{
    public static void Build(Camera camera, RectTransform canvas, ContentLibrary lib, UIController ui)
    {
        var holder = UiFactory.Stretch("EdgeMarks", canvas.Transform);
        var markers = holder.AddComponent<EdgeMarkers>();
        markers.m_camera = camera;
        markers.m_canvas = canvas;
        markers.m_keepClearOf = [ui.m_levelText, ui.m_starsCounterText];
        markers.m_marks = new Image[EdgeMarkers.MaxMarks];
        for (int i = 0; i < markers.m_marks.Length; i++)
        {
            var mark = UiFactory.Image("Mark" + i, holder.Transform, Vec2.Zero, markers.m_markSize, lib.Sprite("edge_marker"), Rgba.White);
            mark.Enabled = false;
            markers.m_marks[i] = mark;
        }
    }
}
