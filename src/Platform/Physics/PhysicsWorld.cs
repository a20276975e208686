using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Upblast.Platform;

/// <summary>
/// The 2D physics of the scene. Each fixed step it first pushes code-made changes into the simulation
/// (moved transforms, changed shapes, layers, enabled state), then adds per-body gravity, steps the
/// solver, writes moving bodies back to their transforms and queues contact changes; the engine then
/// calls <see cref="DeliverEvents"/>, so no game code ever runs inside the solver.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World m_world;
    private readonly LayerTable m_layers = new();
    private readonly BodyRegistry m_registry = new();
    private readonly MassQueue m_mass = new();
    private readonly Waker m_waker;
    private readonly BodySync m_bodySync;
    private readonly ColliderSync m_colliderSync;
    private readonly ContactQueue m_contacts;
    private readonly AwakeBodies m_awake;
    private Vec2 m_gravity = new(0f, -9.8f);
    private bool m_gravityChanged;
    private bool m_writingBack;
    private int m_mostContacts;

    // Every body is made with discrete collision (BodySync.CreateBody), so the solver's continuous pass would
    // only walk the contacts looking for a pair that asks for it. The setting is the library's, for every world
    // in the process; all of them are ours.
    static PhysicsWorld() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    internal PhysicsWorld()
    {
        m_world = new World(new AVec2(m_gravity.X, m_gravity.Y));
        m_contacts = new ContactQueue(m_world);
        m_waker = new Waker(m_world, m_registry);
        m_awake = new AwakeBodies(m_registry);
        m_bodySync = new BodySync(m_world, m_registry, m_waker, m_mass);
        m_colliderSync = new ColliderSync(m_world, m_registry, m_layers, m_bodySync, m_waker, m_mass);
    }

    /// <summary>World gravity in units per second squared; a change takes effect at the next step.</summary>
    public Vec2 Gravity
    {
        get => m_gravity;
        set
        {
            FiniteArgument.Check(value, null, nameof(Gravity));
            if (m_gravity != value)
            {
                m_gravity = value;
                m_gravityChanged = true;
            }
        }
    }

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> touch (solid and trigger contacts alike).</summary>
    public void SetLayerCollision(int a, int b, bool collide) => m_layers.Set(a, b, collide);

    public bool GetLayerCollision(int a, int b) => m_layers.Get(a, b);

    /// <summary>
    /// Objects the solver has made so far: bodies and fixtures for the bodies and colliders that came into the
    /// world, and contacts beyond the most it ever held at once (below that it reuses the ones it dropped).
    /// A step that makes none should allocate nothing.
    /// </summary>
    public long SolverObjectsMade => m_bodySync.BodiesMade + m_colliderSync.FixturesMade + m_mostContacts;

    /// <summary>The solver's own world, for measuring the engine against it on the same bodies.</summary>
    internal World Solver => m_world;

    internal void AddBody(Rigidbody2D rb) => m_registry.AddBody(rb);

    /// <summary>The body leaves at the start of the next step, so its exits arrive with that step's events.</summary>
    internal void RetireBody(Rigidbody2D rb) => m_registry.RetireBody(rb.Entry);

    internal void AddCollider(Collider2D c) => m_registry.AddCollider(c);

    internal void RetireCollider(Collider2D c) => m_registry.RetireCollider(c.Entry);

    /// <summary>
    /// A transform with bodies or colliders on or below it changed: they are looked at in the next step.
    /// The write-back's own moves are not news.
    /// </summary>
    internal void TransformChanged(Transform t)
    {
        if (!m_writingBack)
        {
            m_registry.MarkSubtree(t);
        }
    }

    internal void MarkChanged(Rigidbody2D rb) => m_registry.MarkChanged(rb.Entry);

    internal void MarkChanged(Collider2D c) => m_registry.MarkChanged(c.Entry);

    internal void Step(float dt)
    {
        if (m_gravityChanged)
        {
            ApplyGravityChange();
        }

        // Shapes of retired components leave first, so new and moved ones meet only what stays.
        m_colliderSync.DetachRetired();
        m_bodySync.RemoveRetired();
        m_bodySync.PushChanged();
        m_awake.AddManualGravity(m_gravity, dt);
        m_colliderSync.SyncChanged();
        m_mass.Flush(m_registry);

        m_world.Step(dt);
        m_mostContacts = Math.Max(m_mostContacts, m_world.ContactCount);

        m_awake.Collect(m_contacts.Touched);
        m_writingBack = true;
        try
        {
            m_awake.WriteBack();
        }
        finally
        {
            m_writingBack = false;
        }
        m_contacts.ResolvePairs();
    }

    /// <summary>Delivers the contact changes of the last step to the behaviours on both sides.</summary>
    internal void DeliverEvents() => m_contacts.Deliver();

    // Every dynamic body feels the new pull at once, asleep or not.
    private void ApplyGravityChange()
    {
        m_gravityChanged = false;
        m_world.Gravity = new AVec2(m_gravity.X, m_gravity.Y);
        var bodies = m_registry.Bodies;
        Waker.WakeDynamic(bodies);
        for (int i = 0; i < bodies.Count; i++)
        {
            m_registry.Track(bodies[i], lateTurn: false);
        }
    }
}
