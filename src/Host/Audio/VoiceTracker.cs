using Upblast.Platform;

namespace Upblast.Host.Audio;

/// <summary>
/// Keeps a sound device in step with the engine's audio sources. Every play gets a voice of its own, which the
/// device plays to the end it reports: the engine's clock decides when a source is free for the next play,
/// but a device running behind that clock (at start-up, under load) never has a sound cut because of it.
/// A sound is stopped early only when the game cuts it: a stop, a restart while it plays, its clip taken
/// away, or its source gone.
/// </summary>
public sealed class VoiceTracker
{
    private sealed class Channel
    {
        public int SeenPlayCount;
        public int SeenCutCount;
        public AudioClip? Clip;
        public float Volume;
        public float Pitch;
        public int Current = NoVoice;
        public readonly List<int> Voices = new();
    }

    private const int NoVoice = -1;

    private readonly ISoundDevice m_device;
    private readonly Dictionary<AudioSource, Channel> m_channels = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> m_seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> m_gone = new();
    private float m_masterVolume = -1f;

    public VoiceTracker(ISoundDevice device) => m_device = device;

    /// <summary>Voices started since the tracker began.</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>Voices the device is still playing (finished ones are counted out at the next update).</summary>
    public int VoicesHeld => m_channels.Values.Sum(c => c.Voices.Count);

    /// <summary>Sources followed: those the engine had at the last update.</summary>
    public int Sources => m_channels.Count;

    /// <summary>Brings the device in line with the sources; call once per frame after the engine's step.</summary>
    public void Update(AudioState audio)
    {
        if (audio.ListenerVolume != m_masterVolume)
        {
            m_masterVolume = audio.ListenerVolume;
            m_device.SetMasterVolume(m_masterVolume);
        }
        var sources = audio.Sources;
        m_seen.Clear();
        // Indexed, as a foreach over the list's interface would allocate an enumerator every frame.
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            m_seen.Add(source);
            if (!m_channels.ContainsKey(source))
            {
                // A source seen for the first time starts from its current counts: only new plays sound,
                // and a play made just before it was first seen is one of them.
                bool fresh = source.PlayCount > 0 && source.IsPlaying;
                m_channels[source] = new Channel { SeenPlayCount = source.PlayCount - (fresh ? 1 : 0), SeenCutCount = source.CutCount };
            }
        }
        DropGoneSources();
        // Every finished voice is let go before any new one starts, so none is handed out while still held.
        foreach (var (source, channel) in m_channels)
        {
            LetGoOfFinished(source, channel);
        }
        foreach (var (source, channel) in m_channels)
        {
            ApplyCuts(source, channel);
        }
        foreach (var (source, channel) in m_channels)
        {
            StartOrAdjust(source, channel);
        }
    }

    /// <summary>Stops every voice, as the device closes.</summary>
    public void StopAll()
    {
        foreach (var channel in m_channels.Values)
        {
            StopVoices(channel);
        }
        m_channels.Clear();
    }

    private void DropGoneSources()
    {
        m_gone.Clear();
        foreach (var source in m_channels.Keys)
        {
            if (!m_seen.Contains(source))
            {
                m_gone.Add(source);
            }
        }
        foreach (var source in m_gone)
        {
            StopVoices(m_channels[source]);
            m_channels.Remove(source);
        }
    }

    private void LetGoOfFinished(AudioSource source, Channel channel)
    {
        for (int i = channel.Voices.Count - 1; i >= 0; i--)
        {
            int voice = channel.Voices[i];
            if (m_device.IsSounding(voice))
            {
                continue;
            }
            bool looping = voice == channel.Current && source.Loop && source.IsPlaying && source.PlayCount == channel.SeenPlayCount;
            if (looping)
            {
                m_device.Restart(voice);
                continue;
            }
            m_device.Release(voice);
            channel.Voices.RemoveAt(i);
            if (voice == channel.Current)
            {
                channel.Current = NoVoice;
            }
        }
    }

    private void ApplyCuts(AudioSource source, Channel channel)
    {
        if (source.CutCount != channel.SeenCutCount)
        {
            channel.SeenCutCount = source.CutCount;
            StopVoices(channel);
            return;
        }
        bool clipTakenAway = channel.Current != NoVoice && source.PlayCount == channel.SeenPlayCount && source.Clip != channel.Clip;
        if (clipTakenAway)
        {
            StopVoices(channel);
        }
    }

    private void StartOrAdjust(AudioSource source, Channel channel)
    {
        float volume = Math.Clamp(source.Volume, 0f, 1f);
        float pitch = Math.Max(0.01f, MathF.Abs(source.Pitch));
        if (source.PlayCount != channel.SeenPlayCount)
        {
            channel.SeenPlayCount = source.PlayCount;
            if (source.Clip is AudioClip clip && source.IsPlaying)
            {
                int voice = m_device.Start(clip, volume, pitch, source.Loop);
                channel.Voices.Add(voice);
                (channel.Current, channel.Clip, channel.Volume, channel.Pitch) = (voice, clip, volume, pitch);
                VoicesStarted++;
            }
            return;
        }
        if (channel.Current != NoVoice && source.IsPlaying && (volume != channel.Volume || pitch != channel.Pitch))
        {
            (channel.Volume, channel.Pitch) = (volume, pitch);
            m_device.Adjust(channel.Current, volume, pitch);
        }
    }

    private void StopVoices(Channel channel)
    {
        foreach (int voice in channel.Voices)
        {
            m_device.Stop(voice);
            m_device.Release(voice);
        }
        channel.Voices.Clear();
        channel.Current = NoVoice;
        channel.Clip = null;
    }
}
