/*
 * Tests that a recorded session can be stored as text and played back to the same result, and that
 * bad replay files and command lines are refused with a useful message. Record drives a scripted
 * session through a recorder, and Replay feeds the parsed file to a new game; both return one
 * digest per frame, so two runs can be compared frame by frame. The remaining tests mostly write
 * small replay texts by hand and check the parser, the recorder's handling of write errors, or the
 * verdict on an unfinished run.
 */
using Upblast.Checks.Files;
using Upblast.Host.Cli;
using Upblast.Host.Scripting;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

public class ReplayTests
{
    /// <summary>
    /// Frames in a recorded session; the loaded file must report the same number.
    /// </summary>
    private const int Frames = 2400;

    private const string Start = "upblast-replay 1\nseed 4\nstart-level 0\nastronaut 0\nscreen 540 960\nframe-seconds 0.016666668\n";

    /// <summary>
    /// The same six lines marked as version 2, the version that allows 'store' lines after the
    /// header.
    /// </summary>
    private const string StartWithStore = "upblast-replay 2\nseed 4\nstart-level 0\nastronaut 0\nscreen 540 960\nframe-seconds 0.016666668\n";

    // Records the scripted session from the engine's own input and returns the file text and the digests.
    private static (string Text, List<FrameDigest> Digests) Record(int seed)
    {
        var options = ScriptedPlay.Options(seed);
        var fixture = new GameFixture(options);
        var text = new StringWriter();
        // The header takes its screen size from the engine that is being recorded, because pointer
        // events are in pixels and mean the same only on a screen of that size.
        var start = new ReplayStart(options.Seed, options.StartLevel, options.Astronaut, fixture.Engine.Screen.Width, fixture.Engine.Screen.Height, GameFixture.Dt);
        using var recorder = new ReplayRecorder(text, start);
        var digests = ScriptedPlay.Run(fixture, Frames, e => recorder.BeforeStep(e, GameFixture.Dt), recorder.AfterStep);
        // Must come before the text is read: the parser refuses a replay without its end line.
        recorder.Finish();
        return (text.ToString(), digests);
    }

    /// <summary>
    /// Builds a new game from nothing but the file's header and steps it until the player has used
    /// up its frames. No scripted play runs here, so input can come only from the replay.
    /// </summary>
    private static (ReplayPlayer Player, List<FrameDigest> Digests) Replay(ReplayFile replay)
    {
        var s = replay.Start;
        var fixture = new GameFixture(ScriptedPlay.Options(s.Seed, s.StartLevel) with { Astronaut = s.Astronaut }, s.ScreenWidth, s.ScreenHeight);
        var player = new ReplayPlayer(replay);
        var digests = new List<FrameDigest>();
        while (!player.Finished)
        {
            // The player decides each frame's length, so it has to be asked before the step; its
            // AfterStep then sees the finished frame before the digest is taken.
            float dt = player.BeforeStep(fixture.Engine);
            fixture.Engine.Step(dt);
            player.AfterStep(fixture.Engine);
            digests.Add(FrameDigest.Of(fixture.Engine));
        }
        return (player, digests);
    }

