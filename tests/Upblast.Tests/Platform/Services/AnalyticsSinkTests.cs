/*
 * Checks the two analytics sinks: one appends each event to a file as a line of JSON, the other
 * keeps events in memory. The file tests write into a temporary folder, then read the file back
 * and parse it, with a MemoryDevLog catching what the sink reports about itself. Analytics must
 * not disturb the game, so a failed write may show up only in that log.
 */
using System.Text.Json;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class AnalyticsSinkTests
{
    /// <summary>
    /// The 10 milliseconds check that the fraction is padded to three digits, as .010, and the UTC
    /// kind that the time ends in Z.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 5, 6, 7, 8, 9, 10, DateTimeKind.Utc);

    [Fact]
    public void Each_event_is_one_json_line()
    {
        using var dir = new TempDir();
        string path = dir.File(Path.Combine("data", "analytics.jsonl"));
        var log = new MemoryDevLog();
        var sink = new JsonLinesAnalyticsSink(path, log, utcNow: () => Moment);

        sink.GameStarted("3");
        sink.GameFinished(true, 12.5f, "3");
        // The line break in this level name has to be escaped in the file; written raw, it would
        // split the record and the count of 3 lines would fail.
        sink.GameFinished(false, 0f, "line\nbreak \"quoted\"");

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Empty(log.Lines);

        JsonElement started = JsonDocument.Parse(lines[0]).RootElement;
        // The names are compared as a sequence, so the order of the properties counts as well as
        // their presence.
        Assert.Equal(["event", "level", "time"], started.EnumerateObject().Select(p => p.Name));
        Assert.Equal("game_started", started.GetProperty("event").GetString());
        Assert.Equal("3", started.GetProperty("level").GetString());
        Assert.Equal("2024-05-06T07:08:09.010Z", started.GetProperty("time").GetString());

        JsonElement finished = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("game_finished", finished.GetProperty("event").GetString());
        Assert.True(finished.GetProperty("levelComplete").GetBoolean());
        Assert.Equal(12.5, finished.GetProperty("score").GetDouble());
        Assert.Equal("3", finished.GetProperty("level").GetString());

        JsonElement odd = JsonDocument.Parse(lines[2]).RootElement;
        Assert.False(odd.GetProperty("levelComplete").GetBoolean());
        Assert.Equal("line\nbreak \"quoted\"", odd.GetProperty("level").GetString());
    }

    /// <summary>
    /// JSON has no literal for NaN or infinity, so the sink must swap such a score for null to keep
    /// the line parseable and the event recorded.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_score_json_cannot_hold_is_written_as_null(float score)
    {
        using var dir = new TempDir();
        string path = dir.File("analytics.jsonl");
        new JsonLinesAnalyticsSink(path, new MemoryDevLog()).GameFinished(false, score, "1");

        JsonElement e = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(JsonValueKind.Null, e.GetProperty("score").ValueKind);
    }

    [Fact]
    public void A_write_failure_is_logged_once_and_never_thrown()
    {
        using var dir = new TempDir();
        var log = new MemoryDevLog();
        var sink = new JsonLinesAnalyticsSink(dir.Unwritable("analytics.jsonl"), log);

        // Each of the three calls meets the same unwritable path. An exception would fail the test
        // here, and the log must end with one line that names the path, not three.
        sink.GameStarted("1");
        sink.GameFinished(true, 1f, "1");
        sink.GameStarted("2");

        string line = Assert.Single(log.Lines);
        Assert.Contains(sink.Path, line);
    }

    [Fact]
    public void Default_path_follows_the_data_home()
    {
        using (new EnvironmentVariable("XDG_DATA_HOME", "/tmp/data"))
        {
            Assert.Equal("/tmp/data/upblast/analytics.jsonl", JsonLinesAnalyticsSink.DefaultPath);
        }
        // A null value stands for the variable being unset, which selects .local/share under the
        // user's home. DefaultPath is read again in this block, so it must follow the variable as
        // it is now and not a value kept from the first read.
        using (new EnvironmentVariable("XDG_DATA_HOME", null))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "upblast", "analytics.jsonl"), JsonLinesAnalyticsSink.DefaultPath);
        }
    }

    [Fact]
    public void Memory_sink_records_events_in_order()
    {
        var sink = new MemoryAnalyticsSink();
        sink.GameStarted("2");
        sink.GameFinished(false, 4f, "2");
        // The expected events are new instances, so this relies on AnalyticsEvent comparing by
        // value; a start event leaves the result and score at their defaults.
        Assert.Equal(
            [new AnalyticsEvent("game_started", "2"), new AnalyticsEvent("game_finished", "2", false, 4f)],
            sink.Events);
    }
}
