using Upblast.Game;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Upblast.Tests.Game;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>
/// The real headless loop over a bombing minute: what play makes again and again comes from pools, so once the
/// first ones have been made and given back, a frame that takes one again makes nothing new and no garbage.
/// </summary>
[Collection(nameof(WholeProcessCollection))]
public sealed class PooledPlayTests : IDisposable
{
    private const int Frames = HeadlessRunner.FramesPerMinute;

    // The first ten seconds make the first of everything.
    private const int Lead = 600;

    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    /// <summary>Bytes of the frames that took copies from a pool and made no new object, with the frame after each.</summary>
    private sealed class ReuseWatch : IFrameWatch
    {
        private long m_created;
        private long m_reused;
        private long m_before;
        private bool m_tookLastFrame;

        public int Frames { get; private set; }

        public long Bytes { get; private set; }

        public List<(long Frame, long Bytes)> Allocating { get; } = new();

        public void BeforeStep(Engine engine)
        {
            m_created = engine.ObjectsCreated;
            m_reused = engine.ObjectsReused;
            m_before = GC.GetAllocatedBytesForCurrentThread();
        }

        public void AfterStep(Engine engine)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - m_before;
            bool took = engine.ObjectsReused != m_reused && engine.ObjectsCreated == m_created;
            bool count = (took || m_tookLastFrame) && engine.ObjectsCreated == m_created && engine.Time.FrameCount >= Lead;
            m_tookLastFrame = took;
            if (!count)
            {
                return;
            }
            Frames++;
            Bytes += bytes;
            if (bytes > 0)
            {
                Allocating.Add((engine.Time.FrameCount, bytes));
            }
        }

        public override string ToString() => $"{Frames} frames took copies, {Bytes} B: " + string.Join(", ", Allocating.Select(f => $"{f.Frame}: {f.Bytes}"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(20)]
    public void Frames_that_take_bombs_and_effects_again_allocate_nothing(int level)
    {
        string script = Path.Combine(GameFixture.RepoRoot(), "tools", "input-scripts", "keep-bombing.txt");
        var options = new HostOptions
        {
            Headless = true,
            Level = level,
            Seed = 1,
            Frames = Frames,
            ScriptPath = script,
            ContentRoot = GameFixture.RepoContent(),
            SettingsPath = m_dir.File("settings.json"),
            AnalyticsPath = m_dir.File("analytics.jsonl"),
            LogPath = m_dir.File("log.txt"),
        };
        var engine = new Engine();
        GameBoot.Build(engine, options.ToGameOptions());
        var watch = new ReuseWatch();

        HeadlessRunner.Run(options, engine, new ScriptPlayer(InputScript.Load(script)), watch: watch);

        // A bomb a second: most of the minute's bombs were taken again.
        Assert.True(watch.Frames > 20, watch.ToString());
        Assert.True(watch.Bytes == 0, watch.ToString());
    }
}
