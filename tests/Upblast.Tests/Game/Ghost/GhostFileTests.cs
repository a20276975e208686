/*
 * Tests the saved ghost, a run kept as text with a few header fields, one line per pose and an end
 * line that guards the whole with a checksum. Runs are built by Run, written with GhostFile.Write
 * and parsed back, either untouched or after one deliberate damage. The last test covers
 * GhostRun.Beats, which decides whether a new win replaces the kept run.
 */
using Upblast.Game;
using Xunit;

namespace Upblast.Tests.Game.Ghost;

public class GhostFileTests
{
    private const ulong Print = 0x0123456789abcdefUL;

    // Poses whose text is not plain: negative, long fractions, tiny and whole values.
    private static GhostRun Run(int level = 2, int rating = 2, int lineStep = 3) => new(level, Print, rating, lineStep,
    [
        new GhostPose(0f, 0f, 0f),
        new GhostPose(-1.2345678f, 0.1f, 359.99997f),
        new GhostPose(2.85f, 1e-7f, -90f),
        new GhostPose(0.3333333f, 14.000001f, 12f),
    ]);

    [Fact]
    public void A_written_run_reads_back_bit_for_bit()
    {
        var run = Run();

        var back = GhostFile.Parse(GhostFile.Write(run));

        // Steps is compared here too, so the loop below cannot run past the end of the run read
        // back.
        Assert.Equal((run.Level, run.LevelFingerprint, run.Rating, run.LineStep, run.Steps), (back.Level, back.LevelFingerprint, back.Rating, back.LineStep, back.Steps));
        for (int i = 0; i < run.Steps; i++)
        {
            Assert.Equal(run.At(i), back.At(i));
        }
    }

    // Each damage made to a sound file, and a word of the message that must say what is wrong.
    public static TheoryData<string, Func<string, string>, string> Damages() => new()
    {
        { "empty", _ => "", "empty" },
        { "another kind of file", t => t.Replace("upblast-ghost 1", "upblast-replay 2"), "not a ghost file" },
        { "a later version", t => t.Replace("upblast-ghost 1", "upblast-ghost 2"), "version '2'" },
        { "cut before its end line", t => t[..t.LastIndexOf("end ", StringComparison.Ordinal)], "cut off" },
        { "cut inside a pose", t => t[..(t.IndexOf("0.1", StringComparison.Ordinal) + 2)], "three numbers" },
        { "a pose altered", t => t.Replace("14.000001", "14.000002"), "checksum" },
        { "a fact altered", t => t.Replace("line-step 3", "line-step 2"), "checksum" },
        { "a pose line lost", t => t.Replace("2.85 1E-07 -90\n", ""), "4 steps, but 3 poses" },
        { "a pose that is no number", t => t.Replace("2.85", "NaN"), "not a number" },
        { "a pose beyond any level", t => t.Replace("2.85", "1e30"), "not a number" },
        { "a rating no level gives", t => t.Replace("rating 2", "rating 4"), "no rating" },
        { "a field missing", t => t.Replace("rating 2\n", ""), "'rating VALUE'" },
        { "something after the end line", t => t + "0 0 0\n", "nothing may follow" },
    };

    /// <summary>
    /// The expected words also fix the order of the checks. Changing 2.85 to NaN or rating 2 to 4
    /// breaks the checksum as well, yet the message must name the bad value; the checksum is blamed
    /// only when each line is sound by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_as_a_whole_and_says_why(string damage, Func<string, string> damaged, string told)
    {
        string text = GhostFile.Write(Run());
        string bad = damaged(text);
        // Replace returns the text unchanged when it finds nothing. Should the file's format
        // change, this names the damage that no longer applies.
        Assert.True(bad != text, damage + " changed nothing");

        var e = Assert.Throws<GhostFileException>(() => GhostFile.Parse(bad));

        Assert.Contains(told, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, 1, 900, true)]
    [InlineData(true, 3, 900, true)]
    [InlineData(true, 1, 10, false)]
    [InlineData(true, 2, 299, true)]
    [InlineData(true, 2, 300, false)]
    [InlineData(true, 2, 301, false)]
    public void A_win_beats_the_kept_run_by_a_higher_rating_then_by_fewer_steps_to_the_line(bool keptOne, int rating, int lineStep, bool beats)
    {
        // The kept run has rating 2 and 300 steps. Rating 3 beats it even at 900 steps, rating 1
        // loses even at 10, and on equal ratings 299 wins while 300, a tie, leaves the kept run in
        // place. With no kept run, any of these wins would do.
        var kept = keptOne ? Run(rating: 2, lineStep: 300) : null;

        Assert.Equal(beats, GhostRun.Beats(rating, lineStep, kept));
    }
}
