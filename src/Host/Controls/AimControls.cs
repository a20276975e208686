using Upblast.Platform;

namespace Upblast.Host.Controls;

/// <summary>
/// One frame of keyboard or gamepad aiming: the direction the marker is pushed (each axis -1..1, y up), and
/// the bomb button, both as "went down this frame" and as "is held".
/// </summary>
public readonly record struct AimControls(Vec2 Move, bool Pressed, bool Down)
{
    public static readonly AimControls None = new(Vec2.Zero, false, false);

    public bool Touched => Move != Vec2.Zero || Pressed || Down;

    /// <summary>Both devices at once: the pushes add up (then each axis is clamped), either button counts.</summary>
    public AimControls With(AimControls other) => new(
        new Vec2(Math.Clamp(Move.X + other.Move.X, -1f, 1f), Math.Clamp(Move.Y + other.Move.Y, -1f, 1f)),
        Pressed || other.Pressed,
        Down || other.Down);
}
