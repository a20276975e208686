using Raylib_cs;
using Upblast.Desktop.Drawing;
using Upblast.Host.Hosting;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Draws the scene straight into the game area of the window's back buffer, in the same pixel space as
/// a render texture of the area's size: the projection is the area's pixels with the origin top-left, and a
/// scissor keeps the scene's clear inside what it may cover. A full-screen copy of a render texture costs as
/// much again under a software renderer. In a window wider than the area the world goes on sideways over
/// the whole width (the projection just reaches past the area's sides), and <see cref="ClipToArea"/> keeps
/// the user interface drawn after it to the area itself.
/// </summary>
internal static class AreaPass
{
    private static int s_x, s_y, s_width, s_height;

    /// <summary>The game area in framebuffer pixels, from the top-left corner.</summary>
    public static Rectangle Pixels(GameArea area, int width, int height, float pixelsPerUnit) =>
        new(MathF.Round(area.X * pixelsPerUnit), MathF.Round(area.Y * pixelsPerUnit), width, height);

    /// <summary>Starts the pass; with <paramref name="sideways"/> the world is drawn across the window's whole width.</summary>
    public static void Begin(Rectangle pixels, bool sideways)
    {
        Rlgl.DrawRenderBatchActive();
        QuadBatch.Flush();
        int w = (int)pixels.Width, h = (int)pixels.Height;
        // GL counts viewport and scissor rows from the bottom.
        (s_x, s_y, s_width, s_height) = ((int)pixels.X, Raylib.GetRenderHeight() - (int)pixels.Y - h, w, h);
        int left = sideways ? 0 : s_x;
        int right = sideways ? Raylib.GetRenderWidth() : s_x + w;
        Rlgl.Viewport(left, s_y, right - left, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(left, s_y, right - left, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(left - s_x, right - s_x, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>From here on the pass draws only inside the game area.</summary>
    public static void ClipToArea()
    {
        Rlgl.DrawRenderBatchActive();
        QuadBatch.Flush();
        Rlgl.Scissor(s_x, s_y, s_width, s_height);
    }

    /// <summary>Back to the whole window in window units, as a drawing pass starts.</summary>
    public static void End(float pixelsPerUnit)
    {
        Rlgl.DrawRenderBatchActive();
        QuadBatch.Flush();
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
