using Raylib_cs;
using Upblast.Desktop.Hosting;
using Upblast.Platform;

namespace Upblast.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through Raylib. Each clip becomes one sound the first time it plays;
/// each source gets its own alias of it, so one clip can overlap itself on different sources. A source
/// restarts its sound when its play count moves and stops it when the engine says it stopped.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private sealed class Channel
    {
        public int SeenPlayCount;
        public AudioClip? Clip;
        public Sound Sound;
        public bool HasSound;
    }

    private readonly Dictionary<AudioClip, Sound> m_clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Channel> m_channels = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> m_seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> m_gone = new();
    private bool m_ready;

    /// <summary>Opens the audio device; without one the game runs silent.</summary>
    public bool Open()
    {
        Raylib.InitAudioDevice();
        m_ready = Raylib.IsAudioDeviceReady();
        if (!m_ready)
        {
            HostLog.Problem("No audio device: running silent.");
        }
        return m_ready;
    }

    public bool IsReady => m_ready;

    /// <summary>Sounds started since the device opened, for the run summary.</summary>
    public int SoundsStarted { get; private set; }

    /// <summary>Brings the real sounds in line with the engine's sources; call once per frame after the step.</summary>
    public void Update(AudioState audio)
    {
        if (!m_ready)
        {
            return;
        }
        m_seen.Clear();
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            m_seen.Add(source);
            if (!m_channels.TryGetValue(source, out var channel))
            {
                // A source seen for the first time starts from its current count: only new plays sound.
                channel = new Channel { SeenPlayCount = source.PlayCount };
                m_channels[source] = channel;
                if (source.PlayCount > 0 && source.IsPlaying)
                {
                    channel.SeenPlayCount = source.PlayCount - 1;
                }
            }
            Sync(source, channel, audio.ListenerVolume);
        }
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
            Release(m_channels[source]);
            m_channels.Remove(source);
        }
    }

    private void Sync(AudioSource source, Channel channel, float listener)
    {
        var clip = source.Clip;
        if (source.PlayCount != channel.SeenPlayCount)
        {
            channel.SeenPlayCount = source.PlayCount;
            if (clip != null && source.IsPlaying)
            {
                if (!channel.HasSound || channel.Clip != clip)
                {
                    Release(channel);
                    channel.Sound = Raylib.LoadSoundAlias(SoundFor(clip));
                    channel.Clip = clip;
                    channel.HasSound = true;
                }
                Apply(source, channel, listener);
                Raylib.PlaySound(channel.Sound);
                SoundsStarted++;
            }
            return;
        }
        if (!channel.HasSound)
        {
            return;
        }
        bool playing = Raylib.IsSoundPlaying(channel.Sound);
        if (!source.IsPlaying || source.Clip != channel.Clip)
        {
            if (playing)
            {
                Raylib.StopSound(channel.Sound);
            }
            return;
        }
        Apply(source, channel, listener);
        if (!playing && source.Loop)
        {
            Raylib.PlaySound(channel.Sound);
        }
    }

    private static void Apply(AudioSource source, Channel channel, float listener)
    {
        Raylib.SetSoundVolume(channel.Sound, Math.Clamp(source.Volume, 0f, 1f) * listener);
        Raylib.SetSoundPitch(channel.Sound, Math.Max(0.01f, MathF.Abs(source.Pitch)));
    }

    private unsafe Sound SoundFor(AudioClip clip)
    {
        if (m_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        var pcm = new short[Math.Max(1, clip.Samples.Length)];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(clip.Samples[i] * 32767f), short.MinValue, short.MaxValue);
        }
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // The sound copies the samples, so the pinned array may go afterwards.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        m_clips[clip] = sound;
        return sound;
    }

    private static void Release(Channel channel)
    {
        if (!channel.HasSound)
        {
            return;
        }
        Raylib.StopSound(channel.Sound);
        Raylib.UnloadSoundAlias(channel.Sound);
        channel.HasSound = false;
        channel.Clip = null;
    }

    public void Dispose()
    {
        if (!m_ready)
        {
            return;
        }
        foreach (var channel in m_channels.Values)
        {
            Release(channel);
        }
        m_channels.Clear();
        foreach (var sound in m_clips.Values)
        {
            Raylib.UnloadSound(sound);
        }
        m_clips.Clear();
        Raylib.CloseAudioDevice();
        m_ready = false;
    }
}
