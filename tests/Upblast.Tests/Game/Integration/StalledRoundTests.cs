using Upblast.Game;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Upblast.Tests.Game.Layout;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Game;

/// <summary>
/// Rounds that the rules can no longer end, played headless through the host's loop on level index 12: the
/// astronaut comes to rest with no bombs left, after the finish line or before it.
/// </summary>
public sealed class StalledRoundTests : IDisposable
{
    private const int StalledLevel = 12;
    private static readonly string s_scripts = Path.Combine(GameFixture.RepoRoot(), "tools", "input-scripts");

    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    /// <summary>Every frame: what the prompt offers, the round's state and where the astronaut is.</summary>
    private sealed class StallLog : IFrameWatch
    {
        public List<(StallKind Shown, States State, int Level, Vec2 At)> Frames { get; } = [];

        /// <summary>Done before the step of the frame it is given.</summary>
        public Action<int>? Before { get; init; }

        /// <summary>With a language and text size ("fr 125"), the layout faults of every frame the prompt is up.</summary>
        public string? Look { get; init; }

        public List<string> LayoutFaults { get; } = [];

        public void BeforeStep(Engine engine)
        {
            if (Look != null && Frames.Count == 0)
            {
                engine.Services.Localization.CurrentLanguage = Look[..2];
                engine.Screen.TextScale = Look.EndsWith(" 125", StringComparison.Ordinal) ? 1.25f : 1f;
            }
            Before?.Invoke(Frames.Count);
        }

        public void AfterStep(Engine engine)
        {
            var game = GameController.Instance;
            var watcher = engine.Scene.FindFirst<StallWatcher>()!;
            Assert.Equal(watcher.Shown != StallKind.None, watcher.m_prompt.ActiveInHierarchy);
            var at = game.CurrAstro is { IsDestroyed: false } astro ? astro.Transform.LocalPosition.XY : Vec2.Zero;
            Frames.Add((watcher.Shown, game.GameState, game.m_currLevelIndex, at));
            if (Look != null && watcher.Shown != StallKind.None)
            {
                LayoutFaults.AddRange(UiLayoutWalker.Faults(engine).Select(f => $"frame {Frames.Count - 1}: {f}"));
            }
        }

        public int FirstShown(StallKind kind) => Frames.FindIndex(f => f.Shown == kind);
    }

    // The script's lines up to (not including) a frame, and then the given lines.
    private string Script(string name, int cutAt, params string[] then)
    {
        var lines = File.ReadAllLines(Path.Combine(s_scripts, name))
            .Where(l => !l.StartsWith('@') || int.Parse(l[1..l.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture) < cutAt);
        string path = m_dir.File("script.txt");
        File.WriteAllLines(path, lines.Concat(then));
        return path;
    }

    private StallLog Play(string script, int frames, Action<int>? before = null, string? look = null)
    {
        var options = HostOptionsParser.Parse([
            "--headless", "--level", StalledLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1",
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script,
            "--settings", m_dir.File("settings.json"), "--analytics", m_dir.File("a.jsonl"), "--log", m_dir.File("log.txt"),
        ]).Options!;
        var engine = new Engine();
        GameBoot.Build(engine, options.ToGameOptions());
        var log = new StallLog { Before = before, Look = look };
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(options, engine, new ScriptPlayer(InputScript.Load(script)), watch: log));
        return log;
    }

    // Whenever the prompt is up, the astronaut lay still for the whole wait before it, and it showed only
    // in the state it names.
    private static void AssertShownOnlyWhenStill(StallLog log)
    {
        int wait = (int)MathF.Ceiling(StallWatcher.StillSeconds * 60f);
        for (int f = 0; f < log.Frames.Count; f++)
        {
            var frame = log.Frames[f];
            if (frame.Shown == StallKind.None)
            {
                continue;
            }
            Assert.Equal(frame.Shown == StallKind.Lost ? States.Active : States.LevelDone, frame.State);
            Assert.True(f >= wait, $"shown at frame {f}, before any wait");
            Assert.True(Vec2.Distance(log.Frames[f - wait].At, frame.At) < 0.1f, $"shown at frame {f} though the astronaut moved in the wait");
        }
    }

