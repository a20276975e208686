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
    private readonly Engine m_engine;
    private readonly World m_world;
    private readonly LayerTable m_layers = new();
    private readonly BodyRegistry m_registry = new();
    private readonly MassQueue m_mass = new();
    private readonly Waker m_waker;
    private readonly BodySync m_bodySync;
    private readonly ColliderSync m_colliderSync;
    private readonly ContactQueue m_contacts;
    private Vec2 m_gravity = new(0f, -9.8f);
    private bool m_gravityChanged;

    internal PhysicsWorld(Engine engine)
    {
        m_engine = engine;
        m_world = new World(new AVec2(m_gravity.X, m_gravity.Y));
        m_contacts = new ContactQueue(m_world);
        m_waker = new Waker(m_world);
        m_bodySync = new BodySync(m_world, m_waker, m_mass);
        m_colliderSync = new ColliderSync(m_world, m_registry, m_layers, m_bodySync, m_waker, m_mass);
    }

    /// <summary>World gravity in units per second squared; a change takes effect at the next step.</summary>
    public Vec2 Gravity
    {
        get => m_gravity;
        set
        {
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

    internal Engine Engine => m_engine;

    internal void AddBody(Rigidbody2D rb) => m_registry.AddBody(rb);

    /// <summary>The body leaves at the start of the next step, so its exits arrive with that step's events.</summary>
    internal void RetireBody(Rigidbody2D rb) => m_registry.RetireBody(rb);

    internal void AddCollider(Collider2D c) => m_registry.AddCollider(c);

    internal void RetireCollider(Collider2D c) => m_registry.RetireCollider(c);

    internal void Step(float dt)
    {
        var bodies = m_registry.Bodies;
        if (m_gravityChanged)
        {
            m_gravityChanged = false;
            m_world.Gravity = new AVec2(m_gravity.X, m_gravity.Y);
            Waker.WakeDynamic(bodies);
        }

        ProcessRetired();
        var gravity = m_gravity;
        // Backwards, so an object destroyed this frame can leave now (swapping in one already synced)
        // rather than at the end of the frame.
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed || rb.GameObject.IsDestroyed)
            {
                m_registry.RetireBody(rb);
                m_bodySync.Remove(rb);
                continue;
            }
            m_bodySync.Push(rb);
            var body = rb.m_body!;
            bool awake = body.Awake;
            if (awake && rb.NeedsManualGravity)
            {
                // Same integration as the solver's own gravity, so a scale of 0.25 falls exactly a quarter as far.
                float s = rb.GravityScale * dt;
                body.LinearVelocity += new AVec2(gravity.X * s, gravity.Y * s);
            }
            rb.m_wasAwake = awake;
        }
        m_registry.RetiredBodies.Clear();
        var colliders = m_registry.Colliders;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.IsDestroyed || c.GameObject.IsDestroyed)
            {
                m_registry.RetireCollider(c);
                m_colliderSync.Detach(c);
            }
            else
            {
                m_colliderSync.Sync(c);
            }
        }
        m_registry.RetiredColliders.Clear();
        m_layers.Changed = false;
        m_mass.Flush();

        m_world.Step(dt);

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.m_body!;
            if (rb.BodyType != RigidbodyType2D.Static && (rb.m_wasAwake || body.Awake))
            {
                BodySync.WriteBack(rb, body);
            }
        }
        m_contacts.ResolvePairs();
    }

    /// <summary>Delivers the contact changes of the last step to the behaviours on both sides.</summary>
    internal void DeliverEvents() => m_contacts.Deliver();

    private void ProcessRetired()
    {
        var retiredColliders = m_registry.RetiredColliders;
        for (int i = 0; i < retiredColliders.Count; i++)
        {
            var c = retiredColliders[i];
            if (c.m_index < 0)
            {
                m_colliderSync.Detach(c);
            }
        }
        retiredColliders.Clear();
        var retiredBodies = m_registry.RetiredBodies;
        for (int i = 0; i < retiredBodies.Count; i++)
        {
            var rb = retiredBodies[i];
            if (rb.m_index < 0)
            {
                m_bodySync.Remove(rb);
            }
        }
        retiredBodies.Clear();
    }
}
