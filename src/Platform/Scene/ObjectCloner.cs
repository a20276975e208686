/*
 * Deep-copies an object tree in three passes. CloneTree first builds the whole copy inactive and
 * records each source object and component with its copy in two maps; Remap then uses those maps
 * to redirect fields; last, Clone restores the active flags. The order matters, because a field
 * may point at an object that is copied later in the walk. The field lists found by reflection are
 * cached per component type.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Upblast.Platform;

/// <summary>
/// Deep copy of an object tree. Components are copied field by field; fields that point at objects,
/// transforms or components inside the copied tree are redirected to their copies, the rest are shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_referenceFields = new();

    /// <summary>
    /// The returned root stays among the scene roots with the original's local pose, even when the
    /// original had a parent.
    /// </summary>
    public static GameObject Clone(GameObject original, Engine engine)
    {
        var objectMap = new Dictionary<GameObject, GameObject>();
        var componentMap = new Dictionary<Component, Component>();
        var root = CloneTree(original, engine, null, objectMap, componentMap);
        foreach (var copy in componentMap.Values)
        {
            Remap(copy, objectMap, componentMap);
        }
        // Flags are restored only after all fields are remapped, since activation notifies
        // components. An object whose source was inactive gets SetActive(false), which returns at
        // once.
        foreach (var pair in objectMap)
        {
            pair.Value.SetActive(pair.Key.ActiveSelf);
        }
        return root;
    }

    private static GameObject CloneTree(GameObject source, Engine engine, Transform? parent,
        Dictionary<GameObject, GameObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        var copy = new GameObject(engine, source.Name) { Tag = source.Tag, Layer = source.Layer };
        // Built inactive so no component wakes up before every reference has been redirected.
        copy.SetActive(false);
        if (parent != null)
        {
            // The constructor registered the copy as a scene root; this moves it under its parent,
            // and the local pose is assigned just below.
            copy.Transform.SetParent(parent, false);
        }
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalEulerAngles = st.LocalEulerAngles;
        copy.Transform.LocalScale = st.LocalScale;
        objectMap[source] = copy;
        foreach (var component in source.Components)
        {
            // A skipped component gets no map entry, so a field that points at it is not
            // redirected.
            if (component.IsDestroyed)
            {
                continue;
            }
            var c = component.CloneFor(copy);
            componentMap[component] = c;
            copy.Attach(c);
        }
        foreach (var child in st.Children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                CloneTree(child.GameObject, engine, copy.Transform, objectMap, componentMap);
            }
        }
        return copy;
    }

    private static void Remap(Component copy, Dictionary<GameObject, GameObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        foreach (var field in ReferenceFields(copy.GetType()))
        {
            // Cases match the runtime value, so null or a target outside the tree matches none and
            // the field is left alone. Transforms have no map of their own and are found through
            // their owner.
            switch (field.GetValue(copy))
            {
                case GameObject go when objectMap.TryGetValue(go, out var mapped):
                    field.SetValue(copy, mapped);
                    break;
                case Transform t when objectMap.TryGetValue(t.GameObject, out var owner):
                    field.SetValue(copy, owner.Transform);
                    break;
                case Component c when componentMap.TryGetValue(c, out var mappedComponent):
                    field.SetValue(copy, mappedComponent);
                    break;
            }
        }
    }

    private static FieldInfo[] ReferenceFields(Type type)
    {
        if (!s_referenceFields.TryGetValue(type, out var fields))
        {
            fields = FindReferenceFields(type);
            // If two threads compute the same type, the later TryAdd does nothing and both arrays
            // list the same fields.
            s_referenceFields.TryAdd(type, fields);
        }
        return fields;
    }

    // Every type on the walk up to Component derives from it, and Component keeps the fields of all its subclasses.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component's annotation keeps the fields of every subclass.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component's annotation keeps the fields of every subclass.")]
    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // GetFields on a derived type omits private fields of its bases, so each level is read
        // separately; DeclaredOnly keeps inherited fields from being listed twice.
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Selection goes by declared type, so a field declared as a list or an interface
                // is not remapped.
                if (ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }
}