    // The prompt's button, in the script's pixels of the 540 x 960 game area.
    private const string ButtonTap = "tap 400 715";

    public static TheoryData<string, int, StallKind, string, States[], int> Stalls => new()
    {
        // Won by frame ~520; the climb's last bomb leaves the astronaut on a plate above the line.
        { "keep-bombing.txt", 1500, StallKind.Won, "key Space", [States.TransitionToNextLevel], StalledLevel + 1 },
        { "keep-bombing.txt", 1500, StallKind.Won, ButtonTap, [States.TransitionToNextLevel], StalledLevel + 1 },
        // The bombs run out below the line with the astronaut resting on the bolt.
        { "bomb-every-three-seconds.txt", 2400, StallKind.Lost, "key T", [States.WaitForUserEndGame, States.WaitForUserStart], StalledLevel },
        { "bomb-every-three-seconds.txt", 2400, StallKind.Lost, ButtonTap, [States.WaitForUserEndGame, States.WaitForUserStart], StalledLevel },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_round_at_rest_with_no_bombs_offers_its_way_on_and_its_key_or_button_takes_it(string script, int frames, StallKind kind, string press, States[] after, int levelAfter)
    {
        var idle = Play(Script(script, frames), frames);
        int shown = idle.FirstShown(kind);
        Assert.True(shown > 0, $"no {kind} prompt in {frames} frames");
        // Nothing ends the round by itself: the prompt stays up to the end of the run.
        Assert.All(idle.Frames.Skip(shown), f => Assert.Equal(kind, f.Shown));
        AssertShownOnlyWhenStill(idle);

        int pressAt = shown + 30;
        var taken = Play(Script(script, frames, $"@{pressAt} {press}"), pressAt + 6);
        Assert.Equal(kind, taken.Frames[pressAt - 1].Shown);
        var last = taken.Frames[^1];
        Assert.Equal(StallKind.None, last.Shown);
        Assert.Contains(last.State, after);
        Assert.Equal(levelAfter, last.Level);
    }

    // A planet, a spinner or a cat may set a resting astronaut moving again: the prompt goes at once and
    // comes back only after a new wait at rest.
    [Fact]
    public void The_prompt_goes_when_the_astronaut_moves_and_waits_again_once_it_rests()
    {
        string script = Script("keep-bombing.txt", 1500);
        int shown = Play(script, 1500).FirstShown(StallKind.Won);
        Assert.True(shown > 0, "the climb never came to rest");
        int pushAt = shown + 10;
        var log = Play(script, 1500, before: f =>
        {
            if (f == pushAt)
            {
                GameController.Instance.CurrAstro!.Rigidbody2D.Velocity = new Vec2(0f, 3f);
            }
        });
        Assert.Equal(StallKind.Won, log.Frames[pushAt - 1].Shown);
        Assert.Equal(StallKind.None, log.Frames[pushAt].Shown);
        int back = log.Frames.FindIndex(pushAt, f => f.Shown != StallKind.None);
        Assert.True(back < 0 || back - pushAt >= StallWatcher.StillSeconds * 60f, $"back {back - pushAt} frames after the push");
        AssertShownOnlyWhenStill(log);
    }

    public static TheoryData<string, string> StallsInEveryLook()
    {
        var data = new TheoryData<string, string>();
        foreach (string look in new[] { "en", "it", "fr", "en 125", "it 125", "fr 125" })
        {
            data.Add("keep-bombing.txt", look);
            data.Add("bomb-every-three-seconds.txt", look);
        }
        return data;
    }

    // The prompt's texts keep to their boxes and clear of every other text, and its strip covers nothing.
    [Theory]
    [MemberData(nameof(StallsInEveryLook))]
    public void The_prompt_is_laid_out_cleanly_in_every_language_and_text_size(string script, string look)
    {
        var log = Play(Script(script, 2400), 2400, look: look);
        Assert.True(log.Frames.Exists(f => f.Shown != StallKind.None), "the prompt never showed");
        Assert.True(log.LayoutFaults.Count == 0, string.Join("\n", log.LayoutFaults.Distinct().Take(10)));
    }
}
