using Upblast.Host.Scripting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Host;

public class InputScriptTests
{
    /// <summary>
    /// Assert.Throws demands exactly this exception type, so a stray format or overflow exception
    /// from the parser fails the test too.
    /// </summary>
    private static InputScriptException Broken(string text) =>
        Assert.Throws<InputScriptException>(() => InputScript.Parse("play.txt", text));

    [Fact]
    public void Every_action_is_read_with_its_frame_and_arguments()
    {
        var script = InputScript.Parse("play.txt", """
            # comment line

            @120 down 270 300   # trailing comment
            @125 drag 280 320
            @126 move 281 321
            @130 up 280 320
            @200 key 3
            @201 key i
            @202 KEY Space
            @210 tilt -0.5
            """);
        var e = script.Events;
        Assert.Equal(8, e.Count);
        Assert.Equal(new ScriptEvent(120, ScriptAction.PointerDown, 270, 300, Key.None, 0, 3), e[0]);
        Assert.Equal((125, ScriptAction.PointerMove, 280f, 320f), (e[1].Frame, e[1].Action, e[1].X, e[1].Y));
        Assert.Equal(ScriptAction.PointerMove, e[2].Action);
        Assert.Equal((130, ScriptAction.PointerUp), (e[3].Frame, e[3].Action));
        Assert.Equal(Key.Digit3, e[4].Key);
        Assert.Equal(Key.I, e[5].Key);
        Assert.Equal(Key.Space, e[6].Key);
        Assert.Equal((210, ScriptAction.Tilt, -0.5f), (e[7].Frame, e[7].Action, e[7].Tilt));
    }

    [Fact]
    public void Tap_is_down_then_up_three_frames_later_at_the_same_point()
    {
        var e = InputScript.Parse("t", "@10 tap 100 200").Events;
        Assert.Equal(2, e.Count);
        Assert.Equal((10, ScriptAction.PointerDown, 100f, 200f), (e[0].Frame, e[0].Action, e[0].X, e[0].Y));
        Assert.Equal((13, ScriptAction.PointerUp, 100f, 200f), (e[1].Frame, e[1].Action, e[1].X, e[1].Y));
    }

    [Fact]
    public void Swipe_moves_once_a_frame_along_the_line_and_lifts_at_the_end()
    {
        // Four frames from (0, 100) to (40, 500) make steps of 10 across and 100 down. The press
        // is on frame 5, the moves on 6 to 9, and the release shares frame 9 with the last move
        // but must come after it.
        var e = InputScript.Parse("t", "@5 swipe 0 100 40 500 4").Events;
        Assert.Equal(ScriptAction.PointerDown, e[0].Action);
        var moves = e.Where(x => x.Action == ScriptAction.PointerMove).ToList();
        Assert.Equal(new[] { 6, 7, 8, 9 }, moves.Select(m => m.Frame));
        Assert.Equal(new[] { 10f, 20f, 30f, 40f }, moves.Select(m => m.X));
        Assert.Equal(500f, moves[^1].Y);
        Assert.Equal((9, ScriptAction.PointerUp, 40f), (e[^1].Frame, e[^1].Action, e[^1].X));
    }

    [Fact]
    public void Seconds_convert_at_60_frames_and_events_sort_stably_by_frame()
    {
        var e = InputScript.Parse("t", "@2s key 1\n@1.5s key 2\n@90 key 3\n@0 key 4").Events;
        Assert.Equal(new[] { 0, 90, 90, 120 }, e.Select(x => x.Frame));
        // @1.5s and @90 are the same frame: file order decides.
        Assert.Equal(new[] { Key.Digit4, Key.Digit2, Key.Digit3, Key.Digit1 }, e.Select(x => x.Key));
    }

