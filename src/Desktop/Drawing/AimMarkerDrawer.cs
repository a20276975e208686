using System.Numerics;
using Raylib_cs;
using Upblast.Host.Controls;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// Draws the keyboard and gamepad aim marker over the scene: a light ring with a dot, filled while the bomb
/// is held, each laid on a wider dark outline so it reads on the palest ramp as on the darkest sky.
/// </summary>
public static class AimMarkerDrawer
{
    private static readonly Color s_ring = new(255, 250, 235, 255);
    private static readonly Color s_shadow = new(8, 10, 30, 235);
    private static readonly Color s_held = new(255, 200, 60, 110);

    /// <summary>Call inside the game area's texture pass, <paramref name="height"/> being its height in pixels.</summary>
    public static void Draw(AimMarker aim, int height)
    {
        if (!aim.Visible)
        {
            return;
        }
        // Sized by the game area so it reads the same at every window size.
        float radius = Math.Max(7f, height * 0.022f);
        float width = Math.Max(2f, radius * 0.2f);
        // The marker's origin is bottom-left; the texture pass draws from the top-left.
        var centre = new Vector2(aim.Position.X, height - aim.Position.Y);
        QuadBatch.Use(Rlgl.GetTextureIdDefault(), aim.Holding ? 5 : 4);
        if (aim.Holding)
        {
            Raylib.DrawCircleV(centre, radius, s_held);
        }
        Raylib.DrawRing(centre, radius - 1.6f * width, radius + 1.6f * width, 0f, 360f, 40, s_shadow);
        Raylib.DrawRing(centre, radius - width * 0.6f, radius + width * 0.6f, 0f, 360f, 40, s_ring);
        Raylib.DrawCircleV(centre, width * 1.9f, s_shadow);
        Raylib.DrawCircleV(centre, width, s_ring);
    }
}
