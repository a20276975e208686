using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Plays every sound effect through five effect channels, a pick-up channel and the death cue's channel.</summary>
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

    public AudioClip? m_showResults, m_ting, m_coinsBalance, m_particle, m_tryAgain, m_woosh, m_start_drag, m_end_drag,
        m_cat, m_metal, m_planet, m_sidewalls, m_bomb, m_moveUp, m_passLine, m_falling;

    /// <summary>The cue of a lost astronaut; not one of the sounds of play, so it may be absent.</summary>
    public AudioClip? m_death;
    public AudioSource m_SFX_Source1 = null!, m_SFX_Source2 = null!, m_SFX_Source3 = null!, m_SFX_Source4 = null!, m_SFX_Source5 = null!;
    public AudioSource m_collectItemsSource = null!;

    /// <summary>
    /// The death cue's own channel: the cue comes with the level's lost sound and the last contacts, and on an
    /// effect channel it would take the place of one of them. Absent with the cue.
    /// </summary>
    public AudioSource? m_deathSource;

    /// <summary>The music channel: the worlds' loops play on it, under the effects. Absent in a run without music.</summary>
    public AudioSource? m_musicSource;

    // The contact sound of each obstacle family, with its volume and its own cool-down.
    private readonly ContactSound m_catContact = new(CAT_TAG, s => s.m_cat, 0.65f);
    private readonly ContactSound m_wallsContact = new(WALLS_TAG, s => s.m_sidewalls, 1f);
    private readonly ContactSound m_metalContact = new(METAL_TAG, s => s.m_metal, 1f);
    private readonly ContactSound m_planetContact = new(PLANET_TAG, s => s.m_planet, 1f);
    private readonly ContactSound[] m_contactSounds;

    public SoundsController()
    {
        m_contactSounds = [m_catContact, m_wallsContact, m_metalContact, m_planetContact];
    }

    // Whether each family's contact sound played less than a cool-down ago.
    public bool m_catCoolDown { get => m_catContact.CoolingDown; set => m_catContact.CoolingDown = value; }

    public bool m_planetCoolDown { get => m_planetContact.CoolingDown; set => m_planetContact.CoolingDown = value; }

    public bool m_wallsCoolDown { get => m_wallsContact.CoolingDown; set => m_wallsContact.CoolingDown = value; }

    public bool m_metalCoolDown { get => m_metalContact.CoolingDown; set => m_metalContact.CoolingDown = value; }

    /// <summary>The scene's controller, looked up on first use and again if the cached one was destroyed.</summary>
    public static SoundsController Instance
    {
        get
        {
            var engine = Engine.Current;
            var found = engine.Instances.Get<SoundsController>();
            if (found == null || found.IsDestroyed || found.GameObject.IsDestroyed)
            {
                found = engine.Scene.FindFirst<SoundsController>(includeInactive: true);
                engine.Instances.Set(found);
            }
            return found!;
        }
    }

    public void PlayPassLine() => PlayClip(m_passLine, 0.5f, 1f);

    public void PlayBomb() => PlayClip(m_bomb, 0.65f, 1f);

    public void PlayMoveUp() => PlayClip(m_moveUp, 0.65f, 1f);

    public void PlayMoveDown()
    {
        PlayClip(m_falling, 1f, 1f);
        SoundCaption.Show(Engine, "cueFalling");
    }

    public void PlayTryAgain()
    {
        PlayClip(m_tryAgain, 1f, 1f);
        SoundCaption.Show(Engine, "cueNoBombs");
    }

    public void PlayDeath()
    {
        if (m_death == null || m_deathSource == null)
        {
            return;
        }
        m_deathSource.Clip = m_death;
        m_deathSource.Volume = 0.9f;
        m_deathSource.Play();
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
        foreach (var sound in m_contactSounds)
        {
            if (sound.Tag == tag)
            {
                if (!sound.CoolingDown)
                {
                    PlayClip(sound.Clip(this), sound.Volume, 1f);
                    if (tag == WALLS_TAG)
                    {
                        SoundCaption.Show(Engine, "cueWall");
                    }
                    sound.CoolingDown = true;
                    Invoke(sound.EndCoolDown, COLLISION_COOL_DOWN);
                }
                return;
            }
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

    /// <summary>One obstacle family's contact sound: its tag, clip and volume, and whether it is cooling down.</summary>
    private sealed class ContactSound
    {
        public ContactSound(string tag, Func<SoundsController, AudioClip?> clip, float volume)
        {
            Tag = tag;
            Clip = clip;
            Volume = volume;
            // Made once, so a contact sound allocates no callback.
            EndCoolDown = () => CoolingDown = false;
        }

        public string Tag { get; }

        public Func<SoundsController, AudioClip?> Clip { get; }

        public float Volume { get; }

        public bool CoolingDown { get; set; }

        public Action EndCoolDown { get; }
    }
}
