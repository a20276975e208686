namespace Upblast.Desktop.Drawing;

/// <summary>
/// Counts the draw calls the frame's quad batch turns into, as the batch makes them: a run of quads on one
/// texture is one call, and a new texture or a flush of the batch starts another. Every path that hands the
/// batch a texture reports it here, so the count is the batch's own without asking the driver.
/// </summary>
public static class DrawCalls
{
    private static uint s_texture;
    private static bool s_open;

    /// <summary>Draw calls since the frame began.</summary>
    public static int Calls { get; private set; }

    /// <summary>Quads (and triangles) since the frame began.</summary>
    public static int Quads { get; private set; }

    /// <summary>The next <paramref name="quads"/> quads are drawn with <paramref name="texture"/>.</summary>
    public static void Use(uint texture, int quads = 1)
    {
        if (!s_open || texture != s_texture)
        {
            Calls++;
        }
        (s_texture, s_open) = (texture, true);
        Quads += quads;
    }

    /// <summary>One more quad on the texture in use.</summary>
    public static void AddQuad() => Quads++;

    /// <summary>The batch was drawn out: what comes next is a new call whatever its texture.</summary>
    public static void Flush() => s_open = false;

    /// <summary>The counts of the frame that ends, then zero for the next.</summary>
    public static (int Calls, int Quads) TakeFrame()
    {
        var counts = (Calls, Quads);
        (Calls, Quads, s_open) = (0, 0, false);
        return counts;
    }
}
