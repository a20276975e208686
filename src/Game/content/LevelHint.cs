using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Shows the current level's hint under the introduction whenever a level is introduced, and fades it out a
/// few seconds into play, so a player learns what the level is about.
/// </summary>
public sealed class LevelHint : Behaviour
{
    private const float ShowSeconds = 4f;
    private const float FadeSeconds = 0.6f;

    public Text m_text = null!;
    public CanvasGroup m_group = null!;
    private GameController.GameStates m_lastState = GameController.GameStates.Init;
    private Action<float>? m_setAlpha;

    protected override void Awake() => m_setAlpha = a => m_group.Alpha = a;

    protected override void Update()
    {
        var game = GameController.Instance;
        var state = game.GameState;
        if (state == m_lastState)
        {
            return;
        }
        m_lastState = state;
        if (state != GameController.GameStates.WaitForUserStart)
        {
            return;
        }
        Engine.Tweens.CancelAll(GameObject);
        m_text.Content = UIController.Instance.GetInstructions(game.m_currLevelIndex);
        m_group.Alpha = 1f;
        Engine.Tweens.Value(GameObject, 1f, 0f, FadeSeconds, m_setAlpha!).SetDelay(ShowSeconds);
    }
}
