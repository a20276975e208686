using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Keeps the last saved level and each level's best score in the stored settings.</summary>
public sealed class StateController : Behaviour
{
    private const string LEVEL_KEY = "Level";

    /// <summary>The current engine's StateController, published when it is created.</summary>
    public static StateController Instance => Engine.Current.Instances.Get<StateController>()!;

    /// <summary>Only its length matters: how many levels <see cref="GetHighestOpenedLevel"/> looks at.</summary>
    public int[] m_highScores = new int[12];

    protected override void Awake() => Engine.Instances.Set(this);

    /// <summary>Remembers <paramref name="level"/> as the last one saved; true when <paramref name="score"/> beats its best.</summary>
    public bool SaveLevel(int level, int score)
    {
        var settings = Services.Current.Settings;
        settings.SetInt(LEVEL_KEY, level);
        if (GetLevelHighScore(level) >= score)
        {
            return false;
        }
        settings.SetInt(ScoreKey(level), score);
        return true;
    }

    public int GetLevelHighScore(int level) => Services.Current.Settings.GetInt(ScoreKey(level));

    /// <summary>The highest level with a score of at least 1, or −1 when none has one.</summary>
    public int GetHighestOpenedLevel()
    {
        int highest = -1;
        for (int level = 0; level < m_highScores.Length; level++)
        {
            if (GetLevelHighScore(level) >= 1)
            {
                highest = level;
            }
        }
        return highest;
    }

    private static string ScoreKey(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture) + "_Score";
}
