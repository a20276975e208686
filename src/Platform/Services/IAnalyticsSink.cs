namespace Upblast.Platform;

/// <summary>Receives the game's play events. Implementations never throw back into the game.</summary>
public interface IAnalyticsSink
{
    void GameStarted(string level);

    void GameFinished(bool levelComplete, float score, string level);
}
