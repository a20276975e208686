using BenchmarkDotNet.Attributes;
using Upblast.Platform;

namespace Upblast.Bench;

/// <summary>
/// One busy frame: 1,000 updating behaviours, 1,000 looping tweens and 1,000 timers that keep rescheduling
/// themselves. The baseline runs the same Update bodies directly, so the ratio is what the engine adds.
/// A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int Count = 1000;
    private const float FrameDt = 1f / 60f;

    private Engine m_engine = null!;
    private Worker[] m_workers = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new Engine();
        m_workers = new Worker[Count];
        var onValue = new Action<float>(Sink.Take);
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject(m_engine, "worker");
            var worker = go.AddComponent<Worker>();
            m_workers[i] = worker;
            if (i % 2 == 0)
            {
                m_engine.Tweens.RotateBy(go.Transform, 360f, 1f + i % 7 * 0.25f).SetLoops(-1, LoopType.Restart);
            }
            else
            {
                m_engine.Tweens.Value(go, 0f, 1f, 0.5f + i % 5 * 0.1f, onValue).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong);
            }
            new Rescheduler(worker, 0.05f + i % 10 * 0.02f).Start();
        }
        // Long enough for every list to reach its working size and every timer to fire a few times.
        for (int i = 0; i < 600; i++)
        {
            m_engine.Step(FrameDt);
        }
    }

    [Benchmark(Baseline = true)]
    public void DirectUpdates()
    {
        var workers = m_workers;
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i].Tick();
        }
    }

    [Benchmark]
    public void EngineFrame() => m_engine.Step(FrameDt);

    public sealed class Worker : Behaviour
    {
        public float Accumulated;

        public void Tick() => Accumulated += 0.5f * FrameDt;

        protected override void Update() => Tick();
    }

    private static class Sink
    {
        public static float Last;

        public static void Take(float value) => Last = value;
    }

    private sealed class Rescheduler
    {
        private readonly Behaviour m_owner;
        private readonly float m_delay;
        private readonly Action m_fire;

        public Rescheduler(Behaviour owner, float delay)
        {
            m_owner = owner;
            m_delay = delay;
            m_fire = Fire;
        }

        public void Start() => m_owner.Engine.Timers.Schedule(m_owner, m_fire, m_delay);

        private void Fire() => Start();
    }
}
