using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Upblast.Platform;

/// <summary>
/// Keeps each collider's fixtures on the right body and in the right shape: it finds the body a collider
/// rides on (or gives it a static one), rebuilds its fixtures when its shape or its place under the body
/// changed, and refreshes their layer filters.
/// </summary>
internal sealed class ColliderSync
{
    private const float ShapeTolerance = 1e-5f;
    private const float SolidDensity = 1f;

    private readonly World m_world;
    private readonly BodyRegistry m_registry;
    private readonly LayerTable m_layers;
    private readonly BodySync m_bodies;
    private readonly Waker m_waker;
    private readonly MassQueue m_mass;
    private readonly List<Shape> m_shapeScratch = new();
    private readonly Action<ColliderEntry> m_detach;
    private readonly Action<ColliderEntry> m_syncChanged;

    public ColliderSync(World world, BodyRegistry registry, LayerTable layers, BodySync bodies, Waker waker, MassQueue mass)
    {
        m_world = world;
        m_registry = registry;
        m_layers = layers;
        m_bodies = bodies;
        m_waker = waker;
        m_mass = mass;
        m_detach = Detach;
        m_syncChanged = SyncChangedCollider;
    }

    /// <summary>Takes out the fixtures of colliders retired since the last step that stayed retired.</summary>
    public void DetachRetired() => BodyRegistry.Drain(m_registry.RetiredColliders, m_detach);

