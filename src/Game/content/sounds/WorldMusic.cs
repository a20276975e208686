using Upblast.Platform;
using static Upblast.Game.Content.SoundSynth;

namespace Upblast.Game.Content;

/// <summary>
/// The calm loop that plays under each world of levels (the worlds file's), synthesised on demand (a loop takes a moment to make,
/// so the game asks for it off its main thread). Every note is laid into the loop round its end, so a note
/// ringing over the loop point goes on at its start and the loop has no seam to hear.
/// </summary>
public static class WorldMusic
{
    /// <summary>The peak of every loop; the music channel's volume sets where it sits under the effects.</summary>
    public const float Peak = 0.8f;

    private static readonly Tune[] s_tunes =
    [
        // Bright and open: C major, walking I-vi-IV-V.
        new("launch", 76f, [[48, 55, 60, 64], [45, 52, 57, 60], [41, 48, 57, 60], [43, 50, 55, 59]], [72, 74, 76, 79, 81], 3, Wave.Sine),
        // Wistful: D dorian, i-IV-bVI-bVII, plucked.
        new("drift", 70f, [[50, 57, 60, 65], [43, 55, 59, 62], [46, 53, 58, 62], [48, 55, 60, 64]], [74, 76, 77, 81, 84], 5, Wave.Triangle),
        // Far out and floating: E lydian, I-II-vi-IV, slow.
        new("orbit", 64f, [[52, 59, 64, 68], [54, 61, 66, 70], [49, 56, 61, 64], [45, 57, 61, 64]], [76, 78, 80, 83, 85], 7, Wave.Sine),
    ];

    /// <summary>How many different loops there are; the worlds past them take the loops again in turn.</summary>
    public static int Count => s_tunes.Length;

    /// <summary>The loop of a world; slow enough (a few hundred milliseconds) to make that callers keep it off their main thread.</summary>
    public static AudioClip Make(int world)
    {
        var tune = s_tunes[((world % s_tunes.Length) + s_tunes.Length) % s_tunes.Length];
        return new AudioClip("music-" + tune.Name, tune.Render(), SampleRate);
    }

    /// <summary>The loop of a world, read back from <paramref name="cache"/> when it was made before.</summary>
    public static AudioClip Make(int world, ContentCache cache)
    {
        int tune = ((world % s_tunes.Length) + s_tunes.Length) % s_tunes.Length;
        return cache.Get($"music-{s_tunes[tune].Name}", () => new List<AudioClip> { Make(world) }, One, ClipCodec.Write)[0];
    }

    private static List<AudioClip> One(CacheReader reader) =>
        ClipCodec.Read(reader) is [var loop] ? [loop] : throw new CacheFileException("a music file holds one loop");

    /// <summary>MIDI note number to Hz.</summary>
    private static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <param name="Chords">Four chords, two bars each, as MIDI notes from the lowest.</param>
    /// <param name="Scale">The notes the bells may pick, low to high.</param>
    /// <param name="Seed">Seeds the bells' tune, so a world always sounds the same.</param>
    /// <param name="BellWave">The bells' body: a sine rings like a bar, a triangle plucks.</param>
    private sealed record Tune(string Name, float Bpm, int[][] Chords, int[] Scale, uint Seed, Wave BellWave)
    {
        private const int BarsPerChord = 2, BeatsPerBar = 4;

