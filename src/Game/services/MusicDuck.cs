namespace Upblast.Game;

/// <summary>
/// How far the music steps back under an explosion: down 5 dB within a few tens of milliseconds (quick
/// enough to make room for the blast, slow enough not to click), held while the blast is at its loudest,
/// then back over a second as its tail dies, so the music returns as the explosion fades rather than
/// bouncing back. An explosion during the return takes it down again from where it is.
/// </summary>
public sealed class MusicDuck
{
    public const float DepthDb = 5f;
    public const float AttackSeconds = 0.05f;
    public const float HoldSeconds = 0.3f;
    public const float ReleaseSeconds = 1f;

    private float m_db;
    private float m_hold;

    /// <summary>The attenuation now, in dB (0 to <see cref="DepthDb"/>).</summary>
    public float Db => m_db;

    /// <summary>The music's gain now, 0 to 1.</summary>
    public float Gain => MathF.Pow(10f, -m_db / 20f);

    /// <summary>An explosion has started.</summary>
    public void Trigger() => m_hold = HoldSeconds;

    /// <summary>Moves the duck on by <paramref name="seconds"/> of real time.</summary>
    public void Step(float seconds)
    {
        if (m_hold > 0f)
        {
            m_db = MathF.Min(DepthDb, m_db + DepthDb * seconds / AttackSeconds);
            m_hold -= seconds;
            return;
        }
        m_db = MathF.Max(0f, m_db - DepthDb * seconds / ReleaseSeconds);
    }
}
