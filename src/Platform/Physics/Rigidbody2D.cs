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

    public Rigidbody2D() => Entry = new BodyEntry(this);

    /// <summary>What the physics world keeps about this body.</summary>
    internal BodyEntry Entry { get; private set; }

    private Body? SolverBody => Entry.Body;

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
            if (SolverBody != null)
            {
                SolverBody.BodyType = ToAether(value);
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
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{GameObject.Path}' must be a positive number, not {FiniteArgument.Text(value)}.");
            }
            m_mass = value;
            if (SolverBody != null)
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
            m_drag = MathF.Max(0f, FiniteArgument.Check(value, this, nameof(Drag)));
            if (SolverBody != null)
            {
                SolverBody.LinearDamping = m_drag;
            }
        }
    }

    /// <summary>Angular damping.</summary>
    public float AngularDrag
    {
        get => m_angularDrag;
        set
        {
            m_angularDrag = MathF.Max(0f, FiniteArgument.Check(value, this, nameof(AngularDrag)));
            if (SolverBody != null)
            {
                SolverBody.AngularDamping = m_angularDrag;
            }
        }
    }

    /// <summary>How much of the world's gravity pulls this body: 0 floats, 0.25 falls at a quarter.</summary>
    public float GravityScale
    {
        get => m_gravityScale;
        set
        {
            m_gravityScale = FiniteArgument.Check(value, this, nameof(GravityScale));
            if (SolverBody != null)
            {
                ApplyGravityFlag();
                SolverBody.Awake = true;
                Touched();
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec2 Velocity
    {
        get => SolverBody != null ? FromAether(SolverBody.LinearVelocity) : m_velocity;
        set
        {
            m_velocity = FiniteArgument.Check(value, this, nameof(Velocity));
            if (SolverBody != null)
            {
                SolverBody.LinearVelocity = ToAether(value);
                Touched();
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => SolverBody != null ? SolverBody.AngularVelocity * Angles.Rad2Deg : m_angularVelocity;
        set
        {
            m_angularVelocity = FiniteArgument.Check(value, this, nameof(AngularVelocity));
            if (SolverBody != null)
            {
                SolverBody.AngularVelocity = value * Angles.Deg2Rad;
                Touched();
            }
        }
    }

    /// <summary>World position of the body (of its transform while it has none).</summary>
    public Vec2 Position
    {
        get
        {
            if (SolverBody != null)
            {
                return FromAether(SolverBody.Position);
            }
            var p = Transform.Position;
            return new Vec2(p.X, p.Y);
        }
    }

    /// <summary>World rotation in degrees (of its transform while it has none).</summary>
    public float Rotation => SolverBody != null ? SolverBody.Rotation * Angles.Rad2Deg : Transform.RotationZ;

    /// <summary>True while the body sleeps: at rest and skipped by the solver until something touches it.</summary>
    public bool IsSleeping => SolverBody != null && !SolverBody.Awake;

    /// <summary>Pushes the body through its centre of mass: a force over the next step, or an impulse (Δv = f / mass) at once.</summary>
    public void AddForce(Vec2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        FiniteArgument.Check(force, this, "Force");
        if (mode == ForceMode2D.Impulse)
        {
            if (SolverBody != null)
            {
                SolverBody.ApplyLinearImpulse(ToAether(force));
                Touched();
            }
            else if (m_bodyType == RigidbodyType2D.Dynamic)
            {
                m_velocity += force / m_mass;
            }
            return;
        }
        if (SolverBody != null)
        {
            SolverBody.ApplyForce(ToAether(force));
            Touched();
        }
        else
        {
            Entry.PendingForce += force;
        }
    }

    /// <summary>Turns the body: a torque over the next step, or an angular impulse at once (held until the body exists).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        FiniteArgument.Check(torque, this, "Torque");
        if (mode == ForceMode2D.Impulse)
        {
            if (SolverBody != null)
            {
                SolverBody.ApplyAngularImpulse(torque);
                Touched();
            }
            else
            {
                Entry.PendingAngularImpulse += torque;
            }
            return;
        }
        if (SolverBody != null)
        {
            SolverBody.ApplyTorque(torque);
            Touched();
        }
        else
        {
            Entry.PendingTorque += torque;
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
        copy.Entry = new BodyEntry(copy);
        copy.m_velocity = velocity;
        copy.m_angularVelocity = angular;
        return copy;
    }

    /// <summary>Copies the settings kept while bodiless onto a fresh body.</summary>
    internal void ApplyStoredState()
    {
        var body = SolverBody!;
        body.Tag = this;
        body.LinearDamping = m_drag;
        body.AngularDamping = m_angularDrag;
        ApplyGravityFlag();
        body.LinearVelocity = ToAether(m_velocity);
        body.AngularVelocity = m_angularVelocity * Angles.Deg2Rad;
    }

    /// <summary>Keeps the motion when the body goes away, so re-enabling carries on from it.</summary>
    internal void SaveMotion()
    {
        if (SolverBody != null)
        {
            m_velocity = FromAether(SolverBody.LinearVelocity);
            m_angularVelocity = SolverBody.AngularVelocity * Angles.Rad2Deg;
        }
    }

    /// <summary>
    /// Gravity scale 1 uses the solver's own gravity and 0 none; any other scale is added by hand before each
    /// step. Scale 0 must add nothing: writing a body's velocity wakes it, and a floating piece of debris
    /// would then never get to sleep.
    /// </summary>
    internal bool NeedsManualGravity => m_bodyType == RigidbodyType2D.Dynamic && m_gravityScale != 1f && m_gravityScale != 0f;

    private void ApplyGravityFlag() => SolverBody!.IgnoreGravity = m_gravityScale != 1f;

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal static AVec2 ToAether(Vec2 v) => new(v.X, v.Y);

    internal static Vec2 FromAether(AVec2 v) => new(v.X, v.Y);
}
