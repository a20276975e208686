using Upblast.Game;
using Upblast.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Upblast.Tests.Game.Reliability;

[Collection(nameof(WholeProcessCollection))]
public class SoakTests
{
    private const int FramesPerMinute = 3600;
    private const string MinutesVariable = "UPBLAST_SOAK_MINUTES";
    private const int DefaultMinutes = 30;
    private const int WarmUpMinutes = 3;
    private const int HeapSampleMinutes = 3;
    private const int HeapSettleFrames = 90;

    /// <summary>
    /// Less than one destroyed level (about 1.4 MB of objects) kept alive. What may still grow fills up to the
    /// busiest moment and stays: the outline shape cache (at most 64 placements an outline), the contact pair
    /// pool and the physics library's own pools and reused buffers, which hold only its own objects. Over
    /// 150 minutes that is at most 0.5 MB.
    /// </summary>
    private const long HeapGrowthLimit = 1 << 20;

    private readonly ITestOutputHelper m_output;

    public SoakTests(ITestOutputHelper output)
    {
        m_output = output;
    }

    /// <summary>Counts lines instead of keeping them, so the log itself cannot grow the heap.</summary>
    private sealed class CountingLog : IDevLog
    {
        public int Lines;
        public int Warnings;
        public int NoSuchLevel;

        public void Log(string line) => Lines++;

        public void Warn(string line)
        {
            Warnings++;
            if (line.StartsWith("There is no level", StringComparison.Ordinal))
            {
                NoSuchLevel++;
            }
        }
    }

    private sealed class CountingAnalytics : IAnalyticsSink
    {
        public int Started;
        public int Won;
        public int Lost;

        public void GameStarted(string level) => Started++;

        public void GameFinished(bool levelComplete, float score, string level)
        {
            if (levelComplete)
            {
                Won++;
            }
            else
            {
                Lost++;
            }
        }
    }

    private sealed record Sample(int Minute, int Objects, int Tweens, int Timers);

    [Fact]
    public void ThirtyMinutesOfRandomPlay_KeepOneLevelAndBoundedObjectsTweensTimersAndHeap()
    {
        // A longer session on request, with the same checks: UPBLAST_SOAK_MINUTES=150 dotnet test ...
        int minutes = SoakMinutes();
        var fixture = new GameFixture(ScriptedPlay.Options(seed: 2024));
        var log = new CountingLog();
        var analytics = new CountingAnalytics();
        Services.Current.Log = log;
        Services.Current.Analytics = analytics;
        var engine = fixture.Engine;
        var game = fixture.Game;
        var player = new Player(fixture);
        player.Step();
        int levelCount = ModelManager.Instance.Levels.Count;
        Assert.True(levelCount > 1);
        var rng = new SeededRandom(77);

        var samples = new List<Sample>();
        var heap = new List<(int Minute, long Bytes)>();
        var heapObjects = new List<int>();
        int deaths = 0, wraps = 0, keys = 0, refusedJumps = 0, pauses = 0;
        int lastLevel = game.m_currLevelIndex;
        var lastState = game.GameState;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        for (int frame = 0; frame < minutes * FramesPerMinute; frame++)
        {
            bool keyThisFrame = false;
            var state = game.GameState;
            bool playing = state is GameController.GameStates.Active or GameController.GameStates.LevelDone;
            if (!player.Holding && rng.Value < (playing ? 0.05f : 0.01f))
            {
                // Mostly just under the astronaut, where a blast throws it up; sometimes anywhere.
                if (rng.Value < 0.8f)
                {
                    player.TapUnderAstronaut(rng.Range(0.2f, 1.2f), rng.Range(-0.4f, 0.4f));
                }
                else
                {
                    player.TapScreen(new Vec2(rng.Range(0f, engine.Screen.Width), rng.Range(0f, engine.Screen.Height)));
                }
            }
            int sampleIn = (frame + HeapSettleFrames) % (HeapSampleMinutes * FramesPerMinute);
            if (sampleIn == 0)
            {
                // Heap samples are taken at the same point of play each time: level 0 freshly built.
                player.Press(Key.Digit0);
                keyThisFrame = true;
            }
            else if (rng.Value < 1f / 1800f)
            {
                // Late levels are the ones that lead to the wrap past the last level; the digit keys reach
                // only the first ten, so half the jumps go straight to the last one as a key for it would.
                if (rng.Value < 0.5f)
                {
                    // As a key would: no key starts a level while the game is paused.
                    if (!engine.Paused)
                    {
                        game.StartGame(false, levelCount - 1);
                    }
                }
                else
                {
                    player.Press(Key.Digit0 + rng.Range(0, 10));
                }
                keyThisFrame = true;
                keys++;
            }
            if (rng.Value < 1f / 900f)
            {
                engine.Input.TiltX = rng.Range(-1f, 1f);
            }
            if (engine.Paused && !player.Holding && rng.Value < 0.02f)
            {
                // A tap anywhere can land on the HUD's pause button; a player soon resumes.
                player.Press(Key.P);
                keyThisFrame = true;
                pauses++;
            }
            if (frame % (5 * FramesPerMinute) == 4000)
            {
                // What a digit key past the end of the list asks for: refused, play goes on untouched.
                var before = (game.m_currLevelIndex, game.GameState);
                game.StartGame(false, levelCount + rng.Range(0, 5));
                Assert.Equal(before, (game.m_currLevelIndex, game.GameState));
                refusedJumps++;
            }

            player.Step();

            var now = game.GameState;
            // Leaving play other than by the end of the level is a death: the level was rebuilt at once.
            if (lastState == GameController.GameStates.Active && now is not (GameController.GameStates.Active or GameController.GameStates.LevelDone) && !keyThisFrame)
            {
                deaths++;
            }
            if (lastLevel == levelCount - 1 && game.m_currLevelIndex == 0 && !keyThisFrame)
            {
                wraps++;
            }
            (lastState, lastLevel) = (now, game.m_currLevelIndex);

            Assert.Equal(1, LiveLevelHolders(game));

            if ((frame + 1) % FramesPerMinute == 0)
            {
                int minute = (frame + 1) / FramesPerMinute;
                samples.Add(new Sample(minute, engine.Scene.CountObjects(), engine.Tweens.Count, engine.Timers.Count));
                if (minute >= WarmUpMinutes && minute % HeapSampleMinutes == 0)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    heap.Add((minute, GC.GetTotalMemory(true)));
                    heapObjects.Add(engine.Scene.CountObjects());
                }
            }
        }
        clock.Stop();

