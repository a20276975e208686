/*
 * Checks which engine, published instances and services are reached through the static Current
 * properties. Stepping an engine makes it current, and so does creating one, while instances stay
 * with the engine they were set on. Services set on a thread that has no engine wait for the next
 * engine made on that same thread.
 */
using Upblast.Platform;
using Xunit;
using PlatformServices = Upblast.Platform.Services;

namespace Upblast.Tests.Platform;

public class EngineInstancesTests
{
    private sealed class Controller
    {
    }

    private sealed class OtherController
    {
    }

    [Fact]
    public void Each_engine_keeps_its_own_instances_and_services_and_the_last_stepped_is_the_one_reached()
    {
        var first = new Engine();
        var second = new Engine();
        var (a, b) = (new Controller(), new Controller());
        first.Instances.Set(a);
        second.Instances.Set(b);
        first.Services = new PlatformServices();

        // The second engine was created last, so it is the step that must bring the first back as
        // current.
        first.Step(1f / 60f);
        Assert.Same(first, Engine.Current);
        Assert.Same(a, Engine.Current.Instances.Get<Controller>());
        Assert.Same(first.Services, PlatformServices.Current);

        second.Step(1f / 60f);
        Assert.Same(b, Engine.Current.Instances.Get<Controller>());
        Assert.Same(second.Services, PlatformServices.Current);
        Assert.NotSame(first.Services, second.Services);
        // A type nobody published, and one published as null, read as null.
        Assert.Null(second.Instances.Get<OtherController>());
        second.Instances.Set<Controller>(null);
        Assert.Null(second.Instances.Get<Controller>());
        Assert.Same(a, first.Instances.Get<Controller>());
    }

    [Fact]
    public void Services_set_before_any_engine_exists_go_to_the_next_engine_made_on_that_thread_only()
    {
        var mine = new PlatformServices();
        PlatformServices? seenElsewhere = null;
        Engine? currentElsewhere = null;
        // A new thread has no current engine, a state the test's own thread cannot promise after
        // other tests have run on it.
        var elsewhere = new Thread(() =>
        {
            currentElsewhere = Engine.CurrentOrNull;
            PlatformServices.Current = mine;
            seenElsewhere = new Engine().Services;
        });
        // Nothing inherited from this test's thread of work, as for a thread the host starts.
        using (ExecutionContext.SuppressFlow())
        {
            elsewhere.Start();
        }
        elsewhere.Join();

        // Created only after the other thread has ended, so services left waiting for any thread
        // at all would be picked up here.
        var here = new Engine();

        Assert.Null(currentElsewhere);
        Assert.Same(mine, seenElsewhere);
        Assert.NotSame(mine, here.Services);
        Assert.Same(here, Engine.Current);
    }
}
