/*
 * Reacts to a trigger entry tagged "Ball" while the round is Active, first telling GameController
 * that the line was reached and then changing the line's own look.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The finish line: completes the level when the astronaut enters it during play.</summary>
public sealed class PassLineView : Behaviour
{
    public GameObject m_particleSystem = null!;
    public SpriteRenderer m_spriteRenderer = null!;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Ball") || GameController.Instance.GameState != GameController.GameStates.Active)
        {
            return;
        }
        GameController.Instance.AstroReachedLine();
        ReachPassLine();
    }

    private void ReachPassLine()
    {
        // The sprite gives way to the particle object, which this method only switches on.
        m_spriteRenderer.Enabled = false;
        m_particleSystem.SetActive(true);
    }
}
