using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Upblast.Platform;

/// <summary>
/// A component with a life cycle: Awake when created on an active object (or when the object first becomes
/// active), OnEnable/OnDisable with activation, Start once before its first FixedUpdate, Update or LateUpdate,
/// then, while active and enabled, FixedUpdate once per fixed step (none, one or several a frame, before the
/// frame's Update), Update and LateUpdate once a frame, and OnDestroy at the end.
/// </summary>
/// <remarks>Every behaviour keeps its methods' metadata in a trimmed build: the engine looks up which frame callbacks it overrides.</remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private bool m_enabled = true;
    internal bool m_awoken;
    internal bool m_started;
    internal bool m_enabledCalled;
    internal int m_invokeEpoch;

    /// <summary>Disabled behaviours get no Update; their timers and routines keep running.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            if (m_awoken && !IsDestroyed && GameObject.ActiveInHierarchy)
            {
                SetEnabledState(value);
            }
        }
    }

    /// <summary>Active in the hierarchy, enabled, awake and not destroyed.</summary>
    public bool IsActiveAndEnabled => m_enabled && m_awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>True for the few behaviours (menus) that keep their Update while the engine is paused.</summary>
    public virtual bool RunsWhilePaused => false;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A trigger collider began touching <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>A trigger contact with <paramref name="other"/> ended.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>A solid contact began.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time; dropped if this behaviour is destroyed first.</summary>
    public void Invoke(Action action, float delay) => Engine.Timers.Schedule(this, action, delay);

    /// <summary>Cancels every pending <see cref="Invoke"/> of this behaviour.</summary>
    public void CancelInvoke() => Engine.Timers.CancelAll(this);

    /// <summary>Starts a resumable routine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine coroutine) => Engine.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);

    internal void CallTriggerExit(Collider2D other) => OnTriggerExit2D(other);

    internal void CallCollisionEnter(Collision2D collision) => OnCollisionEnter2D(collision);

    internal void RunAwake()
    {
        if (m_awoken || IsDestroyed)
        {
            return;
        }
        m_awoken = true;
        Engine.Register(this);
        Awake();
        if (!IsDestroyed && m_enabled && GameObject.ActiveInHierarchy)
        {
            SetEnabledState(true);
        }
    }

    internal void RunStart()
    {
        m_started = true;
        Start();
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (!active)
        {
            Engine.Coroutines.StopAll(this);
        }
        if (!m_awoken)
        {
            if (active)
            {
                Engine.AwakeWhenReady(this);
            }
            return;
        }
        if (m_enabled)
        {
            SetEnabledState(active);
        }
    }

    private void SetEnabledState(bool enabled)
    {
        if (enabled == m_enabledCalled)
        {
            return;
        }
        m_enabledCalled = enabled;
        if (enabled)
        {
            if (!m_started)
            {
                Engine.StartsDue();
            }
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    /// <summary>
    /// The pooled copy this is on was given back (<see cref="Engine.Recycle"/>) and waits, inactive, to be taken
    /// again: set back what its life changed that a fresh copy would not have, before anything wakes again.
    /// </summary>
    protected virtual void OnRecycle()
    {
    }

    internal override void OnParked()
    {
        OnRecycle();
        // Awake, OnEnable and Start run again when the copy is taken, as they would for a fresh one.
        m_awoken = false;
        m_started = false;
        m_enabledCalled = false;
        Engine.Timers.CancelAll(this);
    }

    internal override void OnRemoved()
    {
        if (m_awoken)
        {
            if (m_enabledCalled)
            {
                m_enabledCalled = false;
                OnDisable();
            }
            OnDestroy();
        }
        Engine.Timers.CancelAll(this);
        Engine.Coroutines.StopAll(this);
    }

    internal override Component CloneFor(GameObject target)
    {
        var copy = (Behaviour)base.CloneFor(target);
        copy.m_awoken = false;
        copy.m_started = false;
        copy.m_enabledCalled = false;
        return copy;
    }
}
