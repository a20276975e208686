namespace Upblast.Host.Audio;

/// <summary>
/// The last stage before the sound card: a trim that sets the session's loudness, then a look-ahead peak
/// limiter, so sounds that meet in one frame (a death thump, a clink and a wall hit) can never clip. The gain
/// only ever falls far enough, and early enough, that the loudest frame in the look-ahead leaves at the
/// ceiling; it then recovers slowly, so a limited sound does not pump. Works on interleaved frames of any
/// size; the output is the input delayed by the look-ahead. Keeps all its state in arrays made once: the
/// sound card's thread calls it and must not wait on the collector.
/// </summary>
public sealed class MasterBus
{
    /// <summary>The sample ceiling, -1.5 dBFS: half a decibel under -1 dBTP leaves room for peaks between samples.</summary>
    public const float Ceiling = 0.8414f;

    /// <summary>
    /// The session's trim, 0 dB: the mix of play with the music under it sits near -19.5 LUFS (the music fills
    /// the quiet between sounds, which a loudness meter then counts), without the music near -18.5.
    /// </summary>
    public const float DefaultTrim = 1f;

    private const double LookAheadSeconds = 0.002, ReleaseSeconds = 0.12;

    private readonly int m_channels;
    private readonly int m_lookAhead;
    private readonly float m_trim;
    private readonly double m_release;
    private readonly float[] m_delay;
    private readonly double[] m_wanted;
    private readonly double[] m_held;
    private int m_at, m_wantedAt;
    private double m_released = 1, m_heldSum;

    public MasterBus(int channels, int sampleRate, float trim = DefaultTrim)
    {
        m_channels = channels;
        m_trim = trim;
        m_lookAhead = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        m_release = 1 - Math.Exp(-1 / (ReleaseSeconds * sampleRate));
        m_delay = new float[m_lookAhead * channels];
        // One frame longer than the delay: the frame leaving now is still in it.
        m_wanted = new double[m_lookAhead + 1];
        m_held = new double[m_lookAhead];
        Array.Fill(m_wanted, 1.0);
        Array.Fill(m_held, 1.0);
        m_heldSum = m_lookAhead;
    }

    /// <summary>Frames a sample spends in the bus before it comes out.</summary>
    public int LatencyFrames => m_lookAhead;

    /// <summary>Replaces the interleaved frames with the limited ones, in place.</summary>
    public void Process(Span<float> frames)
    {
        for (int f = 0; f + m_channels <= frames.Length; f += m_channels)
        {
            var frame = frames.Slice(f, m_channels);
            float peak = 0;
            for (int c = 0; c < m_channels; c++)
            {
                peak = MathF.Max(peak, MathF.Abs(frame[c] * m_trim));
            }
            m_wanted[m_wantedAt] = peak > Ceiling ? Ceiling / peak : 1.0;
            m_wantedAt = (m_wantedAt + 1) % m_wanted.Length;
            // The least gain any frame in the look-ahead wants: dropping to it at once, and rising from it
            // only slowly, keeps the gain under what each frame wants all the while it is in the window.
            double least = 1;
            foreach (double w in m_wanted)
            {
                least = Math.Min(least, w);
            }
            m_released = least < m_released ? least : m_released + (least - m_released) * m_release;
            // Averaged over the look-ahead, the fall is a ramp rather than a step (no click), and still
            // complete by the time the loud frame leaves.
            m_heldSum += m_released - m_held[m_at];
            m_held[m_at] = m_released;
            double gain = Math.Min(1.0, m_heldSum / m_lookAhead);
            for (int c = 0; c < m_channels; c++)
            {
                // The oldest frame in the delay is the one the window has fully seen.
                int slot = m_at * m_channels + c;
                float late = m_delay[slot];
                m_delay[slot] = frame[c] * m_trim;
                frame[c] = (float)(late * gain);
            }
            m_at = (m_at + 1) % m_lookAhead;
        }
    }
}
