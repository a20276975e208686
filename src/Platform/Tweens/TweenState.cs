namespace Upblast.Platform;

/// <summary>
/// The state of one animation of <see cref="TweenService"/>. States are pooled: once a tween has ended its
/// state serves a later tween, under a new <see cref="Generation"/>, so that a <see cref="Tween"/> handle kept
/// past the end of its tween can no longer touch it.
/// </summary>
internal sealed class TweenState
{
    // Within this of the end a tween counts as finished, so float sums of frame times such as
    // 15 × (1/60) still end a 0.25 s tween on the 15th frame.
    private const double EndTolerance = 1e-6;

    private readonly TweenService m_service;

    private Kind m_kind;
    private Transform? m_target;
    private float m_duration;

    private Vec3 m_from;
    private Vec3 m_to;
    private Vec3 m_goal;
    private Rgba m_colorFrom;
    private Rgba m_colorTo;

    private Vec3[] m_path = Array.Empty<Vec3>();
    private float[] m_pathLengths = Array.Empty<float>();
    private int m_pathCount;

    private Action<float>? m_onValue;
    private Action<Rgba>? m_onColor;
    private Action<float>? m_onUpdate;
    private Action? m_onComplete;

    private Ease m_ease = Ease.Linear;
    private float m_delay;
    private int m_loops = 1;
    private LoopType m_loopType = LoopType.Restart;

    private Phase m_phase;
    private bool m_alive = true;
    private bool m_forward = true;
    private int m_playsDone;
    private float m_delayLeft;
    private double m_elapsed;
    private double m_chainLead = -1.0;

    internal enum Kind
    {
        Value,
        Color,
        MoveWorld,
        MoveLocal,
        PathWorld,
        PathLocal,
        Scale,
        RotateTo,
        RotateBy,
    }

    private enum Phase
    {
        NotStarted,
        Delaying,
        Running,
    }

    internal TweenState(TweenService service)
    {
        m_service = service;
    }

    /// <summary>Bumped each time the state is handed to a new tween.</summary>
    public int Generation { get; private set; }

    private void Reset(Kind kind, GameObject owner, Transform? target, float duration)
    {
        Generation++;
        m_kind = kind;
        Owner = owner;
        m_target = target;
        m_duration = duration > 0f ? duration : 0f;
        m_from = default;
        m_to = default;
        m_goal = default;
        m_colorFrom = default;
        m_colorTo = default;
        m_pathCount = 0;
        m_onValue = null;
        m_onColor = null;
        m_onUpdate = null;
        m_onComplete = null;
        m_ease = Ease.Linear;
        m_delay = 0f;
        m_loops = 1;
        m_loopType = LoopType.Restart;
        m_phase = Phase.NotStarted;
        m_alive = true;
        m_forward = true;
        m_playsDone = 0;
        m_delayLeft = 0f;
        m_elapsed = 0.0;
        m_chainLead = -1.0;
    }

    /// <summary>Lets go of what the ended tween referred to, so a pooled state keeps nothing alive.</summary>
    internal void Release()
    {
        m_alive = false;
        Owner = null!;
        m_target = null;
        m_onValue = null;
        m_onColor = null;
        m_onUpdate = null;
        m_onComplete = null;
    }

    internal void InitValue(GameObject owner, float from, float to, float duration, Action<float> onValue)
    {
        Reset(Kind.Value, owner, null, duration);
        m_from = new Vec3(from, 0f, 0f);
        m_goal = new Vec3(to, 0f, 0f);
        m_onValue = onValue;
    }

    internal void InitColor(GameObject owner, Rgba from, Rgba to, float duration, Action<Rgba> onColor)
    {
        Reset(Kind.Color, owner, null, duration);
        m_colorFrom = from;
        m_colorTo = to;
        m_onColor = onColor;
    }

    internal void InitTransform(Kind kind, Transform target, Vec3 goal, float duration)
    {
        Reset(kind, target.GameObject, target, duration);
        m_goal = goal;
    }

