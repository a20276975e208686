using Upblast.Host.Scripting;
using Upblast.Platform;

namespace Upblast.Host.Hosting;

/// <summary>
/// A replay played or a recording made in the window. A replay replaces the window's input, frame times and
/// game-area size with the recorded ones; a recorder writes down what each frame used.
/// </summary>
public sealed class WindowTape
{
    private readonly ReplayPlayer? m_replay;
    private readonly ReplayRecorder? m_recorder;

    public WindowTape(ReplayPlayer? replay, ReplayRecorder? recorder)
    {
        m_replay = replay;
        m_recorder = recorder;
    }

    public bool Replaying => m_replay != null;

    /// <summary>Feeds the replay's events for this frame and returns the recorded frame time and game-area size.</summary>
    public (float Seconds, int Width, int Height) PlayFrame(Engine engine)
    {
        float dt = m_replay!.BeforeStep(engine);
        return (dt, engine.Screen.Width, engine.Screen.Height);
    }

    public void BeforeStep(Engine engine, float dt) => m_recorder?.BeforeStep(engine, dt);

    public void AfterStep(Engine engine)
    {
        m_recorder?.AfterStep(engine);
        m_replay?.AfterStep(engine);
    }

    /// <summary>Writes the recording's closing line.</summary>
    public void FinishRecording() => m_recorder?.Finish();

    /// <summary>Tells whether a replay came out as recorded, as an exit code (always fine without one).</summary>
    public int Verdict() => HeadlessRunner.Verdict(m_replay);
}
