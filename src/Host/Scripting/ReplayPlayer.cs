using Upblast.Platform;

namespace Upblast.Host.Scripting;

/// <summary>
/// Plays a recorded session back: before each step it feeds that frame's events and gives the frame length
/// to step with; after each step it fingerprints the outcome so the end can be checked against the recording.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayFile m_replay;
    private readonly RunFingerprint m_fingerprint = new();
    private int m_next;

    public ReplayPlayer(ReplayFile replay)
    {
        m_replay = replay;
        ScreenWidth = replay.Start.ScreenWidth;
        ScreenHeight = replay.Start.ScreenHeight;
    }

    public ReplayFile Replay => m_replay;

    /// <summary>The game area size the recording had at the current frame.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public RunFingerprint Fingerprint => m_fingerprint;

    public bool Finished => m_fingerprint.Frames >= m_replay.Frames;

    /// <summary>True once every recorded frame has run and came out as recorded.</summary>
    public bool Matched => Finished && m_fingerprint.Value == m_replay.Fingerprint;

    /// <summary>Feeds this frame's events into the engine and returns the seconds to step it with.</summary>
    public float BeforeStep(Engine engine)
    {
        int frame = engine.Time.FrameCount;
        float seconds = m_replay.Start.FrameSeconds;
        var events = m_replay.Events;
        var input = engine.Input;
        while (m_next < events.Count && events[m_next].Frame <= frame)
        {
            var e = events[m_next++];
            switch (e.Action)
            {
                case ReplayAction.PointerDown:
                    input.PointerDown(new Vec2(e.X, e.Y));
                    break;
                case ReplayAction.PointerMove:
                    input.PointerMove(new Vec2(e.X, e.Y));
                    break;
                case ReplayAction.PointerUp:
                    input.PointerUp(new Vec2(e.X, e.Y));
                    break;
                case ReplayAction.Key:
                    input.PressKey(e.Key);
                    break;
                case ReplayAction.Tilt:
                    input.TiltX = e.Value;
                    break;
                case ReplayAction.FrameSeconds:
                    seconds = e.Value;
                    break;
                case ReplayAction.Screen:
                    (ScreenWidth, ScreenHeight) = (e.Width, e.Height);
                    break;
            }
        }
        engine.Screen.Width = ScreenWidth;
        engine.Screen.Height = ScreenHeight;
        return seconds;
    }

    public void AfterStep(Engine engine) => m_fingerprint.Add(FrameDigest.Of(engine));

    /// <summary>One line telling whether the playback came out as recorded.</summary>
    public string Verdict() => Matched
        ? $"Replay matched the recording: {m_fingerprint.Frames} frames, fingerprint {m_fingerprint.Hex}."
        : Finished
            ? $"Replay diverged from the recording: after {m_fingerprint.Frames} frames the fingerprint is {m_fingerprint.Hex}, the recording has {m_replay.Fingerprint:x16}."
            : $"Replay stopped after {m_fingerprint.Frames} of {m_replay.Frames} recorded frames; the outcome was not checked.";
}
