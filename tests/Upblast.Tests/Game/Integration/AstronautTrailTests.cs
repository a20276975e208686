/*
 * Checks, by stepping the whole game, that switching the trail off ends its looping while the
 * running cycle still emits until its duration is over.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class AstronautTrailTests
{
    [Fact]
    public void Turning_the_trail_off_ends_its_looping_and_lets_the_cycle_under_way_finish()
    {
        var g = new GameFixture();
        g.StartActive();
        var astro = g.Astro!;
        var trail = astro.m_particleSystem;
        astro.TurnParticlesOnOff(true);
        // One second of the cycle is used up here, which leaves Duration - 1 afterwards.
        g.StepSeconds(1f);
        Assert.True(trail.IsEmitting);

        astro.TurnParticlesOnOff(false);
        g.Step();

        Assert.False(trail.Looping);
        Assert.True(trail.IsEmitting, "the trail stopped emitting at once");
        Assert.True(trail.IsPlaying);
        // The cycle started with the trail, a duration ago, so by then emission has ended.
        g.StepSeconds(trail.Duration - 1f);
        Assert.False(trail.IsEmitting);
    }
}
