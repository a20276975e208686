/*
 * Tests RecordingCheck.Check by building both of its inputs. Log makes the record of what the game
 * started, stopped and muted, and Render turns such a log, with one Played for each of its sounds,
 * into samples as a device would have played them. A failing case makes the two disagree, through
 * a Played, an extra thud, a higher gain or other volumes, and looks for the problem that names
 * it. The clocks, Latency and Level go into the rendering, so a faithful recording must give the
 * last two back in the verdict.
 */
using Upblast.Checks.Sound;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Checks;

/// <summary>
/// The recording check on a small made-up run: a log of five sounds and a mute, and a recording rendered from
/// what a device "really" played, which each case spoils in one way the check must notice.
/// </summary>
public sealed class RecordingCheckTests
{
    private const int Rate = 8000;
    /// <summary>
    /// Log times count from OpenedAt, while sample 0 of the recording lies 0.2 s later on the same
    /// clock.
    /// </summary>
    private const double OpenedAt = 1000.0, RecordingStartedAt = 1000.2;
    private const double Latency = 0.03, Level = 0.7;

    /// <summary>
    /// The thud's phase is 220t - 200t² cycles, so its pitch falls from 220 Hz to 100 Hz over its
    /// 0.3 s. The blip stays at 600 Hz, which keeps the two apart in spectrum.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> s_clips = new()
    {
        ["blip"] = Clip("blip", 0.15, i => 0.8 * Math.Sin(2 * Math.PI * 600 * i / Rate) * Math.Exp(-i / (0.04 * Rate))),
        ["thud"] = Clip("thud", 0.3, i => 0.8 * Math.Sin(2 * Math.PI * (220 - 200.0 * i / Rate) * i / Rate) * Math.Exp(-i / (0.1 * Rate))),
    };

    private static AudioClip Clip(string name, double seconds, Func<int, double> at) =>
        new(name, Enumerable.Range(0, (int)(seconds * Rate)).Select(i => (float)at(i)).ToArray(), Rate);

    /// <summary>What the device played of one logged sound: late by <paramref name="Late"/> s, cut after <paramref name="CutAfter"/> s.</summary>
    private sealed record Played(double Late = 0, double? CutAfter = null, bool Heard = true);

    private static SoundLogFile Log(double? gameCut = null)
    {
        // The blip at 2.0 s is the one sound inside the mute from 1.8 to 2.4 s; the others end
        // before it or start after it. Frames are sixty times the seconds, so 0.9 s is frame 54,
        // and the expected problems name sounds by these frames.
        var sounds = new List<LoggedSound>
        {
            new(0.5, "blip", 1f, 1f, 30, 0),
            new(0.9, "thud", 0.8f, 1f, 54, 1) { StoppedAt = gameCut is double c ? 0.9 + c : null },
            new(1.3, "blip", 0.6f, 1.5f, 78, 0),
            new(2.0, "blip", 1f, 1f, 120, 2),
            new(2.6, "thud", 1f, 1f, 156, 1),
        };
        return new SoundLogFile(OpenedAt, sounds, [new LoggedVolume(0.1, 1f, 0), new LoggedVolume(1.8, 0f, 108), new LoggedVolume(2.4, 1f, 144)]);
    }

    /// <summary>
    /// Needs one entry in played for each sound of the log, in the same order. The volumes come
    /// from the log given here, which need not be the one given to the check. A negative
    /// extraThudAt adds no sound.
    /// </summary>
    private static float[] Render(SoundLogFile log, Played[] played, double extraThudAt = -1, double gain = Level)
    {
        var recording = new float[(int)(3.5 * Rate)];
        var noise = new Random(3);
        for (int i = 0; i < recording.Length; i++)
        {
            // A seeded noise floor of at most 0.00001 either way, the same in each run.
            recording[i] = (float)((noise.NextDouble() - 0.5) * 2e-5);
        }
        void Put(AudioClip clip, double time, float volume, float pitch, double? cutAfter)
        {
            // Pitch is applied before the cut, so cutAfter counts seconds as heard: a blip at
            // pitch 1.5 lasts 0.1 s instead of 0.15 s.
            var wave = SoundMeter.Resample(clip.Samples, pitch);
            // A sound logged at 0.5 s starts 0.33 s into the recording (0.5 + 0.03 - 0.2), at
            // sample 2640. One logged before 0.17 s would get a negative start and index outside
            // the array.
            int start = (int)Math.Round((OpenedAt + time + Latency - RecordingStartedAt) * Rate);
            int length = cutAfter is double cut ? (int)(cut * Rate) : wave.Length;
            for (int i = 0; i < Math.Min(length, wave.Length) && start + i < recording.Length; i++)
            {
                // The volume is read for each sample on the log's clock, without the latency, so a
                // mute silences a sound from the matching point in its wave.
                double master = log.VolumeAt(time + i / (double)Rate);
                // Clamping is what makes the clipping case: at gain 2.5 a 0.8 wave would pass 1
                // and is flattened there, while at Level it stays under 0.56.
                recording[start + i] = (float)Math.Clamp(recording[start + i] + gain * volume * master * wave[i], -1, 1);
            }
        }
        for (int k = 0; k < log.Sounds.Count; k++)
        {
            var s = log.Sounds[k];
            if (played[k].Heard)
            {
                // A cut by the player wins over the game's own stop; with neither, the result is
                // null and the clip plays to its end.
                double? cut = played[k].CutAfter ?? (s.StoppedAt - s.Time);
                Put(s_clips[s.Clip], s.Time + played[k].Late, s.Volume, s.Pitch, cut);
            }
        }
        if (extraThudAt >= 0)
        {
            Put(s_clips["thud"], extraThudAt, 1f, 1f, null);
        }
        return recording;
    }

