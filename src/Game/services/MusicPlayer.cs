using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Plays the loop of the world in play on the music channel, under the effects: it fades over to the next
/// world's loop when play climbs into it, steps back under every explosion, and follows the music's own
/// volume and switch. A loop is made on a worker thread the first time its world is reached, so neither the
/// start nor a world's first level waits for it; the music simply comes in once it is ready.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>The music channel's volume at full music volume: the loops sit well under the effects.</summary>
    public const float Level = 0.52f;

    /// <summary>Seconds of a fade out of one world's loop, and again into the next.</summary>
    public const float FadeSeconds = 1.5f;

    private const int None = -1;

    public AudioSource m_source = null!;
    public MusicOptions m_options = null!;
    public GameController m_game = null!;
    public WorldMap m_worlds = WorldMap.Single(0);

    /// <summary>The explosion's clip: the music steps back whenever it starts.</summary>
    public AudioClip? m_explosion;

    /// <summary>Where the loops are kept between starts, so a start reads them rather than making them.</summary>
    public ContentCache m_cache = ContentCache.None;

    private readonly Dictionary<int, Task<AudioClip>> m_loops = new();
    private readonly HashSet<int> m_failed = new();
    private readonly MusicDuck m_duck = new();
    private int m_playing = None;
    private float m_fade;

    // The options screen and the music key work in the pause menu, and the music plays on under it.
    public override bool RunsWhilePaused => true;

    /// <summary>The loop heard now (none before the first is ready or while the music is off).</summary>
    public AudioClip? Playing => m_playing == None ? null : m_source.Clip;

    protected override void Awake() => Engine.Audio.Played += Heard;

    protected override void OnDestroy() => Engine.Audio.Played -= Heard;

    protected override void Update()
    {
        float seconds = Engine.Time.UnscaledDeltaTime;
        // Worlds past the loops there are take them again in turn.
        int wanted = m_options.Off ? None : m_worlds.IndexOf(m_game.m_currLevelIndex) % WorldMusic.Count;
        float target = wanted != None && wanted == m_playing ? 1f : 0f;
        m_fade = target > m_fade ? MathF.Min(target, m_fade + seconds / FadeSeconds) : MathF.Max(target, m_fade - seconds / FadeSeconds);
        if (m_fade == 0f && m_playing != wanted)
        {
            SwitchTo(wanted);
        }
        m_duck.Step(seconds);
        m_source.Volume = Level * m_options.Gain * m_fade * m_duck.Gain;
    }

    private void SwitchTo(int loop)
    {
        if (m_playing != None)
        {
            m_source.Stop();
            m_playing = None;
        }
        if (loop == None)
        {
            return;
        }
        if (!m_loops.TryGetValue(loop, out var making))
        {
            var cache = m_cache;
            making = Task.Run(() => WorldMusic.Make(loop, cache));
            m_loops.Add(loop, making);
        }
        if (making.IsFaulted && m_failed.Add(loop))
        {
            // Play goes on without this world's music; say why once.
            Services.Current.Log.Warn($"Music: the loop of world {loop + 1} could not be made: {making.Exception!.GetBaseException().Message}");
        }
        if (!making.IsCompletedSuccessfully)
        {
            return;
        }
        m_source.Clip = making.Result;
        m_source.Loop = true;
        m_source.Volume = 0f;
        m_source.Play();
        m_playing = loop;
    }

    private void Heard(AudioSource source)
    {
        if (source.Clip != null && source.Clip == m_explosion)
        {
            m_duck.Trigger();
        }
    }
}
