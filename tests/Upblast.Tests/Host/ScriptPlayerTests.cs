/*
 * Checks that a written input script reaches the engine as keys, tilts, taps and drags, in the
 * right frame and at the right place. Scene builds an engine whose camera holds a canvas, and Run
 * plays a script into it by feeding the player before each engine step. What arrives is read at
 * the receiving end, by a probe behaviour, a button or a touch area. Script points are given in a
 * 540 x 960 area measured from the top left, while the engine's screen counts from the bottom
 * left.
 */
using Upblast.Host.Scripting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Host;

public class ScriptPlayerTests
{
    /// <summary>
    /// Records inside Update, so a test sees input at the moment a game behaviour would.
    /// </summary>
    private sealed class KeyProbe : Behaviour
    {
        public readonly List<(int Frame, Key Key)> Seen = new();
        /// <summary>
        /// Gains one entry per update even when nothing changed, which lets a test pick out a frame
        /// with Single.
        /// </summary>
        public readonly List<(int Frame, float Tilt)> Tilts = new();

        protected override void Update()
        {
            foreach (var k in Engine.Input.KeysDown)
            {
                Seen.Add((Engine.Time.FrameCount, k));
            }
            Tilts.Add((Engine.Time.FrameCount, Engine.Input.TiltX));
        }
    }

    private static (Engine Engine, Transform Canvas) Scene(int width, int height)
    {
        var engine = new Engine();
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        var cam = new GameObject(engine, "Camera");
        engine.MainCamera = cam.AddComponent<Camera>();
        var canvas = new GameObject("Canvas", cam.Transform);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return (engine, canvas.Transform);
    }

    /// <summary>
    /// The feed must come before the step, or the step would run without that frame's input. The
    /// frame number is the engine's own, so a second Run on the same engine carries on counting
    /// where the first stopped.
    /// </summary>
    private static void Run(Engine engine, ScriptPlayer player, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            player.Feed(engine, engine.Time.FrameCount);
            engine.Step(1f / 60f);
        }
    }

    [Fact]
    public void Points_flip_to_the_bottom_left_origin_and_scale_to_the_game_area()
    {
        var reference = new ScreenInfo { Width = 540, Height = 960 };
        Assert.Equal(new Vec2(0f, 960f), ScriptPlayer.ToScreen(reference, 0f, 0f));
        // 300 from the top is 960 - 300 = 660 from the bottom; on the doubled screen below, both
        // coordinates are then multiplied by 2, giving 540 and 1320.
        Assert.Equal(new Vec2(270f, 660f), ScriptPlayer.ToScreen(reference, 270f, 300f));
        var doubled = new ScreenInfo { Width = 1080, Height = 1920 };
        Assert.Equal(new Vec2(540f, 1320f), ScriptPlayer.ToScreen(doubled, 270f, 300f));
    }

    [Fact]
    public void Events_arrive_in_the_frame_they_are_written_for()
    {
        var (engine, _) = Scene(540, 960);
        var probe = new GameObject(engine, "Probe").AddComponent<KeyProbe>();
        var player = new ScriptPlayer(InputScript.Parse("t", "@0 key 1\n@3 key E\n@3 key 9\n@5 tilt 0.25"));

        Run(engine, player, 8);

        // Frame @N is fed before the step whose frame count becomes N + 1.
        Assert.Equal(new[] { (1, Key.Digit1), (4, Key.E), (4, Key.Digit9) }, probe.Seen);
        Assert.Equal(0f, probe.Tilts.Single(t => t.Frame == 5).Tilt);
        Assert.Equal(0.25f, probe.Tilts.Single(t => t.Frame == 6).Tilt);
        Assert.Equal(0.25f, probe.Tilts.Single(t => t.Frame == 8).Tilt);
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_tap_in_top_left_coordinates_clicks_the_button_drawn_there()
    {
        // Canvas 1080 x 1920 over a 540 x 960 screen: a button 200 canvas units above the centre sits
        // 100 px above the middle, at y = 380 px reading from the top.
        var (engine, canvas) = Scene(540, 960);
        var go = new GameObject("Button", canvas);
        go.Transform.LocalPosition = new Vec3(0f, 200f, 0f);
        go.AddComponent<RectTransform>().Size = new Vec2(200f, 100f);
        int clicks = 0;
        go.AddComponent<Button>().AddListener(() => clicks++);

        // A tap at 580 from the top is 380 from the bottom, well under the button. Had the y not
        // been flipped, it would have hit the button's centre at 580 from the bottom.
        Run(engine, new ScriptPlayer(InputScript.Parse("t", "@2 tap 270 580")), 10);
        Assert.Equal(0, clicks);
        Run(engine, new ScriptPlayer(InputScript.Parse("t", "@12 tap 270 380")), 10);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drags_reach_the_pressed_target_while_held()
    {
        var (engine, canvas) = Scene(1080, 1920);
        var go = new GameObject("Pad", canvas);
        // The pad is as large as the canvas, so the swipe stays on it from press to release.
        go.AddComponent<RectTransform>().Size = new Vec2(1080f, 1920f);
        var area = go.AddComponent<TouchArea>();
        var log = new List<string>();
        var releasedAt = Vec2.Zero;
        area.PointerDown += _ => log.Add("down");
        area.Drag += _ => log.Add("drag");
        area.PointerUp += p =>
        {
            log.Add("up");
            releasedAt = p;
        };

        Run(engine, new ScriptPlayer(InputScript.Parse("t", "@1 swipe 100 100 400 800 3")), 8);

        // Three frames of swipe give three drags between the press and the release. The end point
        // (400, 800) becomes 400 * 2 = 800 across and (960 - 800) * 2 = 320 up.
        Assert.Equal(new[] { "down", "drag", "drag", "drag", "up" }, log);
        // The release lands where the swipe ended, scaled to the doubled screen and flipped.
        Assert.Equal(new Vec2(800f, 320f), releasedAt);
    }
}
