using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Upblast.Platform;

/// <summary>
/// Keeps each body and its transform in step: a transform moved by code is pushed into the body before the
/// solver runs, and a moving body's pose is written back after it.
/// </summary>
internal sealed class BodySync
{
    private const float PositionTolerance = 1e-4f;
    private const float RotationTolerance = 1e-3f;

    private readonly World m_world;
    private readonly Waker m_waker;
    private readonly MassQueue m_mass;

    public BodySync(World world, Waker waker, MassQueue mass)
    {
        m_world = world;
        m_waker = waker;
        m_mass = mass;
    }

    public Body CreateBody(Vec3 position, float degrees, BodyType type)
    {
        var body = m_world.CreateBody(new AVec2(position.X, position.Y), degrees * Angles.Deg2Rad, type);
        // Discrete collision: nothing here moves fast enough to pass through a solid in one step (the fastest,
        // a blasted astronaut, covers about a third of a unit; solids are at least a quarter unit thick), while
        // the library's sweep copies both shapes into new arrays for each contact with a still body, every
        // step. It sweeps a pair unless both bodies opt out.
        body.IgnoreCCD = true;
        return body;
    }

    /// <summary>Creates the body on its first step, otherwise moves it to where code put its transform.</summary>
    public void Push(Rigidbody2D rb)
    {
        var t = rb.Transform;
        if (rb.m_body == null)
        {
            var p = t.Position;
            rb.m_body = CreateBody(p, t.RotationZ, Rigidbody2D.ToAether(rb.BodyType));
            rb.ApplyStoredState();
            m_mass.Add(rb);
            rb.m_syncedVersion = t.Version;
            return;
        }
        // A root whose transform nobody touched since the last write-back cannot have been moved.
        if (t.Parent == null && t.Version == rb.m_syncedVersion)
        {
            return;
        }
        MoveTo(rb.m_body, t.Position, t.RotationZ, wake: rb.BodyType != RigidbodyType2D.Static);
        rb.m_syncedVersion = t.Version;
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

    public static void WriteBack(Rigidbody2D rb, Body body)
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

    /// <summary>Takes the body out of the world, keeping its motion for when it comes back.</summary>
    public void Remove(Rigidbody2D rb)
    {
        if (rb.m_body == null)
        {
            return;
        }
        rb.SaveMotion();
        m_waker.WakeAround(rb.m_body);
        m_world.Remove(rb.m_body);
        // The solver's reused buffers may point at the old body for a long time yet; it must not lead back
        // to the object, which would keep its whole hierarchy alive.
        rb.m_body.Tag = null;
        rb.m_body = null;
        rb.m_massDirty = true;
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
