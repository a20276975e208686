using System.Numerics;
using Raylib_cs;
using Upblast.Host.Controls;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// Draws the keyboard and gamepad aim marker over the scene: a light ring with a dot, each laid on a wider
/// dark outline so it reads on the palest ramp as on the darkest sky. While the bomb is held the ring is
/// filled and grows four ticks outward: the hold changes the marker's shape, not only its colour.
/// </summary>
public static class AimMarkerDrawer
{
    private static readonly Color s_ring = new(255, 250, 235, 255);
    private static readonly Color s_shadow = new(8, 10, 30, 235);
    private static readonly Color s_held = new(255, 200, 60, 110);
    private static readonly Vector2[] s_ticks = [new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f)];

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
            DrawTicks(centre, radius, width);
        }
        Raylib.DrawRing(centre, radius - 1.6f * width, radius + 1.6f * width, 0f, 360f, 40, s_shadow);
        Raylib.DrawRing(centre, radius - width * 0.6f, radius + width * 0.6f, 0f, 360f, 40, s_ring);
        Raylib.DrawCircleV(centre, width * 1.9f, s_shadow);
        Raylib.DrawCircleV(centre, width, s_ring);
    }

    private static void DrawTicks(Vector2 centre, float radius, float width)
    {
        foreach (var way in s_ticks)
        {
            var from = centre + way * (radius + width);
            var to = centre + way * (radius * 1.6f);
            Raylib.DrawLineEx(from, to, width * 3.2f, s_shadow);
            Raylib.DrawLineEx(from, to, width * 1.2f, s_ring);
        }
    }
}
