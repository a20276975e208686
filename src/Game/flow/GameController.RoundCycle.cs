using Upblast.Platform;

namespace Upblast.Game;

// The round cycle: start or restart a level, wait for the camera, introduce the level, drop the
// astronaut, end the level as won or lost, then repeat it or glide into the next one.
public sealed partial class GameController
{
    private Action? m_waitForCameraToStop;
    private Action? m_dropItem;

    /// <summary>
    /// Resets and loads a level. An index outside the level list is refused before anything is reset, so a
    /// digit key beyond the last level leaves play as it was.
    /// </summary>
    public void StartGame(bool resetSameLevel, int ResetToLevel)
    {
        if (!resetSameLevel && (ResetToLevel < 0 || ResetToLevel >= ModelManager.Instance.Levels.Count))
        {
            Services.Log.Warn($"There is no level {ResetToLevel}; the game has {ModelManager.Instance.Levels.Count} levels.");
            return;
        }
        // Clears the old round's collectibles before LoadLevel adds the new ones.
        Reset();
        if (!resetSameLevel)
        {
            m_currLevelIndex = ResetToLevel;
        }
        LoadLevel(false);
    }

    /// <summary>
    /// Clears what belongs to one round, but leaves the star counts, m_elevation and
    /// m_levelCompleteSuccess alone, because LoadLevel and the round summary still read them
    /// afterwards.
    /// </summary>
    public void Reset()
    {
        m_collectibles.Clear();
        m_lastPosY = 0f;
        m_lastBombPlaced = false;
        m_levelBonusStarsGiven = 0;
        var ui = UIController.Instance;
        ui.m_extraElevationCounterText.Content = "";
        ui.m_extraElevationHolder.SetActive(false);
        // Removes the side pull that tilting left in the shared physics settings.
        Engine.Physics.Gravity = new Vec2(0f, -9.8f);
        if (m_currAstroView != null)
        {
            m_currAstroView.StarsEaten = 0;
        }
    }

    public void ResetLevelCounters()
    {
        m_prevLevelTotalStars = 0;
        m_currLevelstarsCollected = 0;
    }

    private void LoadLevel(bool sameLevel)
    {
        _ = sameLevel;
        // A level built again after a fall starts with its introduction and hint; the grade of the bomb before the fall would cover them.
        UIController.Instance.HideLastBombScore();
        UIController.Instance.HideInstructions();
        m_currLevel = ModelManager.Instance.Levels[m_currLevelIndex];
        m_staticAim = m_currLevelIndex < 3;
        AnalyticsController.Instance.LogLevelStarted(m_currLevelIndex);
        BuildLevelCollectiblesAndObsticles();
        if (m_firstEverLoadLevel)
        {
            // The first level's backdrop goes up at once, not only once the camera has settled, so the start
            // shows no bare starfield; the call when the level is ready repeats it unchanged.
            BGController.Instance.SetAllRampAsset(m_currLevel.RampAsset, m_currLevel.LevelBarPos + 5f, m_currLevel.Ramp);
        }
        if (!m_levelCompleteSuccess)
        {
            if (m_currLevelIndex == 0)
            {
                m_showTutorialScreen = true;
            }
            m_gameState = GameStates.WaitForUserEndGame;
            WaitForCameraToStop();
        }
        else
        {
            float targetX = m_currLevel.Player != null ? m_currLevel.Player.LocalPosition.X : 0f;
            m_targetPosition = new Vec3(targetX, m_currLevelZeroPoint, 0f);
            var astro = m_currAstroView!;
            m_startTransitionPos = astro.Transform.LocalPosition;
            m_transitionTimeCounter = 0f;
            astro.Collider2D.Enabled = false;
            astro.Rigidbody2D.Velocity = Vec2.Zero;
            astro.Rigidbody2D.AngularVelocity = 0f;
            astro.Rigidbody2D.BodyType = RigidbodyType2D.Kinematic;
            if (!m_retryingWonLevel)
            {
                ShowRoundSummary();
            }
            m_gameState = GameStates.TransitionToNextLevel;
        }
    }

    private void WaitForCameraToStop()
    {
        if (m_camFollow.m_cameraStandingStill)
        {
            LoadLevelDone();
        }
        else
        {
            // Looks again every 0.1 seconds until the camera stands still, keeping the same
            // delegate for later waits.
            Invoke(m_waitForCameraToStop ??= WaitForCameraToStop, 0.1f);
        }
    }

