using Upblast.Platform;

namespace Upblast.Host.TestCard;

/// <summary>
/// Beeps on two sources sharing one clip, the second starting while the first still sounds, so a listen
/// to the test card tells whether overlapping plays and mute (M) work.
/// </summary>
public sealed class TestCardBeeper : Behaviour
{
    private const float Period = 1.5f;
    private AudioSource? m_first;
    private AudioSource? m_second;
    private float m_next = 0.5f;
    private int m_count;

    public static AudioClip MakeBeep(float frequency, float seconds, int rate = 22050)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // Short fades at both ends keep the beep from clicking.
            float envelope = Math.Min(1f, Math.Min(t / 0.01f, (seconds - t) / 0.03f));
            samples[i] = 0.4f * envelope * MathF.Sin(2f * MathF.PI * frequency * t);
        }
        return new AudioClip($"beep {frequency:0} Hz", samples, rate);
    }

    protected override void Awake()
    {
        var clip = MakeBeep(880f, 0.25f);
        m_first = GameObject.AddComponent<AudioSource>();
        m_first.Clip = clip;
        m_second = GameObject.AddComponent<AudioSource>();
        m_second.Clip = clip;
        m_second.Pitch = 1.5f;
        m_second.Volume = 0.6f;
    }

    protected override void Update()
    {
        if (Engine.Time.Time < m_next)
        {
            return;
        }
        m_next += m_count % 2 == 0 ? 0.1f : Period - 0.1f;
        (m_count % 2 == 0 ? m_first : m_second)?.Play();
        m_count++;
    }
}