        public float[] Render()
        {
            float beat = 60f / Bpm;
            float chordSeconds = BarsPerChord * BeatsPerBar * beat;
            var loop = new LoopBuffer((int)MathF.Round(Chords.Length * chordSeconds * SampleRate));
            var noise = new Noise(Seed);
            for (int c = 0; c < Chords.Length; c++)
            {
                float at = c * chordSeconds;
                int[] chord = Chords[c];
                // The pad swells in and rings on into the next chord, so the changes overlap softly.
                foreach (int note in chord.Skip(1))
                {
                    loop.Note(at, chordSeconds + 1.2f, Steady(Hz(note)), 0.16f, Wave.Triangle, 0.9f, 5f, 1f);
                    loop.Note(at, chordSeconds + 1.2f, Steady(Hz(note) * 1.004f), 0.1f, Wave.Sine, 1.2f, 5f, 1f);
                }
                // The bass: the chord's root an octave down, on the first and third beat of each bar.
                for (int b = 0; b < BarsPerChord * BeatsPerBar; b += 2)
                {
                    loop.Note(at + b * beat, 1.9f * beat, Steady(Hz(chord[0] - 12)), 0.3f, Wave.Sine, 0.03f, 0.7f, 0.3f);
                }
                AddBells(loop, at, beat, chord, ref noise);
            }
            // Soften the top, round the loop, so the filter too has no start to hear.
            loop.LowPass(3200f);
            return loop.Finish(Peak);
        }

        // A few quiet bell notes a bar, on eighths, wandering by small steps through the scale and
        // leaning on the chord's own notes.
        private void AddBells(LoopBuffer loop, float at, float beat, int[] chord, ref Noise noise)
        {
            int step = (int)(noise.Unit() * Scale.Length);
            for (int eighth = 0; eighth < BarsPerChord * BeatsPerBar * 2; eighth++)
            {
                bool onBeat = eighth % 2 == 0;
                if (noise.Unit() > (onBeat ? 0.55f : 0.2f))
                {
                    continue;
                }
                step = Math.Clamp(step + (int)MathF.Round((noise.Unit() - 0.5f) * 3f), 0, Scale.Length - 1);
                int note = Scale[step];
                bool inChord = chord.Any(n => (n - note) % 12 == 0);
                float amp = (inChord ? 0.16f : 0.1f) * (0.8f + 0.4f * noise.Unit());
                float start = at + eighth * beat / 2;
                loop.Note(start, 2.5f * beat, Steady(Hz(note)), amp, BellWave, 0.008f, 0.5f, 0.3f);
                loop.Note(start, 2.5f * beat, Steady(Hz(note) * 3f), amp * 0.12f, Wave.Sine, 0.005f, 0.15f, 0.1f);
            }
        }
    }

    /// <summary>A loop being written: notes and filters wrap round its end.</summary>
    private sealed class LoopBuffer(int length)
    {
        private readonly float[] m_samples = new float[length];

        /// <summary>A note from <paramref name="start"/> seconds, faded out over its last <paramref name="release"/> seconds.</summary>
        public void Note(float start, float length, Func<float, float> frequency, float amplitude, Wave wave, float attack, float decay, float release)
        {
            var note = Silence(length);
            AddTone(note, 0, length, frequency, amplitude, wave, attack, decay);
            int fade = Math.Min(note.Length, (int)(release * SampleRate));
            for (int i = 0; i < fade; i++)
            {
                note[note.Length - 1 - i] *= i / (float)fade;
            }
            int first = (int)MathF.Round(start * SampleRate);
            for (int i = 0; i < note.Length; i++)
            {
                m_samples[(first + i) % m_samples.Length] += note[i];
            }
        }

        /// <summary>A one-pole low-pass run twice round the loop, so its state at the start is the one it ends with.</summary>
        public void LowPass(float cutoff)
        {
            float a = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            float y = 0;
            foreach (float s in m_samples)
            {
                y += a * (s - y);
            }
            for (int i = 0; i < m_samples.Length; i++)
            {
                y += a * (m_samples[i] - y);
                m_samples[i] = y;
            }
        }

        public float[] Finish(float peak)
        {
            float max = 0;
            foreach (float s in m_samples)
            {
                max = MathF.Max(max, MathF.Abs(s));
            }
            float gain = max > 0 ? peak / max : 0;
            for (int i = 0; i < m_samples.Length; i++)
            {
                m_samples[i] *= gain;
            }
            return m_samples;
        }
    }
}
