using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Changes the tutorial's words after a try on its level that went wrong, so the next try goes differently:
/// a lost astronaut (most often a bomb held until the astronaut sank onto it) asks for a quick tap, a level
/// lost out of bombs asks for bombs closer under the feet and one more each time the climb slows. A won
/// tutorial, or any other level, brings back the first words.
/// </summary>
public sealed class TutorialTip : Behaviour
{
    public const string FirstWords = "tutorialHint";
    public const string AfterALoss = "tutorialTipHeld";
    public const string AfterFallingShort = "tutorialTipShort";

    /// <summary>The level whose fresh loads show the tutorial.</summary>
    public const int TutorialLevel = 0;

    public LocalizedText m_words = null!;
    public DeathCue m_deathCue = null!;
    private GameController.GameStates m_lastState = GameController.GameStates.Init;
    private int m_lossesSeen;

    protected override void LateUpdate()
    {
        var game = GameController.Instance;
        var state = game.GameState;
        bool lost = m_deathCue.Losses != m_lossesSeen;
        if (state == m_lastState && !lost)
        {
            return;
        }
        // A loss after a lost level's prompt is the same short fall, not a second mistake.
        bool lostInPlay = lost && m_lastState == GameController.GameStates.Active;
        m_lastState = state;
        m_lossesSeen = m_deathCue.Losses;
        string? words = null;
        if (game.m_currLevelIndex != TutorialLevel || game.LevelCompleteSuccess)
        {
            words = FirstWords;
        }
        else if (lostInPlay)
        {
            words = AfterALoss;
        }
        else if (state == GameController.GameStates.LevelDone)
        {
            words = AfterFallingShort;
        }
        if (words != null && words != m_words.m_term)
        {
            m_words.m_term = words;
            m_words.Refresh();
        }
    }
}
