/*
 * Exercises the particle system through a real engine, from waking and emission to ageing, shape,
 * pool size and cloning. Most tests call Make, which configures a system before it wakes, then
 * advance time with Run or single engine steps and read back the particle count, the playing and
 * emitting flags or the particles themselves. A count read straight after Make shows what waking
 * alone emitted, because no frame has run yet. Ranges one particle wide allow for rounding when a
 * rate is summed over many small frames.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public class ParticleTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no clock or object carries
    /// over from one case to the next.
    /// </summary>
    private readonly Engine m_engine = new();

    /// <summary>Builds the system the way a scene does: configured before it wakes up.</summary>
    private ParticleSystem Make(Action<ParticleSystem> configure)
    {
        // Assigned inside the builder, so the value is only there because Instantiate runs the
        // builder before it returns. The caller gets the very component that was configured.
        ParticleSystem? system = null;
        m_engine.Instantiate(Template.FromBuilder("sparks", engine =>
        {
            var go = new GameObject(engine, "sparks");
            system = go.AddComponent<ParticleSystem>();
            // A neutral start: with no steady emission, only what the test asks for appears, and a
            // 10 s life outlasts the runs that count emitted particles. The fixed seed makes
            // random placement repeatable. The configure call comes last so that a test can
            // override any of these.
            system.EmissionRateOverTime = 0f;
            system.StartLifetime = 10f;
            system.Seed = 1234;
            configure(system);
            return go;
        }));
        return system!;
    }

    private void Run(float seconds, float dt = Dt)
    {
        // Rounded, not truncated: 0.5 / (1/60) may come out a hair under 30 in floating point, and
        // a cast alone would then drop a frame.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            m_engine.Step(dt);
        }
    }

    [Theory]
    [InlineData(30, 200, 30)]
    [InlineData(0, 200, 0)]
    [InlineData(500, 200, 200)]
    [InlineData(5, 3, 3)]
    public void Burst_EmitsAtOnceOnPlay_UpToThePool(int burst, int max, int expected)
    {
        var system = Make(s =>
        {
            s.MaxParticles = max;
            s.Burst = burst;
        });
        // Read before any step, so the burst must come out during waking itself. A burst of 500
        // into a pool of 200 gives 200. The second count, after a step, shows that the burst is
        // not fired again by the first frame.
        Assert.Equal(expected, system.ParticleCount);
        Assert.True(system.IsPlaying);
        m_engine.Step(Dt);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Theory]
    [InlineData(50f, 1f)]
    [InlineData(12f, 2.5f)]
    [InlineData(0.5f, 4f)]
    [InlineData(0f, 1f)]
    public void RateOverTime_EmitsRateTimesSeconds(float rate, float seconds)
    {
        var system = Make(s =>
        {
            s.EmissionRateOverTime = rate;
            s.MaxParticles = 1000;
        });
        Run(seconds);
        // A rate of 12 over 2.5 s gives 30, so 29 or 30 is accepted: the summed fractions can fall
        // just short of the last whole particle. The pool of 1000 keeps its limit out of the
        // result.
        Assert.InRange(system.ParticleCount, (int)(rate * seconds) - 1, (int)(rate * seconds));
    }

    [Theory]
    [InlineData(0.1f, 20, 10f, 20)]
    [InlineData(0.5f, 10, 2f, 10)]
    [InlineData(0f, 30, 10f, 0)]
    public void RateOverDistance_EmitsForTheWayMoved(float stepPerFrame, int frames, float perUnit, int expected)
    {
        // Total way times particles per unit: 20 frames of 0.1 at 10 per unit make 20. With no
        // movement nothing may appear, and the lower bound is held at zero there.
        var system = Make(s => s.EmissionRateOverDistance = perUnit);
        for (int i = 0; i < frames; i++)
        {
            system.Transform.Position += new Vec3(stepPerFrame, 0f, 0f);
            m_engine.Step(Dt);
        }
        Assert.InRange(system.ParticleCount, Math.Max(0, expected - 1), expected);
    }

    [Fact]
    public void RateOverDistance_SpreadsParticlesAlongTheWay()
    {
        var system = Make(s =>
        {
            s.EmissionRateOverDistance = 4f;
            s.StartSpeed = 0f;
        });
        // A single jump of 2 units at 4 per unit owes 8 particles, spaced 0.25 apart with the last
        // at the new position. Zero speed leaves them where they were emitted; otherwise the step
        // would shift them. Quarters are exact in binary, so the list can be compared without a
        // tolerance.
        system.Transform.Position = new Vec3(2f, 0f, 0f);
        m_engine.Step(Dt);
        var xs = new List<float>();
        foreach (var p in system.Particles)
        {
            xs.Add(p.Position.X);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f], xs);
    }

    [Fact]
    public void Particles_ExpireAtTheEndOfTheirLifetime()
    {
        var system = Make(s =>
        {
            s.Looping = false;
            s.Duration = 0.1f;
            s.Burst = 10;
            s.StartLifetime = 0.5f;
        });
        // Four steps bring the age to 0.4 s, under the 0.5 s life. Emission ended at 0.1 s, yet
        // the system still counts as playing while particles live.
        for (int i = 0; i < 4; i++)
        {
            m_engine.Step(0.1f);
        }
        Assert.Equal(10, system.ParticleCount);
        Assert.True(system.IsPlaying);
        m_engine.Step(0.1f);
        Assert.Equal(0, system.ParticleCount);
        // The flag is read one step after the last particle has gone, so the test does not fix
        // whether it drops in the same frame or the next.
        m_engine.Step(0.1f);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Stop_EndsEmission_AndLetsLiveParticlesRunOut()
    {
        var system = Make(s =>
        {
            s.EmissionRateOverTime = 60f;
            s.StartLifetime = 1f;
        });
        Run(0.5f);
        int before = system.ParticleCount;
        Assert.InRange(before, 29, 30);

        system.Stop();
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        // After 0.25 s the oldest particles are about 0.75 s old, still within their 1 s life. The
        // further 0.75 s makes a full second since the stop, which outlives even the youngest.
        Run(0.25f);
        Assert.InRange(system.ParticleCount, 1, before);
        Run(0.75f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    // Looping off ends emission with the cycle under way, however many cycles have run; nothing is cut short.
    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(3.9f, 0.1f)]
    public void LoopingOff_FinishesTheCurrentCycle_ThenLetsParticlesRunOut(float loopedFor, float cycleLeft)
    {
        var system = Make(s =>
        {
            s.Duration = 1f;
            s.EmissionRateOverTime = 60f;
            s.StartLifetime = 0.5f;
        });
        // Cycles last 1 s, so 2.5 s ends halfway through the third cycle with 0.5 s left, and 3.9
        // s leaves 0.1 s of the fourth.
        Run(loopedFor, 0.05f);

        system.Looping = false;
        // Stops one 0.05 s frame short of the cycle's end, where emission must still be on. The
        // next single frame completes the cycle and must turn it off.
        Run(cycleLeft - 0.05f, 0.05f);
        Assert.True(system.IsEmitting, $"stopped before the end of the cycle, {cycleLeft} s early");
        Run(0.05f, 0.05f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.NotEqual(0, system.ParticleCount);
        Run(0.5f, 0.05f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void NonLooping_StopsEmittingAfterItsDuration()
    {
        var system = Make(s =>
        {
            s.Looping = false;
            s.Duration = 0.5f;
            s.EmissionRateOverTime = 60f;
        });
        Run(0.5f);
        Assert.False(system.IsEmitting);
        Assert.InRange(system.ParticleCount, 29, 30);
        int atEnd = system.ParticleCount;
        // The 10 s life set in Make means nothing expires in this extra second, so an unchanged
        // count proves that nothing new was emitted.
        Run(1f);
        Assert.Equal(atEnd, system.ParticleCount);
    }

    [Fact]
    public void Looping_KeepsEmittingPastItsDuration()
    {
        var system = Make(s =>
        {
            s.Duration = 0.5f;
            s.EmissionRateOverTime = 60f;
        });
        // Two full cycles at 60 per second: a total of 59 or 60 shows that emission carries on
        // over the restart without losing its rate.
        Run(1f);
        Assert.True(system.IsEmitting);
        Assert.InRange(system.ParticleCount, 59, 60);
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void Reactivation_RestartsOnlyWhenPlayingOnAwake(bool playOnAwake, int afterReactivation)
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = playOnAwake;
            s.Burst = 10;
            s.StartLifetime = 0.3f;
        });
        // Without play on awake the system is idle after Make, so it is started by hand; both
        // cases then begin with the same burst of 10.
        if (!playOnAwake)
        {
            Assert.False(system.IsPlaying);
            system.Play();
        }
        Assert.Equal(10, system.ParticleCount);
        // Outlives the 0.3 s life, so any particles counted after reactivation belong to a new
        // burst.
        Run(1f);
        Assert.Equal(0, system.ParticleCount);

        system.GameObject.SetActive(false);
        system.GameObject.SetActive(true);
        Assert.Equal(afterReactivation, system.ParticleCount);
        Assert.Equal(playOnAwake, system.IsEmitting);
    }

    [Fact]
    public void Deactivation_ClearsLiveParticles()
    {
        var system = Make(s => s.Burst = 10);
        // The particles have a 10 s life and no frame is run, so only the deactivation can have
        // removed them.
        system.GameObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Play_RestartsFromScratch()
    {
        var system = Make(s =>
        {
            s.Burst = 5;
            s.EmissionRateOverTime = 60f;
        });
        Run(0.5f);
        // About 35 particles are alive here, 5 from the burst and 30 from the rate. Exactly 5
        // afterwards means the old ones were dropped and the burst fired anew.
        system.Play();
        Assert.Equal(5, system.ParticleCount);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void Space_DecidesWhetherParticlesFollowTheObject(bool worldSpace, float expectedWorldX)
    {
        var system = Make(s =>
        {
            s.SimulateInWorldSpace = worldSpace;
            s.Burst = 4;
            s.StartSpeed = 0f;
        });
        // The burst came out at the origin during Make, and only then does the object move.
        // World-space particles stay at x = 0, while local ones are stored relative to the object
        // and come out at x = 3 once transformed.
        system.Transform.Position = new Vec3(3f, 0f, 0f);
        m_engine.Step(Dt);
        Assert.Equal(4, system.ParticleCount);
        foreach (var p in system.Particles)
        {
            var world = worldSpace ? p.Position : system.Transform.TransformPoint(p.Position);
            Assert.Equal(expectedWorldX, world.X, 5);
            Assert.Equal(0f, world.Y, 5);
        }
    }

    [Theory]
    [InlineData(true, 2f, 360f, 0f)]
    [InlineData(false, 2f, 360f, 0f)]
    [InlineData(true, 1f, 90f, 90f)]
    [InlineData(true, 1.5f, 45f, -30f)]
    public void Shape_PlacesAndAimsParticlesWithinTheArc(bool edge, float radius, float arc, float rotationZ)
    {
        var system = Make(s =>
        {
            s.Burst = 100;
            s.ShapeRadius = radius;
            s.ShapeArc = arc;
            s.ShapeRotation = new Vec3(0f, 0f, rotationZ);
            s.EmitFromEdge = edge;
            s.StartSpeed = 2f;
        });
        // No step has run, so positions are still the spawn points, and the object sits at the
        // origin, so their length is the distance from the shape's centre.
        foreach (var p in system.Particles)
        {
            float distance = p.Position.XY.Length;
            if (edge)
            {
                Assert.Equal(radius, distance, 4);
            }
            else
            {
                Assert.InRange(distance, 0f, radius + 1e-4f);
            }
            Assert.Equal(2f, p.Velocity.Length, 4);
            float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * Angles.Rad2Deg;
            // Headings are measured from the shape's rotation: an arc of 45 turned by -30 allows
            // -30 to 15 degrees. DeltaAngle copes with the jump between 180 and -180. A full
            // circle has no bounds to check.
            if (arc < 360f)
            {
                Assert.InRange(Angles.DeltaAngle(rotationZ, angle), -1e-3f, arc + 1e-3f);
            }
        }
    }

    [Fact]
    public void ShapeFollowsTheObjectsRotation_InWorldSpace()
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.ShapeRadius = 1f;
            s.ShapeArc = 0f;
            s.EmitFromEdge = true;
        });
        // The object is placed and turned before Play, since emission uses the transform of that
        // moment. A zero arc leaves one spawn point, (1, 0) from the centre; turned by 90 degrees
        // it is (0, 1), which lands at (5, 6) with the velocity pointing up.
        system.Transform.Position = new Vec3(5f, 5f, 0f);
        system.Transform.LocalRotationZ = 90f;
        system.Burst = 1;
        system.Play();
        var p = system.Particles[0];
        Assert.Equal(5f, p.Position.X, 4);
        Assert.Equal(6f, p.Position.Y, 4);
        Assert.Equal(0f, p.Velocity.X, 4);
        Assert.Equal(1f, p.Velocity.Y, 4);
    }

    [Fact]
    public void NegativeSpeed_MovesParticlesInwards()
    {
        var system = Make(s =>
        {
            s.Burst = 20;
            s.ShapeRadius = 2f;
            s.EmitFromEdge = true;
            s.StartSpeed = -1f;
        });
        Run(0.5f);
        foreach (var p in system.Particles)
        {
            // Particles start on the edge at 2 and move towards the centre at 1 unit per second: 2
            // - 0.5 = 1.5.
            Assert.Equal(1.5f, p.Position.XY.Length, 3);
        }
    }

    [Fact]
    public void SizeAndColour_ChangeOverLife_AndGravityPulls()
    {
        var system = Make(s =>
        {
            s.Burst = 3;
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.EndSizeFactor = 0f;
            s.StartColor = new Rgba(1f, 0f, 0f, 1f);
            s.EndColor = new Rgba(0f, 0f, 1f, 0f);
            s.StartSpeed = 0f;
            s.GravityModifier = 0.5f;
        });
        // Five steps of 0.1 s reach half of the 1 s life, so size is halfway from 2 to 0 and each
        // colour channel that changes is at 0.5.
        Run(0.5f, 0.1f);
        foreach (var p in system.Particles)
        {
            Assert.Equal(0.5f, p.AgeFraction, 4);
            Assert.Equal(1f, p.Size, 4);
            Assert.Equal(0.5f, p.Color.R, 4);
            Assert.Equal(0.5f, p.Color.B, 4);
            Assert.Equal(0.5f, p.Color.A, 4);
            // The first 0.5 is the gravity modifier, the last one the seconds elapsed.
            Assert.Equal(-0.5f * ParticleSystem.Gravity * 0.5f, p.Velocity.Y, 3);
            Assert.True(p.Position.Y < 0f);
        }
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles_OtherSeedsDiffer()
    {
        // Each call builds another system in the same engine, so equal results show that placement
        // depends on the seed and not on what the engine made before.
        Vec3[] Positions(int seed) => Make(s =>
        {
            s.Seed = seed;
            s.Burst = 8;
            s.ShapeRadius = 1f;
        }).Particles.ToArray().Select(p => p.Position).ToArray();

        Assert.Equal(Positions(7), Positions(7));
        Assert.NotEqual(Positions(7), Positions(8));
    }

    [Fact]
    public void DefaultSeeds_DifferBetweenSystems()
    {
        // Made directly because Make would give both the same seed.
        var a = new GameObject(m_engine, "a").AddComponent<ParticleSystem>();
        var b = new GameObject(m_engine, "b").AddComponent<ParticleSystem>();
        Assert.NotEqual(a.Seed, b.Seed);
    }

    [Fact]
    public void ShrinkingThePool_KeepsTheOldestParticles()
    {
        var system = Make(s =>
        {
            s.Burst = 10;
            s.StartSpeed = 0f;
            s.StartRotation = 15f;
        });
        system.MaxParticles = 4;
        Assert.Equal(4, system.ParticleCount);
        Assert.Equal(4, system.MaxParticles);
        // A zeroed slot would read 0, so 15 shows that a live particle survived the resize.
        Assert.Equal(15f, system.Particles[0].Rotation);
    }

    [Theory]
    [InlineData(new[] { 8 }, 8)]
    [InlineData(new[] { 0, 5 }, 5)]
    [InlineData(new[] { 300, 3 }, 3)]
    [InlineData(new[] { 2, 0, 12 }, 10)]
    public void PoolSizedBeforeTheFirstParticle_HoldsTheLastSize(int[] sizes, int expected)
    {
        // Not playing on wake: every size is set before anything is emitted.
        var system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.Burst = 10;
            // Sizes are applied in order and only the last may count: after 2, 0, 12 the burst of
            // 10 fits whole, while after 300, 3 it is cut to 3.
            foreach (int size in sizes)
            {
                s.MaxParticles = size;
            }
        });
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(sizes[^1], system.MaxParticles);
    }

    [Fact]
    public void PoolShrunkToNothingAndGrownAgain_EmitsAgain()
    {
        var system = Make(s => s.Burst = 6);
        // Zero is a valid size that drops all particles. Growing to 4 must give a working pool
        // again, and Play then cuts the burst of 6 to 4.
        system.MaxParticles = 0;
        Assert.Equal(0, system.ParticleCount);
        system.MaxParticles = 4;
        system.Play();
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void ClonedSystem_HasItsOwnPool()
    {
        var system = Make(s => s.Burst = 6);
        var clone = m_engine.Instantiate(system.GameObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(6, clone.ParticleCount);
        // With a shared pool, clearing the clone would empty the first system too.
        clone.Clear();
        Assert.Equal(6, system.ParticleCount);
        Assert.Equal(6, system.Particles.Length);
    }
}
