using BenchmarkDotNet.Attributes;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Upblast.Bench;

/// <summary>
/// One fixed step of a debris-filled column (300 pieces, two walls and a floor) through the engine, against
/// the same world stepped by the bare solver. With sleep off the pile never rests, the busy case; with sleep
/// on most of it dozes once settled. Each case runs in its own process from the same settled pile.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int DebrisCount = 300;
    private const int SettleSteps = 240;

    private DebrisPile m_pile = null!;

    [Params(false, true)]
    public bool Sleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AetherSettings.AllowSleep = Sleep;
        m_pile = new DebrisPile(DebrisCount);
        m_pile.Settle(SettleSteps);
    }

    [GlobalCleanup]
    public void Cleanup() => AetherSettings.AllowSleep = true;

    [Benchmark(Baseline = true)]
    public void BareStep() => m_pile.BareStep();

    [Benchmark]
    public void EngineStep() => m_pile.EngineStep();
}
