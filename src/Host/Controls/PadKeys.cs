/*
 * Links pad buttons to engine keys through one table read both ways: GamepadMapping turns newly
 * pressed buttons into keys with it, and ButtonOf searches it for a binding's button.
 */
using Upblast.Platform;

namespace Upblast.Host.Controls;

/// <summary>Each pad button as the engine key it is bound by.</summary>
public static class PadKeys
{
    /// <summary>
    /// Buttons pressed in the same frame add their keys in this order; a button without a row gives
    /// no key.
    /// </summary>
    public static readonly IReadOnlyList<(PadButtons Button, Key Key)> All =
    [
        (PadButtons.A, Key.PadA),
        (PadButtons.B, Key.PadB),
        (PadButtons.X, Key.PadX),
        (PadButtons.Y, Key.PadY),
        (PadButtons.LeftShoulder, Key.PadLeftShoulder),
        (PadButtons.RightShoulder, Key.PadRightShoulder),
        (PadButtons.LeftTrigger, Key.PadLeftTrigger),
        (PadButtons.RightTrigger, Key.PadRightTrigger),
        (PadButtons.Back, Key.PadBack),
        (PadButtons.Start, Key.PadStart),
        (PadButtons.LeftStick, Key.PadLeftStick),
        (PadButtons.RightStick, Key.PadRightStick),
        (PadButtons.Up, Key.PadUp),
        (PadButtons.Down, Key.PadDown),
        (PadButtons.Left, Key.PadLeft),
        (PadButtons.Right, Key.PadRight),
    ];

    /// <summary>The button bound as <paramref name="key"/>; none for a keyboard key.</summary>
    public static PadButtons ButtonOf(Key key)
    {
        foreach (var (button, padKey) in All)
        {
            if (padKey == key)
            {
                return button;
            }
        }
        // Callers must test for None before PadState.Holds, which is true for it: (Buttons & 0) ==
        // 0.
        return PadButtons.None;
    }
}
