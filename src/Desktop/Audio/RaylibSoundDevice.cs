using Raylib_cs;
using Upblast.Host.Audio;
using Upblast.Platform;

namespace Upblast.Desktop.Audio;

/// <summary>
/// Voices on Raylib's audio device. Each clip becomes one sound the first time it plays; each voice is an
/// alias of it, so one clip can overlap itself. A voice is reused only once it is released and silent. A
/// looping clip (the music) plays on the loop stream instead, which runs round its loop point without a gap.
/// Every start and every change of the master volume can be written to a sound log.
/// </summary>
public sealed class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;

        /// <summary>The loop stream's play this voice holds, or 0 for a voice of sound aliases.</summary>
        public int Loop;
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

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (loop)
        {
            return StartLoop(clip, volume, pitch);
        }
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

    private int StartLoop(AudioClip clip, float volume, float pitch)
    {
        int index = m_voices.FindIndex(v => v.Loop != 0 && !v.Held);
        var voice = new Voice { Clip = clip, Held = true, Volume = volume, Pitch = pitch, Loop = LoopStream.Play(clip, volume, pitch) };
        if (index < 0)
        {
            m_voices.Add(voice);
            index = m_voices.Count - 1;
        }
        else
        {
            m_voices[index] = voice;
        }
        m_log?.Started(clip, volume, pitch, index);
        return index;
    }

    private int FreeVoice(AudioClip clip)
    {
        for (int i = 0; i < m_voices.Count; i++)
        {
            var v = m_voices[i];
            if (v.Loop == 0 && v.Clip == clip && !v.Held && !Raylib.IsSoundPlaying(v.Alias))
            {
                return i;
            }
        }
        return -1;
    }

    public bool IsSounding(int voice)
    {
        var v = m_voices[voice];
        return v.Loop != 0 ? LoopStream.IsSounding(v.Loop) : Raylib.IsSoundPlaying(v.Alias);
    }

    public void Adjust(int voice, float volume, float pitch)
    {
        var v = m_voices[voice];
        (v.Volume, v.Pitch) = (volume, pitch);
        if (v.Loop != 0)
        {
            LoopStream.Adjust(v.Loop, volume, pitch);
            return;
        }
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void Restart(int voice)
    {
        var v = m_voices[voice];
        if (v.Loop != 0)
        {
            // A loop taken over by another has nothing of its own to play again.
            return;
        }
        Raylib.PlaySound(v.Alias);
        m_log?.Started(v.Clip, v.Volume, v.Pitch, voice);
    }

    public void Stop(int voice)
    {
        var v = m_voices[voice];
        if (v.Loop != 0)
        {
            if (LoopStream.IsSounding(v.Loop))
            {
                LoopStream.Stop(v.Loop);
                m_log?.Stopped(voice);
            }
            return;
        }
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
        LoopStream.Close();
        foreach (var voice in m_voices.Where(v => v.Loop == 0))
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
