using Raylib_cs;
using Upblast.Host.Hosting;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Draws the scene straight into the game area of the window's back buffer, in the same pixel space as
/// a render texture of the area's size: the viewport is the area, the projection its pixels with the
/// origin top-left, and a scissor keeps the scene's clear off the black bars. A full-screen copy of a
/// render texture costs as much again under a software renderer.
/// </summary>
internal static class AreaPass
{
    /// <summary>The game area in framebuffer pixels, from the top-left corner.</summary>
    public static Rectangle Pixels(GameArea area, int width, int height, float pixelsPerUnit) =>
        new(MathF.Round(area.X * pixelsPerUnit), MathF.Round(area.Y * pixelsPerUnit), width, height);

    public static void Begin(Rectangle pixels)
    {
        Rlgl.DrawRenderBatchActive();
        int w = (int)pixels.Width, h = (int)pixels.Height;
        // GL counts viewport and scissor rows from the bottom.
        int x = (int)pixels.X, y = Raylib.GetRenderHeight() - (int)pixels.Y - h;
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Back to the whole window in window units, as a drawing pass starts.</summary>
    public static void End(float pixelsPerUnit)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Scalef(pixelsPerUnit, pixelsPerUnit, 1f);
    }
}
