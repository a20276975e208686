using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Upblast.Platform;

/// <summary>
/// Owns the scene and drives one frame at a time with <see cref="Step"/>, in this order:
/// fixed steps (FixedUpdate, physics, contact events), input events, Update (Start first where due),
/// timed callbacks, routines, tweens, LateUpdate, drawing by the host, end-of-frame routines, and last
/// the deferred destroys. A headless run drives it with a virtual clock.
/// </summary>
public sealed class Engine
{
    public const int MaxFixedStepsPerFrame = 5;

    private static readonly ConcurrentDictionary<(Type, string), bool> s_overrides = new();

    // Per thread of work (and the tasks it starts), so engines run side by side in one process, as the tests do.
    private static readonly AsyncLocal<Engine?> s_current = new();

    private readonly List<Behaviour> m_updaters = new();
    private readonly List<Behaviour> m_fixedUpdaters = new();
    private readonly List<Behaviour> m_lateUpdaters = new();
    private readonly List<Behaviour> m_pendingAwake = new();
    private readonly List<Behaviour> m_pendingStart = new();

    // Set when a behaviour may have become ready to start; behaviours waiting on an inactive object are not
    // looked at again every frame.
    private bool m_startsDue;
    private readonly List<GameObject> m_pendingDestroy = new();
    private readonly List<Component> m_pendingRemove = new();
    private readonly List<Action> m_lateFrameHooks = new();
    private readonly Dictionary<Template, ObjectPool> m_pools = new();
    private readonly List<GameObject> m_pendingPark = new();
    private GameObject? m_shelf;
    private int m_buildDepth;
    private double m_accumulator;
    private bool m_needsCompaction;
    private int m_particleSeeds;

    public Engine()
    {
        Time = new GameTime();
        Timers = new TimerQueue(Time);
        Coroutines = new CoroutineRunner(Time);
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld();
        Input = new InputState();
        Audio = new AudioState();
        Screen = new ScreenInfo();
        Services = Services.Pending;
        Current = this;
    }

    /// <summary>
    /// The engine new objects join when none is named, and whose controllers and services the game reaches:
    /// the one that last stepped, was made current or was created, on this thread of work.
    /// </summary>
    public static Engine Current
    {
        get => s_current.Value!;
        private set => s_current.Value = value;
    }

    /// <summary>The current engine, or null when none exists yet on this thread of work.</summary>
    internal static Engine? CurrentOrNull => s_current.Value;

    /// <summary>This engine's scene-wide controllers, one per type; the game's <c>X.Instance</c> reads them.</summary>
    public InstanceTable Instances { get; } = new();

    /// <summary>The services this engine's game uses; <see cref="Services.Current"/> is those of the current engine.</summary>
    public Services Services { get; set; }