    internal void InitPath(Kind kind, Transform target, ReadOnlySpan<Vec3> points, float duration)
    {
        if (points.Length == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        }
        Reset(kind, target.GameObject, target, duration);
        if (m_path.Length < points.Length)
        {
            m_path = new Vec3[points.Length];
            m_pathLengths = new float[points.Length];
        }
        points.CopyTo(m_path);
        m_pathCount = points.Length;
        float total = 0f;
        m_pathLengths[0] = 0f;
        for (int i = 1; i < m_pathCount; i++)
        {
            total += Vec3.Distance(m_path[i - 1], m_path[i]);
            m_pathLengths[i] = total;
        }
    }

    /// <summary>The object this tween animates or belongs to.</summary>
    public GameObject Owner { get; private set; } = null!;

    /// <summary>False once the tween has completed, been cancelled or lost its owner.</summary>
    public bool IsAlive => m_alive && Owner != null && !Owner.IsDestroyed;

    public float Duration => m_duration;

    public void SetEase(Ease ease)
    {
        m_ease = ease;
    }

    /// <summary>Waits this many seconds before starting; the wait counts from the frame after creation.</summary>
    public void SetDelay(float seconds)
    {
        m_delay = seconds > 0f ? seconds : 0f;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1 for ever); each ping-pong leg counts as one play.</summary>
    public void SetLoops(int count, LoopType type)
    {
        m_loops = count < 0 ? -1 : Math.Max(1, count);
        m_loopType = type;
    }

    /// <summary>Called on every step with the eased progress, 0 at the start value and 1 at the end value.</summary>
    public void OnUpdate(Action<float> onUpdate)
    {
        m_onUpdate = onUpdate;
    }

    /// <summary>Called once after the final step; never for a tween that loops for ever.</summary>
    public void OnComplete(Action onComplete)
    {
        m_onComplete = onComplete;
    }

    /// <summary>Stops the tween where it is, without callbacks.</summary>
    public void Cancel() => m_alive = false;

    internal bool IsDead => !m_alive || Owner == null || Owner.IsDestroyed;

    /// <summary>Whether this tween was made by a completion callback and has yet to take its first step.</summary>
    internal bool IsChained => m_chainLead >= 0.0;

    /// <summary>Marks the tween as made by a completion that ended <paramref name="lead"/> seconds before the end of this frame (or -1 for none).</summary>
    internal void ChainAfter(double lead) => m_chainLead = lead;

    /// <summary>
    /// The first step of a chained tween, in the frame its predecessor ended: it begins at that moment,
    /// so it has already run for the rest of the frame (any delay counting from that moment too).
    /// </summary>
    internal void BeginChained()
    {
        double lead = m_chainLead;
        m_chainLead = -1.0;
        if (m_delay > 0f)
        {
            m_phase = Phase.Delaying;
            m_delayLeft = (float)(m_delay - lead);
            if (m_delayLeft > EndTolerance)
            {
                return;
            }
            lead = Math.Max(0.0, -m_delayLeft);
        }
        Begin(lead);
    }

    internal void Step(float dt)
    {
        switch (m_phase)
        {
            case Phase.NotStarted:
                if (m_delay > 0f)
                {
                    m_phase = Phase.Delaying;
                    m_delayLeft = m_delay;
                    return;
                }
                Begin(0.0);
                return;
            case Phase.Delaying:
                m_delayLeft -= dt;
                if (m_delayLeft > EndTolerance)
                {
                    return;
                }
                Begin(0.0);
                return;
            default:
                m_elapsed += dt;
                if (m_elapsed + EndTolerance >= m_duration)
                {
                    EndPlay();
                }
                else
                {
                    float p = (float)(m_elapsed / m_duration);
                    Apply(Easing.Evaluate(m_ease, m_forward ? p : 1f - p));
                }
                return;
        }
    }

    /// <summary>Captures the start and applies the value <paramref name="lead"/> seconds in (the start itself at 0).</summary>
    private void Begin(double lead)
    {
        m_phase = Phase.Running;
        m_elapsed = lead;
        CaptureStart();
        if (m_duration <= 0f || (lead > 0.0 && lead + EndTolerance >= m_duration))
        {
            EndPlay();
            return;
        }
        Apply(lead > 0.0 ? Easing.Evaluate(m_ease, (float)(lead / m_duration)) : 0f);
    }

