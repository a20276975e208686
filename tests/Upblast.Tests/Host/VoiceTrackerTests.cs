/*
 * Tests how VoiceTracker turns the engine's audio sources into voices on a sound device whose
 * clock may lag behind the engine's. A test plays a source and calls Frame, which syncs the
 * tracker, steps the engine and moves the fake device's clock. The fake keeps a record of each
 * voice started, and the tests read from it what was started, adjusted, stopped or let go. The
 * rule under test is that a sound ends early only when the game cuts it, not because the engine's
 * clock has passed its end.
 */
using Upblast.Host.Audio;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class VoiceTrackerTests
{
    /// <summary>A device with its own clock, which the tests run behind or in step with the engine's.</summary>
    private sealed class FakeDevice : ISoundDevice
    {
        public sealed record Voice(AudioClip Clip, double StartedAt)
        {
            public float Volume;
            public float Pitch;
            /// <summary>
            /// Stays null when a sound simply runs out, so a value here means that the tracker
            /// stopped it.
            /// </summary>
            public double? StoppedAt;
            /// <summary>
            /// True until Release; after that the tracker may no longer stop this voice.
            /// </summary>
            public bool Held = true;
            public bool Loop;
        }

        public readonly List<Voice> Voices = new();
        public double Now;
        public float Master = 1f;

        /// <summary>
        /// A higher pitch shortens the sound: the 0.3 second clink lasts 0.2 seconds at pitch 1.5.
        /// </summary>
        public double EndOf(Voice v) => v.StartedAt + v.Clip.Length / v.Pitch;

        /// <summary>
        /// Loop is ignored here, so a looping voice also goes quiet at its end unless Restart moves
        /// its start.
        /// </summary>
        public bool Sounding(Voice v) => v.StoppedAt == null && Now < EndOf(v);

        public int Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            Voices.Add(new Voice(clip, Now) { Volume = volume, Pitch = pitch, Loop = loop });
            // The handle is the index in the list. Voices are not removed, so handles stay valid
            // and the count equals the number of starts.
            return Voices.Count - 1;
        }

        public bool IsSounding(int voice) => Sounding(Voices[voice]);

        public void Adjust(int voice, float volume, float pitch) => (Voices[voice].Volume, Voices[voice].Pitch) = (volume, pitch);

        /// <summary>
        /// The copy keeps volume, pitch and the other fields and takes the same index, so the
        /// handle still works and no extra voice is counted. A reference taken earlier would still
        /// point to the old record.
        /// </summary>
        public void Restart(int voice) => Voices[voice] = Voices[voice] with { StartedAt = Now };

        public void Stop(int voice)
        {
            Assert.True(Voices[voice].Held, "a voice was stopped after it was let go, when it might be another play's");
            // A repeated stop keeps the time of the first.
            Voices[voice].StoppedAt ??= Now;
        }

        public void Release(int voice)
        {
            Assert.True(Voices[voice].Held, "a voice was let go twice");
            Voices[voice].Held = false;
        }

        public void SetMasterVolume(float volume) => Master = volume;
    }

    private readonly Engine m_engine = new();
    private readonly FakeDevice m_device = new();
    private readonly VoiceTracker m_tracker;
    /// <summary>
    /// 300 samples at 1000 a second, so 0.3 seconds at pitch 1.
    /// </summary>
    private readonly AudioClip m_clink = new("clink", new float[300], 1000);

    public VoiceTrackerTests() => m_tracker = new VoiceTracker(m_device);

    private AudioSource Channel() => new GameObject(m_engine, "channel").AddComponent<AudioSource>();

    private void Play(AudioSource source, float volume = 1f, float pitch = 1f)
    {
        source.Clip = m_clink;
        source.Play();
        // Volume and pitch are set after the play, as the game's effect channels do.
        source.Volume = volume;
        source.Pitch = pitch;
    }

    /// <summary>
    /// The end of a frame in which the test's plays happened: the host syncs the device, then the engine runs
    /// <paramref name="engineSeconds"/> to the next frame while the device runs only <paramref name="deviceSeconds"/>.
    /// </summary>
    private void Frame(float engineSeconds, double? deviceSeconds = null)
    {
        // The sync comes before the step, so the tracker sees this frame's plays, cuts and volume
        // changes before either clock moves.
        m_tracker.Update(m_engine.Audio);
        m_engine.Step(engineSeconds);
        m_device.Now += deviceSeconds ?? engineSeconds;
    }

    [Fact]
    public void A_device_running_behind_the_engine_plays_every_sound_to_its_end()
    {
        // Start-up: long frames on the engine's clock while the device has barely begun.
        var channels = Enumerable.Range(0, 3).Select(_ => Channel()).ToList();
        foreach (var channel in channels)
        {
            Play(channel, 0.85f);
            Frame(0.1f, 0.006);
        }
        // With these six frames the engine has run 0.9 seconds and finished all three clips, while
        // the device has run only 9 * 0.006 = 0.054.
        for (int i = 0; i < 6; i++)
        {
            Frame(0.1f, 0.006);
        }
        Assert.All(channels, c => Assert.False(c.IsPlaying));
        Assert.Equal(3, m_device.Voices.Count);
        Assert.All(m_device.Voices, v => Assert.Null(v.StoppedAt));
        Assert.All(m_device.Voices, v => Assert.Equal(0.85f, v.Volume));

        // Brings the device to 0.454, past the last voice's end at 0.312; the next sync can then
        // let all of them go.
        m_device.Now += 0.4;
        Frame(0.1f, 0);
        Assert.Equal(0, m_tracker.VoicesHeld);
        Assert.All(m_device.Voices, v => Assert.False(v.Held));
    }

    [Fact]
    public void A_channel_the_engine_reuses_while_the_device_still_sounds_it_gets_a_second_voice()
    {
        var channel = Channel();
        Play(channel);
        // The engine passes the clip's 0.3 second end, but the device, at 0.2, still has a third
        // of it to play. Reusing the first voice now would cut that off.
        Frame(0.35f, 0.2);
        Assert.False(channel.IsPlaying);
        Play(channel, 0.5f);
        Frame(1f / 60);
        Assert.Equal(2, m_device.Voices.Count);
        Assert.All(m_device.Voices, v => Assert.Null(v.StoppedAt));
        Assert.Equal(0.5f, m_device.Voices[1].Volume);
        Assert.Equal(2, m_tracker.VoicesStarted);
    }

    /// <summary>
    /// Of these cuts only the restart plays again, so it alone should lead to a second voice.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Cuts() => new()
    {
        { "a stop", s => s.Stop() },
        { "a restart while playing", s => s.Play() },
        { "the clip taken away", s => s.Clip = null },
        { "the channel destroyed", s => s.Engine.Destroy(s.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Only_the_game_cuts_a_sound_short(string what, Action<AudioSource> cut)
    {
        var channel = Channel();
        Play(channel);
        Frame(0.05f);
        cut(channel);
        Frame(0.05f);
        // A destroyed channel goes at the end of the engine's frame, so its sound stops at the sync after that.
        Frame(0.05f);
        // The first three cuts are seen by the second sync, at 0.05 on the device, and the
        // destroyed channel by the third, at 0.1. Both fall below 0.11 and well before the clip's
        // own end at 0.3, where StoppedAt would stay null.
        Assert.True(m_device.Voices[0].StoppedAt is double at && at < 0.11, $"{what}: the first sound was not stopped when the game cut it");
        bool restarted = channel.PlayCount == 2;
        Assert.Equal(restarted ? 2 : 1, m_device.Voices.Count);
    }

    [Fact]
    public void A_raised_pitch_restart_plays_at_the_new_pitch_and_a_later_volume_change_reaches_the_sound()
    {
        var pickUp = Channel();
        Play(pickUp, 0.6f, 1.5f);
        Frame(0.05f);
        // The first sound would last until 0.2, so this play at 0.05 interrupts it and the new
        // pitch belongs to voice 1.
        Play(pickUp, 0.6f, 1.75f);
        Frame(0.05f);
        Assert.Equal(1.75f, m_device.Voices[1].Pitch);
        // Changed without a new play, so it has to reach the voice already sounding at the next
        // sync.
        pickUp.Volume = 0.3f;
        Frame(0.01f);
        Assert.Equal(0.3f, m_device.Voices[1].Volume);
    }

    [Fact]
    public void The_listener_volume_is_the_master_volume_so_muting_silences_sounds_already_playing()
    {
        var channel = Channel();
        Play(channel);
        Frame(0.05f);
        m_engine.Audio.ListenerVolume = 0f;
        Frame(0.05f);
        Assert.Equal(0f, m_device.Master);
        // The muted voice is not stopped, so it is still running when the volume comes back.
        Assert.Null(m_device.Voices[0].StoppedAt);
        m_engine.Audio.ListenerVolume = 1f;
        Frame(0.05f);
        Assert.Equal(1f, m_device.Master);
    }

    [Fact]
    public void A_looping_source_starts_its_sound_again_until_it_is_stopped()
    {
        var loop = Channel();
        loop.Loop = true;
        Play(loop);
        Frame(0.25f);
        Frame(0.25f);
        // The syncs fall at 0, 0.25 and 0.5 on the device. The clip ran out at 0.3, so the voice
        // can be sounding at 0.51 only if the sync at 0.5 restarted it, on the same handle.
        Frame(0.01f);
        Assert.Single(m_device.Voices);
        Assert.True(m_device.Voices[0].Loop, "the device was not asked to loop the sound, so it would gap at its end");
        Assert.True(m_device.Sounding(m_device.Voices[0]), "the loop went quiet");
        loop.Stop();
        Frame(0.01f);
        Assert.NotNull(m_device.Voices[0].StoppedAt);
    }
}
