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
        var ui = UIController.Instance;
        ui.StartGameClicked();
        ui.PlayerSelectedClicked(ManagerView.Instance.m_astroIndex);
        if (m_level != 0)
        {
            var game = GameController.Instance;
            game.StartGame(false, m_level);
            // The menus always start level 0, which raised the tutorial; it belongs to level 0 only.
            game.ShowTutorialScreen = false;
        }
    }
}
