using Upblast.Platform;
using static Upblast.Game.Content.SoundSynth;

namespace Upblast.Game.Content;

/// <summary>Every sound effect, synthesised once (or read back from the cache) at start-up and looked up by name.</summary>
public sealed class GameSounds
{
    private readonly Dictionary<string, AudioClip> _clips;

    private GameSounds(Dictionary<string, AudioClip> clips) => _clips = clips;

    public IReadOnlyCollection<string> Names => _clips.Keys;

    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"There is no sound named '{name}'.");

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    public static GameSounds Create() => Create(ContentCache.None);

    public static GameSounds Create(ContentCache cache)
    {
        var clips = cache.Get("sounds", Synthesise, ClipCodec.Read, ClipCodec.Write);
        return new GameSounds(clips.ToDictionary(c => c.Name, StringComparer.Ordinal));
    }

    private static List<AudioClip> Synthesise()
    {
        // Each clip's level under its peak of -1 to -3 dBFS, set so that at the volume the game plays it with
        // the explosion is the loudest thing heard: hits a little under it, the rest (falling, rising, a lost
        // level) a little further, and the sounds of menus, summaries and rewards well under, so a pick-up
        // (a ting and a coin at once) or a summary never drowns play.
        var makers = new (string Name, Func<float[]> Make, float LevelDb)[]
        {
            ("showResults", ShowResults, -10f),
            ("ting", Ting, -8.6f),
            ("coinsBalance", CoinsBalance, -9.6f),
            ("particle", Particle, -6f),
            ("tryAgain", TryAgain, -5.2f),
            ("woosh", Woosh, -3f),
            ("startDrag", () => DragClick(2400, 4200), -6f),
            ("endDrag", () => DragClick(3600, 1900), -6f),
            ("cat", Cat, -5f),
            ("metal", Metal, -2f),
            ("planet", Planet, -1.8f),
            ("sidewalls", Sidewalls, 0f),
            ("bomb", Bomb, 0f),
            ("moveUp", MoveUp, -2.9f),
            ("passLine", PassLine, -7f),
            ("falling", Falling, -4.4f),
            ("death", Death, -1.5f),
        };
        var clips = new List<AudioClip>(makers.Length);
        foreach (var (name, make, levelDb) in makers)
        {
            var samples = make();
            float gain = MathF.Pow(10, levelDb / 20);
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
            clips.Add(new AudioClip(name, samples, SampleRate));
        }
        return clips;
    }

    // Every clip is made to peak between -1 and -3 dBFS; its level in the table above sets it in the mix.
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f;
    private const float D5 = 587.33f, Fs5 = 739.99f, A5 = 880f, D6 = 1174.66f;

    private static float[] ShowResults()
    {
        // A mellow bar-struck arpeggio in another key than the finish-line chord, each note ringing on; the
        // notes come one by one where the chord strikes at once, so a summary is not heard as a second win.
        const float len = 0.9f;
        var b = Silence(len);
        float[] notes = [D5, Fs5, A5, D6];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.16f;
            bool last = i == notes.Length - 1;
            AddTone(b, start, len - start, Steady(notes[i]), 0.7f, Wave.Sine, 0.002f, last ? 0.35f : 0.25f);
            // Tuned bars ring a partial four times up, and a faint one ten times up.
            AddTone(b, start, len - start, Steady(notes[i] * 4f), 0.12f, Wave.Sine, 0.001f, 0.05f);
            AddTone(b, start, len - start, Steady(notes[i] * 10f), 0.03f, Wave.Sine, 0.001f, 0.02f);
        }
        return Finish(Limit(b, 1.5f), 0.85f, fadeOut: 0.06f);
    }

    private static float[] Ting()
    {
        // Partials stay under 2.6 kHz, so even the pick-up channel's highest steps (over eight times the
        // pitch) stay a bright ting instead of folding back into noise.
        var b = Silence(0.6f);
        AddTone(b, 0, 0.6f, Steady(C6), 0.8f, Wave.Sine, 0.001f, 0.3f);
        AddTone(b, 0, 0.6f, Steady(C6 * 2f), 0.3f, Wave.Sine, 0.001f, 0.07f);
        AddTone(b, 0, 0.6f, Steady(C6 * 2.4f), 0.12f, Wave.Sine, 0.001f, 0.035f);
        return Finish(b, 0.8f, fadeOut: 0.05f);
    }

    private static float[] CoinsBalance()
    {
        var b = Silence(0.3f);
        AddTone(b, 0, 0.07f, Steady(987.8f), 0.5f, Wave.Square, 0.001f, 0.3f);
        AddTone(b, 0.07f, 0.23f, Steady(1318.5f), 0.5f, Wave.Square, 0.002f, 0.05f);
        return Finish(b, 0.72f, fadeOut: 0.04f);
    }

    private static float[] Particle()
    {
        var b = Silence(0.3f);
        var noise = new Noise(11);
        for (int i = 0; i < 8; i++)
        {
            float start = noise.Unit() * 0.2f, hz = 2500 + noise.Unit() * 2600;
            AddTone(b, start, 0.3f - start, Steady(hz), 0.25f + 0.2f * noise.Unit(), Wave.Sine, 0.002f, 0.03f);
        }
        var air = Silence(0.3f);
        AddNoise(air, 0, 0.3f, 0.4f, 0.02f, 0.08f, ref noise);
        BandPass(air, Steady(5000), 1.5f);
        Mix(b, air, 0.5f);
        return Finish(b, 0.75f, fadeOut: 0.04f);
    }

    private static float[] TryAgain()
    {
        // Two falling notes with a droop; buzzy (a saw through a soft low-pass) so the fall reads on small
        // speakers too, which play little of the notes' own pitch.
        var b = Silence(0.75f);
        AddTone(b, 0, 0.3f, Steady(392f), 0.5f, Wave.Saw, 0.01f, 0.1f);
        Func<float, float> droop = t => 293.7f * MathF.Pow(0.93f, t / 0.4f) * (1 + 0.012f * MathF.Sin(MathF.Tau * 5.5f * t));
        AddTone(b, 0.28f, 0.47f, droop, 0.5f, Wave.Saw, 0.015f, 0.12f);
        LowPass(b, Steady(5000));
        return Finish(b, 0.72f, fadeOut: 0.06f);
    }

    private static float[] Woosh()
    {
        const float len = 0.4f;
        var b = Silence(len);
        var noise = new Noise(23);
        AddNoise(b, 0, len, 1f, 0.001f, 100f, ref noise);
        BandPass(b, t => 140 + 260 * MathF.Sin(MathF.PI * t / len), 1.4f);
        Shape(b, t => MathF.Pow(MathF.Sin(MathF.PI * t / len), 1.6f));
        return Finish(b, 0.8f);
    }

    private static float[] DragClick(float from, float to)
    {
        var b = Silence(0.1f);
        AddTone(b, 0, 0.1f, Glide(from, to, 0.06f), 0.8f, Wave.Sine, 0.0008f, 0.025f);
        var noise = new Noise(from > to ? 31u : 37u);
        var click = Silence(0.1f);
        AddNoise(click, 0, 0.01f, 0.5f, 0.0005f, 0.002f, ref noise);
        BandPass(click, Steady(from > to ? 2200 : 3400), 2f);
        Mix(b, click, 1f);
        return Finish(b, 0.8f, fadeIn: 0.001f, fadeOut: 0.02f);
    }

    private static float[] Cat()
    {
        // "Mrr-eow": a buzzy source gliding up then down, shaped by two moving vowel formants.
        const float len = 0.35f;
        var source = Silence(len);
        Func<float, float> pitch = t =>
        {
            float rise = MathF.Sin(MathF.PI * Math.Clamp(t / 0.3f, 0f, 1f));
            return (420 + 300 * rise - 80 * (t / len)) * (1 + 0.02f * MathF.Sin(MathF.Tau * 7 * t));
        };
        AddTone(source, 0, len, pitch, 1f, Wave.Saw, 0.03f, 0.2f);
        Shape(source, t => t > len - 0.1f ? (len - t) / 0.1f : 1f);
        var f1 = (float[])source.Clone();
        var f2 = (float[])source.Clone();
        BandPass(f1, t => 650 + 350 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.25f, 0f, 1f)) - 200 * (t / len), 5f);
        BandPass(f2, t => 2300 + 900 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.22f, 0f, 1f)) - 600 * (t / len), 7f);
        var b = Silence(len);
        Mix(b, f1, 1f);
        Mix(b, f2, 0.7f);
        Mix(b, source, 0.08f);
        return Finish(b, 0.72f, fadeOut: 0.03f);
    }

    private static float[] Metal()
    {
        // Short: the same clink sounds for every icon of a row at each restart, so it must not ring on.
        const float len = 0.25f;
        var b = Silence(len);
        // Free-bar partial ratios: inharmonic, which is what makes it sound like struck metal.
        (float ratio, float amp, float decay)[] partials =
            [(1f, 1f, 0.09f), (1.0067f, 0.5f, 0.09f), (2.76f, 0.7f, 0.06f), (5.4f, 0.45f, 0.04f), (8.93f, 0.3f, 0.025f), (13.34f, 0.2f, 0.018f)];
        foreach (var (ratio, amp, decay) in partials)
        {
            AddTone(b, 0, len, Steady(620 * ratio), amp, Wave.Sine, 0.0005f, decay);
        }
        var noise = new Noise(41);
        var tick = Silence(len);
        AddNoise(tick, 0, 0.01f, 0.6f, 0.0003f, 0.002f, ref noise);
        LowPass(tick, Steady(6000));
        Mix(b, tick, 1f);
        return Finish(b, 0.8f, fadeIn: 0.001f, fadeOut: 0.04f);
    }

    private static float[] Planet()
    {
        // A big hollow body struck: drum-skin modes over a low body, all sagging in pitch as they ring, so
        // most of it sits where small speakers still play.
        const float len = 0.45f;
        var b = Silence(len);
        Func<float, float> sag = t => 1f - 0.12f * (1f - MathF.Exp(-t / 0.08f));
        (float ratio, float amp, float decay)[] modes =
            [(1f, 0.8f, 0.14f), (1.59f, 0.8f, 0.12f), (2.14f, 0.5f, 0.08f), (2.65f, 0.35f, 0.06f), (3.16f, 0.2f, 0.04f)];
        foreach (var (ratio, amp, decay) in modes)
        {
            AddTone(b, 0, len, t => 330f * ratio * sag(t), amp, Wave.Sine, 0.002f, decay);
        }
        var noise = new Noise(53);
        var thud = Silence(len);
        AddNoise(thud, 0, 0.15f, 1f, 0.001f, 0.015f, ref noise);
        BandPass(thud, Steady(900), 1.2f);
        Mix(b, thud, 0.8f);
        return Finish(b, 0.8f, fadeOut: 0.05f);
    }

    private static float[] Sidewalls()
    {
        // A short knock on a stiff panel: a noisy strike and two quick panel ringing tones.
        const float len = 0.2f;
        var b = Silence(len);
        var noise = new Noise(61);
        var knock = Silence(len);
        AddNoise(knock, 0, 0.15f, 1f, 0.0005f, 0.014f, ref noise);
        BandPass(knock, Steady(1400), 1.4f);
        Mix(b, knock, 1.2f);
        AddTone(b, 0, len, Glide(470, 430, 0.05f), 0.8f, Wave.Sine, 0.001f, 0.05f);
        AddTone(b, 0, len, Steady(1130), 0.35f, Wave.Sine, 0.001f, 0.02f);
        AddTone(b, 0, len, Glide(160, 120, 0.06f), 0.35f, Wave.Sine, 0.001f, 0.03f);
        return Finish(b, 0.8f, fadeIn: 0.001f, fadeOut: 0.03f);
    }

    private static float[] Bomb()
    {
        // A soft-started blast: low-passed noise whose brightness falls as it dies, a sub thump and a mid
        // crack for small speakers, then sparse debris grains. Only a light rounding of the peaks, so the
        // opening stays a burst of natural peaks rather than a flat, driven wall.
        const float len = 0.9f;
        var noise = new Noise(71);
        var blast = Silence(len);
        AddNoise(blast, 0, len, 1f, 0.01f, 100f, ref noise);
        Shape(blast, t => t < 0.15f ? 1f : MathF.Exp(-(t - 0.15f) / 0.25f));
        LowPass(blast, Glide(3000, 350, 0.8f));
        LowPass(blast, Glide(4500, 500, 0.8f));

        var crack = Silence(len);
        AddNoise(crack, 0, 0.2f, 1f, 0.004f, 0.05f, ref noise);
        BandPass(crack, Glide(1100, 500, 0.15f), 1.2f);

        var b = Silence(len);
        Mix(b, blast, 4f);
        Mix(b, crack, 2f);
        AddTone(b, 0, len, Glide(68, 32, 0.6f), 0.5f, Wave.Sine, 0.008f, 0.25f);

        // Debris: short smooth grains that thin out as the blast dies.
        for (int i = 0; i < 28; i++)
        {
            float start = 0.04f + 0.7f * MathF.Pow(noise.Unit(), 2f);
            float hz = 1200 + 1800 * noise.Unit();
            AddTone(b, start, 0.012f, Steady(hz), 0.05f + 0.08f * noise.Unit(), Wave.Sine, 0.002f, 0.003f);
        }
        return Finish(Limit(b, 1.3f), 0.84f, fadeIn: 0.002f, fadeOut: 0.08f);
    }

    private static float[] MoveUp()
    {
        const float len = 0.5f;
        var b = Silence(len);
        var noise = new Noise(83);
        AddNoise(b, 0, len, 1f, 0.001f, 100f, ref noise);
        BandPass(b, Glide(300, 3500, len), 2f);
        Shape(b, t => MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t / len, 1.6f)), 0.8f));
        var rise = Silence(len);
        AddTone(rise, 0, len, Glide(220, 880, len), 1f, Wave.Sine, 0.05f, 10f);
        Shape(rise, t => MathF.Sin(MathF.PI * t / len));
        Mix(b, rise, 0.12f);
        return Finish(b, 0.8f);
    }

    private static float[] PassLine()
    {
        // The finish line: a bright, swelling major chord with a shimmer on top.
        var b = Silence(0.9f);
        float[] chord = [C5, E5, G5, C6];
        for (int i = 0; i < chord.Length; i++)
        {
            float start = i * 0.02f;
            AddTone(b, start, 0.9f - start, Steady(chord[i]), 0.4f, Wave.Square, 0.005f, 0.5f);
            AddTone(b, start, 0.9f - start, Steady(chord[i] * 1.003f), 0.25f, Wave.Triangle, 0.005f, 0.55f);
        }
        LowPass(b, Glide(6000, 1800, 0.9f));
        AddTone(b, 0.08f, 0.7f, Steady(2093), 0.2f, Wave.Sine, 0.002f, 0.15f);
        return Finish(Limit(b, 1.5f), 0.85f, fadeOut: 0.1f);
    }

    private static float[] Falling()
    {
        // A slide whistle dropping two octaves, swelling in then dying away.
        const float len = 0.7f;
        var b = Silence(len);
        Func<float, float> pitch = t => 1400 * MathF.Pow(560f / 1400f, t / len) * (1 + 0.03f * MathF.Sin(MathF.Tau * 6 * t));
        AddTone(b, 0, len, pitch, 1f, Wave.Sine, 0.04f, 0.11f);
        AddTone(b, 0, len, t => pitch(t) * 2, 0.06f, Wave.Sine, 0.04f, 0.11f);
        // The whistle's breath: air following the slide, which sets it apart from any struck tone.
        var air = Silence(len);
        var noise = new Noise(89);
        AddNoise(air, 0, len, 1f, 0.04f, 0.2f, ref noise);
        BandPass(air, t => pitch(t) * 3, 1.5f);
        Mix(b, air, 0.25f);
        Shape(b, t => t > len - 0.15f ? (len - t) / 0.15f : 1f);
        return Finish(b, 0.72f);
    }

    /// <summary>Gently rounds the loudest moments (a soft knee, no hard edge) so a dense sound sits fuller.</summary>
    private static float[] Limit(float[] buffer, float drive)
    {
        float max = 0;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max == 0)
        {
            return buffer;
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] / max * drive) / MathF.Tanh(drive);
        }
        return buffer;
    }

    // A lost astronaut: a dull thump under a short falling buzz, unlike any sound of play. The thump is a
    // knock in the mids over a little body, so a laptop's speakers still play it.
    private static float[] Death()
    {
        const float len = 0.55f;
        var b = Silence(len);
        AddTone(b, 0, 0.25f, t => 110f * MathF.Pow(0.5f, t / 0.25f), 0.3f, Wave.Sine, 0.004f, 0.12f);
        var noise = new Noise(97);
        var knock = Silence(len);
        AddNoise(knock, 0, 0.12f, 1f, 0.002f, 0.03f, ref noise);
        BandPass(knock, Glide(700, 450, 0.12f), 1.5f);
        Mix(b, knock, 1.2f);
        AddTone(b, 0.02f, len - 0.02f, t => 520f * MathF.Pow(0.35f, t / len), 0.45f, Wave.Saw, 0.01f, 0.25f);
        return Finish(b, 0.7f, fadeOut: 0.08f);
    }

    /// <summary>Multiplies the clip by a gain curve over time (seconds).</summary>
    private static void Shape(float[] buffer, Func<float, float> gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain(i / (float)SampleRate);
        }
    }
}
