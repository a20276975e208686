/*
 * Checks which channel SoundsController picks for a sound, and its cool-downs, pitches, volumes
 * and switches, on a bare Engine without the game. The constructor swaps in its own Services,
 * builds the controller with five effect channels, a pick-up channel and a death channel, and
 * records every play in m_played. Tests call the controller, let time pass with Wait where it
 * matters, then read m_played or the channels. Dispose puts the former Services back.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class SoundsControllerTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the services from before
    /// the swap.
    /// </summary>
    private readonly Services m_previousServices = Services.Current;
    private readonly Engine m_engine = new();
    private readonly SoundsController m_sounds;
    /// <summary>
    /// Plays are kept in the order they happen, so the last entry is the newest.
    /// </summary>
    private readonly List<(AudioSource Source, AudioClip Clip)> m_played = new();

    public SoundsControllerTests()
    {
        // Services.Current is static and outlives the test, which is why Dispose has to restore
        // it. The fixed seed makes the random draws the same in every run.
        Services.Current = new Services { Log = new MemoryDevLog(), Random = new SeededRandom(3) };
        var go = new GameObject(m_engine, "sounds");
        m_sounds = go.AddComponent<SoundsController>();
        m_sounds.m_SFX_Source1 = Channel(go, "sfx1");
        m_sounds.m_SFX_Source2 = Channel(go, "sfx2");
        m_sounds.m_SFX_Source3 = Channel(go, "sfx3");
        m_sounds.m_SFX_Source4 = Channel(go, "sfx4");
        m_sounds.m_SFX_Source5 = Channel(go, "sfx5");
        m_sounds.m_collectItemsSource = Channel(go, "collect");
        m_sounds.m_deathSource = Channel(go, "death");
        // Long clips stay playing for the whole of a test unless a test says otherwise.
        m_sounds.m_bomb = Clip("bomb", 10f);
        m_sounds.m_ting = Clip("ting", 10f);
        m_sounds.m_woosh = Clip("woosh", 10f);
        m_sounds.m_death = Clip("death", 10f);
        // The contact clips end well inside the one-second cool-down, so a contact that stays
        // silent after half a second is held back by the cool-down, not by a clip still playing.
        m_sounds.m_cat = Clip("cat", 0.1f);
        m_sounds.m_metal = Clip("metal", 0.1f);
        m_sounds.m_planet = Clip("planet", 0.1f);
        m_sounds.m_sidewalls = Clip("sidewalls", 0.1f);
        // The clip is noted at the moment of the play, because the channel's Clip can change or be
        // cleared later.
        m_engine.Audio.Played += s => m_played.Add((s, s.Clip!));
    }

    public void Dispose() => Services.Current = m_previousServices;

    private static AudioSource Channel(GameObject parent, string name) =>
        new GameObject(name, parent.Transform).AddComponent<AudioSource>();

    /// <summary>
    /// At 1000 samples a second, a clip of 0.1 s needs 100 samples and one of 10 s needs 10,000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private int PlaysOf(AudioClip? clip) => m_played.Count(p => p.Clip == clip);

    /// <summary>
    /// Time moves only in whole frames of a sixtieth of a second: 1.1 s makes 66 steps, 0.5 s makes
    /// 30, and 0 makes none, so the calls on either side share a moment.
    /// </summary>
    private void Wait(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            m_engine.Step(Dt);
        }
    }

    [Fact]
    public void With_five_effects_playing_a_sixth_is_dropped_while_the_pick_up_channel_still_plays()
    {
        for (int i = 0; i < 5; i++)
        {
            m_sounds.PlayBomb();
        }
        var busy = new[] { m_sounds.m_SFX_Source1, m_sounds.m_SFX_Source2, m_sounds.m_SFX_Source3, m_sounds.m_SFX_Source4, m_sounds.m_SFX_Source5 };
        // The order counts too: the bombs must fill the channels from the first to the fifth.
        Assert.Equal(busy, m_played.Select(p => p.Source));

        // With no idle effect channel, PlayClip returns null and nothing is added to the plays.
        Assert.Null(m_sounds.PlayClip(m_sounds.m_bomb, 0.65f, 1f));
        Assert.Equal(5, m_played.Count);

        m_sounds.PlayCollect(0);
        Assert.Same(m_sounds.m_collectItemsSource, m_played[^1].Source);
        Assert.True(m_sounds.m_collectItemsSource.IsPlaying);
    }

    // The death cue comes with the lost sound and the last contacts: it must neither be dropped when the
    // effects fill their channels nor take a channel an effect needs.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_death_cue_sounds_on_its_own_channel_whatever_the_effects_hold(int effectsPlaying)
    {
        for (int i = 0; i < effectsPlaying; i++)
        {
            m_sounds.PlayBomb();
        }

        m_sounds.PlayDeath();
        var effect = m_sounds.PlayClip(m_sounds.m_bomb, 0.65f, 1f);

        Assert.Contains(m_played, p => p.Source == m_sounds.m_deathSource && p.Clip == m_sounds.m_death);
        Assert.Equal(0.9f, m_sounds.m_deathSource!.Volume);
        // With 0 or 4 effects there is still a channel for one more, even after the death cue.
        // With 5 PlayClip returns null, which the ?? turns into false.
        Assert.Equal(effectsPlaying < 5, effect?.IsPlaying ?? false);
        Assert.DoesNotContain(m_played, p => p.Clip == m_sounds.m_death && p.Source != m_sounds.m_deathSource);
    }

    [Fact]
    public void The_first_idle_channel_in_order_takes_the_next_effect()
    {
        m_sounds.PlayBomb();
        m_sounds.PlayBomb();
        // Channel 1 is idle again while 2 still plays its ten-second clip, so the next effect goes
        // to 1 and the one after that to 3.
        m_sounds.m_SFX_Source1.Stop();

        Assert.Same(m_sounds.m_SFX_Source1, m_sounds.PlayClip(m_sounds.m_woosh, 1f, 1f));
        Assert.Same(m_sounds.m_SFX_Source3, m_sounds.PlayClip(m_sounds.m_woosh, 1f, 1f));
    }

    [Fact]
    public void A_disabled_idle_channel_is_still_chosen_and_plays_nothing()
    {
        // The choice asks only whether a channel is playing. A disabled one is not, so it is
        // picked and the sound is lost, although channel 2 could have played it.
        m_sounds.m_SFX_Source1.Enabled = false;

        var chosen = m_sounds.PlayClip(m_sounds.m_bomb, 0.65f, 1f);

        Assert.Same(m_sounds.m_SFX_Source1, chosen);
        Assert.Empty(m_played);
        Assert.Null(chosen!.Clip);
        Assert.False(m_sounds.m_SFX_Source2.IsPlaying);
    }

    [Fact]
    public void Woosh_plays_at_the_pitch_asked_for()
    {
        m_sounds.PlayWoosh(2f);

        var channel = m_sounds.m_SFX_Source1;
        Assert.Same(m_sounds.m_woosh, channel.Clip);
        Assert.Equal(2f, channel.Pitch);
        Assert.Equal(0.65f, channel.Volume);
        Assert.True(channel.IsPlaying);
    }

    /// <summary>
    /// Half a second is inside the cool-down and 1.1 s is past it. Different families sound at the
    /// same moment, since each has its own cool-down, and a tag outside the families plays nothing.
    /// </summary>
    [Theory]
    [InlineData("cat", "cat", 0.5f, 1)]
    [InlineData("cat", "cat", 1.1f, 2)]
    [InlineData("planet", "planet", 0.5f, 1)]
    [InlineData("sideWalls", "sideWalls", 1.1f, 2)]
    [InlineData("cat", "metal", 0f, 2)]
    [InlineData("metal", "planet", 0f, 2)]
    [InlineData("Ball", "Obsticle", 0f, 0)]
    public void Contact_sounds_cool_down_for_a_second_per_family(string first, string second, float gap, int plays)
    {
        m_sounds.PlayCollisionSFX(first);
        Wait(gap);
        m_sounds.PlayCollisionSFX(second);

        Assert.Equal(plays, m_played.Count);
    }

    [Theory]
    [InlineData("cat", 0.65f)]
    [InlineData("sideWalls", 1f)]
    [InlineData("metal", 1f)]
    [InlineData("planet", 1f)]
    public void Each_family_plays_its_own_clip_at_its_own_volume(string tag, float volume)
    {
        var clips = new Dictionary<string, AudioClip?>
        {
            ["cat"] = m_sounds.m_cat,
            ["sideWalls"] = m_sounds.m_sidewalls,
            ["metal"] = m_sounds.m_metal,
            ["planet"] = m_sounds.m_planet,
        };

        m_sounds.PlayCollisionSFX(tag);

        var played = Assert.Single(m_played);
        Assert.Same(clips[tag], played.Clip);
        Assert.Equal(volume, played.Source.Volume);
        Assert.Equal(1f, played.Source.Pitch);
    }

    /// <summary>
    /// The cool-down starts with the contact, not with the sound. The bombs last ten seconds, so
    /// the channels stay full, yet the flag is set and then clears after 1.1 s.
    /// </summary>
    [Fact]
    public void A_contact_with_no_free_channel_still_starts_its_cool_down()
    {
        for (int i = 0; i < 5; i++)
        {
            m_sounds.PlayBomb();
        }

        m_sounds.PlayCollisionSFX("planet");

        Assert.Equal(0, PlaysOf(m_sounds.m_planet));
        Assert.True(m_sounds.m_planetCoolDown);
        Wait(1.1f);
        Assert.False(m_sounds.m_planetCoolDown);
    }

    [Fact]
    public void Each_item_taken_restarts_the_ting_a_quarter_higher()
    {
        // Pick-ups share this one channel, and the ting lasts ten seconds, so each new item must
        // cut off the one before. The pitch is 1 plus a quarter for each index: item 3 plays at
        // 1.75.
        var channel = m_sounds.m_collectItemsSource;
        var pitches = new List<float>();
        for (int index = 0; index < 4; index++)
        {
            int before = channel.PlayCount;
            m_sounds.PlayCollect(index);
            Assert.Equal(before + 1, channel.PlayCount);
            Assert.True(channel.IsPlaying);
            pitches.Add(channel.Pitch);
        }

        Assert.Equal(new[] { 1f, 1.25f, 1.5f, 1.75f }, pitches);
        Assert.All(m_played, p => Assert.Same(m_sounds.m_ting, p.Clip));
    }

    [Fact]
    public void Switching_the_effect_channels_off_stops_them_and_leaves_the_pick_up_channel()
    {
        m_sounds.PlayBomb();
        m_sounds.PlayCollect(0);

        // The second argument is the one that switches the effect channels. False stops them,
        // clears their clips and disables them; true, further down, lets them play again.
        m_sounds.ChannelOnOff(false, false);

        Assert.False(m_sounds.m_SFX_Source1.IsPlaying);
        Assert.Null(m_sounds.m_SFX_Source1.Clip);
        Assert.False(m_sounds.m_SFX_Source5.Enabled);
        Assert.True(m_sounds.m_collectItemsSource.IsPlaying);
        // A disabled channel is still handed out but stays silent, so the only effect counted on
        // the next line is the bomb from before the switch.
        Assert.Same(m_sounds.m_SFX_Source1, m_sounds.PlayClip(m_sounds.m_bomb, 1f, 1f));
        Assert.Single(m_played, p => p.Source != m_sounds.m_collectItemsSource);

        m_sounds.ChannelOnOff(false, true);
        m_sounds.PlayBomb();
        Assert.True(m_sounds.m_SFX_Source1.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void The_mixer_switch_mutes_and_unmutes_everything(bool disable, float volume)
    {
        // A start at 0.5 is neither of the expected values, so both rows must set the volume.
        // Switching back on gives full volume, not the 0.5 from before.
        m_engine.Audio.ListenerVolume = 0.5f;
        m_sounds.DisableEnableMixer(disable);
        Assert.Equal(volume, m_engine.Audio.ListenerVolume);
    }

    [Fact]
    public void End_drag_is_logged()
    {
        m_sounds.PlayDrag(false);
        Assert.Contains("EndDrag", ((MemoryDevLog)Services.Current.Log).Lines);
    }

    [Fact]
    public void Instance_finds_the_scene_controller_even_when_inactive_and_refinds_it_after_a_destroy()
    {
        m_sounds.GameObject.SetActive(false);
        Assert.Same(m_sounds, SoundsController.Instance);

        // Instance has already returned this controller once, so it must not hand it out again
        // after it is destroyed. A frame passes before the replacement is made.
        m_engine.Destroy(m_sounds.GameObject);
        m_engine.Step(Dt);
        var replacement = new GameObject(m_engine, "sounds2").AddComponent<SoundsController>();

        Assert.Same(replacement, SoundsController.Instance);
    }
}
