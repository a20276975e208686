using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Upblast.Platform;

/// <summary>
/// Listens to the solver's contacts during the step, counting them per pair of colliders, and turns each
/// step's counts into enter and exit events that wait for delivery after the step.
/// </summary>
internal sealed class ContactQueue
{
    // Room for a busy step from the start: a list that grows in the middle of a round is garbage in a frame
    // that made nothing (a blast into a debris field begins a hundred contacts at once).
    private const int BusyStep = 128;

    private readonly Dictionary<(int, int, bool), ContactPair> m_pairs = new(BusyStep);
    private readonly List<ContactPair> m_changedPairs = new(BusyStep);
    private readonly Stack<ContactPair> m_pairPool = new(BusyStep);
    private List<ContactEvent> m_events = new(BusyStep);
    private List<ContactEvent> m_delivering = new(BusyStep);

    /// <summary>Both bodies of every contact that began or ended since last asked: the solver may have woken them.</summary>
    public readonly List<Body> Touched = new(2 * BusyStep);

    public ContactQueue(World world)
    {
        // The pairs too: a pair made the first time more colliders touch at once than ever before (often only
        // minutes into a round) is garbage in a frame that made nothing.
        for (int i = 0; i < BusyStep; i++)
        {
            m_pairPool.Push(new ContactPair());
        }
        // Installed once: the solver reports into counters, never into game code.
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.PreSolve = OnPreSolve;
    }

    /// <summary>Turns this step's contact counts into enter and exit events, one each per pair of colliders.</summary>
    public void ResolvePairs()
    {
        for (int i = 0; i < m_changedPairs.Count; i++)
        {
            var pair = m_changedPairs[i];
            pair.Queued = false;
            var kind = pair.Trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter;
            if (!pair.Reported && pair.Touched)
            {
                pair.Reported = true;
                Enqueue(pair, kind);
            }
            pair.Touched = false;
            if (pair.Count <= 0)
            {
                if (pair.Reported && pair.Trigger)
                {
                    Enqueue(pair, ContactEventKind.TriggerExit);
                }
                m_pairs.Remove(pair.Key);
                pair.Reset(null!, null!, false);
                m_pairPool.Push(pair);
            }
        }
        m_changedPairs.Clear();
    }

    /// <summary>Delivers the queued events; the list is swapped first, so events raised meanwhile wait for the next round.</summary>
    public void Deliver()
    {
        if (m_events.Count == 0)
        {
            return;
        }
        (m_events, m_delivering) = (m_delivering, m_events);
        try
        {
            for (int i = 0; i < m_delivering.Count; i++)
            {
                ContactDelivery.Deliver(m_delivering[i]);
            }
        }
        finally
        {
            m_delivering.Clear();
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        NoteBodies(contact);
        Touch(contact, 1);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        NoteBodies(contact);
        Touch(contact, -1);
    }

    private void NoteBodies(Contact contact)
    {
        Touched.Add(contact.FixtureA.Body);
        Touched.Add(contact.FixtureB.Body);
    }

    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB))
        {
            contact.Enabled = false;
        }
    }

    private static bool IsTrigger(Fixture f) => f.Tag is Collider2D { IsTrigger: true };

    private void Touch(Contact contact, int delta)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return;
        }
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (a.Entry.Id > b.Entry.Id)
        {
            (a, b) = (b, a);
            (fa, fb) = (fb, fa);
        }
        var key = (a.Entry.Id, b.Entry.Id, trigger);
        if (!m_pairs.TryGetValue(key, out var pair))
        {
            if (delta < 0)
            {
                return;
            }
            pair = m_pairPool.Count > 0 ? m_pairPool.Pop() : new ContactPair();
            pair.Reset(a, b, trigger);
            m_pairs.Add(key, pair);
        }
        if (delta > 0)
        {
            pair.BodyA = fa.Body.Tag as Rigidbody2D;
            pair.BodyB = fb.Body.Tag as Rigidbody2D;
        }
        pair.Count += delta;
        if (pair.Count > 0)
        {
            pair.Touched = true;
        }
        if (!pair.Queued)
        {
            pair.Queued = true;
            m_changedPairs.Add(pair);
        }
    }

    private void Enqueue(ContactPair pair, ContactEventKind kind)
    {
        m_events.Add(new ContactEvent(pair.A, pair.B, pair.BodyA, kind));
        m_events.Add(new ContactEvent(pair.B, pair.A, pair.BodyB, kind));
    }
}
