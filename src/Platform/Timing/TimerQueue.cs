namespace Upblast.Platform;

/// <summary>Callbacks due after a delay of scaled time, fired in due order (ties in scheduling order) after Update.</summary>
public sealed class TimerQueue
{
    private struct Entry
    {
        public Behaviour? Owner;
        public int OwnerEpoch;
        public Action? Action;
        // Or a call on an object, so a caller can schedule one without a new closure each time.
        public Action<GameObject>? ObjectAction;
        public GameObject? Target;
        public int TargetLife;
        public double Due;
        public long Sequence;
    }

    // A binary min-heap on (Due, Sequence): scheduling and firing stay cheap with many timers.
    private Entry[] m_heap = new Entry[64];
    private int m_count;
    private readonly GameTime m_time;
    private long m_nextSequence;

    internal TimerQueue(GameTime time)
    {
        m_time = time;
    }

    /// <summary>Timers waiting, including those of owners cancelled or destroyed since (dropped when due).</summary>
    public int Count => m_count;

    /// <summary>Schedules <paramref name="action"/>; an owner's callbacks are dropped when it is destroyed or cancels them.</summary>
    public void Schedule(Behaviour? owner, Action action, float delay) => Add(new Entry { Owner = owner, OwnerEpoch = owner?.m_invokeEpoch ?? 0, Action = action }, delay);

    /// <summary>
    /// Schedules <paramref name="action"/> on <paramref name="target"/>, in the same order as every other timer; a
    /// pooled object given back and taken again before it is due is a new life the call was not meant for.
    /// </summary>
    internal void Schedule(GameObject target, Action<GameObject> action, float delay) =>
        Add(new Entry { ObjectAction = action, Target = target, TargetLife = target.Life }, delay);

    private void Add(Entry entry, float delay)
    {
        if (m_count == m_heap.Length)
        {
            Array.Resize(ref m_heap, m_count * 2);
        }
        entry.Due = m_time.TimeAsDouble + Math.Max(0f, delay);
        entry.Sequence = m_nextSequence++;
        m_heap[m_count] = entry;
        SiftUp(m_count++);
    }

    public void CancelAll(Behaviour owner) => owner.m_invokeEpoch++;

    internal void FireDue()
    {
        // Timers scheduled while firing wait for a later frame, so a zero delay never loops within one frame.
        long limit = m_nextSequence;
        double now = m_time.TimeAsDouble + 1e-7;
        while (m_count > 0 && m_heap[0].Due <= now && m_heap[0].Sequence < limit)
        {
            var e = m_heap[0];
            RemoveTop();
            var owner = e.Owner;
            if (owner != null && (owner.IsDestroyed || owner.GameObject.IsDestroyed || owner.m_invokeEpoch != e.OwnerEpoch))
            {
                continue;
            }
            if (e.ObjectAction != null)
            {
                if (e.Target!.Life != e.TargetLife)
                {
                    continue;
                }
                e.ObjectAction(e.Target);
            }
            else
            {
                e.Action!();
            }
        }
    }

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void RemoveTop()
    {
        m_count--;
        m_heap[0] = m_heap[m_count];
        m_heap[m_count] = default;
        SiftDown(0);
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!Before(m_heap[i], m_heap[parent]))
            {
                break;
            }
            (m_heap[i], m_heap[parent]) = (m_heap[parent], m_heap[i]);
            i = parent;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int left = 2 * i + 1;
            if (left >= m_count)
            {
                return;
            }
            int smallest = left + 1 < m_count && Before(m_heap[left + 1], m_heap[left]) ? left + 1 : left;
            if (!Before(m_heap[smallest], m_heap[i]))
            {
                return;
            }
            (m_heap[i], m_heap[smallest]) = (m_heap[smallest], m_heap[i]);
            i = smallest;
        }
    }
}
