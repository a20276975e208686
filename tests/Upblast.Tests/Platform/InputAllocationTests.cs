/*
 * Checks that a tap, meaning a press and a release with a step after each, allocates no managed
 * memory on the calling thread once warmed up.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

[Collection(nameof(WholeProcessCollection))]
public class InputAllocationTests
{
    [Fact]
    public void A_tap_on_a_touch_area_allocates_nothing()
    {
        var (engine, events) = InputTests.TouchScreen();
        // The first tap pays for one-time set-up and grows the list the fixture writes into.
        Tap(engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tap(engine);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Compared only after the measurement, because the expected array is itself an allocation.
        Assert.Equal(new[] { "down", "up", "down", "up" }, events);
        Assert.Equal(0, bytes);
    }

    private static void Tap(Engine engine)
    {
        engine.Input.PointerDown(new Vec2(100f, 100f));
        engine.Step(1f / 60f);
        engine.Input.PointerUp(new Vec2(100f, 100f));
        engine.Step(1f / 60f);
    }
}
