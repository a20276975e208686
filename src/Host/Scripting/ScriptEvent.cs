using Upblast.Platform;

namespace Upblast.Host.Scripting;

public enum ScriptAction
{
    PointerDown,
    PointerMove,
    PointerUp,
    Key,
    Tilt,
}

/// <summary>
/// One input event of a script, fed before frame <see cref="Frame"/> runs (frames count from 0).
/// Pointer coordinates are game-area pixels of the 540 x 960 reference, origin top-left.
/// </summary>
public readonly record struct ScriptEvent(int Frame, ScriptAction Action, float X, float Y, Key Key, float Tilt, int Line);