    /// <summary>
    /// Makes a built level ready to play, reached from the camera wait or from the end of the
    /// glide. The star counts are cleared here only without a win; after a win ShowRoundSummary has
    /// already done it, and stars counted since then are kept.
    /// </summary>
    private void LoadLevelDone()
    {
        var ui = UIController.Instance;
        var level = m_currLevel!;
        ui.ShowHideInGameHUD(true);
        ui.UpdateLevelIndication(m_currLevelIndex);
        string text = Services.Localization.Translate("level") + " " + (m_currLevelIndex + 1);
        float autoHide;
        if (m_levelCompleteSuccess)
        {
            text += "<size=55>\n" + Services.Localization.Translate("greatJob") + "\n" + Services.Localization.Translate("keepGoing");
            autoHide = 0.75f;
        }
        else
        {
            autoHide = 1.25f;
        }
        ui.ShowInstructions(text, autoHide, m_dropItem ??= DropItem);
        if (m_levelCompleteSuccess)
        {
            // After a glide the side walls have to be moved up to the new level's zero point.
            m_sideColliders.LocalPosition = new Vec3(0f, m_currLevelZeroPoint, 0f);
            BGController.Instance.SetTopRampAsset(level.RampAsset, level.Ramp, level.LevelBarPos + 5f, m_currLevelZeroPoint);
        }
        else
        {
            if (m_firstEverLoadLevel)
            {
                BGController.Instance.SetAllRampAsset(level.RampAsset, level.LevelBarPos + 5f, level.Ramp);
                m_firstEverLoadLevel = false;
            }
            m_prevLevelTotalStars = 0;
            m_currLevelstarsCollected = 0;
        }
        m_camFollow.m_cameraEverStopped = false;
        m_camFollow.m_cameraZeroPoint = m_currLevelZeroPoint * ManagerView.Instance.MainSceneScaleFactor;
        m_camFollow.m_smoothDamp = 0.15f;
        m_inventoryView.Init(level.Bombs);
        m_inventoryView.ShowBombs();
        m_indicationView.Init(level.LevelBarPos, m_currLevelZeroPoint);
        m_gameState = GameStates.WaitForUserStart;
        // Comes last because the greeting and the backdrop above depend on it. From here a fall
        // counts as a failed attempt until the pass line is reached.
        m_levelCompleteSuccess = false;
    }

    private void DropItem()
    {
        m_gameState = GameStates.Active;
        StartRunClock();
        if (m_showTutorialScreen)
        {
            UIController.Instance.m_showTutorialScreen.SetActive(true);
        }
        m_currAstroView?.DropMe();
    }

    public void LevelComplete(bool win)
    {
        m_indicationView.HideIndication();
        m_gameState = GameStates.LevelDone;
        m_levelCompleteSuccess = win;
        var tr = Services.Localization;
        string text = "\n\n\n<size=55>" + tr.Translate("tapToUseTheRest");
        if (win)
        {
            AnalyticsController.Instance.LogLevelComplete(m_currLevelIndex, 0);
            m_wonLevelIndex = m_currLevelIndex;
            StopRunClock();
            m_currAstroView?.TurnParticlesOnOff(true);
            SoundsController.Instance.PlayPassLine();
            UIController.Instance.m_extraElevationHolder.SetActive(true);
        }
        else
        {
            AnalyticsController.Instance.LogLevelFailed(m_currLevelIndex, 0);
            text = tr.Translate("levelFailed") + "\n\n<size=55>" + tr.Translate("tapToContinue");
            SoundsController.Instance.PlayTryAgain();
            m_prevLevelTotalStars = 0;
            m_currLevelstarsCollected = 0;
            UIController.Instance.ShowInstructionsOnceFallen(text);
            return;
        }
        UIController.Instance.ShowInstructions(text, 0f, null);
    }

