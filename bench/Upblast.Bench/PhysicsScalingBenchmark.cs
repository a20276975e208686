using BenchmarkDotNet.Attributes;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Upblast.Bench;

/// <summary>
/// How a fixed step grows with the number of awake bodies: a pile of 2 to 1,600 pieces with sleep off,
/// through the engine against the bare solver on the same world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsScalingBenchmark
{
    private const int SettleSteps = 120;

    private DebrisPile m_pile = null!;

    [Params(2, 25, 100, 400, 1600)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AetherSettings.AllowSleep = false;
        m_pile = new DebrisPile(Bodies);
        m_pile.Settle(SettleSteps);
    }

    [GlobalCleanup]
    public void Cleanup() => AetherSettings.AllowSleep = true;

    [Benchmark(Baseline = true)]
    public void BareStep() => m_pile.BareStep();

    [Benchmark]
    public void EngineStep() => m_pile.EngineStep();
}
