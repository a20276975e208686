namespace Upblast.Platform;

/// <summary>
/// Runs, in memory and with nothing kept, the framework code that the first frames of play meet only when they
/// write to disk: an analytics line (JSON escaping, number and date formatting) and the settings text. Compiling
/// the game's own methods ahead does not reach that code; a warm-up thread calls this so the main thread does not
/// compile it in the middle of a frame.
/// </summary>
public static class FirstWriteRehearsal
{
    public static void Run()
    {
        var time = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        _ = JsonLinesAnalyticsSink.FormatLine(AnalyticsEvent.GameStartedName, "Level_0", null, 0f, time);
        _ = JsonLinesAnalyticsSink.FormatLine(AnalyticsEvent.GameFinishedName, "Level_0", true, 12.5f, time);
        _ = JsonSettingsStore.Serialize(new Dictionary<string, int>(StringComparer.Ordinal) { ["Level_0"] = 1, ["Level_1"] = 2 });
    }
}
