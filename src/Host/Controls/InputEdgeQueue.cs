namespace Upblast.Host.Controls;

/// <summary>
/// Presses and releases in the order they happened, handed out a frame at a time so that no control has two
/// edges in one frame: a press and release that came between two frames (a touchpad tap, a quick key) reach
/// the game as a press in one frame and a release in the next, as if the frames had been there to see them.
/// A frame takes edges from the front while they belong to controls with no edge yet in it, and stops at the
/// first that does not, so the order between controls is kept too. Edges that change nothing (a release of
/// a control that is up, a second press of one that is down) are dropped as they come.
/// </summary>
public sealed class InputEdgeQueue
{
    private readonly Queue<InputEdge> m_pending = new();
    private readonly HashSet<int> m_held = new();
    private readonly HashSet<int> m_heldAtEnd = new();
    private readonly List<int> m_inFrame = new();
    private readonly List<int> m_released = new();

    /// <summary>No edge waits for a later frame: what the game was handed is what the devices are doing now.</summary>
    public bool CaughtUp => m_pending.Count == 0;

    /// <summary>Whether the control is down as far as the frames handed out so far go.</summary>
    public bool IsHeld(int control) => m_held.Contains(control);

    /// <summary>Whether the control is down once every edge added so far has been handed out.</summary>
    public bool IsHeldAtEnd(int control) => m_heldAtEnd.Contains(control);

    public void Add(InputEdge edge)
    {
        bool changes = edge.Down ? m_heldAtEnd.Add(edge.Control) : m_heldAtEnd.Remove(edge.Control);
        if (changes)
        {
            m_pending.Enqueue(edge);
        }
    }

    /// <summary>Adds a release for every control that is down at the end but that <paramref name="isDown"/> says is up.</summary>
    public void ReleaseWhereUp(Func<int, bool> isDown)
    {
        m_released.Clear();
        foreach (int control in m_heldAtEnd)
        {
            if (!isDown(control))
            {
                m_released.Add(control);
            }
        }
        foreach (int control in m_released)
        {
            Add(new InputEdge(control, false, 0f, 0f));
        }
    }

    /// <summary>Moves the next frame's edges, in order, into <paramref name="frame"/> (cleared first).</summary>
    public void TakeFrame(List<InputEdge> frame)
    {
        frame.Clear();
        m_inFrame.Clear();
        while (m_pending.TryPeek(out var edge) && !m_inFrame.Contains(edge.Control))
        {
            m_pending.Dequeue();
            m_inFrame.Add(edge.Control);
            if (edge.Down)
            {
                m_held.Add(edge.Control);
            }
            else
            {
                m_held.Remove(edge.Control);
            }
            frame.Add(edge);
        }
    }
}
