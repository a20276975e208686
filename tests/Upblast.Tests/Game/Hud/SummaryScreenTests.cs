/*
 * Checks LevelSummaryView, the end-of-level panel, from its texts and rating stars to the timing
 * of its fades and chimes. The constructor sets up the localization, an engine, a sound controller
 * and an inactive panel whose four parts each carry a CanvasGroup. Tests call Init and then step
 * the engine, reading the group alphas and the count of chimes after each frame. The long timing
 * test records every frame first and checks the whole sequence afterwards.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class SummaryScreenTests : IDisposable
{
    // Frames of 1/32 s add up exactly, so each 0.25 s fade takes eight frames and the 1.25 s hold forty.
    private const float H = 1f / 32f;
    private const int FadeFrames = 8;
    private const int HoldFrames = 40;

    private readonly Engine m_engine;
    private readonly SoundsController m_sounds;
    private readonly LevelSummaryView m_summary;
    private readonly Func<int> m_tings;

    public SummaryScreenTests()
    {
        Services.Current = new Services
        {
            Log = new MemoryDevLog(),
            Localization = new Localization(new Dictionary<string, IReadOnlyDictionary<string, string>>
            {
                ["en"] = new Dictionary<string, string> { ["elevationBonus"] = "Bonus height", ["starsCollected"] = "Stars" },
            }),
        };
        // The order matters: the sound scene attaches to the current engine and clears out a
        // controller left by an earlier one, and the chime counter must be listening before any
        // Init plays a sound.
        m_engine = new Engine();
        m_sounds = SummarySoundsScene.Create();
        m_tings = SummarySoundsScene.CountPlays(m_engine, SummarySoundsScene.Ting);

        var root = new GameObject("summary");
        // The panel starts inactive, so finding it active after Init proves that Init showed it.
        root.SetActive(false);
        m_summary = root.AddComponent<LevelSummaryView>();
        var title = new GameObject("title", root.Transform);
        title.AddComponent<CanvasGroup>();
        m_summary.m_title = title.Transform;
        m_summary.m_elevationText = Line(root, "elevation");
        m_summary.m_starsText = Line(root, "stars");
        var holder = new GameObject("rating", root.Transform);
        holder.AddComponent<CanvasGroup>();
        for (int i = 0; i < 3; i++)
        {
            _ = new GameObject("star" + i, holder.Transform);
        }
        m_summary.m_starsHolder = holder.Transform;
    }

    // The sound controller caches itself across engines; a destroyed one is looked up afresh.
    public void Dispose() => m_engine.Destroy(m_sounds.GameObject);

    /// <summary>
    /// Gives the text its own CanvasGroup on the same object, because the view fades each line
    /// through the group it finds there.
    /// </summary>
    private static Text Line(GameObject root, string name)
    {
        var go = new GameObject(name, root.Transform);
        go.AddComponent<CanvasGroup>();
        return go.AddComponent<Text>();
    }

    /// <summary>Title, elevation line, stars line, rating stars: the order they fade in.</summary>
    private float[] Alphas() => new[]
    {
        m_summary.m_titleCanvas!.Alpha,
        m_summary.m_elevationCanvas!.Alpha,
        m_summary.m_starsCanvas!.Alpha,
        m_summary.m_starsHolderCanvas!.Alpha,
    };

    [Fact]
    public void Init_fills_the_lines_links_the_groups_shows_the_panel_and_chimes()
    {
        m_summary.Init("12.5", "7/12", 2);

        Assert.True(m_summary.m_startDone);
        Assert.Same(m_summary.m_title.GameObject.GetComponent<CanvasGroup>(), m_summary.m_titleCanvas);
        Assert.Same(m_summary.m_starsText.GameObject.GetComponent<CanvasGroup>(), m_summary.m_starsCanvas);
        Assert.Same(m_summary.m_elevationText.GameObject.GetComponent<CanvasGroup>(), m_summary.m_elevationCanvas);
        Assert.Same(m_summary.m_starsHolder.GameObject.GetComponent<CanvasGroup>(), m_summary.m_starsHolderCanvas);
        Assert.Equal("Bonus height +12.5", m_summary.m_elevationText.Content);
        Assert.Equal("Stars 7/12", m_summary.m_starsText.Content);
        Assert.True(m_summary.GameObject.ActiveSelf);
        Assert.Equal(1, m_tings());
    }

    /// <summary>
    /// The first Init lights all three stars, so the second one has to switch off those above its
    /// own rating and not merely switch on the earned ones.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(3, new[] { true, true, true })]
    public void Only_the_earned_rating_stars_show_and_a_later_summary_hides_the_earlier_ones(int numStars, bool[] shown)
    {
        m_summary.Init("1.0", "1/1", 3);
        m_summary.Init("1.0", "1/1", numStars);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(shown[i], m_summary.m_starsHolder.GetChild(i).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_parts_fade_in_one_after_another_with_a_chime_each_hold_then_fade_out_together()
    {
        // This step sets the frame time to 1/32 s before Init, which already advances the title's
        // fade by one frame; sample 0 therefore reads 1/8 and not 0.
        m_engine.Step(H);
        m_summary.Init("3.2", "5/9", 3);
        // Sample k is taken after k frames; Init itself ran the first step of the title's fade.
        var samples = new List<float[]> { Alphas() };
        var tings = new List<int> { m_tings() };
        int inactiveAt = -1;
        // The cap ends the loop if the panel never hides. inactiveAt then stays at -1 and the
        // range check near the end fails, where an endless loop would hang the run.
        while (inactiveAt < 0 && samples.Count < 400)
        {
            m_engine.Step(H);
            samples.Add(Alphas());
            tings.Add(m_tings());
            if (!m_summary.GameObject.ActiveSelf)
            {
                inactiveAt = samples.Count - 1;
            }
        }

        for (int part = 0; part < 4; part++)
        {
            // Part p starts at sample 8p. For the elevation line, part 1, sample 8 reads 1/8,
            // sample 11 reads 1/2 and sample 15 reads 1.
            int start = part * FadeFrames;
            Assert.Equal(1f / FadeFrames, samples[start][part], 1e-5f);
            Assert.Equal(0.5f, samples[start + FadeFrames / 2 - 1][part], 1e-5f);
            Assert.Equal(1f, samples[start + FadeFrames - 1][part], 1e-5f);
            for (int earlier = 0; earlier < part; earlier++)
            {
                Assert.Equal(1f, samples[start][earlier]);
            }
            // Later parts must still be at 0 on the very sample where this one completes, so no
            // two fades overlap.
            for (int later = part + 1; later < 4; later++)
            {
                Assert.Equal(0f, samples[start + FadeFrames - 1][later]);
            }
        }
        // A chime as the title starts and after each of the next three fade-ins, none after the rating stars.
        for (int part = 0; part < 4; part++)
        {
            Assert.Equal(part + 1, tings[part * FadeFrames]);
        }
        Assert.Equal(4, m_tings());

        // 4 * 8 + 40 = 72, so samples 32 to 71 must all be fully opaque and the fade-out first
        // shows at sample 72.
        int holdEnd = 4 * FadeFrames + HoldFrames;
        for (int k = 4 * FadeFrames; k < holdEnd; k++)
        {
            Assert.All(samples[k], a => Assert.Equal(1f, a));
        }
        // While fading out, the four parts share one value, and that value has to fall on every
        // frame.
        for (int k = holdEnd; k < inactiveAt; k++)
        {
            float a = samples[k][0];
            Assert.All(samples[k], other => Assert.Equal(a, other));
            Assert.True(a < samples[k - 1][0]);
        }
        // The fade-out needs eight frames, so hiding is expected around sample 80, with one frame
        // allowed on either side.
        Assert.InRange(inactiveAt, holdEnd + FadeFrames - 1, holdEnd + FadeFrames + 1);
        // The last sample taken with the panel still active is already at zero or below, so the
        // panel never vanishes while visible.
        Assert.True(samples[inactiveAt - 1][0] <= 0f);
    }

    [Fact]
    public void A_frame_longer_than_a_fade_ends_that_step_after_one_frame()
    {
        m_engine.Step(0.4f);
        m_summary.Init("1.0", "1/3", 1);
        // One 0.4 s frame over a 0.25 s fade gives 0.4 / 0.25 = 1.6. The step does not cap the
        // alpha; the next frame sets it to exactly 1 and starts the elevation line, with the
        // second chime.
        Assert.Equal(1.6f, m_summary.m_titleCanvas!.Alpha, 1e-5f);

        m_engine.Step(0.4f);
        Assert.Equal(1f, m_summary.m_titleCanvas!.Alpha);
        Assert.Equal(1.6f, m_summary.m_elevationCanvas!.Alpha, 1e-5f);
        Assert.Equal(2, m_tings());
    }
}
