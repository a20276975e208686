using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Holds the imported level list for the whole run.</summary>
public sealed class ModelManager : Behaviour
{
    /// <summary>The current engine's ModelManager, published when it is created.</summary>
    public static ModelManager Instance => Engine.Current.Instances.Get<ModelManager>()!;

    public List<Level> m_levels = new();

    public List<Level> Levels { get => m_levels; set => m_levels = value; }

    protected override void Awake() => Engine.Instances.Set(this);
}
