using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The out-of-bounds zone: tells an obstacle that drifts out of it during play.</summary>
public sealed class KillCollisionView : Behaviour
{
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (GameController.Instance.GameState != GameController.GameStates.Active || !other.GameObject.CompareTag("Obsticle"))
        {
            return;
        }
        other.Transform.Parent?.Parent?.GameObject.GetComponent<ObsticleView>()?.HitTheExternalWalls();
    }
}
