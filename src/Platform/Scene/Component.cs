using System.Diagnostics.CodeAnalysis;

namespace Upblast.Platform;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
/// <remarks>Every component keeps its fields' metadata in a trimmed build: cloning redirects references by reading them.</remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    private GameObject? m_gameObject;

    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;

    /// <summary>True once the component or its object has been destroyed or removed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => m_gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called when the object's active-in-hierarchy state changes.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>The pooled copy it is on was given back: engine-owned state goes back to what a fresh copy has.</summary>
    internal virtual void OnParked()
    {
    }

    /// <summary>Called when the component leaves the scene for good.</summary>
    internal virtual void OnRemoved()
    {
    }

    /// <summary>
    /// Copies this component for a cloned object. References to objects and components inside the cloned
    /// tree are remapped by the caller; engine-owned state is reset here.
    /// </summary>
    internal virtual Component CloneFor(GameObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.m_gameObject = target;
        copy.IsDestroyed = false;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on '{m_gameObject?.Name}'";
}
