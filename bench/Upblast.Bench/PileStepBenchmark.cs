using BenchmarkDotNet.Attributes;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Upblast.Bench;

/// <summary>
/// One fixed step of a settled debris pile through the engine, against the same world stepped by the bare
/// solver. Each case runs in its own process from the same settled pile.
/// </summary>
[MemoryDiagnoser]
public abstract class PileStepBenchmark
{
    private DebrisPile m_pile = null!;

    protected abstract int Pieces { get; }
    protected abstract bool AllowSleep { get; }
    protected abstract int SettleSteps { get; }

    [GlobalSetup]
    public void Setup()
    {
        AetherSettings.AllowSleep = AllowSleep;
        m_pile = new DebrisPile(Pieces);
        m_pile.Settle(SettleSteps);
    }

    [GlobalCleanup]
    public void Cleanup() => AetherSettings.AllowSleep = true;

    [Benchmark(Baseline = true)]
    public void BareStep() => m_pile.BareStep();

    [Benchmark]
    public void EngineStep() => m_pile.EngineStep();
}
