namespace Upblast.Game.Editor;

/// <summary>
/// The texts a document had before each change, to step back and forward through. A gesture (a drag) is one
/// step however many moves it makes.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Far more steps than a session undoes; each is a level's text of a few kilobytes.</summary>
    public const int MaxSteps = 500;

    private readonly LinkedList<string> m_undo = new();
    private readonly Stack<string> m_redo = new();
    private string? m_gestureStart;

    public bool CanUndo => m_undo.Count > 0;

    public bool CanRedo => m_redo.Count > 0;

    public bool InGesture => m_gestureStart != null;

    /// <summary>Notes the text a change is about to replace.</summary>
    public void Changing(string before)
    {
        if (m_gestureStart != null)
        {
            return;
        }
        Push(before);
    }

    public void BeginGesture(string before) => m_gestureStart ??= before;

    /// <summary>Ends a gesture; it is a step only if it changed the text.</summary>
    public void EndGesture(string after)
    {
        if (m_gestureStart != null && m_gestureStart != after)
        {
            Push(m_gestureStart);
        }
        m_gestureStart = null;
    }

    /// <summary>The text to go back to, given the text now; null when there is none.</summary>
    public string? Undo(string now)
    {
        if (m_undo.Count == 0)
        {
            return null;
        }
        string before = m_undo.Last!.Value;
        m_undo.RemoveLast();
        m_redo.Push(now);
        return before;
    }

    public string? Redo(string now)
    {
        if (m_redo.Count == 0)
        {
            return null;
        }
        m_undo.AddLast(now);
        return m_redo.Pop();
    }

    private void Push(string before)
    {
        m_undo.AddLast(before);
        if (m_undo.Count > MaxSteps)
        {
            m_undo.RemoveFirst();
        }
        m_redo.Clear();
    }
}
