using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Keeps the last saved level, each level's best score (stars), best rating and records, and the chosen
/// astronaut in the stored settings. A level counts as won once it has a rating, whatever its score.
/// </summary>
public sealed class StateController : Behaviour
{
    private const string LEVEL_KEY = "Level";
    private const string ASTRONAUT_KEY = "Astronaut";

    /// <summary>The current engine's StateController, published when it is created.</summary>
    public static StateController Instance => Engine.Current.Instances.Get<StateController>()!;

    /// <summary>Only its length matters: how many levels <see cref="GetHighestOpenedLevel"/> looks at.</summary>
    public int[] m_highScores = new int[12];

    private LevelRecords? m_records;

    protected override void Awake() => Engine.Instances.Set(this);

    /// <summary>Each level's best height after the line, fewest bombs and best time, in the same store.</summary>
    public LevelRecords Records => m_records ??= new LevelRecords(Services.Current.Settings, Services.Current.Log);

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

    /// <summary>Keeps the better of the stored and the new rating (1 to 3); true when the new one is better.</summary>
    public bool SaveRating(int level, int rating)
    {
        if (GetLevelRating(level) >= rating)
        {
            return false;
        }
        Services.Current.Settings.SetInt(RatingKey(level), rating);
        return true;
    }

    /// <summary>The best rating won on a level, 0 when it was never won.</summary>
    public int GetLevelRating(int level) => Services.Current.Settings.GetInt(RatingKey(level));

    /// <summary>The highest of the first <paramref name="levelCount"/> levels that was won, or −1.</summary>
    public int GetHighestWonLevel(int levelCount)
    {
        for (int level = levelCount - 1; level >= 0; level--)
        {
            if (GetLevelRating(level) >= 1)
            {
                return level;
            }
        }
        return -1;
    }

    /// <summary>The first level not won yet: levels after it are locked. <paramref name="levelCount"/> when all are won.</summary>
    public int GetFirstUnwonLevel(int levelCount)
    {
        int level = 0;
        while (level < levelCount && GetLevelRating(level) >= 1)
        {
            level++;
        }
        return level;
    }

    /// <summary>Forgets every level's score, rating and records and the last saved level; the astronaut and the options stay.</summary>
    public void ResetProgress(int levelCount)
    {
        var settings = Services.Current.Settings;
        int count = Math.Max(levelCount, m_highScores.Length);
        for (int level = 0; level < count; level++)
        {
            foreach (string key in new[] { ScoreKey(level), RatingKey(level) })
            {
                if (settings.GetInt(key) != 0)
                {
                    settings.SetInt(key, 0);
                }
            }
            Records.Forget(level);
        }
        if (settings.HasKey(LEVEL_KEY))
        {
            settings.SetInt(LEVEL_KEY, 0);
        }
    }

    public void SaveAstronaut(int index) => Services.Current.Settings.SetInt(ASTRONAUT_KEY, index);

    /// <summary>The astronaut chosen last, or null when none was ever chosen.</summary>
    public static int? GetAstronaut(ISettingsStore settings) => settings.HasKey(ASTRONAUT_KEY) ? settings.GetInt(ASTRONAUT_KEY) : null;

    private static string ScoreKey(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture) + "_Score";

    private static string RatingKey(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture) + "_Rating";
}
