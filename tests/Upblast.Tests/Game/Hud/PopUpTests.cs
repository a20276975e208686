/*
 * Follows two short-lived visuals through their frames: the grade text, which fades in, holds,
 * fades out and destroys itself, and the score star, which fades and shrinks on its way to the
 * counter. Each test builds its object from a template, steps the engine by a fixed time and
 * compares alpha, scale or position with the expected curve. ScreensCoinsTests uses the same star
 * template to check the arrival.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class PopUpTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0.15f, 1.25f, 0.6f)]
    [InlineData(0.15f, 0f, 0.6f)]
    public void A_grade_fades_in_holds_fades_out_and_removes_itself(float fadeIn, float show, float fadeOut)
    {
        var engine = new Engine();
        var popUp = engine.Instantiate(ScreensScene.PopUpTemplate());
        var view = popUp.GetComponent<ScoringTextView>()!;
        view.Init("Great!", fadeIn, show, fadeOut);
        Assert.Equal("Great!", view.m_text.Content);
        Assert.Equal(0f, view.m_canvas.Alpha);

        // A tween's first step reports its start, so the value trails the clock by one frame.
        float end = fadeIn + show + fadeOut;
        var alphas = new List<(double Time, float Alpha)>();
        // The extra second is a cut-off: a pop-up that stayed alive would end the loop there and
        // fail the checks below instead of hanging the test.
        while (!popUp.IsDestroyed && engine.Time.TimeAsDouble < end + 1.0)
        {
            engine.Step(Dt);
            alphas.Add((engine.Time.TimeAsDouble - Dt, view.m_canvas.Alpha));
        }

        Assert.Equal(0f, alphas[0].Alpha);
        Assert.InRange(alphas[^1].Time, end - 1e-4, end + 2 * Dt);
        foreach (var (t, a) in alphas)
        {
            // Samples within 1e-4 s of a border between phases are left out, as rounding could put
            // them on either side. With a show time of 0 the middle branch is never entered.
            if (t > 1e-6 && t < fadeIn - 1e-4)
            {
                Assert.InRange(a, 1e-4f, 0.9999f);
            }
            else if (t > fadeIn + 1e-4 && t < fadeIn + show - 1e-4)
            {
                Assert.Equal(1f, a);
            }
            else if (t > fadeIn + show + 1e-4 && t < end - 1e-4)
            {
                Assert.InRange(a, 1e-4f, 0.9999f);
            }
        }
        Assert.True(popUp.IsDestroyed);
    }

    /// <summary>
    /// Alpha is the value, but at least 0.5, and the x and y scale is the start scale times that
    /// alpha: 0.75 gives 80 x 0.75 = 60, while 0.3 is raised to 0.5 and gives 40. The z scale
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 80f)]
    [InlineData(0.75f, 0.75f, 60f)]
    [InlineData(0.5f, 0.5f, 40f)]
    [InlineData(0.3f, 0.5f, 40f)]
    [InlineData(0f, 0.5f, 40f)]
    public void A_score_item_fades_and_shrinks_with_the_value_down_to_half(float value, float alpha, float scale)
    {
        var engine = new Engine();
        var item = engine.Instantiate(ScoreItemTemplate()).GetComponent<ScoreItemView>()!;
        item.m_startScale = 80f;

        item.UpdateColor(value);
        Assert.Equal(new Rgba(1f, 1f, 1f, alpha), item.m_spriteRenderer.Color);
        Assert.Equal(new Vec3(scale, scale, 0f), item.Transform.LocalScale);
    }

    [Fact]
    public void A_score_item_flies_straight_to_the_counter_and_is_not_counted_on_the_way()
    {
        var s = new ScreensScene();
        var game = new GameObject("game").AddComponent<GameController>();
        var item = s.Engine.Instantiate(ScoreItemTemplate(), s.Ui.m_dynamicHolder).GetComponent<ScoreItemView>()!;
        var start = new Vec3(0f, 150f, 0f);
        var target = new Vec3(465f, 900f, 0f);

        item.GenerateScore(start, 80f);
        Assert.Equal(80f, item.m_startScale);
        Assert.Equal(start, item.Transform.LocalPosition);
        Assert.Equal(new Vec3(80f, 80f, 80f), item.Transform.LocalScale);

        // Frames of 0.02 s land exactly on the half-way time; the first frame reports the start.
        const float step = 0.02f;
        // One frame for the start and 24 x 0.02 = 0.48 s of flight, half of 0.96 s, so the star
        // should be at (232.5, 525).
        for (int i = 0; i < 1 + 24; i++)
        {
            s.Engine.Step(step);
        }
        var p = item.Transform.LocalPosition;
        Assert.Equal((start.X + target.X) / 2f, p.X, 0.01f);
        Assert.Equal((start.Y + target.Y) / 2f, p.Y, 0.01f);
        Assert.Equal(0.5f, item.m_spriteRenderer.Color.A, 1e-3f);
        Assert.Equal(40f, item.Transform.LocalScale.X, 0.1f);

        // This makes 48 frames, or 0.94 s of flight: one frame before the arrival.
        for (int i = 0; i < 23; i++)
        {
            s.Engine.Step(step);
        }
        Assert.False(item.GameObject.IsDestroyed);
        Assert.Equal(0, game.TotalStarsCollected);
        Assert.Equal(0.5f, item.m_spriteRenderer.Color.A);
    }

    /// <summary>The bonus star: a sprite renderer and the child that carries the fade.</summary>
    internal static Template ScoreItemTemplate() => Template.FromBuilder("score", e =>
    {
        var root = new GameObject(e, "score");
        _ = new GameObject("fadeCarrier", root.Transform);
        var view = root.AddComponent<ScoreItemView>();
        view.m_spriteRenderer = root.AddComponent<SpriteRenderer>();
        return root;
    });
}
