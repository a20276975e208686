using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Upblast.Platform;

/// <summary>
/// Keeps each body and its transform in step: a transform moved by code is pushed into the body before the
/// solver runs, and a moving body's pose is written back after it. Creates bodies on their first step and
/// takes away those of retired components.
/// </summary>
internal sealed class BodySync
{
    private const float PositionTolerance = 1e-4f;
    private const float RotationTolerance = 1e-3f;

    private readonly World m_world;
    private readonly BodyRegistry m_registry;
    private readonly Waker m_waker;
    private readonly MassQueue m_mass;
    private readonly Action<BodyEntry> m_remove;
    private readonly Action<BodyEntry> m_pushChanged;

    public BodySync(World world, BodyRegistry registry, Waker waker, MassQueue mass)
    {
        m_world = world;
        m_registry = registry;
        m_waker = waker;
        m_mass = mass;
        m_remove = Remove;
        m_pushChanged = PushChangedBody;
    }

    /// <summary>Solver bodies made so far.</summary>
    public long BodiesMade { get; private set; }

    public Body CreateBody(Vec3 position, float degrees, BodyType type)
    {
        BodiesMade++;
        var body = m_world.CreateBody(new AVec2(position.X, position.Y), degrees * Angles.Deg2Rad, type);
        // Discrete collision: nothing here moves fast enough to pass through a solid in one step (the fastest,
        // a blasted astronaut, covers about a third of a unit; solids are at least a quarter unit thick), while
        // the library's sweep copies both shapes into new arrays for each contact with a still body, every
        // step. It sweeps a pair unless both bodies opt out.
        body.IgnoreCCD = true;
        return body;
    }

    /// <summary>Takes out the bodies of components retired since the last step that stayed retired.</summary>
    public void RemoveRetired() => BodyRegistry.Drain(m_registry.RetiredBodies, m_remove);

    /// <summary>Creates new bodies and moves those whose transforms code moved.</summary>
    public void PushChanged()
    {
        if (m_registry.ChangedBodies.Count == 0)
        {
            return;
        }
        BodyRegistry.Visit(m_registry.ChangedBodies, m_pushChanged);
        m_registry.RetiredBodies.Clear();
        // Bodies woken from here on join with no turn taken, as the new ones they are.
        m_registry.TurnIndex = int.MaxValue;
    }

    private void PushChangedBody(BodyEntry e)
    {
        m_registry.TurnIndex = e.Index;
        var rb = e.Owner;
        if (rb.IsDestroyed || rb.GameObject.IsDestroyed)
        {
            m_registry.RetireBody(e);
            Remove(e);
            return;
        }
        Push(e);
        if (e.Body!.Awake)
        {
            m_registry.Track(e, lateTurn: false);
        }
    }

    /// <summary>Creates the body on its first step, otherwise moves it to where code put its transform.</summary>
    private void Push(BodyEntry e)
    {
        var rb = e.Owner;
        var t = rb.Transform;
        if (e.Body == null)
        {
            var p = t.Position;
            e.Body = CreateBody(p, t.RotationZ, Rigidbody2D.ToAether(rb.BodyType));
            rb.ApplyStoredState();
            m_mass.Add(e);
            e.SyncedVersion = t.Version;
            return;
        }
        // A root whose transform nobody touched since the last write-back cannot have been moved.
        if (t.Parent == null && t.Version == e.SyncedVersion)
        {
            return;
        }
        MoveTo(e.Body, t.Position, t.RotationZ, wake: rb.BodyType != RigidbodyType2D.Static);
        e.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Puts the body where code put its transform, when that is off by more than rounding, waking what it
    /// left and what it lands by (and the body itself when <paramref name="wake"/>).
    /// </summary>
    public void MoveTo(Body body, Vec3 pos, float deg, bool wake)
    {
        if (!Moved(pos, deg, body))
        {
            return;
        }
        m_waker.WakeAround(body);
        body.SetTransform(new AVec2(pos.X, pos.Y), deg * Angles.Deg2Rad);
        if (wake)
        {
            body.Awake = true;
        }
        m_waker.WakeAround(body);
    }

    public static void WriteBack(BodyEntry e, Body body)
    {
        var t = e.Owner.Transform;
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
        e.SyncedVersion = t.Version;
    }

    /// <summary>Takes the body out of the world, keeping its motion for when it comes back.</summary>
    private void Remove(BodyEntry e)
    {
        var body = e.Body;
        if (body == null)
        {
            return;
        }
        e.Owner.SaveMotion();
        m_waker.WakeAround(body);
        m_world.Remove(body);
        // The solver's reused buffers may point at the old body for a long time yet; it must not lead back
        // to the object, which would keep its whole hierarchy alive.
        body.Tag = null;
        e.Body = null;
        e.MassDirty = true;
    }

    /// <summary>Whether a transform's pose is off the body's by more than rounding, looser far from the origin.</summary>
    private static bool Moved(Vec3 pos, float deg, Body body)
    {
        var bp = body.Position;
        float tolerance = PositionTolerance * MathF.Max(1f, MathF.Max(MathF.Abs(pos.X), MathF.Abs(pos.Y)) * 0.01f);
        return MathF.Abs(pos.X - bp.X) > tolerance
            || MathF.Abs(pos.Y - bp.Y) > tolerance
            || MathF.Abs(Angles.DeltaAngle(body.Rotation * Angles.Rad2Deg, deg)) > RotationTolerance;
    }
}
