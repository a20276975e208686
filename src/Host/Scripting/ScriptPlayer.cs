using Upblast.Platform;

namespace Upblast.Host.Scripting;

/// <summary>
/// Feeds a script's events into the engine's input as their frames come up. Coordinates are scaled from
/// the 540 x 960 reference to the current game area and flipped to the engine's bottom-left origin.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly InputScript m_script;
    private int m_next;

    public ScriptPlayer(InputScript script)
    {
        m_script = script;
    }

    public bool Finished => m_next >= m_script.Events.Count;

    public int EventsFed => m_next;

    /// <summary>Queues every event due at or before <paramref name="frame"/>; call it before that frame's step.</summary>
    public void Feed(Engine engine, int frame)
    {
        var events = m_script.Events;
        while (m_next < events.Count && events[m_next].Frame <= frame)
        {
            Apply(engine, events[m_next]);
            m_next++;
        }
    }

    public static Vec2 ToScreen(ScreenInfo screen, float x, float y) => new(
        x / InputScript.ReferenceWidth * screen.Width,
        (InputScript.ReferenceHeight - y) / InputScript.ReferenceHeight * screen.Height);

    private static void Apply(Engine engine, in ScriptEvent e)
    {
        var input = engine.Input;
        switch (e.Action)
        {
            case ScriptAction.PointerDown:
                input.PointerDown(ToScreen(engine.Screen, e.X, e.Y));
                break;
            case ScriptAction.PointerMove:
                input.PointerMove(ToScreen(engine.Screen, e.X, e.Y));
                break;
            case ScriptAction.PointerUp:
                input.PointerUp(ToScreen(engine.Screen, e.X, e.Y));
                break;
            case ScriptAction.Key:
                input.PressKey(e.Key);
                break;
            case ScriptAction.Tilt:
                input.TiltX = e.Tilt;
                break;
        }
    }
}
