using Raylib_cs;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// What the frame's quad batch is drawing with. It counts the draw calls the batch turns into, as the batch
/// makes them: a run of quads on one texture is one call, and a new texture or a flush of the batch starts
/// another. And a scene may begin unblended (<see cref="BeginOpaque"/>): its first quads, while opaque,
/// are written without reading back what is under them (the same pixels, for less work), and blending
/// comes on at the first that is not. Every path that hands the batch a texture reports it here.
/// </summary>
public static class QuadBatch
{
    private static uint s_texture;
    private static bool s_open;
    private static bool s_unblended;

    /// <summary>Draw calls since the frame began.</summary>
    public static int Calls { get; private set; }

    /// <summary>Quads (and triangles) since the frame began.</summary>
    public static int QuadCount { get; private set; }

    /// <summary>The next <paramref name="quads"/> quads are drawn with <paramref name="texture"/>; blending comes on unless they are <paramref name="opaque"/>.</summary>
    public static void Use(uint texture, int quads = 1, bool opaque = false)
    {
        if (s_unblended && !opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            (s_unblended, s_open) = (false, false);
        }
        if (!s_open || texture != s_texture)
        {
            Calls++;
        }
        (s_texture, s_open) = (texture, true);
        QuadCount += quads;
    }

    /// <summary>One more quad on the texture in use.</summary>
    public static void AddQuad() => QuadCount++;

    /// <summary>The batch was drawn out: what comes next is a new call whatever its texture.</summary>
    public static void Flush() => s_open = false;

    /// <summary>Draws out the batch and turns blending off until a quad that is not opaque comes.</summary>
    public static void BeginOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        (s_unblended, s_open) = (true, false);
    }

    /// <summary>Blending back on, the batch drawn out, for what is drawn next.</summary>
    public static void EndOpaque()
    {
        if (s_unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            s_unblended = false;
        }
        s_open = false;
    }

    /// <summary>The counts of the frame that ends, then zero for the next.</summary>
    public static (int Calls, int Quads) TakeFrame()
    {
        var counts = (Calls, QuadCount);
        (Calls, QuadCount, s_open) = (0, 0, false);
        return counts;
    }
}