    public Scene Scene { get; } = new();
    public GameTime Time { get; }
    public TimerQueue Timers { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenService Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioState Audio { get; }
    public ScreenInfo Screen { get; }

    /// <summary>The camera that draws the world and converts screen points; set by the scene.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Objects created since the engine started; a leak check compares it with live objects.</summary>
    public long ObjectsCreated { get; internal set; }

    /// <summary>The next default seed of a particle system; counted per engine so runs repeat.</summary>
    internal int NextParticleSeed() => ++m_particleSeeds;

    /// <summary>
    /// While set, a frame runs no game time: no fixed steps, timers, routines, tweens or LateUpdate, and only
    /// the behaviours that <see cref="Behaviour.RunsWhilePaused"/> get their Update. Pointer events still go
    /// to the UI (see <see cref="InputState"/> for a press that began before the pause).
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The game asked to end; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this engine the one new objects join.</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>Registers work to run after every LateUpdate (for example a backdrop that scrolls after all other work).</summary>
    public void AddLateFrameHook(Action hook) => m_lateFrameHooks.Add(hook);

    /// <summary>Runs one whole frame of <paramref name="frameDt"/> real seconds; <paramref name="render"/> draws between LateUpdate and the end of the frame.</summary>
    public void Step(float frameDt, Action? render = null)
    {
        Current = this;
        BeginFrame(frameDt);
        if (Paused)
        {
            StepPaused(render);
            return;
        }
        RunFixedSteps();
        Input.Dispatch(this);
        RunUpdate();
        Timers.FireDue();
        Coroutines.ResumeFrame();
        Tweens.Step(Time.FrameDeltaTime);
        RunLateUpdate();
        for (int i = 0; i < m_lateFrameHooks.Count; i++)
        {
            m_lateFrameHooks[i]();
        }
        render?.Invoke();
        Coroutines.ResumeEndOfFrame();
        EndFrame();
    }

    private void StepPaused(Action? render)
    {
        RunPendingStarts();
        Input.Dispatch(this);
        RunList(m_updaters, 0, onlyWhilePaused: true);
        render?.Invoke();
        EndFrame();
    }

    public GameObject Instantiate(Template template, Transform? parent = null) => Build(template, parent, null);

    /// <summary>
    /// A copy of <paramref name="template"/> given back earlier with <see cref="Recycle"/>, or a new one when none
    /// waits. A copy taken again lives as a fresh one would: it comes under <paramref name="parent"/> last, its
    /// root gets the pose it was built with, and its behaviours wake up, join the frame's lists at the end, are
    /// enabled and start, in the order they did when it was built. What its components hold in their own
    /// fields carries over: whoever takes it sets up what it changed in its last life.
    /// </summary>
    public GameObject Take(Template template, Transform? parent = null)
    {
        if (!m_pools.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool();
            m_pools.Add(template, pool);
        }
        if (!pool.TryTake(out var obj))
        {
            return Build(template, parent, pool);
        }
        var life = obj.Pooled!;
        m_buildDepth++;
        int mark = m_pendingAwake.Count;
        try
        {
            var t = obj.Transform;
            t.LocalPosition = life.LocalPosition;
            t.LocalEulerAngles = life.LocalEulerAngles;
            t.LocalScale = life.LocalScale;
            obj.SetActive(life.ActiveSelf);
            life.Parked = false;
            t.SetParent(parent, false);
            // Woken in the order the copy was built in, not the order its tree is walked in.
            m_pendingAwake.RemoveRange(mark, m_pendingAwake.Count - mark);
            foreach (var b in life.AwakeOrder)
            {
                m_pendingAwake.Add(b);
            }
        }
        finally
        {
            m_buildDepth--;
        }
        ObjectsReused++;
        FlushPendingAwake();
        return obj;
    }

    /// <summary>
    /// Gives a copy made by <see cref="Take"/> back to its pool, now or after <paramref name="delay"/>: it goes
    /// out of the scene at once (disabled, its timers, routines and tweens stopped) and can be taken again from
    /// the next frame. Anything else is destroyed.
    /// </summary>
    public void Recycle(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.IsParked)
        {
            return;
        }
        if (obj.Pooled == null)
        {
            Destroy(obj, delay);
            return;
        }
        if (delay > 0f)
        {
            RecycleLater(obj, delay);
            return;
        }
        Park(obj);
    }

    private void RecycleLater(GameObject obj, float delay) => Timers.Schedule(obj, m_recycleNow ??= o => Recycle(o), delay);

    private Action<GameObject>? m_recycleNow;

    private void Park(GameObject obj)
    {
        var life = obj.Pooled!;
        life.Parked = true;
        life.Lives++;
        StopTweens(obj.Transform);
        m_shelf ??= NewShelf();
        obj.Transform.SetParent(m_shelf.Transform, false);
        ForgetLife(obj.Transform);
        m_pendingPark.Add(obj);
    }

    // Parked copies wait under an inactive object of their own, out of the drawn and stepped scene.
    private GameObject NewShelf()
    {
        var shelf = new GameObject(this, "Pool");
        shelf.SetActive(false);
        return shelf;
    }

    private void StopTweens(Transform t)
    {
        Tweens.CancelAll(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++)
        {
            StopTweens(t.GetChild(i));
        }
    }

