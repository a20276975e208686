using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Reports level starts and level ends to the analytics sink.</summary>
public sealed class AnalyticsController : Behaviour
{
    /// <summary>The current engine's AnalyticsController, published when it is created.</summary>
    public static AnalyticsController Instance => Engine.Current.Instances.Get<AnalyticsController>()!;

    protected override void Awake() => Engine.Instances.Set(this);

    public void LogLevelStarted(int levelIndex) => Services.Current.Analytics.GameStarted(LevelText(levelIndex));

    public void LogLevelComplete(int levelIndex, int score) => Services.Current.Analytics.GameFinished(true, score, LevelText(levelIndex));

    public void LogLevelFailed(int levelIndex, int score) => Services.Current.Analytics.GameFinished(false, score, LevelText(levelIndex));

    /// <summary>Nothing is reported for the tutorial.</summary>
    public void LogTutorialComplete()
    {
    }

    private static string LevelText(int levelIndex) => levelIndex.ToString(CultureInfo.InvariantCulture);
}
