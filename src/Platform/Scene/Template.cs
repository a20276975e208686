namespace Upblast.Platform;

/// <summary>
/// A named recipe for an object tree: either a builder that makes a fresh tree, or an existing object
/// that is deep-cloned. <see cref="Engine.Instantiate"/> runs Awake on the new tree before it returns.
/// </summary>
public sealed class Template
{
    private readonly Func<Engine, GameObject>? m_builder;
    private readonly GameObject? m_original;

    private Template(string name, Func<Engine, GameObject>? builder, GameObject? original)
    {
        Name = name;
        m_builder = builder;
        m_original = original;
    }

    public string Name { get; }

    public static Template FromBuilder(string name, Func<Engine, GameObject> builder) => new(name, builder, null);

    public static Template FromObject(GameObject original) => new(original.Name, null, original);

    internal GameObject Build(Engine engine) =>
        m_builder != null ? m_builder(engine) : ObjectCloner.Clone(m_original!, engine);

    public override string ToString() => $"Template '{Name}'";
}
