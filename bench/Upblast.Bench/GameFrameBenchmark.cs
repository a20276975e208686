using BenchmarkDotNet.Attributes;
using Upblast.Game;
using Upblast.Platform;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Upblast.Bench;

/// <summary>
/// A frame of real play on the busiest level (index 7: the most traced debris pieces in contact; `-- probe` lists
/// every level). Each iteration starts from the same seeded game, active and warmed up by one bomb, then plays
/// <see cref="Cycles"/> bombs dropped under the astronaut, so the figures are per frame of a climb with blasts,
/// bounces and pick-ups. The baseline is an empty engine's frame; a frame has 16.7 ms. The warm-up is long so that
/// the runtime has finished optimising the hot code, as it has a few seconds into a real game.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 12, iterationCount: 15, invocationCount: 1)]
public class GameFrameBenchmark
{
    public const int BusiestLevel = 7;
    private const int Cycles = 2;
    private const int Frames = Cycles * GameRun.FramesPerBomb;

    private Engine m_empty = null!;
    private GameRun m_run = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_empty = new Engine();
        for (int i = 0; i < 120; i++)
        {
            m_empty.Step(GameRun.Dt);
        }
    }

    [IterationSetup]
    public void NewGame()
    {
        m_run = new GameRun(BusiestLevel);
        if (!m_run.StepUntilActive())
        {
            throw new InvalidOperationException($"Level {BusiestLevel} never became active ({m_run.Game.GameState}).");
        }
        m_run.BombCycle();
        GC.Collect();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void EmptyEngineFrame()
    {
        for (int i = 0; i < Frames; i++)
        {
            m_empty.Step(GameRun.Dt);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PlayFrame()
    {
        for (int i = 0; i < Cycles; i++)
        {
            m_run.BombCycle();
        }
    }

    [IterationCleanup]
    public void Check()
    {
        // The run must still be on the level it measures, not between levels.
        if (m_run.Game.m_currLevelIndex != BusiestLevel)
        {
            Console.WriteLine($"// note: play moved on to level {m_run.Game.m_currLevelIndex} ({m_run.Game.GameState})");
        }
    }
}
