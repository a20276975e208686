namespace Upblast.Platform;

/// <summary>Callbacks due after a delay of scaled time, fired in due order after Update.</summary>
public sealed class TimerQueue
{
    private struct Entry
    {
        public Behaviour? Owner;
        public Action Action;
        public double Due;
        public long Sequence;
    }

    // Kept sorted by (Due, Sequence) so firing takes from the front.
    private readonly List<Entry> m_entries = new();
    private readonly GameTime m_time;
    private long m_nextSequence;

    internal TimerQueue(GameTime time)
    {
        m_time = time;
    }

    public int Count => m_entries.Count;

    /// <summary>Schedules <paramref name="action"/>; an owner's callbacks are dropped when it is destroyed.</summary>
    public void Schedule(Behaviour? owner, Action action, float delay)
    {
        var entry = new Entry
        {
            Owner = owner,
            Action = action,
            Due = m_time.TimeAsDouble + Math.Max(0f, delay),
            Sequence = m_nextSequence++,
        };
        int index = m_entries.Count;
        while (index > 0 && m_entries[index - 1].Due > entry.Due)
        {
            index--;
        }
        m_entries.Insert(index, entry);
    }

    public void CancelAll(Behaviour owner)
    {
        m_entries.RemoveAll(e => e.Owner == owner);
    }

    internal void FireDue()
    {
        // Timers scheduled while firing wait for a later frame, so a zero delay never loops within one frame.
        long limit = m_nextSequence;
        double now = m_time.TimeAsDouble + 1e-7;
        int i = 0;
        while (i < m_entries.Count)
        {
            var e = m_entries[i];
            if (e.Due > now)
            {
                break;
            }
            if (e.Sequence >= limit)
            {
                i++;
                continue;
            }
            m_entries.RemoveAt(i);
            if (e.Owner != null && (e.Owner.IsDestroyed || e.Owner.GameObject.IsDestroyed))
            {
                continue;
            }
            e.Action();
        }
    }
}
