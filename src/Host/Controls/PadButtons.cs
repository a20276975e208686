namespace Upblast.Host.Controls;

/// <summary>The gamepad buttons the game reads, named by their place on a common pad (A the bottom face button).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    A = 16,
    B = 32,
    Start = 64,
    LeftShoulder = 128,
    RightShoulder = 256,
    X = 512,
    Y = 1024,
    Back = 2048,
    LeftTrigger = 4096,
    RightTrigger = 8192,
    LeftStick = 16384,
    RightStick = 32768,
}
