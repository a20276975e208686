using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>The headless loop's own work between two steps, which every frame of every run pays for.</summary>
[Collection(nameof(WholeProcessCollection))]
public class HeadlessLoopAllocationTests
{
    /// <summary>Adds up the bytes allocated from the end of one step to the start of the next.</summary>
    private sealed class BetweenSteps : IFrameWatch
    {
        private long m_afterStep = -1;

        public long Bytes { get; private set; }

        public int Gaps { get; private set; }

        public void BeforeStep(Engine engine)
        {
            if (m_afterStep >= 0)
            {
                Bytes += GC.GetAllocatedBytesForCurrentThread() - m_afterStep;
                Gaps++;
            }
        }

        public void AfterStep(Engine engine) => m_afterStep = GC.GetAllocatedBytesForCurrentThread();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_loop_allocates_nothing_between_steps(bool frameStats)
    {
        var watch = new BetweenSteps();
        var options = new HostOptions { Headless = true, Frames = 120, FrameStats = frameStats };

        HeadlessRunner.Run(options, new Engine(), null, watch: watch);

        Assert.Equal(119, watch.Gaps);
        Assert.Equal(0, watch.Bytes);
    }
}
