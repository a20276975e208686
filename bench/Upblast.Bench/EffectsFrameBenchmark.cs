/*
 * Measures one engine step over objects that each carry a particle system, a trail and a Circler
 * that moves them. Setup builds the scene and steps it until the effects reach their working size;
 * EffectsFrame then steps that same engine, so each call carries on from the state the last one
 * left.
 */
using BenchmarkDotNet.Attributes;
using Upblast.Platform;

namespace Upblast.Bench;

/// <summary>
/// A frame of effects at full pools: 20 particle systems emitting into 200 particles each and 20 trails
/// laying points as their objects circle. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmark
{
    private const int Systems = 20;
    private const float FrameDt = 1f / 60f;

    private Engine m_engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new Engine();
        for (int i = 0; i < Systems; i++)
        {
            var go = new GameObject(m_engine, "effect");
            go.AddComponent<Circler>().Phase = i;
            var particles = go.AddComponent<ParticleSystem>();
            // With a one-second lifetime this alone asks for about 300 live particles, above the
            // 200 in the summary, so the pool stays full.
            particles.EmissionRateOverTime = 300f;
            particles.EmissionRateOverDistance = 20f;
            particles.StartLifetime = 1f;
            particles.ShapeRadius = 0.5f;
            particles.GravityModifier = 0.3f;
            particles.EndSizeFactor = 0f;
            particles.EndColor = Rgba.Clear;
            var trail = go.AddComponent<TrailRenderer>();
            trail.Time = 1f;
            trail.MinVertexDistance = 0.01f;
        }
        // 300 steps are 5 seconds, five times the particle lifetime and the trail time.
        for (int i = 0; i < 300; i++)
        {
            m_engine.Step(FrameDt);
        }
    }

    [Benchmark]
    public void EffectsFrame() => m_engine.Step(FrameDt);

    public sealed class Circler : Behaviour
    {
        public float Phase;

        protected override void Update()
        {
            // 3 radians a second at radius 2 is about 0.1 units a frame, ten times
            // MinVertexDistance.
            Phase += 3f * Engine.Time.DeltaTime;
            Transform.Position = new Vec3(MathF.Cos(Phase) * 2f, MathF.Sin(Phase) * 2f, 0f);
        }
    }
}
