using Upblast.Platform;

namespace Upblast.Game;

// Touches place bombs; a released bomb counts down and explodes, throwing the astronaut away from it.
public sealed partial class GameController
{
    // Made once: every placed bomb reports its explosion here.
    private Action<Vec2, float, float>? m_bombExploded;

    /// <summary>The touch area's pointer-down at <paramref name="touch"/> (screen pixels): places a bomb, or restarts a lost level.</summary>
    public void PointerDown(Vec2 touch)
    {
        switch (m_gameState)
        {
            case GameStates.Active:
                if (m_lastPlacedBombObject != null)
                {
                    return;
                }
                var ui = UIController.Instance;
                if (ui.m_instructionsHolder.ActiveSelf)
                {
                    ui.HideInstructions();
                }
                if (m_showTutorialScreen)
                {
                    m_showTutorialScreen = false;
                    ui.m_showTutorialScreen.SetActive(false);
                }
                PlaceBomb(touch);
                break;
            case GameStates.LevelDone:
                if (m_inventoryView.NumBombsLeft() > 0)
                {
                    PlaceBomb(touch);
                }
                else if (!m_levelCompleteSuccess)
                {
                    LastShotEnded(true);
                }
                break;
        }
    }

    /// <summary>The touch area's drag: the live bomb is told where the finger went and follows it on its own.</summary>
    public void OnDrag(Vec2 touch) => LiveBomb()?.DragTo(touch);

    /// <summary>The touch area's pointer-up: starts the live bomb's count-down.</summary>
    public void PointerUp()
    {
        var bomb = LiveBomb();
        if (m_staticAim)
        {
            bomb?.StopDragStartTimer();
        }
        else if (m_isDragging && bomb != null)
        {
            bomb.StopDragStartTimer();
            m_isDragging = false;
        }
    }

    /// <summary>Whether a bomb is placed and not yet let go.</summary>
    public bool HoldsUnreleasedBomb => LiveBomb() is { m_active: false };

    private BombView? LiveBomb() =>
        m_lastPlacedBombObject is { IsDestroyed: false, IsParked: false } ? m_lastPlacedBombObject.GetComponent<BombView>() : null;

    private void PlaceBomb(Vec2 touch)
    {
        if (m_inventoryView.NumBombsLeft() == 0)
        {
            return;
        }
        m_currAstroView?.StartDynamic();
        var type = m_inventoryView.GetCurrBombType();
        if (type == null)
        {
            return;
        }
        var bomb = Engine.Take(ManagerView.Instance.m_baseBombTemplate, m_dynamicItemsHolder);
        m_lastPlacedBombObject = bomb;
        CountRunBomb();
        bomb.GetComponent<BombView>()!.Init(type.Value, m_staticAim, touch, m_bombExploded ??= ExplodeBomb);
        m_isDragging = true;
    }

    /// <summary>Grades the hit by distance and pushes the astronaut away from the bomb.</summary>
    public void ExplodeBomb(Vec2 vector2, float explosionRadius, float ExtraForce)
    {
        var astro = m_currAstroView;
        var astroPos = astro != null ? astro.Transform.LocalPosition.XY : vector2;
        var d = astroPos - vector2;
        var grade = BombBlast.Grade(d.Length, explosionRadius);
        var popUp = grade.PopUp(Services.Localization);
        var f = BombBlast.Push(d, ExtraForce, grade.Factor);
        SoundsController.Instance.PlayBomb();
        // A blast that throws nothing, or throws the astronaut down, is no hit to praise.
        if (m_gameState == GameStates.Active && popUp != null && f != Vec2.Zero && f.Y >= 0f)
        {
            UIController.Instance.ShowLastBombScore(popUp);
        }
        astro?.AddForce(f);
        if (m_inventoryView.NumBombsLeft() == 0)
        {
            m_lastBombPlaced = true;
        }
        // After a level, a touch may place the next bomb while this one still counts down; that bomb is not
        // released yet, and forgetting it would leave it on screen for good, its release never arriving.
        if (LiveBomb() is not { m_active: false })
        {
            m_lastPlacedBombObject = null;
        }
    }
}
