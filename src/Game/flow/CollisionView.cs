/*
 * Decides what the astronaut's exit from the zone means in the current game state; in the states
 * not listed it means nothing.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The ground zone: leaving it ends the attempt, or the bonus climb of a won level.</summary>
public sealed class CollisionView : Behaviour
{
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Ball"))
        {
            return;
        }
        var game = GameController.Instance;
        switch (game.GameState)
        {
            case GameController.GameStates.Active:
                other.GameObject.GetComponent<AstroView>()?.KillMe();
                break;
            case GameController.GameStates.LevelDone:
                if (game.LevelCompleteSuccess)
                {
                    game.LevelCompleteAndUserTouchedGround();
                }
                else
                {
                    // The level is already lost, so KillMe only hides the astronaut here; the
                    // reload waits for the player's next touch.
                    other.GameObject.GetComponent<AstroView>()?.KillMe();
                }
                break;
        }
    }
}
