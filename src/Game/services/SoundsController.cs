using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Plays every sound effect through five effect channels and a pick-up channel.</summary>
public sealed class SoundsController : Behaviour
{
    // Each obstacle family's contact sound plays at most once per this many seconds.
    private const float COLLISION_COOL_DOWN = 1f;

    // Every item taken in an attempt raises the pick-up ting by this much pitch.
    private const float COLLECT_PITCH_STEP = 0.25f;

    private const string CAT_TAG = "cat";
    private const string WALLS_TAG = "sideWalls";
    private const string METAL_TAG = "metal";
    private const string PLANET_TAG = "planet";

    private static SoundsController? m_instance;

    public AudioClip? m_showResults, m_ting, m_coinsBalance, m_particle, m_tryAgain, m_woosh, m_start_drag, m_end_drag,
        m_cat, m_metal, m_planet, m_sidewalls, m_bomb, m_moveUp, m_passLine, m_falling;

    /// <summary>The cue of a lost astronaut; not one of the sounds of play, so it may be absent.</summary>
    public AudioClip? m_death;
    public bool m_catCoolDown;
    public bool m_planetCoolDown;
    public bool m_wallsCoolDown;
    public bool m_metalCoolDown;
    public AudioSource m_SFX_Source1 = null!, m_SFX_Source2 = null!, m_SFX_Source3 = null!, m_SFX_Source4 = null!, m_SFX_Source5 = null!;
    public AudioSource m_collectItemsSource = null!;

    private readonly Action m_catCoolDownDone;
    private readonly Action m_planetCoolDownDone;
    private readonly Action m_wallsCoolDownDone;
    private readonly Action m_metalCoolDownDone;

    public SoundsController()
    {
        m_catCoolDownDone = CatCoolDown;
        m_planetCoolDownDone = PlanetCoolDown;
        m_wallsCoolDownDone = WallsCoolDown;
        m_metalCoolDownDone = MetalCoolDown;
    }

    /// <summary>The scene's controller, looked up on first use and again if the cached one was destroyed.</summary>
    public static SoundsController Instance
    {
        get
        {
            if (m_instance == null || m_instance.IsDestroyed || m_instance.GameObject.IsDestroyed || m_instance.Engine != Engine.Current)
            {
                m_instance = Engine.Current.Scene.FindFirst<SoundsController>(includeInactive: true);
            }
            return m_instance!;
        }
    }

    public void PlayPassLine() => PlayClip(m_passLine, 0.5f, 1f);

    public void PlayBomb() => PlayClip(m_bomb, 0.65f, 1f);

    public void PlayMoveUp() => PlayClip(m_moveUp, 0.65f, 1f);

    public void PlayMoveDown() => PlayClip(m_falling, 1f, 1f);

    public void PlayTryAgain() => PlayClip(m_tryAgain, 1f, 1f);

    public void PlayDeath()
    {
        if (m_death != null)
        {
            PlayClip(m_death, 0.9f, 1f);
        }
    }

    public void PlayParticle() => PlayClip(m_particle, 1f, 1f);

    public void PlayMetal() => PlayClip(m_metal, 0.85f, 1f);

    public void PlayTing() => PlayClip(m_ting, 0.65f, 1f);

    public void PlayShowResults() => PlayClip(m_showResults, 0.5f, 1f);

    public void PlayCoinsBalance() => PlayClip(m_coinsBalance, 0.5f, 1f);

    public void PlayDrag(bool start)
    {
        if (start)
        {
            PlayClip(m_start_drag, 1f, 1f);
            return;
        }
        Services.Current.Log.Log("EndDrag");
        PlayClip(m_end_drag, 1f, 1f);
    }

    public void PlayWoosh(float pitch) => PlayClip(m_woosh, 0.65f, pitch);

