/*
 * Checks the periodic memory log: the layout of a line, the frames on which one is due, and what
 * happens when the device refuses to be written. The log is given a writer directly, so the tests
 * read its output from a string or make each write fail without touching a real file.
 */
using System.Globalization;
using Upblast.Host.Hosting;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>The memory log is read by name by the window soak's check: every figure must come out as a pair.</summary>
public sealed class MemoryLogTests
{
    [Fact]
    public void A_line_is_name_and_value_pairs_with_every_count_and_the_process_memory()
    {
        // The writer is read only after the log is disposed, and a StringWriter still returns its
        // text after being closed.
        var writer = new StringWriter();
        using (var log = new MemoryLog(new EnvironmentLogFile(MemoryLog.PathVariable, "memory.log", writer)))
        {
            log.Write(1200, 19.5f, new HostCounts(Textures: 33, TextureUploads: 35, RenderTargetsMade: 2, Sounds: 10, Voices: 40, VoicesHeld: 3, Sources: 6));
        }
        // Only the trailing line end is trimmed, so a newline found afterwards would mean that
        // more than one line was written.
        string line = writer.ToString().TrimEnd('\n');
        Assert.DoesNotContain('\n', line);
        string[] words = line.Split(' ');
        Assert.Equal(0, words.Length % 2);
        var pairs = new Dictionary<string, string>();
        for (int i = 0; i < words.Length; i += 2)
        {
            // A repeated name would make reading by name ambiguous, so a failed TryAdd fails the
            // test.
            Assert.True(pairs.TryAdd(words[i], words[i + 1]), $"'{words[i]}' appears twice in: {line}");
            Assert.True(double.TryParse(words[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out _), $"'{words[i]}' has no number in: {line}");
        }
        Assert.Equal(
            ("1200", "19.50", "33", "35", "2", "10", "40", "3", "6"),
            (pairs["frame"], pairs["time"], pairs["textures"], pairs["uploads"], pairs["targets"], pairs["sounds"], pairs["voices"], pairs["held"], pairs["sources"]));
        Assert.True(long.Parse(pairs["rss_kb"], CultureInfo.InvariantCulture) > 1024, "a running test process is resident in more than a megabyte");
        Assert.True(long.Parse(pairs["heap_kb"], CultureInfo.InvariantCulture) > 0);
    }

    /// <summary>
    /// A line is due on positive multiples of FramesBetweenLines. Zero is a multiple as well, but
    /// is excluded.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(MemoryLog.FramesBetweenLines - 1, false)]
    [InlineData(MemoryLog.FramesBetweenLines, true)]
    [InlineData(MemoryLog.FramesBetweenLines + 1, false)]
    [InlineData(MemoryLog.FramesBetweenLines * 7, true)]
    public void A_line_is_due_every_so_many_frames_never_before_the_first_frame(int frames, bool due) =>
        Assert.Equal(due, MemoryLog.Due(frames));

    /// <summary>Fails every write the way /dev/full does.</summary>
    private sealed class FullDevice : TextWriter
    {
        public int Writes { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The other Write overloads of TextWriter end up here by default, so a line fails at its
        /// first character and counts as a single write.
        /// </summary>
        public override void Write(char value)
        {
            Writes++;
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_log_on_a_full_device_stops_at_the_first_failed_line_without_taking_the_run_down()
    {
        var device = new FullDevice();
        var counts = new HostCounts(Textures: 1, TextureUploads: 1, RenderTargetsMade: 0, Sounds: 0, Voices: 0, VoicesHeld: 0, Sources: 0);
        using (var log = new MemoryLog(new EnvironmentLogFile(MemoryLog.PathVariable, "/dev/full", device)))
        {
            log.Write(600, 10f, counts);
            // This second line must not reach the device, nor may disposing the log: the count
            // stays at 1 and no exception escapes.
            log.Write(1200, 20f, counts);
        }
        Assert.Equal(1, device.Writes);
    }
}
