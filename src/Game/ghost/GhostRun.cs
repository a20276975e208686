namespace Upblast.Game;

/// <summary>
/// The best run of a level as kept: the astronaut's pose at every fixed step of one winning try, from the
/// drop on, with what made it the best. A run is better than another when it earned the higher rating, and
/// at the same rating when it reached the finish line in fewer steps.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Five minutes of 1/60 s steps: a try runs on past this, its ghost does not.</summary>
    public const int MaxSteps = 5 * 60 * 60;

    private readonly GhostPose[] m_poses;

    /// <param name="lineStep">The step at which the finish line was passed.</param>
    /// <param name="poses">One a step; the array becomes the run's own.</param>
    public GhostRun(int level, ulong levelFingerprint, int rating, int lineStep, GhostPose[] poses)
    {
        if (poses.Length > MaxSteps)
        {
            throw new ArgumentException($"a run keeps at most {MaxSteps} steps", nameof(poses));
        }
        Level = level;
        LevelFingerprint = levelFingerprint;
        Rating = rating;
        LineStep = lineStep;
        m_poses = poses;
    }

    public int Level { get; }

    /// <summary>The <see cref="Game.LevelFingerprint"/> of the level the run was played on.</summary>
    public ulong LevelFingerprint { get; }

    /// <summary>The rating the run earned, 1 to 3.</summary>
    public int Rating { get; }

    /// <summary>Fixed steps from the drop to the finish line.</summary>
    public int LineStep { get; }

    public int Steps => m_poses.Length;

    public GhostPose At(int step) => m_poses[step];

    /// <summary>Whether a win with <paramref name="rating"/> reaching the line at <paramref name="lineStep"/> should replace <paramref name="kept"/>.</summary>
    public static bool Beats(int rating, int lineStep, GhostRun? kept) =>
        kept == null || rating > kept.Rating || (rating == kept.Rating && lineStep < kept.LineStep);
}
