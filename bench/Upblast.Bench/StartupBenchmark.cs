using BenchmarkDotNet.Attributes;
using Upblast.Game;
using Upblast.Platform;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Upblast.Bench;

/// <summary>
/// Start-up to the splash screen: services, painting every sprite, synthesizing every clip, reading and checking
/// all level files, building the scene, then frames until the splash is showing. Each run paints anew (no cache
/// survives between builds), so this is the cold path bar the JIT. The baseline is an empty engine's creation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class StartupBenchmark
{
    private readonly string m_content = GameRun.ContentRoot();

    [Benchmark(Baseline = true)]
    public Engine EmptyEngine() => new();

    [Benchmark]
    public int BootToSplash()
    {
        var engine = new Engine();
        GameBoot.Build(engine, new GameOptions { InMemoryStores = true, ContentRoot = m_content });
        var ui = engine.Scene.FindFirst<UIController>(includeInactive: true)!;
        int frames = 0;
        while (!ui.m_splashScreen.ActiveInHierarchy && frames < 600)
        {
            engine.Step(GameRun.Dt);
            frames++;
        }
        if (!ui.m_splashScreen.ActiveInHierarchy)
        {
            throw new InvalidOperationException("The splash screen never showed.");
        }
        return frames;
    }
}
