using System.Numerics;
using Raylib_cs;
using Upblast.Game;
using Upblast.Host.Controls;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Turns the window's mouse (Raylib maps the first touch onto it) and keyboard into engine input: pointer
/// events in game-area pixels with the origin bottom-left, every key as a game key (the menus' arrows, Enter
/// and Esc, and whatever the player bound to pause, mute or full screen), and a tilt that eases toward ±0.5
/// while a tilt key is held. Presses and releases go through an <see cref="InputEdgeQueue"/>, so quick ones
/// reach the game a frame apart instead of being lost between two frames.
/// Without a mouse, the aim keys (U/H/J/K unless rebound) or a gamepad move an aim marker and the bomb key
/// (Space) or the pad's bomb button presses there (<see cref="AimMarker"/>); the pad also drives the menus
/// and the tilt (<see cref="GamepadMapping"/>). Which keys do what is the game's <see cref="ControlBindings"/>.
/// </summary>
public sealed class WindowInput
{
    public const float KeyTilt = 0.5f;
    public const float TiltRate = 6f;

    private static readonly Dictionary<KeyboardKey, Key> s_gameKeys = WindowKeys.ToGame();
    private static readonly Dictionary<Key, KeyboardKey[]> s_windowKeys = WindowKeys.FromGame(s_gameKeys);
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
        var bindings = ControlBindings.Of(engine);
        bool bombPressed = false;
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
                bombPressed |= gameKey == bindings.KeyOf(PlayerAction.Bomb);
            }
            ReloadRequested |= key == KeyboardKey.R;
        }
        // Moves only once the queue has caught up: the live position belongs after the last queued edge.
        if (m_edges.CaughtUp && mouse != m_lastPointer && (m_pressed || area.Contains(mouse.X, mouse.Y)))
        {
            // Unpressed, a move only tells where the pointer is: a bomb placed by a tap follows it.
            m_lastPointer = mouse;
            input.PointerMove(ToGame(area, mouse, pixelsPerUnit));
        }

        m_pad.Map(PadReader.Read(), AimMarker.AcceptsBombs(engine), dt, bindings);
        // Indexed, as a foreach over the list's interface would allocate an enumerator every frame.
        for (int i = 0; i < m_pad.Keys.Count; i++)
        {
            input.PressKey(m_pad.Keys[i]);
        }
        Aim.Update(engine, KeyboardAim(bindings, bombPressed).With(m_pad.Aim), dt);

        float target = KeyTilt * (m_pad.Tilt + Push(bindings, PlayerAction.TiltLeft, PlayerAction.TiltRight));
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

    // A game key is held while any window key that makes it is (the keypad's Enter beside the main one).
    private bool Held(Key key)
    {
        if (!s_windowKeys.TryGetValue(key, out var windowKeys))
        {
            return false;
        }
        foreach (var windowKey in windowKeys)
        {
            if (m_edges.IsHeld((int)windowKey))
            {
                return true;
            }
        }
        return false;
    }

    private bool Held(ControlBindings bindings, PlayerAction action) => Held(bindings.KeyOf(action));

    // -1, 0 or 1 from the keys of two opposite actions.
    private float Push(ControlBindings bindings, PlayerAction less, PlayerAction more) =>
        (Held(bindings, more) ? 1f : 0f) - (Held(bindings, less) ? 1f : 0f);

    private AimControls KeyboardAim(ControlBindings bindings, bool bombPressed)
    {
        var move = new Vec2(Push(bindings, PlayerAction.AimLeft, PlayerAction.AimRight), Push(bindings, PlayerAction.AimDown, PlayerAction.AimUp));
        return new AimControls(move, bombPressed, Held(bindings, PlayerAction.Bomb));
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
}
