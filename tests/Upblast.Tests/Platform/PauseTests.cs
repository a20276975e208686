/*
 * Checks what stands still while the engine is paused and what goes on. Counting behaviours, a
 * timer and a tween measure game time frame by frame, and a touch screen with a menu button on top
 * records which pointer events get through. Each test steps normally, pauses, steps again and
 * resumes, comparing counts at each stage.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public sealed class PauseTests
{
    private const float Dt = 1f / 60f;

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int FixedUpdates;
        public int LateUpdates;

        protected override void Update() => Updates++;

        protected override void FixedUpdate() => FixedUpdates++;

        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// Opts in to paused frames through RunsWhilePaused, which Counter leaves at its default.
    /// </summary>
    private sealed class MenuCounter : Behaviour
    {
        public int Updates;

        public override bool RunsWhilePaused => true;

        protected override void Update() => Updates++;
    }

    // A touch area over the whole screen, with a smaller menu button on top of it at the centre.
    private static (Engine Engine, List<string> Events, GameObject Button) Screen()
    {
        var (engine, events) = InputTests.TouchScreen();
        var canvas = engine.MainCamera!.Transform.Find("canvas")!;
        var buttonObject = new GameObject("button", canvas);
        buttonObject.AddComponent<RectTransform>().Size = new Vec2(200f, 200f);
        buttonObject.AddComponent<Button>().AddListener(() => events.Add("click"));
        // Starts hidden so that a first press reaches the touch area; tests show it once the game
        // is paused.
        buttonObject.SetActive(false);
        return (engine, events, buttonObject);
    }

    private static readonly Vec2 Centre = new(270f, 480f);

    [Fact]
    public void A_paused_frame_runs_no_game_time_and_only_the_menus_update()
    {
        var engine = new Engine();
        var world = new GameObject(engine, "world").AddComponent<Counter>();
        var menu = new GameObject(engine, "menu").AddComponent<MenuCounter>();
        int fired = 0;
        int tweened = 0;
        // Due after 0.05 s, three frames at this step: the one frame before the pause leaves it
        // pending, and the 30 paused frames would fire it if time ran on.
        engine.Timers.Schedule(null, () => fired++, 0.05f);
        engine.Tweens.Value(world.GameObject, 0f, 1f, 1f, _ => tweened++);
        engine.Step(Dt);
        int tweenedBefore = tweened;
        double before = engine.Time.TimeAsDouble;

        engine.Paused = true;
        for (int i = 0; i < 30; i++)
        {
            engine.Step(Dt);
        }

        Assert.Equal((1, 1, 1), (world.Updates, world.FixedUpdates, world.LateUpdates));
        // One frame before the pause and 30 during it.
        Assert.Equal(31, menu.Updates);
        Assert.Equal(before, engine.Time.TimeAsDouble);
        Assert.Equal(0f, engine.Time.DeltaTime);
        Assert.Equal(0, fired);
        Assert.Equal(tweenedBefore, tweened);

        engine.Paused = false;
        for (int i = 0; i < 3; i++)
        {
            engine.Step(Dt);
        }
        // One earlier frame plus three resumed ones, which also carry the timer past 0.05 s.
        Assert.Equal((4, 4, 4), (world.Updates, world.FixedUpdates, world.LateUpdates));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_press_made_before_the_pause_is_released_only_when_play_resumes()
    {
        var (engine, events, button) = Screen();
        engine.Input.PointerDown(new Vec2(100f, 100f));
        engine.Step(Dt);

        engine.Paused = true;
        button.SetActive(true);
        // The touch area got the press, so its release is held back and not given to the menu.
        engine.Input.PointerMove(new Vec2(110f, 120f));
        engine.Input.PointerUp(new Vec2(110f, 120f));
        engine.Step(Dt);
        Assert.Equal(new[] { "down" }, events);

        // A click on the menu while paused is the menu's, and the held release still waits.
        engine.Input.PointerDown(Centre);
        engine.Input.PointerUp(Centre);
        engine.Step(Dt);
        Assert.Equal(new[] { "down", "click" }, events);

        engine.Paused = false;
        button.SetActive(false);
        engine.Step(Dt);
        Assert.Equal(new[] { "down", "click", "up" }, events);
        // One more step shows that the held release is delivered once only.
        engine.Step(Dt);
        Assert.Equal(3, events.Count);
    }
}
