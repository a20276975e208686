using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Host.Controls;

/// <summary>
/// What a gamepad means each frame. Every button that goes down is its own engine key (<see cref="PadKeys"/>),
/// which is how the game finds the buttons bound to pause, mute or full screen. In play the buttons bound to
/// aiming (the d-pad by default) and the left stick push the aim marker, the bomb's button (A) presses it,
/// and the tilt's buttons (the shoulders) or the right stick tilt. Elsewhere (menus, pause) the d-pad and the
/// left stick are the arrow keys, repeating while held, and A is Enter. B is Escape everywhere. A button or
/// direction still held when play starts or stops does nothing until it is let go.
/// </summary>
public sealed class GamepadMapping
{
    /// <summary>Stick travel ignored around the centre: worn sticks rest a little off it.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>How far a stick must lean to count as an arrow key in menus.</summary>
    public const float ArrowLean = 0.5f;

    /// <summary>Seconds an arrow is held before it repeats, then seconds between repeats.</summary>
    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.12f;

    private readonly List<Key> m_keys = new();
    private PadButtons m_held;
    private Key m_arrow;
    private float m_arrowHeldFor;
    private float m_nextRepeat;

    /// <summary>The engine keys pressed this frame, in order.</summary>
    public IReadOnlyList<Key> Keys => m_keys;

    /// <summary>This frame's aiming; nothing outside play.</summary>
    public AimControls Aim { get; private set; }

    /// <summary>Sideways lean for the tilt, -1..1.</summary>
    public float Tilt { get; private set; }

    public void Map(in PadState pad, bool inPlay, float dt, ControlBindings bindings)
    {
        m_keys.Clear();
        var pressed = pad.Buttons & ~m_held;
        m_held = pad.Buttons;
        foreach (var (button, key) in PadKeys.All)
        {
            if ((pressed & button) != 0)
            {
                m_keys.Add(key);
            }
        }
        var arrow = ArrowOf(pad);
        if (inPlay)
        {
            var bomb = PadKeys.ButtonOf(bindings.PadOf(PlayerAction.Bomb));
            Aim = new AimControls(AimPush(pad, bindings), bomb != PadButtons.None && (pressed & bomb) != 0, Holds(pad, bindings, PlayerAction.Bomb));
            // An arrow held into a menu waits for its release, so aiming never moves a menu's choice.
            m_arrow = arrow;
            m_nextRepeat = float.PositiveInfinity;
        }
        else
        {
            Aim = AimControls.None;
            MapArrow(arrow, dt);
            if ((pressed & PadButtons.A) != 0)
            {
                m_keys.Add(Key.Enter);
            }
        }
        if ((pressed & PadButtons.B) != 0)
        {
            m_keys.Add(Key.Escape);
        }
        float buttons = Push(pad, bindings, PlayerAction.TiltLeft, PlayerAction.TiltRight);
        Tilt = Math.Clamp(buttons + OutsideDeadZone(pad.RightStick).X, -1f, 1f);
    }

    /// <summary>The pad holds the button bound to <paramref name="action"/>; false when it has none.</summary>
    private static bool Holds(in PadState pad, ControlBindings bindings, PlayerAction action)
    {
        var button = PadKeys.ButtonOf(bindings.PadOf(action));
        return button != PadButtons.None && pad.Holds(button);
    }

    // -1, 0 or 1 from the buttons of two opposite actions.
    private static float Push(in PadState pad, ControlBindings bindings, PlayerAction less, PlayerAction more) =>
        (Holds(pad, bindings, more) ? 1f : 0f) - (Holds(pad, bindings, less) ? 1f : 0f);

    private void MapArrow(Key arrow, float dt)
    {
        if (arrow != m_arrow)
        {
            m_arrow = arrow;
            m_arrowHeldFor = 0f;
            m_nextRepeat = RepeatDelay;
            if (arrow != Key.None)
            {
                m_keys.Add(arrow);
            }
            return;
        }
        if (arrow == Key.None)
        {
            return;
        }
        m_arrowHeldFor += dt;
        if (m_arrowHeldFor >= m_nextRepeat)
        {
            m_keys.Add(arrow);
            // One repeat a frame at most: a long frame does not fire a burst.
            m_nextRepeat = Math.Max(m_nextRepeat + RepeatInterval, m_arrowHeldFor);
        }
    }

    // The d-pad first; else the stick's stronger axis, so a diagonal lean is one arrow, not two.
    private static Key ArrowOf(in PadState pad)
    {
        if (pad.Holds(PadButtons.Up))
        {
            return Key.Up;
        }
        if (pad.Holds(PadButtons.Down))
        {
            return Key.Down;
        }
        if (pad.Holds(PadButtons.Left))
        {
            return Key.Left;
        }
        if (pad.Holds(PadButtons.Right))
        {
            return Key.Right;
        }
        var s = pad.LeftStick;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < ArrowLean)
        {
            return Key.None;
        }
        if (MathF.Abs(s.Y) >= MathF.Abs(s.X))
        {
            return s.Y > 0f ? Key.Up : Key.Down;
        }
        return s.X > 0f ? Key.Right : Key.Left;
    }

    private static Vec2 AimPush(in PadState pad, ControlBindings bindings)
    {
        var dpad = new Vec2(
            Push(pad, bindings, PlayerAction.AimLeft, PlayerAction.AimRight),
            Push(pad, bindings, PlayerAction.AimDown, PlayerAction.AimUp));
        var stick = OutsideDeadZone(pad.LeftStick);
        return new Vec2(Math.Clamp(dpad.X + stick.X, -1f, 1f), Math.Clamp(dpad.Y + stick.Y, -1f, 1f));
    }

    /// <summary>The stick with its dead zone cut out and the rest stretched back to full travel.</summary>
    public static Vec2 OutsideDeadZone(Vec2 stick)
    {
        float length = stick.Length;
        if (length <= DeadZone)
        {
            return Vec2.Zero;
        }
        float scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick * (scaled / length);
    }
}