    [Fact]
    public void Broken_lines_are_refused_with_file_line_and_problem()
    {
        var e = Broken("@1 key 1\n\n@3 tapp 1 2");
        Assert.Equal(3, e.LineNumber);
        Assert.StartsWith("play.txt:3: ", e.Message);
        Assert.Contains("unknown action 'tapp'", e.Message);

        Assert.Contains("time", Broken("120 tap 1 2").Problem);
        Assert.Contains("bad time", Broken("@-4 tap 1 2").Problem);
        Assert.Contains("bad time", Broken("@xs tap 1 2").Problem);
        Assert.Contains("missing a y coordinate", Broken("@1 tap 5").Problem);
        Assert.Contains("'abc'", Broken("@1 down abc 5").Problem);
        Assert.Contains("outside", Broken("@1 tap 541 10").Problem);
        Assert.Contains("outside", Broken("@1 up 10 -1").Problem);
        Assert.Contains("unexpected '9'", Broken("@1 tap 1 2 9").Problem);
        Assert.Contains("unknown key 'CapsLock'", Broken("@1 key CapsLock").Problem);
        Assert.Contains("unknown key '12'", Broken("@1 key 12").Problem);
        Assert.Contains("outside -1 to 1", Broken("@1 tilt 2").Problem);
        Assert.Contains("length in frames", Broken("@1 swipe 1 1 2 2 0").Problem);
        Assert.Contains("missing an action", Broken("@7").Problem);
    }

    /// <summary>
    /// These values would slip through plain parsing. Enum parsing accepts numbers, signs and comma
    /// lists, and NaN parses as a number yet fails every range comparison. Times are bounded in
    /// frames: 16666 seconds is 999960 frames, within the 1000000 allowed, while 16667 seconds is
    /// 1000020.
    /// </summary>
    [Theory]
    [InlineData("@0 swipe 0 0 1 1 2147483647", "from 1 to 3600")]
    [InlineData("@0 swipe 0 0 1 1 3601", "from 1 to 3600")]
    [InlineData("@NaNs tap 1 2", "bad time")]
    [InlineData("@-0.5s tap 1 2", "bad time")]
    [InlineData("@1e300s tap 1 2", "bad time")]
    [InlineData("@16667s tap 1 2", "from 0 to 16666")]
    [InlineData("@1000001 tap 1 2", "from 0 to 1000000")]
    [InlineData("@2147483647 tap 1 2", "from 0 to 1000000")]
    [InlineData("@1 key Digit3,Digit4", "unknown key 'Digit3,Digit4'")]
    [InlineData("@1 key +73", "unknown key '+73'")]
    [InlineData("@1 key 73", "unknown key '73'")]
    [InlineData("@1 tilt NaN", "expected a tilt")]
    public void Values_that_overflow_or_pass_for_something_else_are_refused(string line, string problem)
    {
        Assert.Contains(problem, Broken(line).Problem);
    }

    [Fact]
    public void A_script_of_too_many_events_and_an_endless_word_are_refused_in_a_short_line()
    {
        // Each swipe yields 3600 moves besides its press and release. The division rounds down, so
        // one more repeat is needed to be sure of passing the limit.
        string many = string.Concat(Enumerable.Repeat("@0 swipe 0 0 1 1 3600\n", ScriptLimits.MaxEvents / 3600 + 1));
        Assert.Contains($"more than {ScriptLimits.MaxEvents} events", Broken(many).Problem);
        // The unknown action is a million letters long, so a message quoting it whole would break
        // the length bound below.
        var e = Broken("@1 " + new string('t', 1_000_000) + " 1 2");
        Assert.True(e.Message.Length < 200, $"{e.Message.Length} characters");
    }

    [Fact]
    public void Key_names_read_in_any_case_but_only_whole()
    {
        // A lone digit names the digit key, so "7" gives Digit7 and is not read as an enum value.
        var events = InputScript.Parse("k.txt", "@1 key space\n@2 key DIGIT3\n@3 key 7\n").Events;
        Assert.Equal(new[] { Key.Space, Key.Digit3, Key.Digit7 }, events.Select(e => e.Key));
    }

    [Fact]
    public void A_missing_file_is_reported_like_a_broken_script()
    {
        // A read failure must surface as the script exception, so a caller can handle both kinds
        // of failure in one place.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load("/nonexistent/dir/script.txt"));
        Assert.Contains("/nonexistent/dir/script.txt", e.Message);
        Assert.Contains("cannot read", e.Message);
    }
}