        var after = samples.Where(s => s.Minute > WarmUpMinutes).ToList();
        var warm = samples.Where(s => s.Minute <= WarmUpMinutes).ToList();
        m_output.WriteLine($"{minutes} simulated minutes in {clock.Elapsed.TotalSeconds:0.0} s: {analytics.Started} level builds, {analytics.Won} won, {analytics.Lost} lost, {deaths} deaths, {wraps} wraps, {keys} digit keys, {refusedJumps} refused jumps, {pauses} resumes from a pause");
        m_output.WriteLine("minute objects tweens timers: " + string.Join("; ", samples.Select(s => $"{s.Minute}: {s.Objects} {s.Tweens} {s.Timers}")));
        m_output.WriteLine("heap after GC (minute: bytes, objects): " + string.Join("; ", heap.Select((h, i) => $"{h.Minute}: {h.Bytes} {heapObjects[i]}")));

        // Every bomb placed was released and has gone or is going (back to the pool, where it waits unplaced):
        // none is left behind un-exploded but the one the last touch may still hold.
        var bombs = new List<BombView>();
        engine.Scene.FindAll(bombs, includeInactive: true);
        bombs.RemoveAll(b => b.GameObject.IsParked);
        int unreleased = bombs.Count(b => !b.m_active && b.m_bgSprite.Enabled);
        m_output.WriteLine($"bombs alive at the end: {bombs.Count}, never released: {unreleased}");
        Assert.InRange(unreleased, 0, 1);

        // Random play really covered the rounds: wins, losses, deaths, the wrap and refused jumps.
        Assert.True(analytics.Won >= 10, $"{analytics.Won} wins");
        Assert.True(analytics.Lost >= 10, $"{analytics.Lost} losses");
        Assert.True(deaths >= 1, $"{deaths} deaths");
        Assert.True(wraps >= 1, $"{wraps} wraps past the last level");
        Assert.Equal(refusedJumps, log.NoSuchLevel);

        // Live objects, tweens and timers stay within what one level and its effects need.
        Assert.All(after, s => Assert.InRange(s.Objects, 1, 2 * warm.Max(w => w.Objects)));
        Assert.All(after, s => Assert.InRange(s.Tweens, 0, 2 * warm.Max(w => w.Tweens) + 10));
        Assert.All(after, s => Assert.InRange(s.Timers, 0, 2 * warm.Max(w => w.Timers) + 10));

        // The managed heap does not keep growing: every sample, taken with level 0 freshly built, stays within
        // less than one old level of the first one after the warm-up, so no destroyed level is kept alive.
        long first = heap[0].Bytes;
        Assert.All(heap, h => Assert.True(h.Bytes - first < HeapGrowthLimit, $"heap grew from {first} to {h.Bytes} bytes by minute {h.Minute}"));
    }

    private static int SoakMinutes()
    {
        string? text = Environment.GetEnvironmentVariable(MinutesVariable);
        if (string.IsNullOrEmpty(text))
        {
            return DefaultMinutes;
        }
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int minutes) || minutes < DefaultMinutes)
        {
            throw new InvalidOperationException($"{MinutesVariable} must be a whole number of minutes, at least {DefaultMinutes} (the coverage checks are set for that), not \"{text}\"");
        }
        return minutes;
    }

    private static int LiveLevelHolders(GameController game)
    {
        int live = 0;
        foreach (var child in game.m_gameHolder.Children)
        {
            if (child.GameObject.Name.StartsWith("LevelHolder", StringComparison.Ordinal) && !child.GameObject.IsDestroyed)
            {
                live++;
            }
        }
        return live;
    }
}
