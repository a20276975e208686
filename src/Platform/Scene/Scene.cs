namespace Upblast.Platform;

/// <summary>The roots of the object hierarchy, in order, and lookups across it.</summary>
public sealed class Scene
{
    private readonly List<Transform> m_roots = new();

    public IReadOnlyList<Transform> Roots => m_roots;

    internal List<Transform> RootList => m_roots;

    internal void AddRoot(Transform t) => m_roots.Add(t);

    internal void RemoveRoot(Transform t) => m_roots.Remove(t);

    internal int RootIndex(Transform t) => m_roots.IndexOf(t);

    /// <summary>The first live component of type T in hierarchy order, active objects only unless asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in m_roots)
        {
            if (root.GameObject.IsDestroyed)
            {
                continue;
            }
            var found = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of type T in hierarchy order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in m_roots)
        {
            Collect(root, results, includeInactive);
        }
    }

    /// <summary>Counts objects that are not destroyed, for leak checks.</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var root in m_roots)
        {
            n += Count(root);
        }
        return n;
    }

    private static int Count(Transform t)
    {
        if (t.GameObject.IsDestroyed)
        {
            return 0;
        }
        int n = 1;
        foreach (var c in t.Children)
        {
            n += Count(c);
        }
        return n;
    }

    private static void Collect<T>(Transform t, List<T> results, bool includeInactive) where T : class
    {
        var go = t.GameObject;
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
        {
            return;
        }
        go.GetComponents(results);
        foreach (var c in t.Children)
        {
            Collect(c, results, includeInactive);
        }
    }
}
