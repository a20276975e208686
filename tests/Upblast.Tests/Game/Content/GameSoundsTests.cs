/*
 * Checks the synthesised sound set clip by clip and as a whole. The clips share one lazily created
 * GameSounds, and the expected names drive both the per-clip theory and the registry comparison.
 * Signature reduces a clip to three figures, which the pairwise test scales and combines into a
 * distance. A second GameSounds.Create then shows that synthesis is repeatable.
 */
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Content;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Synthesised on first use and shared by all test cases, as xUnit makes a new class instance
    /// for each.
    /// </summary>
    private static readonly Lazy<GameSounds> Synthesised = new(GameSounds.Create);

    private static readonly string[] Expected =
    [
        "showResults", "ting", "coinsBalance", "particle", "tryAgain", "woosh", "startDrag", "endDrag",
        "cat", "metal", "planet", "sidewalls", "bomb", "moveUp", "passLine", "falling", "death",
    ];

    public static TheoryData<string> Names() => new(Expected);

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_is_short_clean_and_at_a_sensible_level(string name)
    {
        AudioClip clip = Synthesised.Value.Get(name);
        float[] s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        Assert.DoesNotContain(s, v => float.IsNaN(v) || float.IsInfinity(v));
        float peak = s.Max(MathF.Abs);
        Assert.True(peak is > 0.2f and <= 0.95f, $"{name} peaks at {peak}");
        // Faded ends, so starting or cutting the clip does not click.
        Assert.All(s.Take(4).Concat(s.TakeLast(4)), v => Assert.InRange(v, -0.02f, 0.02f));
    }

    [Fact]
    public void All_clips_exist_sound_different_and_come_out_the_same_every_run()
    {
        var sounds = Synthesised.Value;
        Assert.Equal(Expected.OrderBy(n => n), sounds.Names.OrderBy(n => n));
        Assert.Contains("nope", Assert.Throws<KeyNotFoundException>(() => sounds.Get("nope")).Message);

        // Length, brightness (zero crossings per second) and loudness (RMS) together tell clips apart.
        var signatures = Expected.Select(n => (Name: n, Sig: Signature(sounds.Get(n)))).ToList();
        foreach (var (a, i) in signatures.Select((x, i) => (x, i)))
        {
            foreach (var b in signatures.Skip(i + 1))
            {
                // Each difference is divided by the gap that counts as distinct on its own. Clips
                // 0.05 s apart and otherwise equal score exactly 1 and fail, while 0.1 s scores 2
                // and passes.
                float distance = MathF.Sqrt(
                    Sq((a.Sig.Length - b.Sig.Length) / 0.05f) +
                    Sq((a.Sig.Crossings - b.Sig.Crossings) / 200f) +
                    Sq((a.Sig.Rms - b.Sig.Rms) / 0.02f));
                Assert.True(distance > 1f, $"{a.Name} and {b.Name} are too alike ({a.Sig} vs {b.Sig})");
            }
        }

        // Bypasses the shared instance to get a truly new synthesis, compared sample by sample.
        var again = GameSounds.Create();
        Assert.All(Expected, n => Assert.Equal(sounds.Get(n).Samples, again.Get(n).Samples));
    }

    private static (float Length, float Crossings, float Rms) Signature(AudioClip clip)
    {
        float[] s = clip.Samples;
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Counts sign changes, with zero taken as positive. A 440 Hz sine gives about 880 per
            // second.
            crossings += (s[i - 1] < 0) != (s[i] < 0) ? 1 : 0;
        }
        float rms = MathF.Sqrt(s.Sum(v => v * v) / s.Length);
        return (clip.Length, crossings / clip.Length, rms);
    }

    private static float Sq(float v) => v * v;
}
