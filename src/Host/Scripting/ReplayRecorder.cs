using Upblast.Platform;

namespace Upblast.Host.Scripting;

/// <summary>
/// Writes a session as it runs: before each step it copies the input the engine is about to use (pointer
/// events, keys, tilt changes, an unusual frame length, a resized game area), after each step it adds the
/// frame's outcome to the fingerprint, and <see cref="Finish"/> closes the file. A write that fails (a full
/// disk) stops the recording, not the run: the first failure is kept in <see cref="Failure"/> for the end.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly TextWriter m_writer;
    private readonly ReplayStart m_start;
    private readonly RunFingerprint m_fingerprint = new();
    private int m_width;
    private int m_height;
    private float m_tilt;
    private bool m_finished;
    private string? m_failure;

    public ReplayRecorder(TextWriter writer, ReplayStart start)
    {
        m_writer = writer;
        m_start = start;
        m_width = start.ScreenWidth;
        m_height = start.ScreenHeight;
        WriteLine(ReplayFile.StartLines(start).TrimEnd('\n'));
    }

    /// <summary>Opens the file and writes the start lines through to it, so a file that takes no bytes fails here, before the run.</summary>
    public static ReplayRecorder ToFile(string path, ReplayStart start)
    {
        var recorder = new ReplayRecorder(new StreamWriter(OutputFile.Open(path, append: false), new System.Text.UTF8Encoding(false)) { NewLine = "\n" }, start);
        recorder.Flush();
        if (recorder.Failure is string failure)
        {
            recorder.Dispose();
            throw new IOException(failure);
        }
        return recorder;
    }

    /// <summary>Why the recording stopped early, or null while it is whole.</summary>
    public string? Failure => m_failure;

    public RunFingerprint Fingerprint => m_fingerprint;

    /// <summary>Call after this frame's input is fed and just before <c>engine.Step(frameSeconds)</c>.</summary>
    public void BeforeStep(Engine engine, float frameSeconds)
    {
        int frame = engine.Time.FrameCount;
        if (engine.Screen.Width != m_width || engine.Screen.Height != m_height)
        {
            (m_width, m_height) = (engine.Screen.Width, engine.Screen.Height);
            Write(new ReplayEvent(frame, ReplayAction.Screen, Width: m_width, Height: m_height));
        }
        if (frameSeconds != m_start.FrameSeconds)
        {
            Write(new ReplayEvent(frame, ReplayAction.FrameSeconds, Value: frameSeconds));
        }
        var input = engine.Input;
        if (input.TiltX != m_tilt)
        {
            m_tilt = input.TiltX;
            Write(new ReplayEvent(frame, ReplayAction.Tilt, Value: m_tilt));
        }
        foreach (var key in input.KeysDown)
        {
            Write(new ReplayEvent(frame, ReplayAction.Key, Key: key));
        }
        foreach (var e in input.QueuedPointerEvents)
        {
            var action = e.Phase switch
            {
                PointerPhase.Down => ReplayAction.PointerDown,
                PointerPhase.Drag => ReplayAction.PointerMove,
                _ => ReplayAction.PointerUp,
            };
            Write(new ReplayEvent(frame, action, e.Position.X, e.Position.Y));
        }
    }

    /// <summary>Call right after the step.</summary>
    public void AfterStep(Engine engine) => m_fingerprint.Add(FrameDigest.Of(engine));

    /// <summary>Writes the closing line with the frame count and fingerprint.</summary>
    public void Finish()
    {
        if (m_finished)
        {
            return;
        }
        m_finished = true;
        WriteLine(ReplayFile.EndLine(m_fingerprint.Frames, m_fingerprint.Value));
        Flush();
    }

    public void Dispose()
    {
        Finish();
        try
        {
            m_writer.Dispose();
        }
        catch (IOException e)
        {
            m_failure ??= e.Message;
        }
    }

    private void Write(in ReplayEvent e) => WriteLine(ReplayFile.EventLine(e));

    private void WriteLine(string line)
    {
        if (m_failure != null)
        {
            return;
        }
        try
        {
            m_writer.Write(line);
            m_writer.Write('\n');
        }
        catch (IOException e)
        {
            m_failure = e.Message;
        }
    }

    private void Flush()
    {
        if (m_failure != null)
        {
            return;
        }
        try
        {
            m_writer.Flush();
        }
        catch (IOException e)
        {
            m_failure = e.Message;
        }
    }
}
