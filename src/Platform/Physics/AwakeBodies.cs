using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Upblast.Platform;

/// <summary>
/// The bodies that may be awake: before a step it adds the gravity the solver does not, after it finds the
/// bodies the solver woke and writes every body that moved back to its transform, visiting only bodies that
/// were or are awake. The solver wakes a sleeping body only through a contact: one touching an awake body
/// (followed here along the contacts of awake bodies), or one that began or ended (reported by the contact
/// listener).
/// </summary>
internal sealed class AwakeBodies
{
    private readonly BodyRegistry m_registry;

    public AwakeBodies(BodyRegistry registry)
    {
        m_registry = registry;
    }

    /// <summary>Gravity scales other than 0 and 1 are added by hand to the awake bodies that had their turn.</summary>
    public void AddManualGravity(Vec2 gravity, float dt)
    {
        var awake = m_registry.Awake;
        for (int i = 0; i < awake.Count; i++)
        {
            var e = awake[i];
            var body = e.Body;
            if (body == null || e.Index < 0)
            {
                continue;
            }
            if (e.LateTurn)
            {
                e.LateTurn = false;
                e.WasAwake = false;
                continue;
            }
            bool isAwake = body.Awake;
            if (isAwake && e.Owner.NeedsManualGravity)
            {
                // Same integration as the solver's own gravity, so a scale of 0.25 falls exactly a quarter as far.
                float s = e.Owner.GravityScale * dt;
                body.LinearVelocity += new AVec2(gravity.X * s, gravity.Y * s);
            }
            e.WasAwake = isAwake;
        }
    }

    /// <summary>Adds the bodies woken during the step; <paramref name="touched"/> are the bodies of contacts that began or ended.</summary>
    public void Collect(List<Body> touched)
    {
        var awake = m_registry.Awake;
        for (int i = 0; i < touched.Count; i++)
        {
            if (touched[i].Awake && touched[i].Tag is Rigidbody2D rb)
            {
                m_registry.Track(rb.Entry, lateTurn: false);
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
            var body = awake[i].Body;
            if (body == null || !body.Awake)
            {
                continue;
            }
            for (var edge = body.ContactList; edge != null; edge = edge.Next)
            {
                var other = edge.Other;
                if (other.Awake && other.Tag is Rigidbody2D o && !o.Entry.Tracked)
                {
                    m_registry.Track(o.Entry, lateTurn: false);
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
            awake.Sort(static (a, b) => a.Index.CompareTo(b.Index));
            m_registry.AwakeUnordered = false;
        }
        int kept = 0;
        for (int i = 0; i < awake.Count; i++)
        {
            var e = awake[i];
            var body = e.Body;
            if (body == null || e.Index < 0)
            {
                e.Tracked = false;
                continue;
            }
            if (e.Owner.BodyType != RigidbodyType2D.Static && (e.WasAwake || body.Awake))
            {
                BodySync.WriteBack(e, body);
            }
            if (body.Awake)
            {
                awake[kept++] = e;
            }
            else
            {
                e.Tracked = false;
            }
        }
        awake.RemoveRange(kept, awake.Count - kept);
    }
}
