using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Upblast.Platform;

/// <summary>
/// The solver never wakes a sleeping body for a shape that appears, vanishes or jumps next to it, so
/// anything asleep near such a change is woken here; a crate on a removed ledge must fall.
/// </summary>
internal sealed class Waker
{
    private readonly World m_world;
    private readonly BodyRegistry m_registry;
    private readonly QueryReportFixtureDelegate m_wakeFixture;

    public Waker(World world, BodyRegistry registry)
    {
        m_world = world;
        m_registry = registry;
        m_wakeFixture = WakeFixture;
    }

    public void WakeAround(Body body)
    {
        var list = body.FixtureList;
        if (list.Count == 0)
        {
            return;
        }
        // From the body's current pose: the broad phase may not have caught up with a teleport yet.
        body.GetTransform(out var pose);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Shape.ComputeAABB(out AABB box, ref pose, 0);
            m_world.QueryAABB(m_wakeFixture, ref box);
        }
    }

    /// <summary>A sleeping body would otherwise ignore a new pull.</summary>
    public static void WakeDynamic(List<BodyEntry> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is { } b && bodies[i].Owner.BodyType == RigidbodyType2D.Dynamic)
            {
                b.Awake = true;
            }
        }
    }

    private bool WakeFixture(Fixture fixture)
    {
        var body = fixture.Body;
        if (body.BodyType == BodyType.Dynamic && !body.Awake)
        {
            body.Awake = true;
            if (body.Tag is Rigidbody2D rb)
            {
                m_registry.TrackWoken(rb.Entry);
            }
        }
        return true;
    }
}
