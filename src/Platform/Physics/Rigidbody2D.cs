using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Upblast.Platform;

/// <summary>
/// Puts its object under the physics: the colliders on it and on its descendants move with it, and the
/// simulated pose is written back to the transform after each step. Settings made while the body does not
/// exist yet (object inactive, or before the next step) are kept and applied when it is created.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D m_bodyType = RigidbodyType2D.Dynamic;
    private float m_mass = 1f;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private float m_gravityScale = 1f;
    private Vec2 m_velocity;
    private float m_angularVelocity;

    internal Body? m_body;
    internal int m_index = -1;
    internal bool m_massDirty = true;
    internal int m_syncedVersion = -1;
    internal bool m_wasAwake;
    // In the world's changed list; in its awake list; woken this step after its turn to get gravity.
    internal bool m_changed;
    internal bool m_tracked;
    internal bool m_lateTurn;
    internal bool m_massQueued;
    internal Vec2 m_pendingForce;
    internal float m_pendingTorque;
    internal float m_pendingAngularImpulse;

    public RigidbodyType2D BodyType
    {
        get => m_bodyType;
        set
        {
            if (m_bodyType == value)
            {
                return;
            }
            m_bodyType = value;
            if (m_body != null)
            {
                m_body.BodyType = ToAether(value);
                ApplyGravityFlag();
                MassQueue.Apply(this);
                Touched();
            }
        }
    }

    /// <summary>Mass in kilograms, set directly rather than from the shapes' area.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                // The whole path, so a bad mass from a level's data says which level and which object.
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{GameObject.Path}' must be a positive number, not {value}.");
            }
            m_mass = value;
            if (m_body != null)
            {
                MassQueue.Apply(this);
            }
        }
    }

    /// <summary>Linear damping.</summary>
    public float Drag
    {
        get => m_drag;
        set
        {
            m_drag = MathF.Max(0f, value);
            if (m_body != null)
            {
                m_body.LinearDamping = m_drag;
            }
        }
    }

    /// <summary>Angular damping.</summary>
    public float AngularDrag
    {
        get => m_angularDrag;
        set
        {
            m_angularDrag = MathF.Max(0f, value);
            if (m_body != null)
            {
                m_body.AngularDamping = m_angularDrag;
            }
        }
    }

    /// <summary>How much of the world's gravity pulls this body: 0 floats, 0.25 falls at a quarter.</summary>
    public float GravityScale
    {
        get => m_gravityScale;
        set
        {
            m_gravityScale = value;
            if (m_body != null)
            {
                ApplyGravityFlag();
                m_body.Awake = true;
                Touched();
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec2 Velocity
    {
        get => m_body != null ? FromAether(m_body.LinearVelocity) : m_velocity;
        set
        {
            m_velocity = value;
            if (m_body != null)
            {
                m_body.LinearVelocity = ToAether(value);
                Touched();
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => m_body != null ? m_body.AngularVelocity * Angles.Rad2Deg : m_angularVelocity;
        set
        {
            m_angularVelocity = value;
            if (m_body != null)
            {
                m_body.AngularVelocity = value * Angles.Deg2Rad;
                Touched();
            }
        }
    }

    /// <summary>World position of the body (of its transform while it has none).</summary>
    public Vec2 Position
    {
        get
        {
            if (m_body != null)
            {
                return FromAether(m_body.Position);
            }
            var p = Transform.Position;
            return new Vec2(p.X, p.Y);
        }
    }

    /// <summary>World rotation in degrees (of its transform while it has none).</summary>
    public float Rotation => m_body != null ? m_body.Rotation * Angles.Rad2Deg : Transform.RotationZ;

    /// <summary>True while the body sleeps: at rest and skipped by the solver until something touches it.</summary>
    public bool IsSleeping => m_body != null && !m_body.Awake;

    /// <summary>Pushes the body through its centre of mass: a force over the next step, or an impulse (Δv = f / mass) at once.</summary>
    public void AddForce(Vec2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            if (m_body != null)
            {
                m_body.ApplyLinearImpulse(ToAether(force));
                Touched();
            }
            else if (m_bodyType == RigidbodyType2D.Dynamic)
            {
                m_velocity += force / m_mass;
            }
            return;
        }
        if (m_body != null)
        {
            m_body.ApplyForce(ToAether(force));
            Touched();
        }
        else
        {
            m_pendingForce += force;
        }
    }

    /// <summary>Turns the body: a torque over the next step, or an angular impulse at once (held until the body exists).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            if (m_body != null)
            {
                m_body.ApplyAngularImpulse(torque);
                Touched();
            }
            else
            {
                m_pendingAngularImpulse += torque;
            }
            return;
        }
        if (m_body != null)
        {
            m_body.ApplyTorque(torque);
            Touched();
        }
        else
        {
            m_pendingTorque += torque;
        }
    }

    protected override void OnEnable() => Engine.Physics.AddBody(this);

    protected override void OnDisable()
    {
        SaveMotion();
        Engine.Physics.RetireBody(this);
    }

    /// <summary>Code changed the body's motion, which may have woken it: the next step looks at it.</summary>
    private void Touched() => Engine.Physics.MarkChanged(this);

    internal override Component CloneFor(GameObject target)
    {
        var velocity = Velocity;
        var angular = AngularVelocity;
        var copy = (Rigidbody2D)base.CloneFor(target);
        copy.m_body = null;
        copy.m_index = -1;
        copy.m_massDirty = true;
        copy.m_massQueued = false;
        copy.m_syncedVersion = -1;
        copy.m_changed = false;
        copy.m_tracked = false;
        copy.m_lateTurn = false;
        copy.m_wasAwake = false;
        copy.m_velocity = velocity;
        copy.m_angularVelocity = angular;
        return copy;
    }

    /// <summary>Copies the settings kept while bodiless onto a fresh body.</summary>
    internal void ApplyStoredState()
    {
        var body = m_body!;
        body.Tag = this;
        body.LinearDamping = m_drag;
        body.AngularDamping = m_angularDrag;
        ApplyGravityFlag();
        m_massDirty = true;
        body.LinearVelocity = ToAether(m_velocity);
        body.AngularVelocity = m_angularVelocity * Angles.Deg2Rad;
    }

    /// <summary>Applies pushes made while bodiless, once the body has its final mass.</summary>
    internal void ApplyPending()
    {
        var body = m_body!;
        if (m_pendingForce != Vec2.Zero)
        {
            body.ApplyForce(ToAether(m_pendingForce));
            m_pendingForce = Vec2.Zero;
        }
        if (m_pendingTorque != 0f)
        {
            body.ApplyTorque(m_pendingTorque);
            m_pendingTorque = 0f;
        }
        if (m_pendingAngularImpulse != 0f)
        {
            body.ApplyAngularImpulse(m_pendingAngularImpulse);
            m_pendingAngularImpulse = 0f;
        }
    }

    /// <summary>Keeps the motion when the body goes away, so re-enabling carries on from it.</summary>
    internal void SaveMotion()
    {
        if (m_body != null)
        {
            m_velocity = FromAether(m_body.LinearVelocity);
            m_angularVelocity = m_body.AngularVelocity * Angles.Rad2Deg;
        }
    }

    /// <summary>
    /// Gravity scale 1 uses the solver's own gravity and 0 none; any other scale is added by hand before each
    /// step. Scale 0 must add nothing: writing a body's velocity wakes it, and a floating piece of debris
    /// would then never get to sleep.
    /// </summary>
    internal bool NeedsManualGravity => m_bodyType == RigidbodyType2D.Dynamic && m_gravityScale != 1f && m_gravityScale != 0f;

    private void ApplyGravityFlag() => m_body!.IgnoreGravity = m_gravityScale != 1f;

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal static AVec2 ToAether(Vec2 v) => new(v.X, v.Y);

    internal static Vec2 FromAether(AVec2 v) => new(v.X, v.Y);
}
