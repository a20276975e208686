namespace Upblast.Platform;

/// <summary>
/// What the player did this frame, fed by the host or a test: pointer events, keys that went down, the
/// tilt reading. Pointer events are handed to the topmost UI target under the pointer during the frame's
/// input phase.
/// </summary>
public sealed class InputState
{
    private const int KeySlots = 512;
    private readonly bool[] m_keysDown = new bool[KeySlots];
    private readonly List<Key> m_keysDownList = new();
    private readonly List<PointerEvent> m_queued = new();
    private readonly List<PointerEvent> m_dispatching = new();
    private IPointerTarget? m_pressed;

    // A press that began before a pause belongs to the paused game: its moves are dropped and its release
    // waits for the pause to end, so nothing reaches the game meanwhile and every press still gets its release.
    private bool m_pressedWhilePaused;
    private IPointerTarget? m_heldRelease;
    private Vec2 m_heldReleaseAt;

    /// <summary>Current pointer position in screen pixels, origin bottom-left.</summary>
    public Vec2 PointerPosition { get; set; }

    public bool PointerHeld { get; private set; }

    /// <summary>Sideways tilt in units of g (the host maps arrow keys to it).</summary>
    public float TiltX { get; set; }

    /// <summary>Keys that went down in the current frame, in the order they were pressed.</summary>
    public IReadOnlyList<Key> KeysDown => m_keysDownList;

    /// <summary>Pointer events fed since the last frame's input phase, in order; a recorder reads them before the step.</summary>
    public IReadOnlyList<PointerEvent> QueuedPointerEvents => m_queued;

    public bool GetKeyDown(Key key) => (int)key is >= 0 and < KeySlots && m_keysDown[(int)key];

    /// <summary>Queues a key press for the next frame.</summary>
    public void PressKey(Key key)
    {
        int k = (int)key;
        if (k is < 0 or >= KeySlots || m_keysDown[k])
        {
            return;
        }
        m_keysDown[k] = true;
        m_keysDownList.Add(key);
    }

    public void PointerDown(Vec2 position) => m_queued.Add(new PointerEvent(PointerPhase.Down, position));

    public void PointerMove(Vec2 position) => m_queued.Add(new PointerEvent(PointerPhase.Drag, position));

    public void PointerUp(Vec2 position) => m_queued.Add(new PointerEvent(PointerPhase.Up, position));

    /// <summary>Hands this frame's pointer events to the UI targets; keys stay readable until the frame ends.</summary>
    internal void Dispatch(Engine engine)
    {
        bool paused = engine.Paused;
        if (!paused && m_heldRelease != null)
        {
            var held = m_heldRelease;
            m_heldRelease = null;
            Release(engine, held, m_heldReleaseAt);
        }
        m_dispatching.Clear();
        m_dispatching.AddRange(m_queued);
        m_queued.Clear();
        foreach (var e in m_dispatching)
        {
            PointerPosition = e.Position;
            bool belongsToPausedGame = paused && !m_pressedWhilePaused;
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    // A press while already pressed means the release went missing (focus lost, a device
                    // glitch); the pressed target still gets its release first, so every press has one.
                    if (PointerHeld && m_pressed != null && !m_pressed.IsGone)
                    {
                        if (belongsToPausedGame)
                        {
                            HoldRelease(m_pressed, PointerPosition);
                        }
                        else
                        {
                            m_pressed.OnPointerUp(PointerPosition, false);
                        }
                    }
                    PointerHeld = true;
                    m_pressedWhilePaused = paused;
                    m_pressed = UiRaycaster.FindTarget(engine, e.Position);
                    m_pressed?.OnPointerDown(e.Position);
                    break;
                case PointerPhase.Drag:
                    if (PointerHeld && m_pressed != null && !m_pressed.IsGone && !belongsToPausedGame)
                    {
                        m_pressed.OnDrag(e.Position);
                    }
                    break;
                case PointerPhase.Up:
                    PointerHeld = false;
                    var pressed = m_pressed;
                    m_pressed = null;
                    if (pressed != null && belongsToPausedGame)
                    {
                        HoldRelease(pressed, e.Position);
                    }
                    else if (pressed != null)
                    {
                        Release(engine, pressed, e.Position);
                    }
                    break;
            }
        }
    }

    private void HoldRelease(IPointerTarget target, Vec2 position)
    {
        m_heldRelease = target;
        m_heldReleaseAt = position;
    }

    private static void Release(Engine engine, IPointerTarget target, Vec2 position)
    {
        if (!target.IsGone)
        {
            target.OnPointerUp(position, UiRaycaster.FindTarget(engine, position) == target);
        }
    }

    /// <summary>Forgets this frame's keys; the engine calls it as the frame ends.</summary>
    internal void EndFrame()
    {
        foreach (var k in m_keysDownList)
        {
            m_keysDown[(int)k] = false;
        }
        m_keysDownList.Clear();
    }
}
