using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Turns the touch area's presses into the game's place, drag and release. Normally a press places the bomb
/// and letting go releases it. With bomb by taps the first press places it and the next press releases it,
/// so nobody has to hold; between the two, the bomb follows the pointer as it follows a held finger, and
/// the game sees the same calls at the same frames as for a hold.
/// </summary>
public sealed class BombPresses : Behaviour
{
    public GameController m_game = null!;
    private Vec2 m_pointer;

    private bool ByTaps => AccessibilityOptions.Of(Engine)?.BombByTaps == true;

    public void Down(Vec2 touch)
    {
        if (ByTaps && m_game.HoldsUnreleasedBomb)
        {
            m_game.PointerUp();
            return;
        }
        m_game.PointerDown(touch);
        m_pointer = touch;
    }

    public void Drag(Vec2 touch)
    {
        m_pointer = touch;
        m_game.OnDrag(touch);
    }

    public void Up(Vec2 touch)
    {
        if (!ByTaps)
        {
            m_game.PointerUp();
        }
    }

    // The pointer moves without a press between the two taps; the touch area only hears moves while pressed.
    protected override void Update()
    {
        if (!ByTaps || !m_game.HoldsUnreleasedBomb || Engine.Input.PointerHeld)
        {
            return;
        }
        var at = Engine.Input.PointerPosition;
        if (at != m_pointer)
        {
            Drag(at);
        }
    }
}
