namespace Upblast.Platform;

/// <summary>An object of the scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    private int m_layer;

    /// <summary>Creates an active root object in the current engine's scene.</summary>
    public GameObject(string name = "GameObject")
        : this(Engine.Current, name)
    {
    }

    public GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        engine.Scene.AddRoot(Transform);
        ActiveInHierarchy = true;
        engine.ObjectsCreated++;
    }

    /// <summary>Creates an object under <paramref name="parent"/> with an identity local pose.</summary>
    public GameObject(string name, Transform parent)
        : this(parent.GameObject.Engine, name)
    {
        Transform.SetParent(parent, false);
    }

    public Engine Engine { get; }
    public string Name { get; set; }

    /// <summary>The names from the scene root down to this object, joined by '/', to say in a message where it is.</summary>
    public string Path
    {
        get
        {
            var path = Name;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                path = t.GameObject.Name + "/" + path;
            }
            return path;
        }
    }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => m_components;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31.");
            }
            if (m_layer == value)
            {
                return;
            }
            m_layer = value;
            LayerChanged?.Invoke();
        }
    }

    internal event Action? LayerChanged;

    public bool ActiveSelf => m_activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True from the moment <see cref="Engine.Destroy"/> is called on it or an ancestor.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment a pooled copy is given back (<see cref="Engine.Recycle"/>) until it is taken again.</summary>
    public bool IsParked => Pooled is { Parked: true };

    /// <summary>Set on the root of a copy taken from a pool with <see cref="Engine.Take"/>.</summary>
    internal PooledLife? Pooled { get; set; }

    /// <summary>Which life of a pooled copy this is; 0 for objects that are not pooled.</summary>
    internal int Life => Pooled?.Lives ?? 0;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active)
        {
            return;
        }
        m_activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = m_activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        // Components hear about it before the children, so a parent is awake before its children are.
        for (int i = 0; i < m_components.Count; i++)
        {
            var c = m_components[i];
            if (!c.IsDestroyed)
            {
                c.OnHierarchyActiveChanged(now);
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.Attach(this);
        m_components.Add(component);
        if (component is Behaviour behaviour)
        {
            Engine.AwakeWhenReady(behaviour);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or its descendants, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on this object or up its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.GameObject != this || component.IsDestroyed)
        {
            return;
        }
        Engine.RemoveComponentAtEndOfFrame(component);
    }

    internal void DetachComponent(Component component) => m_components.Remove(component);

    public override string ToString() => $"GameObject '{Name}'";
}
