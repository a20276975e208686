using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Upblast.Platform;

/// <summary>
/// Appends each event as one JSON object per line. A write failure is logged once and the event dropped;
/// analytics must never stop a game.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly IDevLog _log;
    private readonly IFileStore _files;
    private readonly Func<DateTime> _utcNow;
    private bool _failureReported;

    /// <param name="path">The events file; null for <see cref="DefaultPath"/>.</param>
    /// <param name="log">Where a write failure is reported.</param>
    /// <param name="files">The file system; null for the real disk.</param>
    /// <param name="utcNow">The clock for event times; null for the system clock.</param>
    public JsonLinesAnalyticsSink(string? path, IDevLog log, IFileStore? files = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Path = path ?? DefaultPath;
        _log = log;
        _files = files ?? DiskFileStore.Instance;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>analytics.jsonl in the user's data directory.</summary>
    public static string DefaultPath => System.IO.Path.Combine(UserDirectories.Data, "analytics.jsonl");

    public string Path { get; }

    public void GameStarted(string level) => Append(AnalyticsEvent.GameStartedName, level, null, 0f);

    public void GameFinished(bool levelComplete, float score, string level) =>
        Append(AnalyticsEvent.GameFinishedName, level, levelComplete, score);

    private void Append(string name, string level, bool? levelComplete, float score)
    {
        string line = FormatLine(name, level, levelComplete, score, _utcNow());
        try
        {
            _files.AppendAllText(Path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported)
            {
                _failureReported = true;
                _log.Warn($"Analytics: cannot write {Path}: {e.Message}; events are dropped.");
            }
        }
    }

    /// <summary>One event as its line of the file, newline included.</summary>
    internal static string FormatLine(string name, string level, bool? levelComplete, float score, DateTime time)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            if (levelComplete is bool complete)
            {
                writer.WriteBoolean("levelComplete", complete);
                // JSON has no NaN or infinity; a broken score is recorded as missing rather than failing the line.
                if (float.IsFinite(score))
                {
                    writer.WriteNumber("score", score);
                }
                else
                {
                    writer.WriteNull("score");
                }
            }
            writer.WriteString("level", level);
            writer.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
