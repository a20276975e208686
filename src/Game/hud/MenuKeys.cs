using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Lets one menu act on a frame's keys. A key that opens a screen would otherwise also act on the screen
/// it opened, whose Update runs later in the same frame.
/// </summary>
public static class MenuKeys
{
    private static Engine? s_engine;
    private static int s_frame = -1;

    /// <summary>True for the first caller of the frame, false for every later one.</summary>
    public static bool Claim(Engine engine)
    {
        int frame = engine.Time.FrameCount;
        if (ReferenceEquals(s_engine, engine) && s_frame == frame)
        {
            return false;
        }
        s_engine = engine;
        s_frame = frame;
        return true;
    }
}
