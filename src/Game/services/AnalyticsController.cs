using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Reports level starts and level ends to the analytics sink.</summary>
public sealed class AnalyticsController : Behaviour
{
    public static AnalyticsController Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    public void LogLevelStarted(int levelIndex) => throw new NotImplementedException();

    public void LogLevelComplete(int levelIndex, int score) => throw new NotImplementedException();

    public void LogLevelFailed(int levelIndex, int score) => throw new NotImplementedException();
}
