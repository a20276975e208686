/*
 * Checks the play and cut counts that an audio source keeps for the host. Each row is a string of
 * one-letter steps, run in order on a new engine and source, and the counts and playing flag are
 * compared once at the end. A cut is counted when a play interrupts a running clip, or at the
 * first stop after a play, even if the clip has already ended.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public sealed class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<string, string, int, int, bool> Sequences() => new()
    {
        // Steps: P play, S stop, W wait a frame, L wait past the clip's end.
        { "a play", "P", 1, 0, true },
        { "a play run out", "PL", 1, 0, false },
        { "a restart while playing cuts the first", "PWP", 2, 1, true },
        { "a replay after the end cuts nothing", "PLP", 2, 0, true },
        { "a stop while playing", "PWS", 1, 1, false },
        { "a stop after the end still tells the host to stop", "PLS", 1, 1, false },
        { "a stop of a silent source", "S", 0, 0, false },
        { "a second stop", "PSS", 1, 1, false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Plays_and_cuts_are_counted_for_the_host(string what, string steps, int plays, int cuts, bool playing)
    {
        var engine = new Engine();
        var source = new GameObject(engine, "channel").AddComponent<AudioSource>();
        // 100 samples at 1000 a second last 0.1 s, so one frame of 1/60 s leaves the clip playing
        // and a step of 0.2 s outlasts it.
        source.Clip = new AudioClip("beep", new float[100], 1000);
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'P': source.Play(); break;
                case 'S': source.Stop(); break;
                case 'W': engine.Step(Dt); break;
                case 'L': engine.Step(0.2f); break;
            }
        }
        Assert.True((plays, cuts, playing) == (source.PlayCount, source.CutCount, source.IsPlaying),
            $"{what}: {source.PlayCount} plays, {source.CutCount} cuts, playing {source.IsPlaying}");
    }
}
