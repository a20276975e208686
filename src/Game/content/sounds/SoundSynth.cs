namespace Upblast.Game.Content;

/// <summary>
/// A tiny offline synthesiser: oscillators, seeded noise, a couple of filters and a finishing pass that
/// sets the level and fades the ends so no clip clicks.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public enum Wave { Sine, Triangle, Square, Saw }

    public static float[] Silence(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Adds a note to <paramref name="buffer"/>: <paramref name="frequency"/> gives Hz at each time (seconds since
    /// the note began), so glides and vibrato are just functions. The note is released over its last 8 ms.
    /// </summary>
    public static void AddTone(float[] buffer, float start, float length, Func<float, float> frequency, float amplitude,
        Wave wave, float attack, float decay)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), buffer.Length - first);
        float release = 0.008f * SampleRate;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            phase += frequency(t) / SampleRate;
            phase -= Math.Floor(phase);
            float tail = Math.Min(1f, (count - i) / release);
            buffer[first + i] += amplitude * Envelope(t, attack, decay) * tail * Shape(wave, (float)phase);
        }
    }

    /// <summary>Adds seeded white noise shaped by an attack/decay envelope.</summary>
    public static void AddNoise(float[] buffer, float start, float length, float amplitude, float attack, float decay, ref Noise noise)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), buffer.Length - first);
        for (int i = 0; i < count; i++)
        {
            buffer[first + i] += amplitude * Envelope(i / (float)SampleRate, attack, decay) * noise.Next();
        }
    }

    /// <summary>One-pole low-pass whose cutoff (Hz) can move over time (seconds).</summary>
    public static void LowPass(float[] buffer, Func<float, float> cutoff)
    {
        float y = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float a = 1f - MathF.Exp(-MathF.Tau * cutoff(i / (float)SampleRate) / SampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>State-variable band-pass: keeps the band round a moving centre; higher q is narrower.</summary>
    public static void BandPass(float[] buffer, Func<float, float> centre, float q)
    {
        float low = 0, band = 0, damping = 1f / q;
        for (int i = 0; i < buffer.Length; i++)
        {
            float fc = Math.Clamp(centre(i / (float)SampleRate), 20f, 7000f);
            float f = 2f * MathF.Sin(MathF.PI * fc / SampleRate);
            low += f * band;
            float high = buffer[i] - low - damping * band;
            band += f * high;
            buffer[i] = band;
        }
    }

    public static void Mix(float[] into, float[] source, float gain)
    {
        int n = Math.Min(into.Length, source.Length);
        for (int i = 0; i < n; i++)
        {
            into[i] += source[i] * gain;
        }
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>, then fades both ends.</summary>
    public static float[] Finish(float[] buffer, float peak, float fadeIn = 0.002f, float fadeOut = 0.015f)
    {
        float max = 0;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        float gain = max > 0 ? peak / max : 0;
        int inCount = Math.Max(1, (int)(fadeIn * SampleRate));
        int outCount = Math.Max(1, (int)(fadeOut * SampleRate));
        for (int i = 0; i < buffer.Length; i++)
        {
            float g = gain;
            if (i < inCount)
            {
                g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / inCount);
            }
            int fromEnd = buffer.Length - 1 - i;
            if (fromEnd < outCount)
            {
                g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * fromEnd / outCount);
            }
            buffer[i] *= g;
        }
        return buffer;
    }

    /// <summary>Glides from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="time"/> seconds, evenly in pitch.</summary>
    public static Func<float, float> Glide(float from, float to, float time) =>
        t => from * MathF.Pow(to / from, Math.Clamp(t / time, 0f, 1f));

    public static Func<float, float> Steady(float hz) => _ => hz;

    private static float Shape(Wave wave, float phase)
    {
        float x = MathF.Tau * phase;
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(x);
            case Wave.Triangle:
                return 4f * MathF.Abs(phase - 0.5f) - 1f;
            case Wave.Square:
                {
                    // A few odd harmonics: square-ish without the harsh aliasing of a hard edge.
                    float sum = 0;
                    for (int k = 1; k <= 9; k += 2)
                    {
                        sum += MathF.Sin(k * x) / k;
                    }
                    return sum * 1.1f;
                }
            default:
                {
                    float sum = 0;
                    for (int k = 1; k <= 8; k++)
                    {
                        sum += MathF.Sin(k * x) / k;
                    }
                    return sum * 0.6f;
                }
        }
    }
}

/// <summary>A small seeded xorshift noise source, so every clip comes out the same on every run.</summary>
public struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 8388608f - 1f;
    }

    /// <summary>The next value, uniform in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