    private void CaptureStart()
    {
        var t = m_target;
        switch (m_kind)
        {
            case Kind.Value:
                m_to = m_goal;
                break;
            case Kind.MoveWorld:
                m_from = t!.Position;
                m_to = m_goal;
                break;
            case Kind.MoveLocal:
                m_from = t!.LocalPosition;
                m_to = m_goal;
                break;
            case Kind.Scale:
                m_from = t!.LocalScale;
                m_to = m_goal;
                break;
            case Kind.RotateTo:
                float from = t!.LocalRotationZ;
                m_from = new Vec3(from, 0f, 0f);
                m_to = new Vec3(from + Angles.DeltaAngle(from, m_goal.X), 0f, 0f);
                break;
            case Kind.RotateBy:
                float start = t!.LocalRotationZ;
                m_from = new Vec3(start, 0f, 0f);
                m_to = new Vec3(start + m_goal.X, 0f, 0f);
                break;
        }
    }

    private void EndPlay()
    {
        Apply(m_forward ? 1f : 0f);
        if (IsDead)
        {
            return;
        }
        m_playsDone++;
        if (m_loops >= 0 && m_playsDone >= m_loops)
        {
            m_alive = false;
            if (m_onComplete != null)
            {
                // Whatever the callback starts begins at the moment this tween ended, not at the end of the frame.
                m_service.RunCompletion(m_onComplete, Math.Max(0.0, m_elapsed - m_duration), m_duration <= EndTolerance);
            }
            return;
        }
        if (m_loopType == LoopType.PingPong)
        {
            m_forward = !m_forward;
        }
        // The overshoot carries into the next play so a loop keeps its period on average.
        m_elapsed = m_duration > 0f ? Math.Clamp(m_elapsed - m_duration, 0.0, m_duration * 0.999) : 0.0;
    }

    private void Apply(float t)
    {
        var target = m_target;
        switch (m_kind)
        {
            case Kind.Value:
                m_onValue!(Mix(m_from.X, m_to.X, t));
                break;
            case Kind.Color:
                m_onColor!(new Rgba(
                    Mix(m_colorFrom.R, m_colorTo.R, t),
                    Mix(m_colorFrom.G, m_colorTo.G, t),
                    Mix(m_colorFrom.B, m_colorTo.B, t),
                    Mix(m_colorFrom.A, m_colorTo.A, t)));
                break;
            case Kind.MoveWorld:
                target!.Position = Mix(m_from, m_to, t);
                break;
            case Kind.MoveLocal:
                target!.LocalPosition = Mix(m_from, m_to, t);
                break;
            case Kind.PathWorld:
                target!.Position = PointOnPath(t);
                break;
            case Kind.PathLocal:
                target!.LocalPosition = PointOnPath(t);
                break;
            case Kind.Scale:
                target!.LocalScale = Mix(m_from, m_to, t);
                break;
            default:
                target!.LocalRotationZ = Mix(m_from.X, m_to.X, t);
                break;
        }
        if (m_onUpdate != null && !IsDead)
        {
            m_onUpdate(t);
        }
    }

    private Vec3 PointOnPath(float t)
    {
        var path = m_path;
        var lengths = m_pathLengths;
        int last = m_pathCount - 1;
        if (t <= 0f || last == 0)
        {
            return path[0];
        }
        if (t >= 1f)
        {
            return path[last];
        }
        float s = t * lengths[last];
        int lo = 1;
        int hi = last;
        // First segment whose end lies at or beyond s.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] < s)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        float segment = lengths[lo] - lengths[lo - 1];
        float u = segment > 0f ? (s - lengths[lo - 1]) / segment : 1f;
        return Mix(path[lo - 1], path[lo], u);
    }

    // Written as a·(1−t) + b·t rather than a + (b−a)·t so t = 1 gives b exactly.
    private static float Mix(float a, float b, float t) => a * (1f - t) + b * t;

    private static Vec3 Mix(Vec3 a, Vec3 b, float t) => new(Mix(a.X, b.X, t), Mix(a.Y, b.Y, t), Mix(a.Z, b.Z, t));
}
