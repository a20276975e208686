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

    public ColliderSync(World world, BodyRegistry registry, LayerTable layers, BodySync bodies, Waker waker, MassQueue mass)
    {
        m_world = world;
        m_registry = registry;
        m_layers = layers;
        m_bodies = bodies;
        m_waker = waker;
        m_mass = mass;
    }

    public void Sync(Collider2D c)
    {
        c.Refresh();
        var ct = c.Transform;
        bool layersChanged = m_layers.Changed;
        Rigidbody2D? rb;
        // Which body a collider rides on changes only when bodies come or go or the hierarchy changes;
        // skip the walk up the parents when neither can have happened.
        if (c.m_attachStamp == m_registry.AttachStamp && c.m_host != null
            && (c.m_hostBody != null ? c.m_hostBody.Transform == ct : ct.Parent == null && ct.Version == c.m_staticVersion))
        {
            rb = c.m_hostBody;
            if (rb == null && !c.m_shapeDirty && !c.m_filterDirty && !layersChanged)
            {
                return;
            }
        }
        else
        {
            rb = c.GameObject.GetComponentInParent<Rigidbody2D>();
            c.m_attachStamp = m_registry.AttachStamp;
        }
        Body? host;
        if (rb == null)
        {
            host = c.m_staticBody;
            if (host == null)
            {
                var p = c.Transform.Position;
                host = m_bodies.CreateBody(p, c.Transform.RotationZ, BodyType.Static);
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
        bool refilter = c.m_filterDirty || layersChanged;
        Affine2D rel;
        if (rb == null)
        {
            if (ct.Parent == null && ct.Version == c.m_staticVersion && !rebuild && !refilter)
            {
                return;
            }
            m_bodies.MoveTo(host, ct.Position, ct.RotationZ, wake: false);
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
                    m_layers.ApplyTo(c);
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
                m_mass.Add(rb);
            }
        }
        else if (refilter)
        {
            m_layers.ApplyTo(c);
        }
    }

    /// <summary>Takes the collider's fixtures (and its static body, if it had one) out of the world.</summary>
    public void Detach(Collider2D c)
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
            // ContactQueue): its own sensor test allocates on every step, the solid one does not.
            f.IsSensor = false;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.m_fixtures.Add(f);
        }
        m_shapeScratch.Clear();
        m_waker.WakeAround(host);
        c.m_rel = rel;
        c.m_shapeDirty = false;
        m_layers.ApplyTo(c);
    }

    private void DestroyFixtures(Collider2D c)
    {
        var fixtures = c.m_fixtures;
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
        if (fixtures.Count > 0 && c.m_hostBody != null)
        {
            m_mass.Add(c.m_hostBody);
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

    private static bool NearlyEqual(in Affine2D a, in Affine2D b) =>
        MathF.Abs(a.A - b.A) <= ShapeTolerance && MathF.Abs(a.B - b.B) <= ShapeTolerance
        && MathF.Abs(a.C - b.C) <= ShapeTolerance && MathF.Abs(a.D - b.D) <= ShapeTolerance
        && MathF.Abs(a.Tx - b.Tx) <= ShapeTolerance && MathF.Abs(a.Ty - b.Ty) <= ShapeTolerance;
}
