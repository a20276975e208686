using System.Numerics;
using Raylib_cs;
using Upblast.Host.Controls;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Turns the window's mouse (Raylib maps the first touch onto it) and keyboard into engine input: pointer
/// events in game-area pixels with the origin bottom-left, game keys (the menus' arrows, Enter and Esc among
/// them), and a tilt that eases toward ±0.5 while an arrow or A/D is held. F11 is reported back to the host.
/// Without a mouse, U/H/J/K or a gamepad move an aim marker and Space or the pad's A presses there
/// (<see cref="AimMarker"/>); the pad also drives the menus and the tilt (<see cref="GamepadMapping"/>).
/// </summary>
public sealed class WindowInput
{
    public const float KeyTilt = 0.5f;
    public const float TiltRate = 6f;

    private static readonly (KeyboardKey Raylib, Key Game)[] s_gameKeys = BuildGameKeys();

    private readonly GamepadMapping m_pad = new();
    private bool m_pressed;
    private Vector2 m_lastPointer;
    private Vector2 m_lastMouse;
    private float m_keyTilt;

    /// <summary>The keyboard and gamepad aim; the host draws it.</summary>
    public AimMarker Aim { get; } = new();

    public bool FullscreenRequested { get; private set; }

    /// <summary>R was pressed this frame: read the level files again.</summary>
    public bool ReloadRequested { get; private set; }

    /// <summary>Reads this frame's window input into the engine.</summary>
    public void Feed(Engine engine, GameArea area, float pixelsPerUnit, float dt)
    {
        var input = engine.Input;
        var mouse = Raylib.GetMousePosition();
        if (mouse != m_lastMouse || Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            m_lastMouse = mouse;
            Aim.MouseUsed();
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && area.Contains(mouse.X, mouse.Y))
        {
            m_pressed = true;
            m_lastPointer = mouse;
            input.PointerDown(ToGame(area, mouse, pixelsPerUnit));
        }
        else if (m_pressed && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            m_pressed = false;
            input.PointerUp(ToGame(area, mouse, pixelsPerUnit));
        }
        else if (mouse != m_lastPointer && (m_pressed || area.Contains(mouse.X, mouse.Y)))
        {
            // Unpressed, a move only tells where the pointer is: a bomb placed by a tap follows it.
            m_lastPointer = mouse;
            input.PointerMove(ToGame(area, mouse, pixelsPerUnit));
        }

        foreach (var (rk, gk) in s_gameKeys)
        {
            if (Raylib.IsKeyPressed(rk))
            {
                input.PressKey(gk);
            }
        }

        m_pad.Map(PadReader.Read(), AimMarker.AcceptsBombs(engine), dt);
        // Indexed, as a foreach over the list's interface would allocate an enumerator every frame.
        for (int i = 0; i < m_pad.Keys.Count; i++)
        {
            input.PressKey(m_pad.Keys[i]);
        }
        Aim.Update(engine, KeyboardAim().With(m_pad.Aim), dt);

        float target = KeyTilt * m_pad.Tilt;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A))
        {
            target -= KeyTilt;
        }
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D))
        {
            target += KeyTilt;
        }
        target = Math.Clamp(target, -KeyTilt, KeyTilt);
        // Only touch the engine's tilt while the keys drive it, so a script's tilt is left alone.
        if (target != 0f || m_keyTilt != 0f)
        {
            m_keyTilt = MoveTowards(m_keyTilt, target, TiltRate * dt);
            input.TiltX = m_keyTilt;
        }

        FullscreenRequested = Raylib.IsKeyPressed(KeyboardKey.F11);
        ReloadRequested = Raylib.IsKeyPressed(KeyboardKey.R);
    }

    // U/H/J/K sit like the arrow keys under the right hand and clash with no other key.
    private static AimControls KeyboardAim()
    {
        var move = new Vec2(
            (Raylib.IsKeyDown(KeyboardKey.K) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.H) ? 1f : 0f),
            (Raylib.IsKeyDown(KeyboardKey.U) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.J) ? 1f : 0f));
        return new AimControls(move, Raylib.IsKeyPressed(KeyboardKey.Space), Raylib.IsKeyDown(KeyboardKey.Space));
    }

    public static float MoveTowards(float current, float target, float maxStep)
    {
        if (MathF.Abs(target - current) <= maxStep)
        {
            return target;
        }
        return current + MathF.Sign(target - current) * maxStep;
    }

    private static Vec2 ToGame(GameArea area, Vector2 mouse, float pixelsPerUnit)
    {
        var (x, y) = area.ToGamePixels(mouse.X, mouse.Y, pixelsPerUnit);
        return new Vec2(x, y);
    }

    private static (KeyboardKey, Key)[] BuildGameKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int d = 0; d <= 9; d++)
        {
            list.Add((KeyboardKey.Zero + d, Key.Digit0 + d));
            list.Add((KeyboardKey.Kp0 + d, Key.Digit0 + d));
        }
        list.Add((KeyboardKey.I, Key.I));
        list.Add((KeyboardKey.F, Key.F));
        list.Add((KeyboardKey.E, Key.E));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.P, Key.P));
        list.Add((KeyboardKey.M, Key.M));
        list.Add((KeyboardKey.Pause, Key.Pause));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        return list.ToArray();
    }
}
