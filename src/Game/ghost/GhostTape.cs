namespace Upblast.Game;

/// <summary>
/// The try in progress, a pose a fixed step, in room made once for the longest run kept, so recording
/// allocates nothing while play goes on.
/// </summary>
public sealed class GhostTape
{
    private readonly GhostPose[] m_poses = new GhostPose[GhostRun.MaxSteps];

    // Steps of the try so far, those past the room included, so a late line still counts its real time.
    private int m_stepsSeen;

    public int Steps { get; private set; }

    /// <summary>The step at which the finish line was passed, or -1 before it.</summary>
    public int LineStep { get; private set; } = -1;

    public void Clear()
    {
        Steps = 0;
        m_stepsSeen = 0;
        LineStep = -1;
    }

    /// <summary>Adds this step's pose; past the longest run kept, the try goes on unrecorded.</summary>
    public void Add(GhostPose pose)
    {
        m_stepsSeen++;
        if (Steps < m_poses.Length)
        {
            m_poses[Steps++] = pose;
        }
    }

    /// <summary>Marks the step just recorded as the one that passed the line; only the first mark counts.</summary>
    public void MarkLine()
    {
        if (LineStep < 0)
        {
            LineStep = Math.Max(0, m_stepsSeen - 1);
        }
    }

    public GhostRun ToRun(int level, ulong levelFingerprint, int rating) =>
        new(level, levelFingerprint, rating, LineStep, m_poses.AsSpan(0, Steps).ToArray());
}
