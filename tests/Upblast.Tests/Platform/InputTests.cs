/*
 * Checks how pointer and key input reaches the game through the engine's frames. TouchScreen
 * builds a scene with one full-screen touch area and returns the list its handlers write to; the
 * tests then feed raw input, call Step and read that list or ask the input object directly.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public class InputTests
{
    /// <summary>A camera and canvas with a touch area over the whole screen that writes down what it gets.</summary>
    internal static (Engine Engine, List<string> Events) TouchScreen(List<Vec2>? positions = null)
    {
        var engine = new Engine();
        var cameraObject = new GameObject("camera");
        // The canvas hangs under the camera object, so it shares this offset.
        cameraObject.Transform.LocalPosition = new Vec3(0f, 0f, -10f);
        engine.MainCamera = cameraObject.AddComponent<Camera>();
        var canvas = new GameObject("canvas", cameraObject.Transform);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var area = new GameObject("touch", canvas.Transform);
        area.AddComponent<RectTransform>().StretchToParent = true;
        var touch = area.AddComponent<TouchArea>();
        var events = new List<string>();
        touch.PointerDown += p => Log("down", p);
        touch.Drag += p => Log("drag", p);
        touch.PointerUp += p => Log("up", p);
        // The name is logged for each event, but the point only when the caller passed a list for
        // it.
        void Log(string what, Vec2 at)
        {
            events.Add(what);
            positions?.Add(at);
        }
        return (engine, events);
    }

    [Fact]
    public void Pointer_events_reach_the_touch_area_in_order_within_the_frame()
    {
        var positions = new List<Vec2>();
        var (engine, events) = TouchScreen(positions);
        engine.Input.PointerDown(new Vec2(100f, 100f));
        engine.Input.PointerMove(new Vec2(120f, 110f));
        engine.Step(1f / 60f);
        engine.Input.PointerUp(new Vec2(130f, 90f));
        engine.Step(1f / 60f);

        Assert.Equal(new[] { "down", "drag", "up" }, events);
        // Each event carries its own point, not the pointer's latest one.
        Assert.Equal(new[] { new Vec2(100f, 100f), new Vec2(120f, 110f), new Vec2(130f, 90f) }, positions);
        // The release came without a move before it, so it must set the pointer's position by
        // itself.
        Assert.Equal(new Vec2(130f, 90f), engine.Input.PointerPosition);
    }

    [Fact]
    public void A_press_whose_release_went_missing_is_released_before_the_next_press()
    {
        var (engine, events) = TouchScreen();
        engine.Input.PointerDown(new Vec2(100f, 100f));
        engine.Step(1f / 60f);
        // No PointerUp came in between, so the expected "up" can only be made by the input code
        // itself. Without it the touch area would see two presses in a row.
        engine.Input.PointerDown(new Vec2(200f, 300f));
        engine.Step(1f / 60f);

        Assert.Equal(new[] { "down", "up", "down" }, events);
    }

    [Fact]
    public void Keys_read_as_down_for_the_frame_they_were_pressed_in_only()
    {
        var (engine, _) = TouchScreen();
        var seen = new List<bool>();
        engine.Input.PressKey(Key.Digit3);
        engine.Step(1f / 60f);
        // Step has ended the frame of the press, so the key reads false here; the second press is
        // read before any further Step and gives true.
        seen.Add(engine.Input.GetKeyDown(Key.Digit3));
        engine.Input.PressKey(Key.Digit3);
        seen.Add(engine.Input.GetKeyDown(Key.Digit3));

        Assert.Equal(new[] { false, true }, seen);
    }
}
