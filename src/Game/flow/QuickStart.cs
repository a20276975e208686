using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Skips the splash and select screens to start at a chosen level, for designers and scripted runs.</summary>
public sealed class QuickStart : Behaviour
{
    public int m_level;
    private bool m_done;

    protected override void Update()
    {
        // Waits for start-up to have imported the levels (it may be 0.2 s late on wide screens).
        if (m_done || ModelManager.Instance.Levels.Count == 0)
        {
            return;
        }
        m_done = true;
        // The screens the astronaut button would leave, then straight to the chosen level: starting level 0
        // first would report a start of level 0 that nobody played.
        var ui = UIController.Instance;
        MenuController.Instance.LeaveForPlay();
        ui.StartGameClicked();
        ui.m_playerSelectScreen.SetActive(false);
        ui.m_gameScreen.SetActive(true);
        ui.m_gameTopPanel.SetActive(true);
        GameController.Instance.StartGame(false, m_level);
    }
}
