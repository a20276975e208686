namespace Upblast.Platform;

/// <summary>Every audio source of the scene and the global listener volume the host applies.</summary>
public sealed class AudioState
{
    private readonly List<AudioSource> m_sources = new();
    private float m_listenerVolume = 1f;

    public IReadOnlyList<AudioSource> Sources => m_sources;

    /// <summary>0 mutes everything, 1 is full volume.</summary>
    public float ListenerVolume
    {
        get => m_listenerVolume;
        set => m_listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays started since the engine began, for tests and diagnostics.</summary>
    public long PlaysStarted { get; private set; }

    /// <summary>Raised at every play request; tests use it to hear what the game plays.</summary>
    public event Action<AudioSource>? Played;

    internal void Add(AudioSource source) => m_sources.Add(source);

    internal void Remove(AudioSource source) => m_sources.Remove(source);

    internal void NotePlayed(AudioSource source)
    {
        PlaysStarted++;
        Played?.Invoke(source);
    }
}