    /// <summary>Brings every changed collider up to date, counting as changed one whose sprite changed and, after a change of the layer table, all.</summary>
    public void SyncChanged()
    {
        var watchers = m_registry.SpriteWatchers;
        for (int i = watchers.Count - 1; i >= 0; i--)
        {
            var w = watchers[i];
            if (!w.Owner.WatchesSprite)
            {
                watchers.RemoveAt(i);
                continue;
            }
            w.Owner.Refresh();
            if (w.ShapeDirty)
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
        BodyRegistry.Visit(m_registry.ChangedColliders, m_syncChanged);
        m_registry.RetiredColliders.Clear();
        m_layers.Changed = false;
    }

    private void SyncChangedCollider(ColliderEntry e)
    {
        if (e.Owner.IsDestroyed || e.Owner.GameObject.IsDestroyed)
        {
            m_registry.RetireCollider(e);
            Detach(e);
        }
        else
        {
            Sync(e);
        }
    }

    private void Sync(ColliderEntry e)
    {
        var c = e.Owner;
        c.Refresh();
        var ct = c.Transform;
        bool layersChanged = m_layers.Changed;
        Rigidbody2D? rb;
        // Which body a collider rides on changes only when bodies come or go or the hierarchy changes;
        // skip the walk up the parents when neither can have happened.
        if (e.AttachStamp == m_registry.AttachStamp && e.Host != null
            && (e.HostBody != null ? e.HostBody.Transform == ct : ct.Parent == null && ct.Version == e.StaticVersion))
        {
            rb = e.HostBody;
            if (rb == null && !e.ShapeDirty && !e.FilterDirty && !layersChanged)
            {
                return;
            }
        }
        else
        {
            rb = c.GameObject.GetComponentInParent<Rigidbody2D>();
            e.AttachStamp = m_registry.AttachStamp;
        }
        Body? host;
        if (rb == null)
        {
            host = e.StaticBody;
            if (host == null)
            {
                var p = c.Transform.Position;
                host = m_bodies.CreateBody(p, c.Transform.RotationZ, BodyType.Static);
                e.StaticBody = host;
                e.StaticVersion = -1;
            }
        }
        else
        {
            host = rb.IsActiveAndEnabled ? rb.Entry.Body : null;
        }

        if (host != e.Host)
        {
            DestroyFixtures(e);
            if (rb != null && e.StaticBody != null)
            {
                m_world.Remove(e.StaticBody);
                e.StaticBody = null;
            }
            e.Host = host;
            e.HostBody = rb;
            e.ShapeDirty = true;
        }
        if (host == null)
        {
            return;
        }

        bool rebuild = e.ShapeDirty;
        bool refilter = e.FilterDirty || layersChanged;
        var frame = rb?.Transform ?? ct;
        bool onRootBody = rb != null && ct == frame && ct.Parent == null;
        Affine2D placement;
        if (rb == null)
        {
            if (ct.Parent == null && ct.Version == e.StaticVersion && !rebuild && !refilter)
            {
                return;
            }
            m_bodies.MoveTo(host, ct.Position, ct.RotationZ, wake: false);
            e.StaticVersion = ct.Version;
            placement = Placement(ct, ct);
        }
        else if (onRootBody)
        {
            // The common case, a collider on a root body: only the object's own scale shapes it.
            var s = ct.LocalScale;
            if (!rebuild && s == e.FastScale)
            {
                if (refilter)
                {
                    m_layers.ApplyTo(e);
                }
                return;
            }
            e.FastScale = s;
            placement = Affine2D.FromTrs(0f, 0f, 0f, s.X, s.Y);
            rebuild = true;
        }
        else
        {
            placement = Placement(frame, ct);
        }
        rebuild |= !NearlyEqual(placement, e.Placement);

        if (rebuild)
        {
            // The shape is laid out from the world poses, as it always was; only whether it moved under its
            // body is read from the local poses.
            var rel = onRootBody ? placement : Relative(frame, ct);
            BuildFixtures(e, host, rel, placement);
            if (rb != null)
            {
                m_mass.Add(rb.Entry);
            }
        }
        else if (refilter)
        {
            m_layers.ApplyTo(e);
        }
    }

    /// <summary>Takes the collider's fixtures (and its static body, if it had one) out of the world.</summary>
    private void Detach(ColliderEntry e)
    {
        DestroyFixtures(e);
        if (e.StaticBody != null)
        {
            m_world.Remove(e.StaticBody);
            e.StaticBody = null;
        }
        e.Host = null;
        e.HostBody = null;
        e.StaticVersion = -1;
        e.ShapeDirty = true;
    }

    /// <summary>Solver fixtures made so far.</summary>
    public long FixturesMade { get; private set; }

    private void BuildFixtures(ColliderEntry e, Body host, in Affine2D rel, in Affine2D placement)
    {
        var c = e.Owner;
        DestroyFixtures(e);
        m_shapeScratch.Clear();
        c.BuildShapes(rel, c.IsTrigger ? 0f : SolidDensity, m_shapeScratch);
        for (int i = 0; i < m_shapeScratch.Count; i++)
        {
            var f = host.CreateFixture(m_shapeScratch[i]);
            FixturesMade++;
            f.Tag = c;
            // Triggers are solid shapes to the library whose contacts are switched off before solving (see
            // ContactQueue): its own sensor test allocates on every step, the solid one does not.
            f.IsSensor = false;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            e.Fixtures.Add(f);
        }
        m_shapeScratch.Clear();
        m_waker.WakeAround(host);
        e.Placement = placement;
        e.ShapeDirty = false;
        m_layers.ApplyTo(e);
    }

    private void DestroyFixtures(ColliderEntry e)
    {
        var fixtures = e.Fixtures;
        if (fixtures.Count > 0 && fixtures[0].Body is { World: not null } owner)
        {
            m_waker.WakeAround(owner);
        }
        for (int i = 0; i < fixtures.Count; i++)
        {
            var body = fixtures[i].Body;
            // A body already taken out of the world took its fixtures and contacts with it.
            if (body != null && body.World != null)
            {
                body.Remove(fixtures[i]);
            }
            // As for a removed body: stale broad-phase entries must not lead back to the collider.
            fixtures[i].Tag = null;
        }
        if (fixtures.Count > 0 && e.HostBody != null)
        {
            m_mass.Add(e.HostBody.Entry);
        }
        fixtures.Clear();
    }

    /// <summary>Maps the collider's local space into the frame of <paramref name="frame"/>'s world position and rotation (its scale stays in the shape).</summary>
    private static Affine2D Relative(Transform frame, Transform collider)
    {
        var p = frame.Position;
        var (sin, cos) = MathF.SinCos(frame.RotationZ * Angles.Deg2Rad);
        var inverse = new Affine2D(cos, -sin, sin, cos, -(cos * p.X + sin * p.Y), sin * p.X - cos * p.Y);
        return inverse.Multiply(collider.WorldMatrix);
    }

    /// <summary>
    /// Where the collider's local space sits in the frame of <paramref name="frame"/>'s world position and
    /// rotation, composed from the local poses between the two. Unlike <see cref="Relative"/> it never passes
    /// through world coordinates, whose rounding far up the column is larger than the shape tolerance: a door
    /// swung about its body would otherwise seem to move under it every few steps.
    /// </summary>
    private static Affine2D Placement(Transform frame, Transform collider)
    {
        var chain = Affine2D.Identity;
        for (var t = collider; t != frame; t = t.Parent!)
        {
            chain = t.LocalMatrix.Multiply(chain);
        }
        var w = frame.WorldMatrix;
        var (sin, cos) = MathF.SinCos(frame.WorldRotationRaw * Angles.Deg2Rad);
        var unturned = new Affine2D(cos * w.A + sin * w.B, cos * w.B - sin * w.A, cos * w.C + sin * w.D, cos * w.D - sin * w.C, 0f, 0f);
        return unturned.Multiply(chain);
    }

    private static bool NearlyEqual(in Affine2D a, in Affine2D b) =>
        MathF.Abs(a.A - b.A) <= ShapeTolerance && MathF.Abs(a.B - b.B) <= ShapeTolerance
        && MathF.Abs(a.C - b.C) <= ShapeTolerance && MathF.Abs(a.D - b.D) <= ShapeTolerance
        && MathF.Abs(a.Tx - b.Tx) <= ShapeTolerance && MathF.Abs(a.Ty - b.Ty) <= ShapeTolerance;
}
