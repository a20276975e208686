using Upblast.Platform;

namespace Upblast.Game;

// What a won run is measured by beside its rating: the bombs placed before the finish line and the game time
// from the drop to the line, kept with the level's records when the summary shows. Nothing here touches play.
public sealed partial class GameController
{
    private int m_runBombs;
    private double m_runStartedAt;
    private int m_runBombsToLine;
    private double m_runSecondsToLine;

    private void StartRunClock()
    {
        m_runBombs = 0;
        m_runStartedAt = Engine.Time.TimeAsDouble;
    }

    private void CountRunBomb() => m_runBombs++;

    // Bombs placed after the line buy bonus height: the count toward the win stops here.
    private void StopRunClock()
    {
        m_runBombsToLine = m_runBombs;
        m_runSecondsToLine = Engine.Time.TimeAsDouble - m_runStartedAt;
    }

    /// <summary>Keeps the run just summarised with the level's records and shows it on the summary beside them.</summary>
    private void ShowRecords(StateController state)
    {
        var run = LevelRecord.Of(m_elevation, m_runBombsToLine, m_runSecondsToLine);
        var beaten = state.Records.Offer(m_wonLevelIndex, run);
        m_levelSummaryView.ShowRecords(run, state.Records.Get(m_wonLevelIndex), beaten);
    }
}
