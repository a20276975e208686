using BenchmarkDotNet.Attributes;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Upblast.Bench;

/// <summary>
/// What the solver's continuous-collision pass cost every step while it ran, though every body is made with
/// discrete collision: the busy 300-piece pile (sleep off) stepped through the engine with the pass on (as it
/// was, the baseline) and off (as the game has it). Each case settles its own pile first.
/// </summary>
[MemoryDiagnoser]
public class ContinuousPassBenchmark
{
    private DebrisPile m_pile = null!;

    [GlobalSetup(Target = nameof(PassOn))]
    public void SetupOn() => Build(continuous: true);

    [GlobalSetup(Target = nameof(PassOff))]
    public void SetupOff() => Build(continuous: false);

    private void Build(bool continuous)
    {
        AetherSettings.AllowSleep = false;
        m_pile = new DebrisPile(300);
        // After the engine's world exists: making it turns the pass off for the process.
        AetherSettings.ContinuousPhysics = continuous;
        m_pile.Settle(240);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AetherSettings.AllowSleep = true;
        AetherSettings.ContinuousPhysics = false;
    }

    [Benchmark(Baseline = true)]
    public void PassOn() => m_pile.EngineStep();

    [Benchmark]
    public void PassOff() => m_pile.EngineStep();
}
