using nkast.Aether.Physics2D.Dynamics;

namespace Upblast.Platform;

/// <summary>
/// Bodies whose shapes or mass changed, given their mass just before the solver steps; only those, so a
/// still scene costs nothing here.
/// </summary>
internal sealed class MassQueue
{
    /// <summary>Used when a body has no solid shape to derive its inertia from: a disc of radius 0.5.</summary>
    private const float FallbackInertiaPerKg = 0.125f;

    private readonly List<BodyEntry> m_queue = new();

    public void Add(BodyEntry e)
    {
        e.MassDirty = true;
        if (!e.MassQueued)
        {
            e.MassQueued = true;
            m_queue.Add(e);
        }
    }

    /// <summary>Applies the queued masses, then the pushes made while a body had none.</summary>
    public void Flush(BodyRegistry registry)
    {
        for (int i = 0; i < m_queue.Count; i++)
        {
            var e = m_queue[i];
            e.MassQueued = false;
            if (e.Body != null && e.Index >= 0)
            {
                if (e.MassDirty)
                {
                    Apply(e.Owner);
                }
                e.ApplyPending();
                if (e.Body.Awake)
                {
                    // A push held for the new body wakes it.
                    registry.Track(e, lateTurn: false);
                }
            }
        }
        m_queue.Clear();
    }

    /// <summary>Sets the explicit mass, scaling the shape-derived inertia to it so turning stays true to the shape.</summary>
    public static void Apply(Rigidbody2D rb)
    {
        rb.Entry.MassDirty = false;
        var body = rb.Entry.Body;
        if (body == null || rb.BodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        body.ResetMassData();
        float shapeMass = body.Mass;
        float shapeInertia = body.Inertia;
        float mass = rb.Mass;
        body.Mass = mass;
        body.Inertia = shapeMass > 0f && shapeInertia > 0f && HasSolidFixture(body)
            ? shapeInertia * (mass / shapeMass)
            : mass * FallbackInertiaPerKg;
    }

    private static bool HasSolidFixture(Body body)
    {
        var list = body.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Shape.Density > 0f)
            {
                return true;
            }
        }
        return false;
    }
}