    /// <summary>
    /// Leaves the finished round and loads the next level after a win, or the same one otherwise.
    /// Callers that act after LevelComplete pass true; KillMe passes false, so an astronaut lost
    /// after the level ended does not trigger a reload.
    /// </summary>
    public void LastShotEnded(bool comeFromLevelComplete)
    {
        if (m_gameState != GameStates.Active && !comeFromLevelComplete)
        {
            return;
        }
        // Must be read before LoadLevel replaces m_currLevel, since the summary shows the stars of
        // the level just left.
        m_prevLevelTotalStars = m_currLevel!.NumStars;
        if (m_levelCompleteSuccess)
        {
            m_currLevelIndex++;
        }
        Reset();
        // After the last level play goes round to the first: with 20 levels, index 19 becomes 20
        // and then 0.
        if (m_currLevelIndex > ModelManager.Instance.Levels.Count - 1)
        {
            m_currLevelIndex = 0;
        }
        LoadLevel(false);
    }

    /// <summary>
    /// While the summary of a won level is up, plays that level once more: the glide turns toward a new copy
    /// of it built above, as it would toward the next level. The summary already shown and the progress it
    /// saved stay; without a retry the glide goes on into the next level as before.
    /// </summary>
    public void RetryWonLevel()
    {
        if (m_gameState != GameStates.TransitionToNextLevel || !m_levelCompleteSuccess)
        {
            return;
        }
        m_currLevelIndex = m_wonLevelIndex;
        Reset();
        m_retryingWonLevel = true;
        LoadLevel(false);
        m_retryingWonLevel = false;
    }

    private void ShowRoundSummary()
    {
        SoundsController.Instance.PlayShowResults();
        UIController.Instance.HideInstructions();
        string stars = m_currLevelstarsCollected + "/" + m_prevLevelTotalStars;
        int rating = 1;
        if ((float)m_currLevelstarsCollected / (float)m_prevLevelTotalStars > 0.5f)
        {
            rating++;
        }
        if (m_elevation > 10f)
        {
            rating++;
        }
        m_levelSummaryView.Init(m_elevation.ToString("F1", NumberFormat.Culture), stars, rating);
        SaveProgress(rating);
        ShowRecords(StateController.Instance);
        m_prevLevelTotalStars = 0;
        m_currLevelstarsCollected = 0;
    }

    // The stars as the summary counts them, bonus stars included; the rating marks the level as won.
    private void SaveProgress(int rating)
    {
        var state = StateController.Instance;
        state.SaveLevel(m_wonLevelIndex, m_currLevelstarsCollected);
        state.SaveRating(m_wonLevelIndex, rating);
        GhostKeeper.Of(Engine)?.LevelWon(m_wonLevelIndex, rating);
    }

    /// <summary>
    /// Ends the glide. The body stays kinematic until DropMe, and LoadLevelDone changes the state,
    /// which stops FixedUpdate from coming here again.
    /// </summary>
    private void MoveToNextLevelTransitionDone()
    {
        var astro = m_currAstroView!;
        astro.Rigidbody2D.Velocity = new Vec2(0f, 1f);
        astro.Collider2D.Enabled = true;
        astro.TurnParticlesOnOff(false);
        LoadLevelDone();
    }

    public void StarCollected()
    {
        // The level count starts again with each round, while the total is not touched by Reset or
        // ResetLevelCounters.
        m_currLevelstarsCollected++;
        m_totalStarsCollected++;
    }

    public void CollectibleTaken(int eatenIndex, Vec3 position)
    {
        SoundsController.Instance.PlayCollect(eatenIndex);
        var burst = Engine.Take(ManagerView.Instance.m_particleTemplate);
        burst.Transform.SetParent(m_particlesHolder, true);
        burst.Transform.Position = position;
    }

    public void CollectibleEaten(CollectibleView collectibleView)
    {
        // Once off the list, a taken bomb no longer counts as a pickup near the astronaut in
        // BombPickUpNear.
        m_collectibles.Remove(collectibleView);
        var model = collectibleView.Model!;
        if (model.CollectibleType == CollectibleItem.CollectibleTypes.Bomb)
        {
            m_inventoryView.AddSingleBomb((BombTypes)model.CollectibleParams![0]);
            // The player has a bomb again, so falling must not end the level until that one is
            // used too.
            m_lastBombPlaced = false;
        }
    }

    public void LevelCompleteAndUserTouchedGround()
    {
        // Unused bombs are dropped, and LoadLevelDone fills the inventory again for the next
        // level.
        m_inventoryView.ClearInventory();
        LastShotEnded(true);
    }

    public void AstroReachedLine() => LevelComplete(true);
}
