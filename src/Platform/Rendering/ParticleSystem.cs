namespace Upblast.Platform;

/// <summary>
/// Emits and moves simple particles on the CPU in Update, from a ring or disc around its object. Particles
/// live in a fixed pool of <see cref="MaxParticles"/>, made when the first one is emitted; randomness comes from the system's own generator,
/// seeded per system so a run plays the same way every time. The host draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Downward acceleration in units per second² at a gravity modifier of 1.</summary>
    public const float Gravity = 9.81f;

    // Ages within this of the lifetime count as expired, so a sum of frame times ends a particle on time.
    private const float AgeTolerance = 1e-5f;

    // Empty until the first emission: effects are built afresh for every bomb and pick-up, most set their own
    // size right away, and many never play, so a pool made up front would mostly be garbage.
    private Particle[] m_particles = [];
    private int m_maxParticles = 200;
    private int m_count;
    private int m_seed;
    private bool m_seedChosen;
    private bool m_seedAssigned;
    private uint m_rng;
    private bool m_playing;
    private bool m_emitting;
    private float m_time;
    private float m_timeCarry;
    private float m_distanceCarry;
    private Vec3 m_lastPosition;

    /// <summary>Drawing order among the world's renderers.</summary>
    public int SortingOrder { get; set; } = 15;

    /// <summary>
    /// Emits cycle after cycle of <see cref="Duration"/>; when false emission stops at the end of the current
    /// cycle, so turning looping off lets the cycle under way finish.
    /// </summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Plays whenever the system becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles a second.</summary>
    public float EmissionRateOverTime { get; set; } = 10f;

    /// <summary>Particles per world unit the object moves.</summary>
    public float EmissionRateOverDistance { get; set; }

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst { get; set; }

    public float ShapeRadius { get; set; }

    /// <summary>Degrees of the circle particles leave from, counter-clockwise from the shape's x axis.</summary>
    public float ShapeArc { get; set; } = 360f;

    /// <summary>Degrees; only z matters in 2D, turning where the arc starts.</summary>
    public Vec3 ShapeRotation { get; set; }

    /// <summary>Emits from the rim of the circle instead of anywhere inside it.</summary>
    public bool EmitFromEdge { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Speed away from the shape's centre; negative moves inwards.</summary>
    public float StartSpeed { get; set; } = 1f;

    public float StartSize { get; set; } = 0.1f;

    /// <summary>Size at the end of a particle's life as a fraction of <see cref="StartSize"/>.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Z rotation in degrees a particle is emitted with.</summary>
    public float StartRotation { get; set; }

    public Rgba StartColor { get; set; } = Rgba.White;

    /// <summary>The colour a particle fades to over its life.</summary>
    public Rgba EndColor { get; set; } = Rgba.White;

    /// <summary>Multiplies <see cref="Gravity"/>; 0 leaves particles to fly straight.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Drawn for each particle; null for a plain square.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>True: particles stay where they were emitted; false: they move with the object.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    /// <summary>Size of the pool; emission beyond it is dropped. Changing it keeps the oldest particles that fit.</summary>
    public int MaxParticles
    {
        get => m_maxParticles;
        set
        {
            int size = Math.Max(0, value);
            if (size == m_maxParticles)
            {
                return;
            }
            m_maxParticles = size;
            if (m_particles.Length == 0)
            {
                return;
            }
            var pool = new Particle[size];
            m_count = Math.Min(m_count, size);
            Array.Copy(m_particles, pool, m_count);
            m_particles = pool;
        }
    }

    /// <summary>
    /// Seeds this system's randomness. By default a system takes the next number of its engine's count when
    /// first used, so two runs of one scene get the same seeds even inside one process.
    /// </summary>
    public int Seed
    {
        get
        {
            EnsureSeed();
            return m_seed;
        }
        set
        {
            SetSeed(value);
            m_seedChosen = true;
        }
    }

    /// <summary>From <see cref="Play"/> until it is stopped, or until a finished non-looping system's last particle dies.</summary>
    public bool IsPlaying => m_playing;

    public bool IsEmitting => m_emitting;

    public int ParticleCount => m_count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => new(m_particles, 0, m_count);

    /// <summary>Clears and starts emitting from the beginning, with the burst at once.</summary>
    public void Play()
    {
        EnsureSeed();
        Clear();
        m_playing = true;
        m_emitting = true;
        m_time = 0f;
        m_timeCarry = 0f;
        m_distanceCarry = 0f;
        m_lastPosition = Transform.Position;
        for (int i = 0; i < Burst; i++)
        {
            EmitOne(m_lastPosition);
        }
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop()
    {
        m_emitting = false;
        if (m_count == 0)
        {
            m_playing = false;
        }
    }

    /// <summary>
    /// Makes the pool now rather than at the first particle, for a system sure to be played whose first burst
    /// comes in a frame that should make nothing (a bomb's explosion, built with the bomb). Takes no seed.
    /// </summary>
    public void ReservePool()
    {
        if (m_particles.Length == 0)
        {
            m_particles = new Particle[m_maxParticles];
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => m_count = 0;

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        m_emitting = false;
        m_playing = false;
        Clear();
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        Simulate(dt);
        if (m_emitting)
        {
            Emit(dt);
        }
        else
        {
            m_lastPosition = Transform.Position;
            if (m_count == 0)
            {
                m_playing = false;
            }
        }
    }

    internal override Component CloneFor(GameObject target)
    {
        var copy = (ParticleSystem)base.CloneFor(target);
        copy.m_particles = [];
        copy.m_count = 0;
        copy.m_playing = false;
        copy.m_emitting = false;
        copy.m_seedAssigned = m_seedChosen;
        return copy;
    }

    internal override void OnParked()
    {
        base.OnParked();
        // Its next life draws as a fresh copy would: its chosen seed from the start, or the engine's next seed at
        // its first use. The particle pool stays: that is what reusing the copy saves.
        if (m_seedChosen)
        {
            SetSeed(m_seed);
        }
        else
        {
            m_seedAssigned = false;
        }
        Clear();
    }

    private void EnsureSeed()
    {
        if (!m_seedAssigned)
        {
            SetSeed(Engine.NextParticleSeed());
        }
    }

    private void SetSeed(int seed)
    {
        m_seedAssigned = true;
        m_seed = seed;
        // Spread neighbouring seeds apart; xorshift needs a non-zero state.
        uint s = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        m_rng = s == 0 ? 1u : s;
    }

    private float NextFloat()
    {
        uint x = m_rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void Simulate(float dt)
    {
        float fall = Gravity * GravityModifier * dt;
        float sizeChange = EndSizeFactor - 1f;
        var startColor = StartColor;
        var endColor = EndColor;
        var pool = m_particles;
        int write = 0;
        // Compacts in place so the survivors keep their order, oldest first.
        for (int read = 0; read < m_count; read++)
        {
            var p = pool[read];
            p.m_age += dt;
            if (p.m_age + AgeTolerance >= p.m_lifetime)
            {
                continue;
            }
            p.m_velocity.Y -= fall;
            p.m_position += p.m_velocity * dt;
            float f = p.m_age / p.m_lifetime;
            p.m_size = StartSize * (1f + sizeChange * f);
            p.m_color = Rgba.LerpUnclamped(startColor, endColor, f);
            pool[write++] = p;
        }
        m_count = write;
    }

    private void Emit(float dt)
    {
        float emitDt = dt;
        if (!Looping)
        {
            emitDt = Math.Max(0f, Math.Min(dt, Duration - m_time));
        }
        m_time += dt;
        if (Looping && Duration > 0f && m_time >= Duration)
        {
            m_time %= Duration;
        }

        var position = Transform.Position;
        m_timeCarry += EmissionRateOverTime * emitDt;
        int byTime = (int)m_timeCarry;
        m_timeCarry -= byTime;
        for (int i = 0; i < byTime; i++)
        {
            EmitOne(position);
        }

        float moved = Vec3.Distance(m_lastPosition, position);
        if (EmissionRateOverDistance > 0f && moved > 0f)
        {
            m_distanceCarry += EmissionRateOverDistance * moved;
            int byDistance = (int)m_distanceCarry;
            m_distanceCarry -= byDistance;
            // Spread along the way moved so a fast object leaves an even line rather than clumps.
            for (int i = 0; i < byDistance; i++)
            {
                EmitOne(Vec3.LerpUnclamped(m_lastPosition, position, (i + 1f) / byDistance));
            }
        }
        m_lastPosition = position;

        if (!Looping && m_time + AgeTolerance >= Duration)
        {
            m_emitting = false;
        }
    }

    private void EmitOne(Vec3 origin)
    {
        EnsureSeed();
        if (m_count >= m_maxParticles)
        {
            return;
        }
        if (m_particles.Length == 0)
        {
            m_particles = new Particle[m_maxParticles];
        }
        float arc = Math.Clamp(ShapeArc, 0f, 360f);
        float angle = (ShapeRotation.Z + NextFloat() * arc) * Angles.Deg2Rad;
        float radius = EmitFromEdge ? ShapeRadius : ShapeRadius * MathF.Sqrt(NextFloat());
        var dir = new Vec2(MathF.Cos(angle), MathF.Sin(angle));

        Vec3 position;
        Vec2 velocity;
        if (SimulateInWorldSpace)
        {
            var world = Transform.WorldMatrix;
            var offset = world.ApplyVector(dir * radius);
            position = origin + new Vec3(offset.X, offset.Y, 0f);
            float turn = Transform.RotationZ * Angles.Deg2Rad;
            float cos = MathF.Cos(turn);
            float sin = MathF.Sin(turn);
            velocity = new Vec2(dir.X * cos - dir.Y * sin, dir.X * sin + dir.Y * cos) * StartSpeed;
        }
        else
        {
            // Local particles leave from the shape around the object's own origin.
            var local = dir * radius;
            position = new Vec3(local.X, local.Y, 0f);
            velocity = dir * StartSpeed;
        }

        m_particles[m_count++] = new Particle
        {
            m_position = position,
            m_velocity = new Vec3(velocity.X, velocity.Y, 0f),
            m_size = StartSize,
            m_color = StartColor,
            m_rotation = StartRotation,
            m_age = 0f,
            m_lifetime = StartLifetime,
        };
    }
}
