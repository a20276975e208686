/*
 * Turns short synthesis recipes into named audio clips. Create walks a table of names and recipe
 * methods, runs each recipe, wraps the samples in an AudioClip at SampleRate and keeps it in a
 * dictionary for Get and TryGet. A recipe starts from a silent buffer sized in seconds, layers
 * tones and noise into it, and passes it through Finish. Filters and Shape work in place on
 * whatever the buffer holds at that moment, so the order of steps is part of the sound, and layers
 * needing their own filter are built in a separate buffer and mixed in.
 */
using Upblast.Platform;
using static Upblast.Game.Content.SoundSynth;

namespace Upblast.Game.Content;

/// <summary>Every sound effect, synthesised once at start-up and looked up by name.</summary>
public sealed class GameSounds
{
    /// <summary>
    /// Filled in Create before the constructor runs and not changed afterwards. Keys compare by
    /// ordinal, so "Bomb" does not find "bomb".
    /// </summary>
    private readonly Dictionary<string, AudioClip> _clips;

    private GameSounds(Dictionary<string, AudioClip> clips) => _clips = clips;

    public IReadOnlyCollection<string> Names => _clips.Keys;

    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"There is no sound named '{name}'.");

    /// <summary>
    /// On a miss the result is false and clip is null despite its non-null type, so test the result
    /// before using the clip.
    /// </summary>
    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    public static GameSounds Create()
    {
        // The table holds delegates, so nothing is synthesised until the loop below calls them.
        // The two drag sounds share one recipe with the pitch running in opposite directions.
        var makers = new (string Name, Func<float[]> Make)[]
        {
            ("showResults", ShowResults),
            ("ting", Ting),
            ("coinsBalance", CoinsBalance),
            ("particle", Particle),
            ("tryAgain", TryAgain),
            ("woosh", Woosh),
            ("startDrag", () => DragClick(600, 1500)),
            ("endDrag", () => DragClick(1500, 520)),
            ("cat", Cat),
            ("metal", Metal),
            ("planet", Planet),
            ("sidewalls", Sidewalls),
            ("bomb", Bomb),
            ("moveUp", MoveUp),
            ("passLine", PassLine),
            ("falling", Falling),
            ("death", Death),
        };
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, make) in makers)
        {
            // Add throws on a repeated name, so a duplicate entry stops start-up instead of
            // silently replacing a sound.
            clips.Add(name, new AudioClip(name, make(), SampleRate));
        }
        return new GameSounds(clips);
    }

    /// <summary>
    /// Notes of a C major chord in hertz; C6 is C5 doubled, 2 x 523.25 = 1046.5.
    /// </summary>
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f;

    private static float[] ShowResults()
    {
        var b = Silence(0.8f);
        float[] notes = [C5, E5, G5, C6];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Notes enter at 0, 0.1, 0.2 and 0.3 s and each runs to the end of the 0.8 s buffer,
            // so the last gets 0.5 s. Its longer decay lets it ring on as the resting note.
            float start = i * 0.1f, len = 0.8f - start, decay = last ? 0.22f : 0.09f;
            AddTone(b, start, len, Steady(notes[i]), 0.6f, Wave.Triangle, 0.004f, decay);
            AddTone(b, start, len, Steady(notes[i] * 2), 0.2f, Wave.Sine, 0.002f, decay * 0.6f);
        }
        // A high glint on the final note.
        AddTone(b, 0.3f, 0.5f, Steady(C6 * 2), 0.15f, Wave.Sine, 0.002f, 0.12f);
        return Finish(b, 0.7f);
    }

    private static float[] Ting()
    {
        var b = Silence(0.3f);
        AddTone(b, 0, 0.3f, Steady(1760), 0.8f, Wave.Sine, 0.001f, 0.09f);
        // 1760 x 2.76 is about 4858 Hz, not a whole multiple of the base, which gives the ring its
        // metallic edge.
        AddTone(b, 0, 0.3f, Steady(1760 * 2.76f), 0.22f, Wave.Sine, 0.001f, 0.035f);
        AddTone(b, 0, 0.3f, Steady(3520), 0.15f, Wave.Sine, 0.001f, 0.06f);
        return Finish(b, 0.6f, fadeOut: 0.03f);
    }

    private static float[] CoinsBalance()
    {
        var b = Silence(0.15f);
        AddTone(b, 0, 0.05f, Steady(987.8f), 0.5f, Wave.Square, 0.001f, 0.2f);
        // Starts exactly where the first note stops and fills the buffer: 0.05 + 0.1 = 0.15 s.
        AddTone(b, 0.05f, 0.1f, Steady(1318.5f), 0.5f, Wave.Square, 0.001f, 0.045f);
        return Finish(b, 0.55f);
    }

    private static float[] Particle()
    {
        var b = Silence(0.3f);
        var noise = new Noise(11);
        for (int i = 0; i < 8; i++)
        {
            // The order of draws matters, because one generator feeds start, pitch, level and then
            // the air noise below. A draw of 0.5 gives a start of 0.1 s, a length of 0.2 s and a
            // pitch of 3800 Hz.
            float start = noise.Unit() * 0.2f, hz = 2500 + noise.Unit() * 2600;
            AddTone(b, start, 0.3f - start, Steady(hz), 0.25f + 0.2f * noise.Unit(), Wave.Sine, 0.002f, 0.03f);
        }
        var air = Silence(0.3f);
        AddNoise(air, 0, 0.3f, 0.4f, 0.02f, 0.08f, ref noise);
        BandPass(air, Steady(5000), 1.5f);
        Mix(b, air, 0.5f);
        return Finish(b, 0.5f, fadeOut: 0.04f);
    }

    private static float[] TryAgain()
    {
        var b = Silence(0.7f);
        AddTone(b, 0, 0.3f, Steady(392f), 0.6f, Wave.Triangle, 0.01f, 0.3f);
        // Slides down by the factor 0.93 over 0.4 s, from 293.7 to about 273 Hz, with a 1.2%
        // vibrato 5.5 times a second.
        Func<float, float> droop = t => 293.7f * MathF.Pow(0.93f, t / 0.4f) * (1 + 0.012f * MathF.Sin(MathF.Tau * 5.5f * t));
        // Enters 0.02 s before the first note ends at 0.3 s, so no gap opens between them, and
        // ends with the buffer at 0.7 s.
        AddTone(b, 0.28f, 0.42f, droop, 0.6f, Wave.Triangle, 0.015f, 0.35f);
        AddTone(b, 0.28f, 0.42f, t => droop(t) * 0.5f, 0.25f, Wave.Sine, 0.015f, 0.35f);
        return Finish(b, 0.65f, fadeOut: 0.06f);
    }

    private static float[] Woosh()
    {
        const float len = 0.4f;
        var b = Silence(len);
        var noise = new Noise(23);
        AddNoise(b, 0, len, 1f, 0.001f, 100f, ref noise);
        // The band's centre climbs from 500 Hz to 2500 Hz at 0.2 s and returns to 500 Hz.
        BandPass(b, t => 500 + 2000 * MathF.Sin(MathF.PI * t / len), 1.4f);
        // The gain is zero at both ends and 1 in the middle. The power narrows the swell: at 0.1 s
        // it is about 0.57 instead of 0.71.
        Shape(b, t => MathF.Pow(MathF.Sin(MathF.PI * t / len), 1.6f));
        return Finish(b, 0.6f);
    }

    private static float[] DragClick(float from, float to)
    {
        var b = Silence(0.1f);
        AddTone(b, 0, 0.1f, Glide(from, to, 0.06f), 0.8f, Wave.Sine, 0.0008f, 0.025f);
        // The direction of the glide also picks the noise seed and the click's band: 600 to 1500
        // takes 37 and 3400 Hz, 1500 to 520 takes 31 and 2200 Hz.
        var noise = new Noise(from > to ? 31u : 37u);
        var click = Silence(0.1f);
        AddNoise(click, 0, 0.01f, 0.5f, 0.0005f, 0.002f, ref noise);
        BandPass(click, Steady(from > to ? 2200 : 3400), 2f);
        Mix(b, click, 1f);
        return Finish(b, 0.55f, fadeIn: 0.001f, fadeOut: 0.02f);
    }

    private static float[] Cat()
    {
        // "Mrr-eow": a buzzy source gliding up then down, shaped by two moving vowel formants.
        const float len = 0.35f;
        var source = Silence(len);
        Func<float, float> pitch = t =>
        {
            // Rises to 1 at 0.15 s and is back to 0 at 0.3 s. Without the clamp the sine would
            // turn negative after that and drag the pitch down further.
            float rise = MathF.Sin(MathF.PI * Math.Clamp(t / 0.3f, 0f, 1f));
            // Before the 2% wobble the pitch is 480 Hz at the start, about 766 Hz at 0.15 s and
            // 400 Hz at the end.
            return (480 + 320 * rise - 80 * (t / len)) * (1 + 0.02f * MathF.Sin(MathF.Tau * 7 * t));
        };
        AddTone(source, 0, len, pitch, 1f, Wave.Saw, 0.03f, 10f);
        Shape(source, t => t > len - 0.1f ? (len - t) / 0.1f : 1f);
        // BandPass overwrites its buffer, so each formant needs its own copy. The untouched source
        // is also mixed in faintly below.
        var f1 = (float[])source.Clone();
        var f2 = (float[])source.Clone();
        BandPass(f1, t => 650 + 350 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.25f, 0f, 1f)) - 200 * (t / len), 5f);
        BandPass(f2, t => 1500 + 700 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.22f, 0f, 1f)) - 500 * (t / len), 7f);
        var b = Silence(len);
        Mix(b, f1, 1f);
        Mix(b, f2, 0.7f);
        Mix(b, source, 0.08f);
        return Finish(b, 0.6f, fadeOut: 0.03f);
    }

    private static float[] Metal()
    {
        var b = Silence(0.3f);
        // Free-bar partial ratios: inharmonic, which is what makes it sound like struck metal.
        (float ratio, float amp, float decay)[] partials =
            [(1f, 1f, 0.12f), (1.0067f, 0.5f, 0.12f), (2.76f, 0.7f, 0.07f), (5.4f, 0.45f, 0.045f), (8.93f, 0.3f, 0.03f), (13.34f, 0.2f, 0.02f)];
        // The first two partials lie at 620 and about 624 Hz, close enough to beat roughly four
        // times a second. Higher partials are given shorter decays, so the tone darkens as it
        // rings.
        foreach (var (ratio, amp, decay) in partials)
        {
            AddTone(b, 0, 0.3f, Steady(620 * ratio), amp, Wave.Sine, 0.0005f, decay);
        }
        var noise = new Noise(41);
        AddNoise(b, 0, 0.01f, 0.6f, 0.0003f, 0.002f, ref noise);
        return Finish(b, 0.6f, fadeIn: 0.001f, fadeOut: 0.04f);
    }

    private static float[] Planet()
    {
        var b = Silence(0.4f);
        // The base pitch sinks from 110 to 80 Hz over 0.4 s. The 30% wobble on top fades quickly,
        // to about 11% after 0.1 s.
        Func<float, float> boing = t => (110 - 30 * t / 0.4f) * (1 + 0.3f * MathF.Exp(-t / 0.1f) * MathF.Sin(MathF.Tau * 9 * t));
        AddTone(b, 0, 0.4f, boing, 1f, Wave.Sine, 0.004f, 0.16f);
        AddTone(b, 0, 0.4f, t => boing(t) * 2, 0.25f, Wave.Sine, 0.004f, 0.08f);
        var noise = new Noise(53);
        // The noise is low-passed in its own buffer so that the filter leaves the boing's tones
        // alone.
        var thud = Silence(0.4f);
        AddNoise(thud, 0, 0.1f, 1f, 0.002f, 0.03f, ref noise);
        LowPass(thud, Steady(280));
        Mix(b, thud, 2.5f);
        return Finish(b, 0.75f, fadeOut: 0.05f);
    }

    private static float[] Sidewalls()
    {
        var b = Silence(0.2f);
        AddTone(b, 0, 0.2f, Glide(190, 115, 0.08f), 0.9f, Wave.Sine, 0.001f, 0.045f);
        AddTone(b, 0, 0.2f, Steady(95), 0.4f, Wave.Triangle, 0.001f, 0.06f);
        var noise = new Noise(61);
        var knock = Silence(0.2f);
        AddNoise(knock, 0, 0.05f, 1f, 0.0005f, 0.012f, ref noise);
        LowPass(knock, Steady(900));
        Mix(b, knock, 1.5f);
        return Finish(b, 0.65f, fadeIn: 0.001f, fadeOut: 0.03f);
    }

    private static float[] Bomb()
    {
        const float len = 0.9f;
        var noise = new Noise(71);
        var blast = Silence(len);
        AddNoise(blast, 0, len, 1f, 0.003f, 0.22f, ref noise);
        // Two falling low-pass filters in series cut the highs more steeply than one would, and
        // the blast grows duller as it dies.
        LowPass(blast, Glide(4500, 140, 0.6f));
        LowPass(blast, Glide(6000, 200, 0.7f));

        var b = Silence(len);
        Mix(b, blast, 4f);
        AddTone(b, 0, len, Glide(62, 30, 0.8f), 0.9f, Wave.Sine, 0.004f, 0.3f);

        // Crackle: sparse debris ticks that thin out as the blast dies.
        var crackle = Silence(len);
        for (int i = 0; i < crackle.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The chance of a tick per sample starts at 0.004 and drops to about 0.0015 at 0.25 s.
            // Next is drawn just for the hits, from the generator that already made the blast.
            if (noise.Unit() < 0.004f * MathF.Exp(-t / 0.25f))
            {
                crackle[i] = noise.Next();
            }
        }
        BandPass(crackle, Steady(1800), 2f);
        Mix(b, crackle, 1.2f);

        // Soft saturation for punch without hard clipping.
        for (int i = 0; i < b.Length; i++)
        {
            // Runs after the last mix so that all layers are squeezed together. Tanh keeps the
            // result within -1 and 1: a level of 0.5 becomes about 0.66, while 2 becomes about
            // 0.997.
            b[i] = MathF.Tanh(b[i] * 1.6f);
        }
        return Finish(b, 0.8f, fadeIn: 0.001f, fadeOut: 0.08f);
    }

    private static float[] MoveUp()
    {
        const float len = 0.5f;
        var b = Silence(len);
        var noise = new Noise(83);
        AddNoise(b, 0, len, 1f, 0.001f, 100f, ref noise);
        BandPass(b, Glide(300, 3500, len), 2f);
        // The inner power delays the swell, so the gain peaks near 0.32 s instead of halfway at
        // 0.25 s.
        Shape(b, t => MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t / len, 1.6f)), 1.3f));
        // The tone has its own buffer because its swell is symmetrical and must not pass through
        // the noise's filter or gain curve.
        var rise = Silence(len);
        AddTone(rise, 0, len, Glide(220, 880, len), 1f, Wave.Sine, 0.05f, 10f);
        Shape(rise, t => MathF.Sin(MathF.PI * t / len));
        Mix(b, rise, 0.12f);
        return Finish(b, 0.6f);
    }

    private static float[] PassLine()
    {
        var b = Silence(0.8f);
        float[] chord = [C5, E5, G5, C6];
        for (int i = 0; i < chord.Length; i++)
        {
            float start = i * 0.02f;
            AddTone(b, start, 0.8f - start, Steady(chord[i]), 0.4f, Wave.Saw, 0.005f, 0.3f);
            // The second voice is 0.3% sharp, for example 524.8 against 523.25 Hz, so the pair
            // beats slowly and sounds wider.
            AddTone(b, start, 0.8f - start, Steady(chord[i] * 1.003f), 0.25f, Wave.Triangle, 0.005f, 0.35f);
        }
        LowPass(b, Glide(6000, 1800, 0.8f));
        // Added after the low-pass so that the filter does not dull it; 2093 Hz is C6 doubled.
        AddTone(b, 0.08f, 0.6f, Steady(2093), 0.2f, Wave.Sine, 0.002f, 0.15f);
        return Finish(b, 0.7f, fadeOut: 0.08f);
    }

    private static float[] Falling()
    {
        const float len = 0.7f;
        var b = Silence(len);
        // Falls by equal ratios, not equal steps: 1800 Hz at the start, about 794 Hz halfway and
        // 350 Hz at the end, with a 3% vibrato.
        Func<float, float> pitch = t => 1800 * MathF.Pow(350f / 1800f, t / len) * (1 + 0.03f * MathF.Sin(MathF.Tau * 6 * t));
        AddTone(b, 0, len, pitch, 1f, Wave.Sine, 0.03f, 10f);
        AddTone(b, 0, len, t => pitch(t) * 2, 0.08f, Wave.Sine, 0.03f, 10f);
        // Full gain until the last 0.15 s, then a straight line to zero, passing 0.5 at 0.625 s.
        Shape(b, t => t > len - 0.15f ? (len - t) / 0.15f : 1f);
        // A held tone sounds far louder than a decaying one at the same peak, so it sits lower.
        return Finish(b, 0.45f);
    }

    // A lost astronaut: a dull thump under a short falling buzz, unlike any sound of play.
    private static float[] Death()
    {
        const float len = 0.55f;
        var b = Silence(len);
        AddTone(b, 0, 0.25f, t => 110f * MathF.Pow(0.5f, t / 0.25f), 0.9f, Wave.Sine, 0.004f, 0.12f);
        // The buzz drops towards 99 Hz, 0.3 of its start, while the thump above halves from 110 to
        // 55 Hz in its 0.25 s.
        AddTone(b, 0.02f, len - 0.02f, t => 330f * MathF.Pow(0.3f, t / len), 0.35f, Wave.Saw, 0.01f, 0.25f);
        return Finish(b, 0.7f, fadeOut: 0.08f);
    }

    /// <summary>Multiplies the clip by a gain curve over time (seconds).</summary>
    private static void Shape(float[] buffer, Func<float, float> gain)
    {
        // Time counts from the start of the whole buffer, and all that is already mixed in gets
        // scaled. Layers added later keep their own level.
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain(i / (float)SampleRate);
        }
    }
}
