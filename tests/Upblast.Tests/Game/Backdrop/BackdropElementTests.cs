/*
 * Checks the small moving parts of the backdrop: twinkling stars, a view that blinks on a timer, a
 * comet and drifting elements. ScriptedRandom makes the chance in them repeatable: a test queues
 * the values to be drawn, in the order the code draws them, and later draws return the fallback,
 * 0. Queued values must therefore match the draw order exactly, and an added or removed draw
 * shifts all that follow. Frames advances the scene so that tweens, coroutines and updates run.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class BackdropElementTests : IDisposable
{
    /// <summary>
    /// The lowest value a colour component can take, on the 0 to 1 scale: 20 / 255, about 0.078.
    /// </summary>
    private const float Floor = BGBlinkElementView.MIN_ALPHA / 255f;

    private readonly ScriptedRandom m_random;
    private readonly BackdropScene m_scene;

    public BackdropElementTests()
    {
        m_random = new ScriptedRandom(0f);
        m_scene = new BackdropScene(m_random);
    }

    public void Dispose() => m_scene.Dispose();

    private BGBlinkElementView MakeStar()
    {
        var go = new GameObject(m_scene.Engine, "star");
        // The renderer is added before the view, so it is already there when the view starts.
        go.AddComponent<SpriteRenderer>();
        return go.AddComponent<BGBlinkElementView>();
    }

    [Fact]
    public void A_blink_drawn_at_zero_ends_at_once_and_the_next_follows_without_delay()
    {
        // Scale at the range's middle, blink, T = 0, colour (1, 0, 1, 0); every later draw is 0.
        m_random.Fallback = 0f;
        var star = MakeStar();
        // The first draw picks a scale between 0.25 and the size factor: 0.25 + 0.5 * (2 - 0.25) =
        // 1.125.
        EnqueueThenFallback(0.5f, 1f, 0f, 1f, 0f, 1f, 0f);

        star.SetParams(new Vec2(10f, -20f), 2f);
        Assert.Equal(new Vec3(10f, -20f, 0f), star.Transform.LocalPosition);
        Assert.Equal(new Vec3(1.125f, 1.125f, 0f), star.Transform.LocalScale);
        int afterFirstBlink = m_random.Draws;

        m_scene.Frames(1);

        Assert.Equal(new Vec3(2f, 2f, 0f), star.Transform.LocalScale);
        // Each blink costs five draws, one for its time and four for its colour. With times of 0
        // one blink follows per frame, so two more frames bring the count to 15.
        Assert.Equal(afterFirstBlink + 5, m_random.Draws);
        // The second blink, scheduled 0 s after the first, drew all zeros: every component at the floor.
        Assert.Equal(new Rgba(Floor, Floor, Floor, Floor), star.m_image!.Color);

        m_scene.Frames(2);
        Assert.Equal(afterFirstBlink + 15, m_random.Draws);
    }

    /// <summary>
    /// The comparison is strict: 0.65 itself does not blink. A blinking star grows to its size
    /// factor, 3, while a still one keeps the 0.25 it got from the first draw of 0.
    /// </summary>
    [Theory]
    [InlineData(0.65f, false)]
    [InlineData(0.66f, true)]
    public void Only_stars_drawing_above_the_threshold_blink(float draw, bool blinks)
    {
        var star = MakeStar();
        EnqueueThenFallback(0f, draw);

        star.SetParams(Vec2.Zero, 3f);
        m_scene.Frames(3);

        Assert.Equal(blinks ? 3f : 0.25f, star.Transform.LocalScale.X);
    }

    /// <summary>
    /// The draw is spread over the range above the floor, so 0.5 gives 0.078 + 0.922 * 0.5, about
    /// 0.539, not 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f / 255f)]
    [InlineData(0.5f, 20f / 255f + (1f - 20f / 255f) * 0.5f)]
    [InlineData(1f, 1f)]
    public void A_colour_component_lies_between_the_floor_and_one(float u, float expected)
    {
        EnqueueThenFallback(u);
        Assert.Equal(expected, BGBlinkElementView.GetRandomValueColor(), 6);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Blink_shows_what_it_has_for_half_a_second_every_two_and_a_half(bool hasImage, bool hasSprite)
    {
        var go = new GameObject(m_scene.Engine, "blink");
        var image = hasImage ? go.AddComponent<Image>() : null;
        var sprite = hasSprite ? go.AddComponent<SpriteRenderer>() : null;
        // Both start hidden, so anything shown later was switched on by BlinkView.
        if (image != null)
        {
            image.Enabled = false;
        }
        if (sprite != null)
        {
            sprite.Enabled = false;
        }
        go.AddComponent<BlinkView>();

        // At 60 frames a second from the first frame: shown from 2 s to 2.5 s, again from 4.5 s to 5 s.
        var shownAt = new List<int>();
        for (int frame = 1; frame <= 330; frame++)
        {
            m_scene.Frames(1);
            bool shown = (image?.Enabled ?? false) || (sprite?.Enabled ?? false);
            if (shown && image != null && sprite != null)
            {
                Assert.Equal(image.Enabled, sprite.Enabled);
            }
            if (shown)
            {
                shownAt.Add(frame);
            }
        }

        if (!hasImage && !hasSprite)
        {
            Assert.Empty(shownAt);
            // With nothing to show, the view's coroutine must still be running rather than have
            // failed.
            Assert.Equal(1, m_scene.Engine.Coroutines.Count);
            return;
        }
        // The sampled frames lie a few frames inside or outside each interval, so rounding in the
        // sum of 1/60 s steps cannot change the result: 125 is 2.08 s, 155 is 2.58 s, 275 is 4.58
        // s and 305 is 5.08 s.
        Assert.DoesNotContain(60, shownAt);
        Assert.Contains(125, shownAt);
        Assert.DoesNotContain(155, shownAt);
        Assert.Contains(275, shownAt);
        Assert.DoesNotContain(305, shownAt);
    }

    [Fact]
    public void A_comet_crosses_right_to_left_ending_at_a_fraction_of_its_start_height()
    {
        m_scene.Camera.Transform.Position = new Vec3(0f, 0f, -10f);
        var go = new GameObject(m_scene.Engine, "comet");
        var trail = go.AddComponent<TrailRenderer>();
        // Turned off first, so that finding it on after one frame shows the comet did it.
        trail.Emitting = false;
        // Start at 3/4 of the screen height, end point's own height 0.1 (ignored), end at half the start, 1 s.
        EnqueueThenFallback(0.75f, 0.1f, 0.5f, 0f);
        var camera = m_scene.Camera;
        int w = m_scene.Engine.Screen.Width;
        int h = m_scene.Engine.Screen.Height;
        // The comet starts half a screen width beyond the right edge and ends beyond the left one.
        var start = camera.ScreenToWorldPoint(new Vec3(1.5f * w, 0.75f * h, 0f));
        var end = camera.ScreenToWorldPoint(new Vec3(-w / 2 * 1.1f, 0f, 0f));

        go.AddComponent<CometView>();
        m_scene.Frames(1);

        Assert.True(trail.Emitting);
        Assert.InRange(go.Transform.LocalPosition.X, end.X, start.X);

        // The crossing takes 1 s, or 60 frames, so 61 more are enough to finish it and switch the
        // trail off.
        m_scene.Frames(61);

        Assert.False(trail.Emitting);
        Assert.Equal(end.X, go.Transform.LocalPosition.X, 4);
        // The end height is the start's world height times the third draw, 0.5. The height of the
        // end point itself is not used.
        Assert.Equal(start.Y * 0.5f, go.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, go.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// The element is 100 x 50 and the screen has no size, so it leaves once its centre is more
    /// than 50 right of the origin or 25 above it: 40 + 10 = 50 stays, 40 + 11 = 51 leaves. Being
    /// far to the left or below does not count as leaving. A size factor of -1 mirrors the element
    /// without making its width negative.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 10f, 0f, false, 1f, true)]
    [InlineData(40f, 0f, 11f, 0f, false, 1f, false)]
    [InlineData(40f, 0f, 11f, 0f, false, -1f, false)]
    [InlineData(0f, 15f, 0f, 10f, false, 1f, true)]
    [InlineData(0f, 15f, 0f, 11f, false, 1f, false)]
    [InlineData(0f, 15f, 0f, 10f, true, 1f, true)]
    [InlineData(-5000f, -5000f, -10f, -10f, false, 1f, true)]
    public void A_drifting_element_reports_leaving_only_past_the_right_or_top_edge(
        float x, float y, float stepX, float stepY, bool fast, float sizeFactor, bool onScreen)
    {
        // The registry was never measured here, so its screen is 0 × 0 around the origin.
        var go = new GameObject(m_scene.Engine, "element");
        go.AddComponent<RectTransform>().Size = new Vec2(100f, 50f);
        var element = go.AddComponent<BGElementView>();
        // The step not selected would carry the element off screen.
        var step = new Vec2(stepX, stepY);
        var other = new Vec2(stepX + 100f, stepY + 100f);
        var normal = fast ? other : step;
        var quick = fast ? step : other;

        element.SetParams(normal, quick, new Vec2(x, y), sizeFactor, false);
        if (fast)
        {
            // Switches the element to its quick step. Without this call MoveMe uses the normal
            // one.
            element.LevelTransitionMove();
        }

        Assert.Equal(new Vec3(sizeFactor, 1f, 0f), go.Transform.LocalScale);
        Assert.Equal(100f, element.Width);
        // MoveMe both moves the element and reports whether it is still on screen, so it is called
        // just once before the position is checked.
        Assert.Equal(onScreen, element.MoveMe());
        Assert.Equal(new Vec3(x + stepX, y + stepY, 0f), go.Transform.LocalPosition);
    }

    private void EnqueueThenFallback(params float[] units) => m_random.Enqueue(units);
}
