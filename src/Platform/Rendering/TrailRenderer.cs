namespace Upblast.Platform;

/// <summary>
/// Leaves a fading line behind its object: in LateUpdate, once everything has moved, it lays a world point
/// whenever the object has gone <see cref="MinVertexDistance"/> from the last one, and drops points older
/// than <see cref="Time"/>. Points sit in a fixed ring of <see cref="MaxPoints"/>; when it is full the
/// oldest point gives way.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    // Ages within this of the lifetime count as expired, so a sum of frame times ends a point on time.
    private const double AgeTolerance = 1e-5;

    private Vec3[] m_positions;
    private double[] m_births;
    private int m_head;
    private int m_count;

    public TrailRenderer()
    {
        m_positions = new Vec3[128];
        m_births = new double[128];
    }

    /// <summary>Lays new points while true; existing points age out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width at the newest point.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at a point about to expire.</summary>
    public float EndWidth { get; set; }

    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.Clear;

    /// <summary>World distance the object must move from the newest point before another is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Capacity of the ring; changing it keeps the newest points that fit.</summary>
    public int MaxPoints
    {
        get => m_positions.Length;
        set
        {
            int size = Math.Max(1, value);
            if (size == m_positions.Length)
            {
                return;
            }
            var positions = new Vec3[size];
            var births = new double[size];
            int keep = Math.Min(m_count, size);
            for (int i = 0; i < keep; i++)
            {
                int from = Index(m_count - keep + i);
                positions[i] = m_positions[from];
                births[i] = m_births[from];
            }
            m_positions = positions;
            m_births = births;
            m_head = 0;
            m_count = keep;
        }
    }

    public int PointCount => m_count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest and <see cref="PointCount"/> − 1 the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)m_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {m_count} points.");
        }
        int i = Index(index);
        double age = Engine.Time.TimeAsDouble - m_births[i];
        float fraction = Time > 0f ? (float)Math.Clamp(age / Time, 0.0, 1.0) : 1f;
        return new TrailPoint(m_positions[i], fraction);
    }

    /// <summary>The width of the line at a point of this age fraction.</summary>
    public float WidthAt(float ageFraction) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(ageFraction, 0f, 1f);

    /// <summary>The colour of the line at a point of this age fraction.</summary>
    public Rgba ColorAt(float ageFraction) => Rgba.LerpUnclamped(StartColor, EndColor, Math.Clamp(ageFraction, 0f, 1f));

    /// <summary>Removes every point, for example after the object is teleported.</summary>
    public void Clear()
    {
        m_head = 0;
        m_count = 0;
    }

    // A re-used object starts its trail afresh instead of drawing a line from where it was last seen.
    protected override void OnEnable() => Clear();

    protected override void LateUpdate()
    {
        double now = Engine.Time.TimeAsDouble;
        double life = Time;
        while (m_count > 0 && now - m_births[m_head] + AgeTolerance >= life)
        {
            m_head = (m_head + 1) % m_positions.Length;
            m_count--;
        }
        if (!Emitting || life <= 0.0)
        {
            return;
        }
        var position = Transform.Position;
        if (m_count > 0)
        {
            float min = MinVertexDistance;
            var newest = m_positions[Index(m_count - 1)];
            float dx = position.X - newest.X;
            float dy = position.Y - newest.Y;
            float dz = position.Z - newest.Z;
            if (dx * dx + dy * dy + dz * dz < min * min)
            {
                return;
            }
        }
        if (m_count == m_positions.Length)
        {
            m_head = (m_head + 1) % m_positions.Length;
            m_count--;
        }
        int slot = Index(m_count);
        m_positions[slot] = position;
        m_births[slot] = now;
        m_count++;
    }

    internal override Component CloneFor(GameObject target)
    {
        var copy = (TrailRenderer)base.CloneFor(target);
        copy.m_positions = new Vec3[m_positions.Length];
        copy.m_births = new double[m_births.Length];
        copy.m_head = 0;
        copy.m_count = 0;
        return copy;
    }

    private int Index(int offset) => (m_head + offset) % m_positions.Length;
}
