namespace Upblast.Host.Scripting;

/// <summary>
/// Bounds on scripts and replays, far above any real session, so a damaged or hostile file is refused in one
/// line instead of filling memory, running for days or asking the window for an impossible size.
/// </summary>
public static class ScriptLimits
{
    /// <summary>About four and a half hours at 60 frames per second.</summary>
    public const int MaxFrames = 1_000_000;

    public const int MaxEvents = 2_000_000;

    /// <summary>A swipe lasts at most a minute.</summary>
    public const int MaxSwipeFrames = 3600;

    /// <summary>
    /// The largest game area a replay, the window option or a remembered window may ask for: drawn by the
    /// software renderer of a machine without a graphics card, a larger one runs at fewer than 20 frames a
    /// second (a 16384-pixel square took 1.4 s a frame and 2.4 GB).
    /// </summary>
    public const int MaxScreenSide = 3072;

    public const long MaxScriptBytes = 8L << 20;

    /// <summary>A windowed hour writes a frame length for every frame: a few megabytes.</summary>
    public const long MaxReplayBytes = 64L << 20;
}
