namespace Upblast.Platform;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, as the host draws it.</summary>
public struct Particle
{
    internal Vec3 m_position;
    internal Vec3 m_velocity;
    internal float m_size;
    internal Rgba m_color;
    internal float m_rotation;
    internal float m_age;
    internal float m_lifetime;

    /// <summary>World position, or local to the system's object when it does not simulate in world space.</summary>
    public readonly Vec3 Position => m_position;

    /// <summary>Units a second, in the same space as <see cref="Position"/>.</summary>
    public readonly Vec3 Velocity => m_velocity;

    /// <summary>Drawn width and height in world units.</summary>
    public readonly float Size => m_size;

    public readonly Rgba Color => m_color;

    /// <summary>Z rotation in degrees.</summary>
    public readonly float Rotation => m_rotation;

    /// <summary>Seconds since it was emitted.</summary>
    public readonly float Age => m_age;

    public readonly float Lifetime => m_lifetime;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float AgeFraction => m_lifetime > 0f ? Math.Clamp(m_age / m_lifetime, 0f, 1f) : 1f;
}
