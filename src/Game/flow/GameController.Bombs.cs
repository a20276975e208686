using Upblast.Platform;

namespace Upblast.Game;

// Touches place bombs; a released bomb counts down and explodes, throwing the astronaut away from it.
public sealed partial class GameController
{
    /// <summary>The touch area's pointer-down: places a bomb, or restarts a lost level.</summary>
    public void PointerDown()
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
                PlaceBomb();
                break;
            case GameStates.LevelDone:
                if (m_inventoryView.NumBombsLeft() > 0)
                {
                    PlaceBomb();
                }
                else if (!m_levelCompleteSuccess)
                {
                    LastShotEnded(true);
                }
                break;
        }
    }

    /// <summary>The touch area's drag: the bomb follows the finger on its own.</summary>
    public void OnDrag()
    {
    }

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

    private BombView? LiveBomb() =>
        m_lastPlacedBombObject != null && !m_lastPlacedBombObject.IsDestroyed ? m_lastPlacedBombObject.GetComponent<BombView>() : null;

    private void PlaceBomb()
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
        var bomb = Engine.Instantiate(ManagerView.Instance.m_baseBombTemplate, m_dynamicItemsHolder);
        m_lastPlacedBombObject = bomb;
        var pointer = Engine.Input.PointerPosition;
        var world = Engine.MainCamera!.ScreenToWorldPoint(new Vec3(pointer.X, pointer.Y, 0f));
        bomb.Transform.LocalPosition = new Vec3(world.X, world.Y, 0f);
        bomb.GetComponent<BombView>()!.Init(type.Value);
        m_isDragging = true;
    }

    /// <summary>Grades the hit by distance and pushes the astronaut away from the bomb.</summary>
    public void ExplodeBomb(Vec2 vector2, float explosionRadius, float ExtraForce)
    {
        var astro = m_currAstroView;
        var astroPos = astro != null ? astro.Transform.LocalPosition.XY : vector2;
        var d = astroPos - vector2;
        float r = d.Length / explosionRadius;
        var tr = Services.Localization;
        float grade;
        string? popUp = null;
        if (r < 0.15f)
        {
            grade = 1.25f;
            popUp = tr.Translate("super") + "\n+25% " + tr.Translate("boost");
        }
        else if (r < 0.5f)
        {
            grade = 1.1f;
            popUp = tr.Translate("good") + "\n+10% " + tr.Translate("boost");
        }
        else if (r < 1f)
        {
            grade = 1f;
        }
        else
        {
            grade = 0f;
        }
        var f = d.Normalized * (ExtraForce * 33f) * grade;
        f = new Vec2(0.9f * f.X, 1.1f * f.Y);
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