    private static void ForgetLife(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                components[i].OnParked();
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            ForgetLife(t.GetChild(i));
        }
    }

    /// <summary>Copies taken from a pool again rather than made, since the engine started.</summary>
    public long ObjectsReused { get; private set; }

    private GameObject Build(Template template, Transform? parent, ObjectPool? pool)
    {
        m_buildDepth++;
        int mark = m_pendingAwake.Count;
        GameObject root;
        try
        {
            root = template.Build(this);
            if (pool != null)
            {
                root.Pooled = new PooledLife(pool, m_pendingAwake.GetRange(mark, m_pendingAwake.Count - mark).ToArray(), root.Transform);
            }
            if (parent != null)
            {
                root.Transform.SetParent(parent, false);
            }
        }
        finally
        {
            m_buildDepth--;
        }
        FlushPendingAwake();
        return root;
    }

    /// <summary>Deep-clones an existing object, optionally under a parent keeping the original's local pose.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => Instantiate(Template.FromObject(original), parent);

    /// <summary>Marks the object and its descendants destroyed now and removes them at the end of the frame, or after a delay.</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (delay > 0f)
        {
            DestroyLater(obj, delay);
            return;
        }
        MarkDestroyed(obj.Transform);
        // Its bodies and colliders leave the physics at the next step, not at the end of the frame.
        Physics.TransformChanged(obj.Transform);
        m_pendingDestroy.Add(obj);
    }

    // Its own method: a lambda capturing a parameter makes its closure on entry to the method that holds it,
    // so inside Destroy every destroy would pay for it, delayed or not.
    private void DestroyLater(GameObject obj, float delay) => Timers.Schedule(obj, m_destroyNow ??= o => Destroy(o), delay);

    // Made once: a delayed destroy (every bomb's, every effect's) would otherwise make a closure each time.
    private Action<GameObject>? m_destroyNow;

    internal void RemoveComponentAtEndOfFrame(Component component) => m_pendingRemove.Add(component);

    internal void AwakeWhenReady(Behaviour behaviour)
    {
        if (m_buildDepth > 0)
        {
            m_pendingAwake.Add(behaviour);
        }
        else if (behaviour.GameObject.ActiveInHierarchy)
        {
            behaviour.RunAwake();
        }
    }

    internal void Register(Behaviour b)
    {
        m_pendingStart.Add(b);
        m_startsDue = true;
        var type = b.GetType();
        if (Overrides(type, "Update"))
        {
            m_updaters.Add(b);
        }
        if (Overrides(type, "FixedUpdate"))
        {
            m_fixedUpdaters.Add(b);
        }
        if (Overrides(type, "LateUpdate"))
        {
            m_lateUpdaters.Add(b);
        }
        // Looked up while the object is made, so the first contact of a new kind of behaviour does not fill
        // the cache in a frame that makes nothing.
        Overrides(type, "OnCollisionEnter2D");
    }

    private void FlushPendingAwake()
    {
        if (m_buildDepth > 0)
        {
            return;
        }
        for (int i = 0; i < m_pendingAwake.Count; i++)
        {
            var b = m_pendingAwake[i];
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy)
            {
                b.RunAwake();
            }
        }
        m_pendingAwake.Clear();
    }

    /// <summary>Whether a behaviour of <paramref name="type"/> overrides the callback <paramref name="method"/>, looked up once per pair.</summary>
    internal static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string method)
    {
        if (!s_overrides.TryGetValue((type, method), out bool overrides))
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            overrides = m != null && m.DeclaringType != typeof(Behaviour);
            s_overrides.TryAdd((type, method), overrides);
        }
        return overrides;
    }

    private void BeginFrame(float frameDt)
    {
        if (!(frameDt >= 0f) || float.IsInfinity(frameDt))
        {
            frameDt = 0f;
        }
        Time.FrameCount++;
        Time.UnscaledDeltaTime = frameDt;
        Time.FrameDeltaTime = Paused ? 0f : frameDt * Time.TimeScale;
        Time.TimeAsDouble += Time.FrameDeltaTime;
        Time.FixedStepsThisFrame = 0;
    }

    /// <summary>Start runs once for every awake behaviour before its first FixedUpdate, Update or LateUpdate, whether or not it has any.</summary>
    private void RunPendingStarts()
    {
        if (!m_startsDue)
        {
            return;
        }
        m_startsDue = false;
        int count = m_pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var b = m_pendingStart[i];
            if (!b.m_started && b.IsActiveAndEnabled && !b.GameObject.IsDestroyed)
            {
                b.RunStart();
            }
        }
        m_pendingStart.RemoveAll(static b => b.m_started || b.IsDestroyed || !b.m_awoken);
    }

    /// <summary>A behaviour that has not started was enabled: look at the waiting list again.</summary>
    internal void StartsDue() => m_startsDue = true;

    private void RunFixedSteps()
    {
        RunPendingStarts();
        m_accumulator += Time.FrameDeltaTime;
        double step = Time.FixedDeltaTime;
        while (m_accumulator + 1e-7 >= step && Time.FixedStepsThisFrame < MaxFixedStepsPerFrame)
        {
            m_accumulator -= step;
            Time.FixedStepsThisFrame++;
            Time.InFixedStep = true;
            try
            {
                RunList(m_fixedUpdaters, 1);
                Physics.Step(Time.FixedDeltaTime);
                Physics.DeliverEvents();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        // A long stall is not caught up beyond the cap: the game slows down instead of spiralling.
        if (m_accumulator > step)
        {
            m_accumulator = step * 0.999;
        }
        if (m_accumulator < 0)
        {
            m_accumulator = 0;
        }
    }

    private void RunUpdate()
    {
        RunPendingStarts();
        RunList(m_updaters, 0);
    }

    private void RunLateUpdate() => RunList(m_lateUpdaters, 2);

    private static void RunList(List<Behaviour> list, int which, bool onlyWhilePaused = false)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled || b.GameObject.IsDestroyed || (onlyWhilePaused && !b.RunsWhilePaused))
            {
                continue;
            }
            // Also before LateUpdate: a behaviour created after the Update pass must not see LateUpdate first.
            if (!b.m_started)
            {
                b.RunStart();
                if (!b.IsActiveAndEnabled || b.GameObject.IsDestroyed)
                {
                    continue;
                }
            }
            switch (which)
            {
                case 0:
                    b.CallUpdate();
                    break;
                case 1:
                    b.CallFixedUpdate();
                    break;
                default:
                    b.CallLateUpdate();
                    break;
            }
        }
    }

    private void EndFrame()
    {
        Input.EndFrame();
        if (m_pendingRemove.Count > 0)
        {
            for (int i = 0; i < m_pendingRemove.Count; i++)
            {
                var c = m_pendingRemove[i];
                if (!c.IsDestroyed)
                {
                    RemoveNow(c);
                }
            }
            m_pendingRemove.Clear();
            m_needsCompaction = true;
        }
        if (m_pendingDestroy.Count > 0)
        {
            // Destroy callbacks may destroy more objects; those go in this same pass.
            for (int i = 0; i < m_pendingDestroy.Count; i++)
            {
                DestroyNow(m_pendingDestroy[i].Transform);
                m_pendingDestroy[i].Transform.DetachFromParent();
            }
            m_pendingDestroy.Clear();
            m_needsCompaction = true;
        }
        if (m_pendingPark.Count > 0)
        {
            // Only once the lists have dropped its behaviours (they join them again at the end when it is taken).
            m_needsCompaction = true;
        }
        if (m_needsCompaction)
        {
            // A parked behaviour is no longer awake; everything in the lists otherwise is.
            m_updaters.RemoveAll(static b => b.IsDestroyed || !b.m_awoken);
            m_fixedUpdaters.RemoveAll(static b => b.IsDestroyed || !b.m_awoken);
            m_lateUpdaters.RemoveAll(static b => b.IsDestroyed || !b.m_awoken);
            m_needsCompaction = false;
        }
        for (int i = 0; i < m_pendingPark.Count; i++)
        {
            m_pendingPark[i].Pooled!.Pool.Add(m_pendingPark[i]);
        }
        m_pendingPark.Clear();
    }

    private static void MarkDestroyed(Transform t)
    {
        t.GameObject.IsDestroyed = true;
        foreach (var child in t.Children)
        {
            MarkDestroyed(child);
        }
    }

    private void DestroyNow(Transform t)
    {
        var go = t.GameObject;
        go.IsDestroyed = true;
        // Children go first so a parent's OnDestroy still finds a consistent tree above it.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(t.GetChild(i));
        }
        var components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                c.OnRemoved();
            }
        }
    }

    private static void RemoveNow(Component c)
    {
        c.IsDestroyed = true;
        c.OnRemoved();
        c.GameObject.DetachComponent(c);
    }
}
