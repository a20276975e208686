using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Each level's records in the stored settings, beside its score and rating: "Level_N_BestHeight" (tenths of
/// a unit climbed after the finish line), "Level_N_FewestBombs" (bombs used up to the line) and
/// "Level_N_BestTime" (milliseconds to the line), each 0 or missing when there is none. A stored value no run
/// could give (below 0, or beyond any climb or day) is forgotten with one log line and the others are kept.
/// </summary>
public sealed class LevelRecords
{
    public const int MaxHeightTenths = 10_000_000;
    public const int MaxBombs = 100_000;
    public const int MaxMilliseconds = 24 * 60 * 60 * 1000;

    private readonly ISettingsStore m_settings;
    private readonly IDevLog m_log;

    public LevelRecords(ISettingsStore settings, IDevLog log)
    {
        m_settings = settings;
        m_log = log;
    }

    public LevelRecord Get(int level) => new(
        Read(HeightKey(level), MaxHeightTenths),
        Read(BombsKey(level), MaxBombs),
        Read(TimeKey(level), MaxMilliseconds));

    /// <summary>Keeps the best of the stored records and <paramref name="run"/>; returns the parts the run beat.</summary>
    public RecordParts Offer(int level, LevelRecord run)
    {
        var stored = Get(level);
        var best = stored.Best(run);
        Write(HeightKey(level), stored.HeightTenths, best.HeightTenths);
        Write(BombsKey(level), stored.Bombs, best.Bombs);
        Write(TimeKey(level), stored.Milliseconds, best.Milliseconds);
        return stored.BeatenBy(run);
    }

    /// <summary>Forgets a level's records.</summary>
    public void Forget(int level)
    {
        foreach (string key in new[] { HeightKey(level), BombsKey(level), TimeKey(level) })
        {
            if (m_settings.GetInt(key) != 0)
            {
                m_settings.SetInt(key, 0);
            }
        }
    }

    public static string HeightKey(int level) => Key(level, "BestHeight");

    public static string BombsKey(int level) => Key(level, "FewestBombs");

    public static string TimeKey(int level) => Key(level, "BestTime");

    private int Read(string key, int max) => StoredChoice.Read(m_settings, m_log, key, 0, 0, max);

    private void Write(string key, int stored, int best)
    {
        if (best != stored)
        {
            m_settings.SetInt(key, best);
        }
    }

    private static string Key(int level, string what) => "Level_" + level.ToString(CultureInfo.InvariantCulture) + "_" + what;
}
