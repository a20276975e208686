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
}
