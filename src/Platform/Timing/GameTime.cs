namespace Upblast.Platform;

/// <summary>The engine clock. Inside a fixed step, <see cref="DeltaTime"/> reads the fixed step.</summary>
public sealed class GameTime
{
    private float m_fixedDeltaTime = 1f / 60f;
    private float m_timeScale = 1f;
    private float m_realTimePace = 1f;

    /// <summary>Scaled seconds since the engine started, at the start of this frame.</summary>
    public double TimeAsDouble { get; internal set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled time of this frame, or the fixed step while fixed work runs.</summary>
    public float DeltaTime => InFixedStep ? m_fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of this frame.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime
    {
        get => m_fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            }
            m_fixedDeltaTime = value;
        }
    }

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f ? 0f : value;
    }

    public int FrameCount { get; internal set; }

    /// <summary>
    /// The share of real time the game asks to run at (1 is full speed). The engine itself ignores it: the
    /// host runs fewer whole frames per second of real time, so every frame and every rule stay as they are.
    /// </summary>
    public float RealTimePace
    {
        get => m_realTimePace;
        set => m_realTimePace = value is > 0f and <= 1f ? value : 1f;
    }

    /// <summary>Frames per second the game asks the host for; the host decides what it can do.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    /// <summary>Fixed steps run in the current frame so far.</summary>
    public int FixedStepsThisFrame { get; internal set; }
}
