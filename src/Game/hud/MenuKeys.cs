using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Lets one menu act on a frame's keys. A key that opens a screen would otherwise also act on the screen
/// it opened, whose Update runs later in the same frame. Each engine keeps its own.
/// </summary>
public sealed class MenuKeys
{
    private int m_frame = -1;

    /// <summary>True for the first caller of the frame, false for every later one.</summary>
    public static bool Claim(Engine engine)
    {
        var keys = engine.Instances.Get<MenuKeys>();
        if (keys == null)
        {
            keys = new MenuKeys();
            engine.Instances.Set(keys);
        }
        int frame = engine.Time.FrameCount;
        if (keys.m_frame == frame)
        {
            return false;
        }
        keys.m_frame = frame;
        return true;
    }
}
