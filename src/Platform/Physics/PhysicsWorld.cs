using System.Collections.Concurrent;
using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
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
    private const float PositionTolerance = 1e-4f;
    private const float RotationTolerance = 1e-3f;
    private const float ShapeTolerance = 1e-5f;
    private const float SolidDensity = 1f;

    /// <summary>Used when a body has no solid shape to derive its inertia from: a disc of radius 0.5.</summary>
    private const float FallbackInertiaPerKg = 0.125f;

    private static readonly ConcurrentDictionary<Type, bool> s_wantsCollision = new();

    private readonly Engine m_engine;
    private readonly World m_world;
    private readonly List<Rigidbody2D> m_bodies = new();
    private readonly List<Rigidbody2D> m_retiredBodies = new();
    private readonly List<Collider2D> m_colliders = new();
    private readonly List<Collider2D> m_retiredColliders = new();
    private readonly List<Rigidbody2D> m_massQueue = new();
    private readonly List<Shape> m_shapeScratch = new();
    private readonly uint[] m_layerMasks = new uint[32];
    private readonly Dictionary<(int, int, bool), ContactPair> m_pairs = new();
    private readonly List<ContactPair> m_changedPairs = new();
    private readonly Stack<ContactPair> m_pairPool = new();
    private List<ContactEvent> m_events = new();
    private List<ContactEvent> m_delivering = new();
    private Vec2 m_gravity = new(0f, -9.8f);
    private bool m_gravityChanged;
    private bool m_filtersDirty;
    private int m_attachStamp;
    private readonly QueryReportFixtureDelegate m_wakeFixture;

    internal PhysicsWorld(Engine engine)
    {
        m_wakeFixture = WakeFixture;
        m_engine = engine;
        m_world = new World(new AVec2(m_gravity.X, m_gravity.Y));
        // Installed once: the solver reports into counters, never into game code.
        m_world.ContactManager.BeginContact = OnBeginContact;
        m_world.ContactManager.EndContact = OnEndContact;
        m_world.ContactManager.PreSolve = OnPreSolve;
        Array.Fill(m_layerMasks, uint.MaxValue);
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
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            m_layerMasks[a] |= 1u << b;
            m_layerMasks[b] |= 1u << a;
        }
        else
        {
            m_layerMasks[a] &= ~(1u << b);
            m_layerMasks[b] &= ~(1u << a);
        }
        m_filtersDirty = true;
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (m_layerMasks[a] & (1u << b)) != 0;
    }

    internal Engine Engine => m_engine;

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.m_index < 0)
        {
            rb.m_index = m_bodies.Count;
            m_bodies.Add(rb);
            m_attachStamp++;
        }
    }

    /// <summary>The body leaves at the start of the next step, so its exits arrive with that step's events.</summary>
    internal void RetireBody(Rigidbody2D rb)
    {
        if (rb.m_index < 0)
        {
            return;
        }
        SwapRemove(m_bodies, rb.m_index);
        rb.m_index = -1;
        m_attachStamp++;
        m_retiredBodies.Add(rb);
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.m_index < 0)
        {
            c.m_index = m_colliders.Count;
            m_colliders.Add(c);
        }
    }

    internal void RetireCollider(Collider2D c)
    {
        if (c.m_index < 0)
        {
            return;
        }
        SwapRemove(m_colliders, c.m_index);
        c.m_index = -1;
        m_retiredColliders.Add(c);
    }

    internal void Step(float dt)
    {
        if (m_gravityChanged)
        {
            m_gravityChanged = false;
            m_world.Gravity = new AVec2(m_gravity.X, m_gravity.Y);
            // A sleeping body would otherwise ignore a new pull.
            for (int i = 0; i < m_bodies.Count; i++)
            {
                if (m_bodies[i].m_body is { } b && m_bodies[i].BodyType == RigidbodyType2D.Dynamic)
                {
                    b.Awake = true;
                }
            }
        }

        ProcessRetired();
        var gravity = m_gravity;
        // Backwards, so an object destroyed this frame can leave now (swapping in one already synced)
        // rather than at the end of the frame.
        for (int i = m_bodies.Count - 1; i >= 0; i--)
        {
            var rb = m_bodies[i];
            if (rb.IsDestroyed || rb.GameObject.IsDestroyed)
            {
                RetireBody(rb);
                RemoveBody(rb);
                continue;
            }
            SyncBody(rb);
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
        m_retiredBodies.Clear();
        for (int i = m_colliders.Count - 1; i >= 0; i--)
        {
            var c = m_colliders[i];
            if (c.IsDestroyed || c.GameObject.IsDestroyed)
            {
                RetireCollider(c);
                DetachCollider(c);
            }
            else
            {
                SyncCollider(c);
            }
        }
        m_retiredColliders.Clear();
        m_filtersDirty = false;

        // Only bodies whose shapes or mass changed, so a still scene costs nothing here.
        for (int i = 0; i < m_massQueue.Count; i++)
        {
            var rb = m_massQueue[i];
            rb.m_massQueued = false;
            if (rb.m_body != null && rb.m_index >= 0)
            {
                if (rb.m_massDirty)
                {
                    ApplyMass(rb);
                }
                rb.ApplyPending();
            }
        }
        m_massQueue.Clear();

        m_world.Step(dt);

        for (int i = 0; i < m_bodies.Count; i++)
        {
            var rb = m_bodies[i];
            var body = rb.m_body!;
            if (rb.BodyType != RigidbodyType2D.Static && (rb.m_wasAwake || body.Awake))
            {
                WriteBack(rb, body);
            }
        }
        ResolvePairs();
    }

    /// <summary>Delivers the contact changes of the last step to the behaviours on both sides.</summary>
    internal void DeliverEvents()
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
                Deliver(m_delivering[i]);
            }
        }
        finally
        {
            m_delivering.Clear();
        }
    }

    /// <summary>Sets the explicit mass, scaling the shape-derived inertia to it so turning stays true to the shape.</summary>
    internal static void ApplyMass(Rigidbody2D rb)
    {
        rb.m_massDirty = false;
        var body = rb.m_body;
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

    private void QueueMass(Rigidbody2D rb)
    {
        rb.m_massDirty = true;
        if (!rb.m_massQueued)
        {
            rb.m_massQueued = true;
            m_massQueue.Add(rb);
        }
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

    private void ProcessRetired()
    {
        for (int i = 0; i < m_retiredColliders.Count; i++)
        {
            var c = m_retiredColliders[i];
            if (c.m_index < 0)
            {
                DetachCollider(c);
            }
        }
        m_retiredColliders.Clear();
        for (int i = 0; i < m_retiredBodies.Count; i++)
        {
            var rb = m_retiredBodies[i];
            if (rb.m_index < 0)
            {
                RemoveBody(rb);
            }
        }
        m_retiredBodies.Clear();
    }

    private void RemoveBody(Rigidbody2D rb)
    {
        if (rb.m_body == null)
        {
            return;
        }
        rb.SaveMotion();
        WakeAround(rb.m_body);
        m_world.Remove(rb.m_body);
        rb.m_body = null;
        rb.m_massDirty = true;
    }

    private Body CreateBody(Vec3 position, float degrees, BodyType type)
    {
        var body = m_world.CreateBody(new AVec2(position.X, position.Y), degrees * Angles.Deg2Rad, type);
        // Discrete collision: nothing here moves fast enough to pass through a solid in one step (the fastest,
        // a blasted astronaut, covers about a third of a unit; solids are at least a quarter unit thick), while
        // the library's sweep copies both shapes into new arrays for each contact with a still body, every
        // step. It sweeps a pair unless both bodies opt out.
        body.IgnoreCCD = true;
        return body;
    }

    private void SyncBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        if (rb.m_body == null)
        {
            var p = t.Position;
            rb.m_body = CreateBody(p, t.RotationZ, Rigidbody2D.ToAether(rb.BodyType));
            rb.ApplyStoredState();
            QueueMass(rb);
            rb.m_syncedVersion = t.Version;
            return;
        }
        // A root whose transform nobody touched since the last write-back cannot have been moved.
        if (t.Parent == null && t.Version == rb.m_syncedVersion)
        {
            return;
        }
        var body = rb.m_body;
        var pos = t.Position;
        float deg = t.RotationZ;
        if (Moved(pos, deg, body))
        {
            WakeAround(body);
            body.SetTransform(new AVec2(pos.X, pos.Y), deg * Angles.Deg2Rad);
            if (rb.BodyType != RigidbodyType2D.Static)
            {
                body.Awake = true;
            }
            WakeAround(body);
        }
        rb.m_syncedVersion = t.Version;
    }

    private void SyncCollider(Collider2D c)
    {
        c.Refresh();
        var ct = c.Transform;
        Rigidbody2D? rb;
        // Which body a collider rides on changes only when bodies come or go or the hierarchy changes;
        // skip the walk up the parents when neither can have happened.
        if (c.m_attachStamp == m_attachStamp && c.m_host != null
            && (c.m_hostBody != null ? c.m_hostBody.Transform == ct : ct.Parent == null && ct.Version == c.m_staticVersion))
        {
            rb = c.m_hostBody;
            if (rb == null && !c.m_shapeDirty && !c.m_filterDirty && !m_filtersDirty)
            {
                return;
            }
        }
        else
        {
            rb = c.GameObject.GetComponentInParent<Rigidbody2D>();
            c.m_attachStamp = m_attachStamp;
        }
        Body? host;
        if (rb == null)
        {
            host = c.m_staticBody;
            if (host == null)
            {
                var p = c.Transform.Position;
                host = CreateBody(p, c.Transform.RotationZ, BodyType.Static);
                c.m_staticBody = host;
                c.m_staticVersion = -1;
            }
        }
        else
        {
            host = rb.IsActiveAndEnabled ? rb.m_body : null;
        }

        if (host != c.m_host)
        {
            DestroyFixtures(c);
            if (rb != null && c.m_staticBody != null)
            {
                m_world.Remove(c.m_staticBody);
                c.m_staticBody = null;
            }
            c.m_host = host;
            c.m_hostBody = rb;
            c.m_shapeDirty = true;
        }
        if (host == null)
        {
            return;
        }

        bool rebuild = c.m_shapeDirty;
        bool refilter = c.m_filterDirty || m_filtersDirty;
        Affine2D rel;
        if (rb == null)
        {
            if (ct.Parent == null && ct.Version == c.m_staticVersion && !rebuild && !refilter)
            {
                return;
            }
            var pos = ct.Position;
            float deg = ct.RotationZ;
            if (Moved(pos, deg, host))
            {
                WakeAround(host);
                host.SetTransform(new AVec2(pos.X, pos.Y), deg * Angles.Deg2Rad);
                WakeAround(host);
            }
            rel = Relative(ct, ct);
            c.m_staticVersion = ct.Version;
            rebuild |= !NearlyEqual(rel, c.m_rel);
        }
        else if (ct == rb.Transform && ct.Parent == null)
        {
            // The common case, a collider on a root body: only the object's own scale shapes it.
            var s = ct.LocalScale;
            if (!rebuild && s == c.m_fastScale)
            {
                if (refilter)
                {
                    ApplyFilters(c);
                }
                return;
            }
            c.m_fastScale = s;
            rel = Affine2D.FromTrs(0f, 0f, 0f, s.X, s.Y);
            rebuild = true;
        }
        else
        {
            rel = Relative(rb.Transform, ct);
            rebuild |= !NearlyEqual(rel, c.m_rel);
        }

        if (rebuild)
        {
            BuildFixtures(c, host, rel);
            if (rb != null)
            {
                QueueMass(rb);
            }
        }
        else if (refilter)
        {
            ApplyFilters(c);
        }
    }

    private void BuildFixtures(Collider2D c, Body host, in Affine2D rel)
    {
        DestroyFixtures(c);
        m_shapeScratch.Clear();
        c.BuildShapes(rel, c.IsTrigger ? 0f : SolidDensity, m_shapeScratch);
        for (int i = 0; i < m_shapeScratch.Count; i++)
        {
            var f = host.CreateFixture(m_shapeScratch[i]);
            f.Tag = c;
            // Triggers are solid shapes to the library whose contacts are switched off before solving (see
            // OnPreSolve): its own sensor test allocates on every step, the solid one does not.
            f.IsSensor = false;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.m_fixtures.Add(f);
        }
        m_shapeScratch.Clear();
        WakeAround(host);
        c.m_rel = rel;
        c.m_shapeDirty = false;
        ApplyFilters(c);
    }

    private void ApplyFilters(Collider2D c)
    {
        c.m_filterDirty = false;
        int layer = c.GameObject.Layer;
        var category = (Category)(1 << layer);
        var mask = (Category)unchecked((int)m_layerMasks[layer]);
        var fixtures = c.m_fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.CollisionCategories != category)
            {
                f.CollisionCategories = category;
            }
            if (f.CollidesWith != mask)
            {
                f.CollidesWith = mask;
            }
        }
    }

    private void DestroyFixtures(Collider2D c)
    {
        var fixtures = c.m_fixtures;
        if (fixtures.Count > 0 && fixtures[0].Body is { World: not null } owner)
        {
            WakeAround(owner);
        }
        for (int i = 0; i < fixtures.Count; i++)
        {
            var body = fixtures[i].Body;
            // A body already taken out of the world took its fixtures and contacts with it.
            if (body != null && body.World != null)
            {
                body.Remove(fixtures[i]);
            }
        }
        if (fixtures.Count > 0 && c.m_hostBody != null)
        {
            QueueMass(c.m_hostBody);
        }
        fixtures.Clear();
    }

    private void DetachCollider(Collider2D c)
    {
        DestroyFixtures(c);
        if (c.m_staticBody != null)
        {
            m_world.Remove(c.m_staticBody);
            c.m_staticBody = null;
        }
        c.m_host = null;
        c.m_hostBody = null;
        c.m_staticVersion = -1;
        c.m_shapeDirty = true;
    }

    /// <summary>
    /// The solver never wakes a sleeping body for a shape that appears, vanishes or jumps next to it, so
    /// anything asleep near such a change is woken here; a crate on a removed ledge must fall.
    /// </summary>
    private void WakeAround(Body body)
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

    private static bool WakeFixture(Fixture fixture)
    {
        var body = fixture.Body;
        if (body.BodyType == BodyType.Dynamic && !body.Awake)
        {
            body.Awake = true;
        }
        return true;
    }

    private static void WriteBack(Rigidbody2D rb, Body body)
    {
        var t = rb.Transform;
        var p = body.Position;
        float deg = body.Rotation * Angles.Rad2Deg;
        if (t.Parent == null)
        {
            t.LocalPosition = new Vec3(p.X, p.Y, t.LocalPosition.Z);
            t.LocalRotationZ = deg;
        }
        else
        {
            t.Position = new Vec3(p.X, p.Y, t.Position.Z);
            t.RotationZ = deg;
        }
        rb.m_syncedVersion = t.Version;
    }

    /// <summary>Maps the collider's local space into the frame of <paramref name="frame"/>'s world position and rotation (its scale stays in the shape).</summary>
    private static Affine2D Relative(Transform frame, Transform collider)
    {
        var p = frame.Position;
        var (sin, cos) = MathF.SinCos(frame.RotationZ * Angles.Deg2Rad);
        var inverse = new Affine2D(cos, -sin, sin, cos, -(cos * p.X + sin * p.Y), sin * p.X - cos * p.Y);
        return inverse.Multiply(collider.WorldMatrix);
    }

    private static bool Moved(Vec3 pos, float deg, Body body)
    {
        var bp = body.Position;
        float tolerance = PositionTolerance * MathF.Max(1f, MathF.Max(MathF.Abs(pos.X), MathF.Abs(pos.Y)) * 0.01f);
        return MathF.Abs(pos.X - bp.X) > tolerance
            || MathF.Abs(pos.Y - bp.Y) > tolerance
            || MathF.Abs(Angles.DeltaAngle(body.Rotation * Angles.Rad2Deg, deg)) > RotationTolerance;
    }

    private static bool NearlyEqual(in Affine2D a, in Affine2D b) =>
        MathF.Abs(a.A - b.A) <= ShapeTolerance && MathF.Abs(a.B - b.B) <= ShapeTolerance
        && MathF.Abs(a.C - b.C) <= ShapeTolerance && MathF.Abs(a.D - b.D) <= ShapeTolerance
        && MathF.Abs(a.Tx - b.Tx) <= ShapeTolerance && MathF.Abs(a.Ty - b.Ty) <= ShapeTolerance;

    private bool OnBeginContact(Contact contact)
    {
        Touch(contact, 1);
        return true;
    }

    private void OnEndContact(Contact contact) => Touch(contact, -1);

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
        if (a.m_id > b.m_id)
        {
            (a, b) = (b, a);
            (fa, fb) = (fb, fa);
        }
        var key = (a.m_id, b.m_id, trigger);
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

    /// <summary>Turns this step's contact counts into enter and exit events, one each per pair of colliders.</summary>
    private void ResolvePairs()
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

    private void Enqueue(ContactPair pair, ContactEventKind kind)
    {
        m_events.Add(new ContactEvent(pair.A, pair.B, pair.BodyA, kind));
        m_events.Add(new ContactEvent(pair.B, pair.A, pair.BodyB, kind));
    }

    private static void Deliver(in ContactEvent e)
    {
        var own = e.Self.GameObject;
        DeliverTo(own, e);
        var bodyObject = e.SelfBody?.GameObject;
        if (bodyObject != null && bodyObject != own)
        {
            DeliverTo(bodyObject, e);
        }
    }

    private static void DeliverTo(GameObject go, in ContactEvent e)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Enabled || !b.m_awoken)
            {
                continue;
            }
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEnter:
                    b.CallTriggerEnter(e.Other);
                    break;
                case ContactEventKind.TriggerExit:
                    b.CallTriggerExit(e.Other);
                    break;
                default:
                    // Only behaviours that listen are called, so contacts between plain debris cost nothing.
                    if (WantsCollision(b))
                    {
                        b.CallCollisionEnter(new Collision2D(e.Other, e.Self));
                    }
                    break;
            }
        }
    }

    private static bool WantsCollision(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (!s_wantsCollision.TryGetValue(type, out bool wants))
        {
            wants = type.GetMethod("OnCollisionEnter2D", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Behaviour);
            s_wantsCollision.TryAdd(type, wants);
        }
        return wants;
    }

    private static void SwapRemove<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            switch (moved)
            {
                case Rigidbody2D rb:
                    rb.m_index = index;
                    break;
                case Collider2D c:
                    c.m_index = index;
                    break;
            }
        }
        list.RemoveAt(last);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }
}
