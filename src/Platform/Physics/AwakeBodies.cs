using nkast.Aether.Physics2D.Dynamics;

namespace Upblast.Platform;

/// <summary>
/// After a step, finds the bodies the solver woke and writes every body that moved back to its transform,
/// visiting only bodies that were or are awake. The solver wakes a sleeping body only through a contact: one
/// touching an awake body (followed here along the contacts of awake bodies), or one that began or ended
/// (reported by the contact listener).
/// </summary>
internal sealed class AwakeBodies
{
    private readonly BodyRegistry m_registry;

    public AwakeBodies(BodyRegistry registry)
    {
        m_registry = registry;
    }

    /// <summary>Adds the bodies woken during the step; <paramref name="touched"/> are the bodies of contacts that began or ended.</summary>
    public void Collect(List<Body> touched)
    {
        var awake = m_registry.Awake;
        for (int i = 0; i < touched.Count; i++)
        {
            if (touched[i].Awake && touched[i].Tag is Rigidbody2D rb)
            {
                m_registry.Track(rb, lateTurn: false);
            }
        }
        touched.Clear();
        // With every body already counted there is nobody left to find.
        if (awake.Count >= m_registry.Bodies.Count)
        {
            return;
        }
        for (int i = 0; i < awake.Count; i++)
        {
            var body = awake[i].m_body;
            if (body == null || !body.Awake)
            {
                continue;
            }
            for (var edge = body.ContactList; edge != null; edge = edge.Next)
            {
                var other = edge.Other;
                if (other.Awake && other.Tag is Rigidbody2D o && !o.m_tracked)
                {
                    m_registry.Track(o, lateTurn: false);
                }
            }
        }
    }

    /// <summary>Writes moved bodies back in index order, as the world always has, and lets go of those now asleep.</summary>
    public void WriteBack()
    {
        var awake = m_registry.Awake;
        if (m_registry.AwakeUnordered)
        {
            awake.Sort(static (a, b) => a.m_index.CompareTo(b.m_index));
            m_registry.AwakeUnordered = false;
        }
        int kept = 0;
        for (int i = 0; i < awake.Count; i++)
        {
            var rb = awake[i];
            var body = rb.m_body;
            if (body == null || rb.m_index < 0)
            {
                rb.m_tracked = false;
                continue;
            }
            if (rb.BodyType != RigidbodyType2D.Static && (rb.m_wasAwake || body.Awake))
            {
                BodySync.WriteBack(rb, body);
            }
            if (body.Awake)
            {
                awake[kept++] = rb;
            }
            else
            {
                rb.m_tracked = false;
            }
        }
        awake.RemoveRange(kept, awake.Count - kept);
    }
}
