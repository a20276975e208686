namespace Upblast.Host.Hosting;

/// <summary>
/// Runs the game slower than real time without touching a frame: at a pace below one, some real frames
/// run no game frame, and each game frame that runs gets the real frame's time, as it would at full speed.
/// So a run at half speed is the run at full speed with every frame shown twice; the input of a frame
/// without a game frame waits, queued, for the next one.
/// </summary>
public sealed class FramePacer
{
    private float m_owed;

    /// <summary>Whether a game frame runs in this real frame of <paramref name="realDt"/> seconds at <paramref name="pace"/>.</summary>
    public bool Due(float realDt, float pace)
    {
        if (pace >= 1f)
        {
            m_owed = 0f;
            return true;
        }
        m_owed += realDt * pace;
        if (m_owed < realDt)
        {
            return false;
        }
        // What is left over is never more than a frame, so a long frame cannot buy a burst of frames later.
        m_owed = Math.Min(m_owed - realDt, realDt);
        return true;
    }
}
