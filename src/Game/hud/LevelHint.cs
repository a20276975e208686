using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Shows the current level's hint, in the player's language, whenever a level is introduced, and fades it
/// out a few seconds into play, so a player learns what the level is about. Where a control first matters
/// the hint carries a tip about it. It goes at once at the end of a level, where the prompts need the room.
/// </summary>
public sealed class LevelHint : LanguageFollower
{
    private const float ShowSeconds = 4f;
    private const float FadeSeconds = 0.6f;
    private const string TipSize = "<size=44>";

    // Tilting first helps on the level with the van; the bomb first follows the pointer on the fourth level.
    private const int TiltTipLevel = 1;
    private const int FollowTipLevel = 3;

    public Text m_text = null!;
    public CanvasGroup m_group = null!;
    private GameController.GameStates m_lastState = GameController.GameStates.Init;
    private Action<float>? m_setAlpha;
    private int m_levelShown = -1;

    protected override void Awake() => m_setAlpha = a => m_group.Alpha = a;

    // A hint on screen follows a change of language at once.
    public override void Refresh()
    {
        if (m_levelShown >= 0)
        {
            m_text.Content = HintFor(m_levelShown);
        }
    }

    /// <summary>The hint of a level in the current language, with its tip; the English hint when no translation has it.</summary>
    public static string HintFor(int levelIndex)
    {
        var tr = Services.Current.Localization;
        string key = "levelHint" + levelIndex.ToString(CultureInfo.InvariantCulture);
        string hint = tr.Translate(key);
        if (hint == key)
        {
            hint = UIController.Instance.GetInstructions(levelIndex);
        }
        string? tip = levelIndex switch
        {
            TiltTipLevel => "tipTilt",
            FollowTipLevel => "tipFollow",
            _ => null,
        };
        return tip == null ? hint : hint + "\n" + TipSize + ControlHints.Translate(tip, Engine.Current);
    }

    // After every Update, so the frame that ends a level already shows the hint gone.
    protected override void LateUpdate()
    {
        var game = GameController.Instance;
        var state = game.GameState;
        if (state == m_lastState)
        {
            return;
        }
        m_lastState = state;
        if (state == GameController.GameStates.LevelDone)
        {
            Engine.Tweens.CancelAll(GameObject);
            m_group.Alpha = 0f;
            return;
        }
        if (state != GameController.GameStates.WaitForUserStart)
        {
            return;
        }
        Engine.Tweens.CancelAll(GameObject);
        m_levelShown = game.m_currLevelIndex;
        m_text.Content = HintFor(m_levelShown);
        m_group.Alpha = 1f;
        Engine.Tweens.Value(GameObject, 1f, 0f, FadeSeconds, m_setAlpha!).SetDelay(ShowSeconds);
    }
}
