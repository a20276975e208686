using Upblast.Platform;

namespace Upblast.Host.Controls;

/// <summary>A gamepad as it is this frame: the buttons held and both sticks (each axis -1..1, y up).</summary>
public readonly record struct PadState(PadButtons Buttons, Vec2 LeftStick, Vec2 RightStick)
{
    public static readonly PadState Idle = new(PadButtons.None, Vec2.Zero, Vec2.Zero);

    public bool Holds(PadButtons button) => (Buttons & button) == button;
}
