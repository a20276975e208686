using System.Runtime.CompilerServices;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

[Collection(nameof(WholeProcessCollection))]
public class ParticleAllocationTests
{
    private const int DefaultPool = 200;

    private readonly Engine m_engine = new();

    /// <summary>Built the way effects are: sized in the builder, and played on waking unless built inactive.</summary>
    private ParticleSystem OneShot(int count, bool active) => m_engine.Instantiate(Template.FromBuilder("burst", engine =>
    {
        var go = new GameObject(engine, "burst");
        var system = go.AddComponent<ParticleSystem>();
        system.EmissionRateOverTime = 0f;
        system.Burst = count;
        system.MaxParticles = count;
        go.SetActive(active);
        return go;
    })).GetComponent<ParticleSystem>()!;

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 40)]
    public void BuildingABurst_AllocatesOnlyThePoolItUses(bool active, int pooled)
    {
        // Every bomb and pick-up builds its bursts afresh: a default pool made and dropped each time was most of
        // the garbage of busy play. The first build also pays for the engine's one-time set-up.
        OneShot(40, active);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var system = OneShot(40, active);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(pooled, system.ParticleCount);
        int particle = Unsafe.SizeOf<Particle>();
        Assert.InRange(bytes, pooled * particle, pooled * particle + DefaultPool * particle / 2);
    }

    [Fact]
    public void A_pool_reserved_with_its_object_leaves_the_first_burst_nothing_to_allocate()
    {
        // A bomb reserves its blast's pool when it is made; the blast comes in a frame that makes nothing. The
        // first one played also grows the engine's lists.
        var first = OneShot(40, active: false);
        var system = OneShot(40, active: false);
        system.ReservePool();
        first.GameObject.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        system.GameObject.SetActive(true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void Reserving_a_pool_takes_no_seed_so_every_system_draws_what_it_would_have()
    {
        // Systems take their engine's seeds in the order they are first played; a reserve must not take one.
        Particle[] Burst(bool reserveFirst)
        {
            var engine = new Engine();
            ParticleSystem Make() => engine.Instantiate(Template.FromBuilder("burst", e =>
            {
                var go = new GameObject(e, "burst");
                var system = go.AddComponent<ParticleSystem>();
                system.EmissionRateOverTime = 0f;
                system.Burst = 5;
                system.MaxParticles = 5;
                go.SetActive(false);
                return go;
            })).GetComponent<ParticleSystem>()!;
            var first = Make();
            var second = Make();
            if (reserveFirst)
            {
                first.ReservePool();
            }
            second.GameObject.SetActive(true);
            first.GameObject.SetActive(true);
            return [.. first.Particles, .. second.Particles];
        }

        Assert.Equal(Burst(reserveFirst: false), Burst(reserveFirst: true));
    }
}