    private static Played[] AsLogged() => [new(), new(), new(), new(), new()];

    private static Played[] With(int index, Played played)
    {
        var all = AsLogged();
        all[index] = played;
        return all;
    }

    /// <summary>
    /// Each case gives the log for the check, the recording, and a piece of the expected problem,
    /// or null where the check must pass. In the muted case the recording is rendered from volumes
    /// without the mute, so the blip at 2.0 s is heard although the checked log says silence.
    /// </summary>
    public static TheoryData<string, Func<(SoundLogFile, float[])>, string?> Cases() => new()
    {
        { "played as logged", () => (Log(), Render(Log(), AsLogged())), null },
        { "cut short by the game, as logged", () => (Log(gameCut: 0.1), Render(Log(gameCut: 0.1), AsLogged())), null },
        { "a sound lost", () => (Log(), Render(Log(), With(1, new Played(Heard: false)))), "'thud' of frame 54" },
        { "a sound cut short by the player", () => (Log(), Render(Log(), With(4, new Played(CutAfter: 0.04)))), "'thud' of frame 156" },
        { "a sound 80 ms late", () => (Log(), Render(Log(), With(2, new Played(Late: 0.08)))), "'blip' of frame 78" },
        { "a sound heard while muted", () => (Log(), Render(new SoundLogFile(OpenedAt, Log().Sounds, [new LoggedVolume(0.1, 1f, 0)]), AsLogged())), "muted from frame 108" },
        { "a sound nobody logged", () => (Log(), Render(Log(), AsLogged(), extraThudAt: 3.0)), "not explained" },
        { "the mix clipping", () => (Log(), Render(Log(), AsLogged(), gain: 2.5)), "clipped" },
    };

    /// <summary>
    /// The 80 ms delay lies beyond the 50 ms tolerance. The log holds three blips, the muted one
    /// included, which just meets the expected minimum of three.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_passes_a_faithful_recording_and_names_what_went_wrong_otherwise(string what, Func<(SoundLogFile, float[])> make, string? problem)
    {
        var (log, recording) = make();
        var verdict = RecordingCheck.Check(recording, Rate, log, RecordingStartedAt, s_clips, tolerance: 0.05, new Dictionary<string, int> { ["blip"] = 3 });
        if (problem == null)
        {
            Assert.True(verdict.Passed, $"{what}: {string.Join("; ", verdict.Problems)}");
            Assert.Equal(Latency, verdict.OffsetSeconds, 0.002);
            Assert.Equal(Level, verdict.Gain, 0.02);
        }
        else
        {
            // One matching problem is enough; the check may report others beside it.
            Assert.True(verdict.Problems.Any(p => p.Contains(problem)), $"{what}: expected a problem naming \"{problem}\", got: {string.Join("; ", verdict.Problems)}");
        }
    }

    [Fact]
    public void Too_few_starts_of_an_expected_clip_and_a_mute_with_nothing_to_silence_are_problems()
    {
        // Taking out the blip at 2.0 s causes both problems at once: two blips remain, and the
        // mute has no sound left to silence. Four sounds remain, hence the four entries given to
        // Render.
        var log = new SoundLogFile(OpenedAt, Log().Sounds.Where(s => s.Time != 2.0).ToList(), Log().Volumes);
        var verdict = RecordingCheck.Check(Render(log, [new(), new(), new(), new()]), Rate, log, RecordingStartedAt, s_clips, 0.05,
            new Dictionary<string, int> { ["blip"] = 3 });
        Assert.Contains(verdict.Problems, p => p.Contains("'blip' started 2 times, expected at least 3"));
        Assert.Contains(verdict.Problems, p => p.Contains("no sound was started while muted"));
    }
}
