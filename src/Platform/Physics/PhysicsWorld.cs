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

    internal PhysicsWorld()
    {
        m_world = new World(new AVec2(m_gravity.X, m_gravity.Y));
        m_contacts = new ContactQueue(m_world);
        m_waker = new Waker(m_world, m_registry);
        m_awake = new AwakeBodies(m_registry);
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

    /// <summary>The solver's own world, for measuring the engine against it on the same bodies.</summary>
    internal World Solver => m_world;

    internal void AddBody(Rigidbody2D rb) => m_registry.AddBody(rb);

    /// <summary>The body leaves at the start of the next step, so its exits arrive with that step's events.</summary>
    internal void RetireBody(Rigidbody2D rb) => m_registry.RetireBody(rb);

    internal void AddCollider(Collider2D c) => m_registry.AddCollider(c);

    internal void RetireCollider(Collider2D c) => m_registry.RetireCollider(c);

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

    internal void MarkChanged(Rigidbody2D rb) => m_registry.MarkChanged(rb);

    internal void MarkChanged(Collider2D c) => m_registry.MarkChanged(c);

    internal void Step(float dt)
    {
        if (m_gravityChanged)
        {
            m_gravityChanged = false;
            m_world.Gravity = new AVec2(m_gravity.X, m_gravity.Y);
            Waker.WakeDynamic(m_registry.Bodies);
            for (int i = 0; i < m_registry.Bodies.Count; i++)
            {
                m_registry.Track(m_registry.Bodies[i], lateTurn: false);
            }
        }

        ProcessRetired();
        PushChangedBodies();
        AddManualGravity(dt);
        SyncChangedColliders();
        m_mass.Flush(m_registry);

        m_world.Step(dt);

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

    /// <summary>
    /// Creates new bodies and moves those whose transforms code moved, from the last index down as the world
    /// has always visited them: the order decides who wakes whom and the solver's order of new contacts.
    /// </summary>
    private void PushChangedBodies()
    {
        var changed = m_registry.ChangedBodies;
        if (changed.Count == 0)
        {
            return;
        }
        changed.Sort(static (a, b) => b.m_index.CompareTo(a.m_index));
        for (int i = 0; i < changed.Count; i++)
        {
            var rb = changed[i];
            rb.m_changed = false;
            if (rb.m_index < 0)
            {
                continue;
            }
            m_registry.TurnIndex = rb.m_index;
            if (rb.IsDestroyed || rb.GameObject.IsDestroyed)
            {
                m_registry.RetireBody(rb);
                m_bodySync.Remove(rb);
                continue;
            }
            m_bodySync.Push(rb);
            if (rb.m_body!.Awake)
            {
                m_registry.Track(rb, lateTurn: false);
            }
        }
        changed.Clear();
        m_registry.RetiredBodies.Clear();
        // Bodies woken from here on join with no turn taken, as the new ones they are.
        m_registry.TurnIndex = int.MaxValue;
    }

    /// <summary>Gravity scales other than 0 and 1 are added by hand to the awake bodies that had their turn.</summary>
    private void AddManualGravity(float dt)
    {
        var gravity = m_gravity;
        var awake = m_registry.Awake;
        for (int i = 0; i < awake.Count; i++)
        {
            var rb = awake[i];
            var body = rb.m_body;
            if (body == null || rb.m_index < 0)
            {
                continue;
            }
            if (rb.m_lateTurn)
            {
                rb.m_lateTurn = false;
                rb.m_wasAwake = false;
                continue;
            }
            bool isAwake = body.Awake;
            if (isAwake && rb.NeedsManualGravity)
            {
                // Same integration as the solver's own gravity, so a scale of 0.25 falls exactly a quarter as far.
                float s = rb.GravityScale * dt;
                body.LinearVelocity += new AVec2(gravity.X * s, gravity.Y * s);
            }
            rb.m_wasAwake = isAwake;
        }
    }

    /// <summary>Brings changed colliders up to date, from the last index down as the world has always visited them.</summary>
    private void SyncChangedColliders()
    {
        var watchers = m_registry.SpriteWatchers;
        for (int i = watchers.Count - 1; i >= 0; i--)
        {
            var w = watchers[i];
            if (!w.WatchesSprite)
            {
                watchers.RemoveAt(i);
                continue;
            }
            w.Refresh();
            if (w.m_shapeDirty)
            {
                m_registry.MarkChanged(w);
            }
        }
        var colliders = m_registry.Colliders;
        if (m_layers.Changed)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                m_registry.MarkChanged(colliders[i]);
            }
        }
        var changed = m_registry.ChangedColliders;
        changed.Sort(static (a, b) => b.m_index.CompareTo(a.m_index));
        for (int i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            c.m_changed = false;
            if (c.m_index < 0)
            {
                continue;
            }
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
        changed.Clear();
        m_registry.RetiredColliders.Clear();
        m_layers.Changed = false;
    }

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
