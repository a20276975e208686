namespace Upblast.Platform;

/// <summary>One recorded play event. <see cref="LevelComplete"/> and <see cref="Score"/> are set only for "game_finished".</summary>
public readonly record struct AnalyticsEvent(string Name, string Level, bool? LevelComplete = null, float? Score = null)
{
    public const string GameStartedName = "game_started";
    public const string GameFinishedName = "game_finished";
}
