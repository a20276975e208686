using Raylib_cs;
using Upblast.Host.Audio;
using Upblast.Platform;

namespace Upblast.Desktop.Audio;

/// <summary>
/// Voices on Raylib's audio device. Each clip becomes one sound the first time it plays; each voice is an
/// alias of it, so one clip can overlap itself. A voice is reused only once it is released and silent.
/// Every start and every change of the master volume can be written to a sound log.
/// </summary>
public sealed class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public required Sound Alias;
        public bool Held;
        public float Volume;
        public float Pitch;
    }

    private readonly Dictionary<AudioClip, Sound> m_sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> m_voices = new();
    private readonly SoundLog? m_log;

    public RaylibSoundDevice(SoundLog? log) => m_log = log;

    /// <summary>Clips loaded as sounds.</summary>
    public int Sounds => m_sounds.Count;

    /// <summary>Voices made: as many as ever played at once, per clip.</summary>
    public int Voices => m_voices.Count;

    public int Start(AudioClip clip, float volume, float pitch)
    {
        int index = FreeVoice(clip);
        if (index < 0)
        {
            m_voices.Add(new Voice { Clip = clip, Alias = Raylib.LoadSoundAlias(SoundFor(clip)) });
            index = m_voices.Count - 1;
        }
        var voice = m_voices[index];
        voice.Held = true;
        Adjust(index, volume, pitch);
        Raylib.PlaySound(voice.Alias);
        m_log?.Started(clip, volume, pitch, index);
        return index;
    }

    private int FreeVoice(AudioClip clip)
    {
        for (int i = 0; i < m_voices.Count; i++)
        {
            var v = m_voices[i];
            if (v.Clip == clip && !v.Held && !Raylib.IsSoundPlaying(v.Alias))
            {
                return i;
            }
        }
        return -1;
    }

    public bool IsSounding(int voice) => Raylib.IsSoundPlaying(m_voices[voice].Alias);

    public void Adjust(int voice, float volume, float pitch)
    {
        var v = m_voices[voice];
        (v.Volume, v.Pitch) = (volume, pitch);
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void Restart(int voice)
    {
        var v = m_voices[voice];
        Raylib.PlaySound(v.Alias);
        m_log?.Started(v.Clip, v.Volume, v.Pitch, voice);
    }

    public void Stop(int voice)
    {
        var v = m_voices[voice];
        if (Raylib.IsSoundPlaying(v.Alias))
        {
            Raylib.StopSound(v.Alias);
            m_log?.Stopped(voice);
        }
    }

    public void Release(int voice) => m_voices[voice].Held = false;

    public void SetMasterVolume(float volume)
    {
        Raylib.SetMasterVolume(volume);
        m_log?.MasterVolume(volume);
    }

    private unsafe Sound SoundFor(AudioClip clip)
    {
        if (m_sounds.TryGetValue(clip, out var sound))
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
        m_sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var voice in m_voices)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
        m_voices.Clear();
        foreach (var sound in m_sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        m_sounds.Clear();
    }
}
