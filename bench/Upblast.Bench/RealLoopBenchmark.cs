using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Upblast.Bench;

/// <summary>
/// The real headless loop (the runner, the script, the game with its stores on disk) over the stretch of a
/// bombing minute after its first ten seconds: frames 600 to 3,600, every bomb, blast, pick-up, lost round
/// and level built again in them. Each iteration builds the game afresh and plays its first 600 frames
/// first. The baseline is the same loop over an engine with nothing in it. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1)]
public class RealLoopBenchmark
{
    private const int Lead = 600;
    private const int Stretch = 3000;

    private RealLoop m_loop = null!;

    [Params(0, 4, 7)]
    public int Level { get; set; }

    [IterationSetup(Target = nameof(Play))]
    public void NewGame()
    {
        m_loop = new RealLoop(Level);
        m_loop.Run(Lead);
        GC.Collect();
    }

    [IterationSetup(Target = nameof(EmptyEngine))]
    public void NewEmptyEngine()
    {
        m_loop = new RealLoop(null);
        m_loop.Run(Lead);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Stretch)]
    public void EmptyEngine() => m_loop.Run(Stretch);

    [Benchmark(OperationsPerInvoke = Stretch)]
    public void Play() => m_loop.Run(Stretch);
}