    /// <summary>
    /// The full round trip, through a real file: record, save, load, replay, compare.
    /// </summary>
    [Fact]
    public void ARecordedSession_ReplaysToTheSameFramesAndOutcome()
    {
        var (text, recorded) = Record(seed: 4);
        // The random part of the name keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"upblast-replay-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, text);
        try
        {
            var file = ReplayFile.Load(path);
            Assert.Equal(4, file.Start.Seed);
            Assert.Equal(Frames, file.Frames);
            // Guards the test itself. A session without keys or taps could replay the same even if
            // input were lost.
            Assert.Contains(file.Events, e => e.Action == ReplayAction.Key);
            Assert.Contains(file.Events, e => e.Action == ReplayAction.PointerDown);

            var (player, replayed) = Replay(file);

            // Negative means no difference. The message is built before the assertion looks at its
            // condition, so it must not index the lists with a negative number.
            int diff = ScriptedPlay.FirstDifference(recorded, replayed);
            Assert.True(diff < 0, diff < 0 ? "" : $"frame {diff}: {recorded[diff]} vs {replayed[diff]}");
            // The player's own judgement is checked as well as the digests, since it is what a
            // user of a replay gets to see.
            Assert.True(player.Matched, player.Verdict());
            Assert.Equal(recorded[^1], replayed[^1]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The counterpart of the test above: a replay whose input was changed has to be noticed.
    /// </summary>
    [Fact]
    public void AReplayWithMovedTaps_IsToldApart()
    {
        var (text, _) = Record(seed: 4);
        var file = ReplayFile.Parse("moved.replay", text);
        // Press and release move by the same 150 pixels, so each tap stays a tap but lands
        // elsewhere. Keys and timing are untouched.
        var moved = file.Events.Select(e => e.Action is ReplayAction.PointerDown or ReplayAction.PointerUp ? e with { X = e.X + 150f } : e).ToList();

        // Keeps the frame count and fingerprint of the unchanged session, so the altered play is
        // judged against the old result.
        var (player, _) = Replay(new ReplayFile(file.Start, moved, file.Frames, file.Fingerprint));

        // The run still reaches its last frame; only the outcome differs.
        Assert.True(player.Finished);
        Assert.False(player.Matched);
        Assert.StartsWith("Replay diverged", player.Verdict());
    }

    [Theory]
    [InlineData("", 1, "empty file")]
    [InlineData("recording 1\n", 1, "not a replay: it starts with 'recording'")]
    [InlineData("upblast-replay 3\nseed 4\n", 1, "replay version 3 is not supported (this build reads versions 1 to 2)")]
    [InlineData("upblast-replay 0\nseed 4\n", 1, "replay version 0 is not supported")]
    [InlineData("upblast-replay one\n", 1, "the first line must be 'upblast-replay 2'")]
    [InlineData(Start + "store Level_0_Score 3\nend 10 0000000000000000\n", 7, "'store' lines need version 2, this file is version 1")]
    [InlineData(StartWithStore + "@5 key Digit1\nstore Coins 3\nend 10 0000000000000000\n", 8, "'store' lines come before the first event")]
    [InlineData(StartWithStore + "store Coins\nend 10 0000000000000000\n", 7, "missing the stored value")]
    [InlineData(StartWithStore + "store Coins 1.5\nend 10 0000000000000000\n", 7, "got '1.5'")]
    [InlineData(StartWithStore + "store Coins 1\nstore Coins 2\nend 10 0000000000000000\n", 8, "the settings key 'Coins' is stored twice")]
    [InlineData(StartWithStore + "store Coins 1 2\nend 10 0000000000000000\n", 7, "unexpected '2'")]
    [InlineData("upblast-replay 1\nscreen 540 960\n", 2, "expected 'seed', got 'screen'")]
    [InlineData("upblast-replay 1\nseed 4\nstart-level -1\n", 3, "expected the start level or 'menus'")]
    [InlineData("upblast-replay 1\nseed 4\nstart-level 0\nastronaut 0\nscreen 0 960\n", 5, "the screen width")]
    [InlineData("upblast-replay 1\nseed 4\nstart-level 0\nastronaut 0\nscreen 540 960\nframe-seconds 0\n", 6, "above 0")]
    [InlineData(Start + "@5 jump 1 2\nend 10 0000000000000000\n", 7, "unknown action 'jump'")]
    [InlineData(Start + "5 key Digit1\nend 10 0000000000000000\n", 7, "starts with its frame like @120")]
    [InlineData(Start + "@5 down x 3\nend 10 0000000000000000\n", 7, "expected an x coordinate, got 'x'")]
    [InlineData(Start + "@5 key CapsLock\nend 10 0000000000000000\n", 7, "unknown key 'CapsLock'")]
    [InlineData(Start + "@5 tilt 0.5 1\nend 10 0000000000000000\n", 7, "unexpected '1'")]
    [InlineData(Start + "@9 key Digit1\n@3 key Digit2\nend 10 0000000000000000\n", 8, "frame 3 comes after frame 9")]
    [InlineData(Start + "@12 key Digit1\nend 10 0000000000000000\n", 8, "comes after the last frame (9)")]
    [InlineData(Start + "@5 key Digit1\n", 8, "was the recording cut off?")]
    [InlineData(Start + "end 10 abc\n", 7, "16 hex digits")]
    [InlineData(Start + "end 10 0000000000000000\n@11 key Digit1\n", 8, "nothing may follow")]
    // Values that would abort the window, run for ever or pass for another key.
    [InlineData("upblast-replay 1\nseed 4\nstart-level 0\nastronaut 0\nscreen 2147483647 2147483647\n", 5, "from 1 to 3072")]
    [InlineData(Start + "@5 screen 540 3073\nend 10 0000000000000000\n", 7, "from 1 to 3072")]
    [InlineData(Start + "end 2147483647 0000000000000000\n", 7, "from 0 to 1000000")]
    [InlineData(Start + "@1000001 key Digit1\nend 10 0000000000000000\n", 7, "past the last frame a replay may have (1000000)")]
    [InlineData(Start + "@5 key Digit3,Digit4\nend 10 0000000000000000\n", 7, "unknown key 'Digit3,Digit4'")]
    [InlineData(Start + "@5 key +73\nend 10 0000000000000000\n", 7, "unknown key '+73'")]
    [InlineData(Start + "@5 key digit3\nend 10 0000000000000000\n", 7, "unknown key 'digit3'")]
    [InlineData(Start + "@5 tilt 7\nend 10 0000000000000000\n", 7, "from -1 to 1")]
    [InlineData(Start + "@5 tilt NaN\nend 10 0000000000000000\n", 7, "expected a tilt, got 'NaN'")]
    [InlineData(Start + "@5 dt -0.01\nend 10 0000000000000000\n", 7, "from 0 to 1 second")]
    [InlineData(Start + "@5 dt 1.5\nend 10 0000000000000000\n", 7, "from 0 to 1 second")]
    public void ABrokenOrForeignFile_IsRefusedNamingFileAndLine(string text, int line, string problem)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse("run.replay", text));
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith($"run.replay:{line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// An event may set a frame length of 0, although the header's frame-seconds must be above 0.
    /// Both events have to survive, the zero one included.
    /// </summary>
    [Fact]
    public void A_window_recordings_first_frame_of_no_length_is_read()
    {
        var replay = ReplayFile.Parse("run.replay", Start + "@0 dt 0\n@1 dt 0.1\nend 2 0000000000000000\n");
        Assert.Equal(2, replay.Events.Count);
        Assert.Equal(0f, replay.Events[0].Value);
    }

    /// <summary>
    /// The bad word has a million characters, so the limit of 200 holds only if the message quotes
    /// a shortened form.
    /// </summary>
    [Fact]
    public void AnOverlongWord_IsQuotedShort()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse("run.replay", Start + "@5 " + new string('j', 1_000_000) + "\nend 10 0000000000000000\n"));
        Assert.True(e.Message.Length < 200, $"{e.Message.Length} characters");
    }

    /// <summary>
    /// Runs the replay and input script readers on the same odd path. A reader that waited on the
    /// fifo would hang the test instead of failing it.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("huge")]
    [InlineData("loop")]
    [InlineData("empty")]
    public void AnOddFile_IsRefusedInOneLineWithoutBlockingOrFillingMemory(string kind)
    {
        using var dir = new TempDir();
        string path = dir.File("odd.replay");
        OddFiles.Make(path, kind);
        // The replay reader must refuse all five kinds, even those that read as empty, because a
        // replay needs its header.
        var messages = new List<string> { Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path)).Message };
        if (kind is "empty" or "fifo")
        {
            // Read as nothing, which is a script with no events.
            Assert.Empty(InputScript.Load(path).Events);
        }
        else
        {
            messages.Add(Assert.Throws<InputScriptException>(() => InputScript.Load(path)).Message);
        }
        foreach (var message in messages)
        {
            // The path comes first and there is no line break, so each refusal fits on a single
            // line of output.
            Assert.StartsWith(path + ":", message);
            Assert.DoesNotContain('\n', message);
        }
    }

    /// <summary>
    /// On Linux, /dev/full opens normally but fails every write for lack of space. No frame is
    /// stepped here, so the error has to come from creating or closing the recorder.
    /// </summary>
    [Fact]
    public void ARecordingToAFileThatTakesNoBytes_FailsBeforeTheRun()
    {
        var start = new ReplayStart(4, 0, 0, 540, 960, 1f / 60f);
        Assert.ThrowsAny<IOException>(() => ReplayRecorder.ToFile("/dev/full", start).Dispose());
    }

    /// <summary>
    /// A write error during a recording must not escape as an exception; it is kept in Failure for
    /// the caller to read.
    /// </summary>
    [Fact]
    public void ARecordingThatBreaksOff_IsKeptAsAFailureAndTheRunGoesOn()
    {
        // Room for the header and five characters more, so creating the recorder succeeds and the
        // writer runs out during Finish.
        var writer = new FillingWriter(ReplayFile.StartLines(new ReplayStart(4, 0, 0, 540, 960, 1f / 60f)).Length + 5);
        var recorder = new ReplayRecorder(writer, new ReplayStart(4, 0, 0, 540, 960, 1f / 60f));
        Assert.Null(recorder.Failure);

        // Neither call is wrapped in an assertion, because an exception from either one would fail
        // the test.
        recorder.Finish();
        recorder.Dispose();

        Assert.Contains("No space left", recorder.Failure);
    }

    /// <summary>Takes so many characters, then fails the way a full disk does.</summary>
    private sealed class FillingWriter(int room) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The base class passes its other Write overloads down to this one, so overriding it is
        /// enough to count every character.
        /// </summary>
        public override void Write(char value)
        {
            // With room for 2, the first two characters pass and the third throws, as do those
            // after it.
            if (--room < 0)
            {
                throw new IOException("No space left on device");
            }
        }
    }

    [Fact]
    public void AMissingFile_IsRefusedWithItsName()
    {
        string path = Path.Combine(Path.GetTempPath(), $"no-such-replay-{Guid.NewGuid():N}.txt");
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
        Assert.StartsWith(path + ":0: cannot read the replay", e.Message);
    }

    /// <summary>
    /// Without store lines the store is null, not an empty dictionary.
    /// </summary>
    [Fact]
    public void AVersionOneFile_IsStillRead_AndPlaysAgainstAnEmptyStore()
    {
        var file = ReplayFile.Parse("old.replay", Start + "@5 key Digit1\nend 10 0000000000000000\n");
        Assert.Null(file.Start.Store);
        Assert.Single(file.Events);
    }

    [Fact]
    public void TheStoreReadsBack_AndKeysNoLineCouldCarryAreLeftOut()
    {
        // Three keys that fit on a line and three that do not; "two words", for one, would be
        // split at its space. The values include a negative number and the smallest int.
        var store = new Dictionary<string, int> { ["Level_0_Score"] = 15, ["Best.level01"] = -3, ["Low"] = int.MinValue, ["two words"] = 1, ["#note"] = 2, [""] = 3 };
        var start = new ReplayStart(1, null, 0, 540, 960, 1f / 60f, store);

        // The end line is added because the parser refuses a text without one.
        var back = ReplayFile.Parse("x", ReplayFile.StartLines(start) + ReplayFile.EndLine(1, 0) + "\n").Start.Store!;

        // Both sides are sorted, as a dictionary promises no order.
        Assert.Equal(store.Where(p => ReplayFile.IsStoreKey(p.Key)).OrderBy(p => p.Key, StringComparer.Ordinal), back.OrderBy(p => p.Key, StringComparer.Ordinal));
        // The expected set above is filtered by IsStoreKey itself, so a rule that dropped too many
        // keys would still agree with it. The fixed count catches that.
        Assert.Equal(3, back.Count);
    }

    /// <summary>
    /// The file promises 900 frames but only 214 are stepped. Input that matched so far is not
    /// enough: the exit code must be a failure and the verdict must give both numbers.
    /// </summary>
    [Fact]
    public void AReplayThatStopsBeforeItsEnd_Fails()
    {
        var file = ReplayFile.Parse("x", Start + "end 900 0000000000000000\n");
        // Level and astronaut match the header, so the early stop is the only thing out of order.
        var fixture = new GameFixture(ScriptedPlay.Options(4, 0) with { Astronaut = 0 });
        var player = new ReplayPlayer(file);
        for (int i = 0; i < 214; i++)
        {
            fixture.Engine.Step(player.BeforeStep(fixture.Engine));
            player.AfterStep(fixture.Engine);
        }

        Assert.Equal(Upblast.Host.Hosting.ExitCodes.Failed, Upblast.Host.Hosting.HeadlessRunner.Verdict(player));
        Assert.Contains("stopped after 214 of 900", player.Verdict());
    }

    /// <summary>
    /// Writes events of several kinds by hand and expects equal values back, not merely close ones.
    /// </summary>
    [Fact]
    public void EveryEventKind_ReadsBackBitForBit()
    {
        var start = new ReplayStart(-12, null, 1, 720, 1280, 0.02f);
        // Values such as 1f / 3f and 0.1f + 0.2f have no short exact decimal form, so any rounding
        // in the text would show. Some frames carry two events, whose order must be kept, and the
        // last event is at frame 8, the highest that 9 frames allow.
        var events = new List<ReplayEvent>
        {
            new(0, ReplayAction.Screen, Width: 800, Height: 1400),
            new(0, ReplayAction.FrameSeconds, Value: 1f / 47f),
            new(3, ReplayAction.PointerDown, 0.1f + 0.2f, 1f / 3f),
            new(3, ReplayAction.PointerMove, -4.5f, 1e-7f),
            new(5, ReplayAction.PointerUp, 700.125f, 12f),
            new(5, ReplayAction.Key, Key: Upblast.Platform.Key.Digit7),
            new(8, ReplayAction.Tilt, Value: -0.333333f),
        };
        var text = new StringWriter();
        // StartLines ends with its own line break, while EventLine and EndLine need one added.
        text.Write(ReplayFile.StartLines(start));
        foreach (var e in events)
        {
            text.Write(ReplayFile.EventLine(e) + "\n");
        }
        text.Write(ReplayFile.EndLine(9, 0xfedcba9876543210UL) + "\n");

        var back = ReplayFile.Parse("x", text.ToString());

        Assert.Equal(start, back.Start);
        Assert.Equal(events, back.Events);
        Assert.Equal(9, back.Frames);
        // The top bit is set, so this also shows that all 64 bits survive the 16 hex digits.
        Assert.Equal(0xfedcba9876543210UL, back.Fingerprint);
    }

    /// <summary>
    /// A replay brings its own seed, level, input and length, so options that would set these again
    /// are refused, and the message names the one to drop.
    /// </summary>
    [Theory]
    [InlineData("--replay r.txt --seed 3", "drop --seed")]
    [InlineData("--replay r.txt --script s.txt", "drop --script")]
    [InlineData("--replay r.txt --record o.txt", "drop --record")]
    [InlineData("--replay r.txt --level 2", "drop --level")]
    [InlineData("--replay r.txt --frames 20", "drop --frames")]
    [InlineData("--record o.txt --test-card", "drop --test-card")]
    [InlineData("--record", "needs a value (FILE)")]
    public void TheCommandLine_RefusesReplayOptionsThatWouldChangeTheRun(string args, string problem)
    {
        var parsed = HostOptionsParser.Parse(args.Split(' '));
        Assert.Null(parsed.Options);
        Assert.Contains(problem, parsed.Error);
    }

    /// <summary>
    /// Covers both spellings, the value as the next argument and the value after an equals sign.
    /// </summary>
    [Fact]
    public void TheCommandLine_TakesRecordAndReplayPaths()
    {
        Assert.Equal("a.txt", HostOptionsParser.Parse(new[] { "--headless", "--record", "a.txt", "--seed", "9" }).Options!.RecordPath);
        Assert.Equal("b.txt", HostOptionsParser.Parse(new[] { "--replay=b.txt", "--headless" }).Options!.ReplayPath);
    }
}
