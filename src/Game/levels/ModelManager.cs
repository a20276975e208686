using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Holds the imported level list for the whole run.</summary>
public sealed class ModelManager : Behaviour
{
    public static ModelManager Instance { get; private set; } = null!;

    public List<Level> m_levels = new();

    public List<Level> Levels { get => m_levels; set => m_levels = value; }

    protected override void Awake() => Instance = this;
}
