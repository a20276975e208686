/*
 * Turns the library's polled gamepad state into the game's own PadState: the public Read picks a
 * slot, and the private one translates its buttons through a table and its sticks axis by axis.
 * Nothing is kept between calls, so a result says what is down now, not what has just been
 * pressed.
 */
using Raylib_cs;
using Upblast.Host.Controls;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>Reads the first connected gamepad through the window library; idle when none is plugged in.</summary>
public static class PadReader
{
    /// <summary>
    /// Slots 0 to 3 are probed; a pad in a higher slot is not seen.
    /// </summary>
    private const int PadSlots = 4;

    /// <summary>
    /// Rows are combined by OR, so their order is free; a button without a row never reaches the
    /// game.
    /// </summary>
    private static readonly (GamepadButton Raylib, PadButtons Pad)[] s_buttons =
    [
        (GamepadButton.LeftFaceUp, PadButtons.Up),
        (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left),
        (GamepadButton.LeftFaceRight, PadButtons.Right),
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.RightFaceLeft, PadButtons.X),
        (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.MiddleLeft, PadButtons.Back),
        (GamepadButton.LeftTrigger2, PadButtons.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButtons.RightTrigger),
        (GamepadButton.LeftThumb, PadButtons.LeftStick),
        (GamepadButton.RightThumb, PadButtons.RightStick),
    ];

    public static PadState Read()
    {
        // The lowest connected slot wins: with pads in 1 and 2, only 1 is read.
        for (int pad = 0; pad < PadSlots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                return Read(pad);
            }
        }
        return PadState.Idle;
    }

    private static PadState Read(int pad)
    {
        var buttons = PadButtons.None;
        foreach (var (raylib, mapped) in s_buttons)
        {
            if (Raylib.IsGamepadButtonDown(pad, raylib))
            {
                // Held buttons add up: RightFaceDown with MiddleRight gives A | Start.
                buttons |= mapped;
            }
        }
        // The library's stick y grows downward; the game's grows upward.
        var left = new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // Raw y of -1 becomes 1; no dead zone is applied here.
        var right = new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        return new PadState(buttons, left, right);
    }
}
