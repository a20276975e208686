namespace Upblast.Platform;

/// <summary>Keeps events in a list, for tests and for builds that send nothing.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void GameStarted(string level) => _events.Add(new AnalyticsEvent(AnalyticsEvent.GameStartedName, level));

    public void GameFinished(bool levelComplete, float score, string level) =>
        _events.Add(new AnalyticsEvent(AnalyticsEvent.GameFinishedName, level, levelComplete, score));
}
