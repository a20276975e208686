namespace Upblast.Platform;

/// <summary>
/// A channel that plays one clip at a volume and pitch. Whether it is playing follows the engine's clock
/// (clip length divided by pitch), so a run without an audio device behaves the same as one with it; the
/// host watches <see cref="PlayCount"/> to start the real sound and <see cref="CutCount"/> to stop it early.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private bool m_playing;
    private double m_startedAt;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Bumped at every <see cref="Play"/>; the host starts the sound when it sees a new value.</summary>
    public int PlayCount { get; private set; }

    /// <summary>
    /// Bumped whenever the game cuts a sound short: a stop, or a restart while still playing. Otherwise the
    /// host lets the real sound play to its end, even when the device runs behind the engine's clock.
    /// </summary>
    public int CutCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!m_playing || Clip == null)
            {
                return false;
            }
            if (Loop)
            {
                return true;
            }
            float pitch = MathF.Abs(Pitch) < 0.01f ? 0.01f : MathF.Abs(Pitch);
            return Engine.Time.TimeAsDouble - m_startedAt < Clip.Length / pitch;
        }
    }

    /// <summary>Starts the clip from the beginning, restarting it if it was playing.</summary>
    public void Play()
    {
        if (Clip == null || IsDestroyed)
        {
            return;
        }
        if (IsPlaying)
        {
            CutCount++;
        }
        m_playing = true;
        m_startedAt = Engine.Time.TimeAsDouble;
        PlayCount++;
        Engine.Audio.NotePlayed(this);
    }

    public void Stop()
    {
        if (m_playing)
        {
            CutCount++;
        }
        m_playing = false;
    }

    protected override void Awake() => Engine.Audio.Add(this);

    protected override void OnDestroy() => Engine.Audio.Remove(this);
}
