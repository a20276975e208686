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
/// Presses and releases go through an <see cref="InputEdgeQueue"/>, so quick ones reach the game a frame
/// apart instead of being lost between two frames.
/// Without a mouse, U/H/J/K or a gamepad move an aim marker and Space or the pad's A presses there
/// (<see cref="AimMarker"/>); the pad also drives the menus and the tilt (<see cref="GamepadMapping"/>).
/// </summary>
public sealed class WindowInput
{
    public const float KeyTilt = 0.5f;
    public const float TiltRate = 6f;

    private static readonly Dictionary<KeyboardKey, Key> s_gameKeys = BuildGameKeys();
    private static readonly Func<int, bool> s_isDown = static control => control == InputEdge.Pointer || Raylib.IsKeyDown((KeyboardKey)control);

    private readonly GamepadMapping m_pad = new();
    private readonly InputEdgeQueue m_edges = new();
    private readonly List<InputEdge> m_frame = new();
    private bool m_hooked;
    private bool m_pressed;
    private Vector2 m_lastPointer;
    private Vector2 m_lastMouse;
    private float m_keyTilt;

    /// <summary>The keyboard and gamepad aim; the host draws it.</summary>
    public AimMarker Aim { get; } = new();

    public bool FullscreenRequested { get; private set; }

    /// <summary>R was pressed this frame: read the level files again.</summary>
    public bool ReloadRequested { get; private set; }

    /// <summary>Sees every press and release from now on, where the window library lets it; else they are polled each frame.</summary>
    public void Listen()
    {
        string? why = GlfwEdgeHook.Install(m_edges);
        m_hooked = why == null;
        if (!m_hooked)
        {
            HostLog.Info($"Input is read once a frame ({why}): a press and release within one frame is not seen.");
        }
    }

    /// <summary>Reads this frame's window input into the engine.</summary>
    public void Feed(Engine engine, GameArea area, float pixelsPerUnit, float dt)
    {
        var input = engine.Input;
        var mouse = Raylib.GetMousePosition();
        if (!m_hooked)
        {
            Poll(mouse);
        }
        m_edges.TakeFrame(m_frame);
        if (mouse != m_lastMouse || m_frame.Exists(static e => e.IsPointer && e.Down))
        {
            m_lastMouse = mouse;
            Aim.MouseUsed();
        }
        bool spacePressed = false;
        FullscreenRequested = false;
        ReloadRequested = false;
        foreach (var edge in m_frame)
        {
            if (edge.IsPointer)
            {
                FeedPointer(input, edge, area, pixelsPerUnit);
                continue;
            }
            if (!edge.Down)
            {
                continue;
            }
            var key = (KeyboardKey)edge.Control;
            if (s_gameKeys.TryGetValue(key, out var gameKey))
            {
                input.PressKey(gameKey);
            }
            spacePressed |= key == KeyboardKey.Space;
            FullscreenRequested |= key == KeyboardKey.F11;
            ReloadRequested |= key == KeyboardKey.R;
        }
        // Moves only once the queue has caught up: the live position belongs after the last queued edge.
        if (m_edges.CaughtUp && mouse != m_lastPointer && (m_pressed || area.Contains(mouse.X, mouse.Y)))
        {
            // Unpressed, a move only tells where the pointer is: a bomb placed by a tap follows it.
            m_lastPointer = mouse;
            input.PointerMove(ToGame(area, mouse, pixelsPerUnit));
        }

        m_pad.Map(PadReader.Read(), AimMarker.AcceptsBombs(engine), dt);
        // Indexed, as a foreach over the list's interface would allocate an enumerator every frame.
        for (int i = 0; i < m_pad.Keys.Count; i++)
        {
            input.PressKey(m_pad.Keys[i]);
        }
        Aim.Update(engine, KeyboardAim(spacePressed).With(m_pad.Aim), dt);

        float target = KeyTilt * m_pad.Tilt;
        if (Held(KeyboardKey.Left) || Held(KeyboardKey.A))
        {
            target -= KeyTilt;
        }
        if (Held(KeyboardKey.Right) || Held(KeyboardKey.D))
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
    }

    private void FeedPointer(InputState input, InputEdge edge, GameArea area, float pixelsPerUnit)
    {
        var at = new Vector2(edge.X, edge.Y);
        if (edge.Down && area.Contains(at.X, at.Y))
        {
            m_pressed = true;
            m_lastPointer = at;
            input.PointerDown(ToGame(area, at, pixelsPerUnit));
        }
        else if (!edge.Down && m_pressed)
        {
            m_pressed = false;
            input.PointerUp(ToGame(area, at, pixelsPerUnit));
        }
    }

    // Without the hook, the edges Raylib's end-of-poll state shows: its queue of key presses keeps quick ones,
    // the mouse's are lost.
    private void Poll(Vector2 mouse)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            m_edges.Add(InputEdge.OfPointer(true, mouse.X, mouse.Y));
        }
        if (m_edges.IsHeldAtEnd(InputEdge.Pointer) && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            m_edges.Add(InputEdge.OfPointer(false, mouse.X, mouse.Y));
        }
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // Pressed again within the frame: it was let go in between.
            m_edges.Add(InputEdge.OfKey(key, false));
            m_edges.Add(InputEdge.OfKey(key, true));
        }
        m_edges.ReleaseWhereUp(s_isDown);
    }

    private bool Held(KeyboardKey key) => m_edges.IsHeld((int)key);

    // U/H/J/K sit like the arrow keys under the right hand and clash with no other key.
    private AimControls KeyboardAim(bool spacePressed)
    {
        var move = new Vec2(
            (Held(KeyboardKey.K) ? 1f : 0f) - (Held(KeyboardKey.H) ? 1f : 0f),
            (Held(KeyboardKey.U) ? 1f : 0f) - (Held(KeyboardKey.J) ? 1f : 0f));
        return new AimControls(move, spacePressed, Held(KeyboardKey.Space));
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

    private static Dictionary<KeyboardKey, Key> BuildGameKeys()
    {
        var list = new Dictionary<KeyboardKey, Key>();
        for (int d = 0; d <= 9; d++)
        {
            list.Add(KeyboardKey.Zero + d, Key.Digit0 + d);
            list.Add(KeyboardKey.Kp0 + d, Key.Digit0 + d);
        }
        list.Add(KeyboardKey.I, Key.I);
        list.Add(KeyboardKey.F, Key.F);
        list.Add(KeyboardKey.E, Key.E);
        list.Add(KeyboardKey.Space, Key.Space);
        list.Add(KeyboardKey.P, Key.P);
        list.Add(KeyboardKey.M, Key.M);
        list.Add(KeyboardKey.N, Key.N);
        list.Add(KeyboardKey.Pause, Key.Pause);
        list.Add(KeyboardKey.Escape, Key.Escape);
        list.Add(KeyboardKey.Enter, Key.Enter);
        list.Add(KeyboardKey.KpEnter, Key.Enter);
        list.Add(KeyboardKey.Up, Key.Up);
        list.Add(KeyboardKey.Down, Key.Down);
        list.Add(KeyboardKey.Left, Key.Left);
        list.Add(KeyboardKey.Right, Key.Right);
        return list;
    }
}
