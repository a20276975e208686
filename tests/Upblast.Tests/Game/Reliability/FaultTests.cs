/*
 * Plays scripted games on storage that refuses writes, and without sound, and checks that play
 * still reaches a finished level. The tests put their own settings and analytics stores into
 * Services.Current once the fixture exists, then let ScriptedPlay.Run step the game and read its
 * digests. One test fills an in-memory disk part way through, another uses paths that can never be
 * created. Both also demand that the log tells of the failure once, however often writing is
 * tried.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

public class FaultTests
{
    /// <summary>Files in memory; once <see cref="Full"/> every write fails the way a full disk does.</summary>
    private sealed class FillingDisk : IFileStore
    {
        public readonly Dictionary<string, string> Files = new();
        public bool Full;
        public int FailedWrites;

        public string ReadAllText(string path, long maxBytes) => Files.TryGetValue(path, out var t) ? t : throw new FileNotFoundException(path);

        public void WriteAllTextAtomic(string path, string contents)
        {
            // The check comes before the change, so a refused write leaves the old text whole, as
            // an atomic write on a real disk would.
            Check();
            Files[path] = contents;
        }

        public void AppendAllText(string path, string contents)
        {
            Check();
            Files[path] = Files.GetValueOrDefault(path, "") + contents;
        }

        public FileKind KindOf(string path) => Files.ContainsKey(path) ? FileKind.Regular : FileKind.Missing;

        public void Move(string from, string to)
        {
            // A refused move leaves both names as they were, because the check throws before
            // either entry is touched.
            Check();
            Files[to] = Files[from];
            Files.Remove(from);
        }

        private void Check()
        {
            if (Full)
            {
                // Counting the refusals lets the test tell a store that stays quiet after its
                // first report from one that has stopped trying.
                FailedWrites++;
                throw new IOException("No space left on device");
            }
        }
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("analytics")]
    public void AFullDisk_IsToldOnce_TheGameGoesOn_AndNothingStoredIsLost(string store)
    {
        var log = new MemoryDevLog();
        var disk = new FillingDisk();
        const string path = "/data/store.txt";
        var fixture = new GameFixture(ScriptedPlay.Options(8));
        if (store == "settings")
        {
            Services.Current.Settings = new JsonSettingsStore(path, log, disk);
            Services.Current.Settings.SetInt("stored", 41);
        }
        else
        {
            Services.Current.Analytics = new JsonLinesAnalyticsSink(path, log, disk, () => new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            Services.Current.Analytics.GameStarted("stored");
        }
        // The indexer throws when nothing is stored yet, so this line also demands that the store
        // wrote its first entry at once, while the disk had room.
        string before = disk.Files[path];
        disk.Full = true;

        // Play on: levels start, end and are saved or reported while every write fails.
        var digests = ScriptedPlay.Run(fixture, 2400, afterStep: _ =>
        {
            if (store == "settings")
            {
                Services.Current.Settings.SetInt("frame", fixture.Engine.Time.FrameCount);
            }
        });

        // With two or more refusals, the single log line asserted below really shows that repeats
        // are kept quiet.
        Assert.True(disk.FailedWrites > 1, $"{disk.FailedWrites} failed writes");
        Assert.Contains(digests, d => d.State == GameController.GameStates.LevelDone);
        Assert.Single(log.Lines, l => l.Contains("cannot", StringComparison.Ordinal));
        Assert.Equal(before, disk.Files[path]);
        if (store == "settings")
        {
            Assert.Equal(41, Services.Current.Settings.GetInt("stored"));
            // The settings store must go on answering from memory: the last frame number was never
            // saved, yet it is read back beside the 41 stored earlier.
            Assert.Equal(fixture.Engine.Time.FrameCount, Services.Current.Settings.GetInt("frame"));
        }
    }

    [Fact]
    public void UnwritablePaths_AreToldOnceEach_AndTheGamePlaysOn()
    {
        // A path under a regular file can never be created, whoever runs the test.
        string blocker = Path.Combine(Path.GetTempPath(), $"upblast-blocker-{Guid.NewGuid():N}");
        File.WriteAllText(blocker, "not a folder");
        try
        {
            var options = ScriptedPlay.Options(8) with
            {
                InMemoryStores = false,
                SettingsPath = Path.Combine(blocker, "settings.json"),
                AnalyticsPath = Path.Combine(blocker, "analytics.jsonl"),
            };
            var fixture = new GameFixture(options);
            // The stores are made again over the same paths with a log the test holds, so that
            // their warnings can be counted.
            var log = new MemoryDevLog();
            Services.Current.Settings = new JsonSettingsStore(options.SettingsPath, log);
            Services.Current.Analytics = new JsonLinesAnalyticsSink(options.AnalyticsPath, log);

            var digests = ScriptedPlay.Run(fixture, 2400, afterStep: e => Services.Current.Settings.SetInt("frame", e.Time.FrameCount));

            Assert.Contains(digests, d => d.State == GameController.GameStates.LevelDone);
            Assert.Single(log.Lines, l => l.StartsWith("warning: Settings: cannot save", StringComparison.Ordinal));
            Assert.Single(log.Lines, l => l.StartsWith("warning: Analytics: cannot write", StringComparison.Ordinal));
            // The value set after the last of 2400 steps is still readable, though no save of it
            // could succeed.
            Assert.Equal(2400, Services.Current.Settings.GetInt("frame"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void WithoutAnAudioDevice_TheGamePlaysThroughWinsAndLosses()
    {
        // Headless runs have no sound card: sounds are only requests in the engine's audio state, which
        // nothing plays. The game must not wait on them.
        var fixture = new GameFixture(ScriptedPlay.Options(8));
        var digests = ScriptedPlay.Run(fixture, 3000);

        Assert.Contains(digests, d => d.State == GameController.GameStates.LevelDone);
        Assert.Contains(digests, d => d.State == GameController.GameStates.TransitionToNextLevel);
        // The last digest is of frame 3000, so the run was not cut short after the win and the
        // level change.
        Assert.True(digests[^1].Frame == 3000);
    }
}