    /// <summary>Contact sound of an obstacle family, at most once a second per family; other tags are silent.</summary>
    public void PlayCollisionSFX(string tag)
    {
        switch (tag)
        {
            case CAT_TAG:
                if (!m_catCoolDown)
                {
                    PlayClip(m_cat, 0.65f, 1f);
                    m_catCoolDown = true;
                    Invoke(m_catCoolDownDone, COLLISION_COOL_DOWN);
                }
                break;
            case WALLS_TAG:
                if (!m_wallsCoolDown)
                {
                    PlayClip(m_sidewalls, 1f, 1f);
                    m_wallsCoolDown = true;
                    Invoke(m_wallsCoolDownDone, COLLISION_COOL_DOWN);
                }
                break;
            case METAL_TAG:
                if (!m_metalCoolDown)
                {
                    PlayClip(m_metal, 1f, 1f);
                    m_metalCoolDown = true;
                    Invoke(m_metalCoolDownDone, COLLISION_COOL_DOWN);
                }
                break;
            case PLANET_TAG:
                if (!m_planetCoolDown)
                {
                    PlayClip(m_planet, 1f, 1f);
                    m_planetCoolDown = true;
                    Invoke(m_planetCoolDownDone, COLLISION_COOL_DOWN);
                }
                break;
        }
    }

    /// <summary>The pick-up ting on its own channel, higher for every item already taken in this attempt.</summary>
    public void PlayCollect(int index)
    {
        m_collectItemsSource.Clip = m_ting;
        m_collectItemsSource.Pitch = 1f + COLLECT_PITCH_STEP * index;
        m_collectItemsSource.Play();
    }

    /// <summary>Plays on the first idle effect channel; with all five busy the request is dropped.</summary>
    /// <returns>The channel used, or null; a disabled idle channel is returned without playing.</returns>
    public AudioSource? PlayClip(AudioClip? clip, float volume, float pitch)
    {
        var source = GetFreeAudioSource();
        if (source != null && source.Enabled)
        {
            source.Clip = clip;
            source.Play();
            source.Pitch = pitch;
            source.Volume = volume;
        }
        return source;
    }

    public void StopClip(AudioSource? audio_source)
    {
        if (audio_source == null)
        {
            return;
        }
        audio_source.Stop();
        audio_source.Clip = null;
    }

    /// <summary>Stops the five effect channels; the pick-up channel plays on.</summary>
    public void StopAllSFX()
    {
        StopClip(m_SFX_Source1);
        StopClip(m_SFX_Source2);
        StopClip(m_SFX_Source3);
        StopClip(m_SFX_Source4);
        StopClip(m_SFX_Source5);
    }

    public void CleanAllSFXChannels()
    {
        m_SFX_Source1.Clip = null;
        m_SFX_Source2.Clip = null;
        m_SFX_Source3.Clip = null;
        m_SFX_Source4.Clip = null;
        m_SFX_Source5.Clip = null;
    }

    /// <summary>Switches the effect channels on or off; <paramref name="music_channel"/> is not used.</summary>
    public void ChannelOnOff(bool music_channel, bool channel_on)
    {
        _ = music_channel;
        if (!channel_on)
        {
            StopAllSFX();
        }
        m_SFX_Source1.Enabled = channel_on;
        m_SFX_Source2.Enabled = channel_on;
        m_SFX_Source3.Enabled = channel_on;
        m_SFX_Source4.Enabled = channel_on;
        m_SFX_Source5.Enabled = channel_on;
    }

    public void DisableEnableMixer(bool disable) => Engine.Audio.ListenerVolume = disable ? 0f : 1f;

    private AudioSource? GetFreeAudioSource()
    {
        if (!m_SFX_Source1.IsPlaying)
        {
            return m_SFX_Source1;
        }
        if (!m_SFX_Source2.IsPlaying)
        {
            return m_SFX_Source2;
        }
        if (!m_SFX_Source3.IsPlaying)
        {
            return m_SFX_Source3;
        }
        if (!m_SFX_Source4.IsPlaying)
        {
            return m_SFX_Source4;
        }
        if (!m_SFX_Source5.IsPlaying)
        {
            return m_SFX_Source5;
        }
        return null;
    }

    private static AudioClip? PickRandomFromArray(AudioClip?[]? array)
    {
        if (array == null || array.Length == 0)
        {
            return null;
        }
        return array[Services.Current.Random.Range(0, array.Length)];
    }

    private void CatCoolDown() => m_catCoolDown = false;

    private void PlanetCoolDown() => m_planetCoolDown = false;

    private void WallsCoolDown() => m_wallsCoolDown = false;

    private void MetalCoolDown() => m_metalCoolDown = false;
}
