namespace Upblast.Platform;

/// <summary>
/// Animates values and transforms over time; stepped once a frame after the routines. A tween takes its
/// first step in the tween phase of the frame it was made in, without advancing time, so it reports its
/// start value exactly; from then on every frame adds the frame time. A tween made by another's completion
/// callback begins at the moment that one ended and takes the rest of the frame at once, so a chain of
/// legs keeps its timing at any frame rate; tweens made by other tween callbacks wait for the next frame.
/// A chain may not run away within one frame: what a leg of no length makes waits for the next frame, and so
/// does anything chained once a frame's budget of chained starts is spent.
/// </summary>
public sealed class TweenService
{
    private readonly Engine m_engine;
    private readonly List<TweenState> m_tweens = new();

    // Ended tweens' states, reused so that making a tween allocates nothing once the pool has grown.
    private readonly Stack<TweenState> m_pool = new();

    // More legs than this begun at the end of others in one frame can only come from legs far shorter than a
    // frame; the rest start on the next frame, so the frame ends whatever the legs' lengths.
    internal const int ChainedStartsPerFrame = 256;

    // While a completion callback runs: how long before the end of the frame its tween ended; -1 otherwise.
    private double m_completionLead = -1.0;

    private int m_chainedStarts;

    internal TweenService(Engine engine)
    {
        m_engine = engine;
    }

    /// <summary>Tweens still running or waiting to start.</summary>
    public int Count
    {
        get
        {
            int live = 0;
            for (int i = 0; i < m_tweens.Count; i++)
            {
                if (!m_tweens[i].IsDead)
                {
                    live++;
                }
            }
            return live;
        }
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each step's value to <paramref name="onValue"/>.</summary>
    public Tween Value(GameObject owner, float from, float to, float duration, Action<float> onValue)
    {
        var state = Take(owner);
        state.InitValue(owner, from, to, duration, onValue);
        return Add(state);
    }

    /// <summary>Tweens a colour channel by channel, handing each step's colour to <paramref name="onValue"/>.</summary>
    public Tween Color(GameObject owner, Rgba from, Rgba to, float duration, Action<Rgba> onValue)
    {
        var state = Take(owner);
        state.InitColor(owner, from, to, duration, onValue);
        return Add(state);
    }

    /// <summary>Moves the world position from wherever it is at the first step to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vec3 to, float duration) =>
        AddTransform(TweenState.Kind.MoveWorld, target, to, duration);

    /// <summary>Moves the local position from wherever it is at the first step to <paramref name="to"/>.</summary>
    public Tween MoveLocal(Transform target, Vec3 to, float duration) =>
        AddTransform(TweenState.Kind.MoveLocal, target, to, duration);

    /// <summary>
    /// Moves the world position along a polyline that starts at its first point, at an eased speed that is
    /// even along the line's length. The points are copied.
    /// </summary>
    public Tween MovePath(Transform target, ReadOnlySpan<Vec3> points, float duration) =>
        AddPath(TweenState.Kind.PathWorld, target, points, duration);

    /// <summary>As <see cref="MovePath"/>, with the points in the parent's space.</summary>
    public Tween MoveLocalPath(Transform target, ReadOnlySpan<Vec3> points, float duration) =>
        AddPath(TweenState.Kind.PathLocal, target, points, duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, Vec3 to, float duration) =>
        AddTransform(TweenState.Kind.Scale, target, to, duration);

    /// <summary>Turns the local z rotation to <paramref name="degrees"/> the shorter way round.</summary>
    public Tween RotateTo(Transform target, float degrees, float duration) =>
        AddTransform(TweenState.Kind.RotateTo, target, new Vec3(degrees, 0f, 0f), duration);

    /// <summary>Adds <paramref name="degrees"/> to the local z rotation over the duration.</summary>
    public Tween RotateBy(Transform target, float degrees, float duration) =>
        AddTransform(TweenState.Kind.RotateBy, target, new Vec3(degrees, 0f, 0f), duration);

    /// <summary>Cancels every tween owned by <paramref name="owner"/>, without callbacks; returns how many were live.</summary>
    public int CancelAll(GameObject owner)
    {
        int cancelled = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (t.Owner == owner && !t.IsDead)
            {
                t.Cancel();
                cancelled++;
            }
        }
        return cancelled;
    }

    internal void Step(float deltaTime)
    {
        // Tweens added by callbacks land past this count; only those chained to a completion step this frame,
        // and their own chained successors after them.
        int count = m_tweens.Count;
        m_chainedStarts = 0;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (!t.IsDead)
            {
                t.Step(deltaTime);
            }
        }
        for (int i = count; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (t.IsChained && !t.IsDead)
            {
                m_chainedStarts++;
                t.BeginChained();
            }
        }
        Compact();
    }

    /// <summary>
    /// Runs a tween's completion callback; tweens it makes are chained to the moment the tween ended, unless
    /// the tween took no time at all (<paramref name="instant"/>) or the frame's chained starts are spent.
    /// </summary>
    internal void RunCompletion(Action onComplete, double lead, bool instant)
    {
        double outer = m_completionLead;
        m_completionLead = instant || m_chainedStarts >= ChainedStartsPerFrame ? -1.0 : lead;
        try
        {
            onComplete();
        }
        finally
        {
            m_completionLead = outer;
        }
    }

    private Tween AddTransform(TweenState.Kind kind, Transform target, Vec3 goal, float duration)
    {
        var state = Take(target.GameObject);
        state.InitTransform(kind, target, goal, duration);
        return Add(state);
    }

    private Tween AddPath(TweenState.Kind kind, Transform target, ReadOnlySpan<Vec3> points, float duration)
    {
        var state = Take(target.GameObject);
        state.InitPath(kind, target, points, duration);
        return Add(state);
    }

    private TweenState Take(GameObject owner)
    {
        // Another engine's object would never be stepped or dropped here.
        if (owner.Engine != m_engine)
        {
            throw new ArgumentException($"'{owner.Name}' belongs to another engine.");
        }
        return m_pool.Count > 0 ? m_pool.Pop() : new TweenState(this);
    }

    private Tween Add(TweenState state)
    {
        state.ChainAfter(m_completionLead);
        m_tweens.Add(state);
        return new Tween(state);
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_tweens.Count; read++)
        {
            var t = m_tweens[read];
            if (t.IsDead)
            {
                t.Release();
                m_pool.Push(t);
                continue;
            }
            if (write != read)
            {
                m_tweens[write] = t;
            }
            write++;
        }
        if (write < m_tweens.Count)
        {
            m_tweens.RemoveRange(write, m_tweens.Count - write);
        }
    }
}
