using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The screens, the message panel, the HUD's level label and stars counter, and the development keys.</summary>
public sealed class UIController : Behaviour
{
    public enum ScreenMode
    {
        Splash = 0,
        Menu = 1,
        Game = 2,
    }

    public const float COLLECT_STAR_FLY_TIME = 0.24f;

    public static UIController Instance { get; private set; } = null!;

    public Key[] keyCodes = { Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };
    public GameObject m_inGameHUD = null!;
    public Text m_levelText = null!;
    public Text m_starsCounterText = null!;
    public GameObject? m_starsTarget;
    public Text m_extraElevationCounterText = null!;
    public GameObject m_extraElevationHolder = null!;
    public Template m_lastBombScoreTemplate = null!;
    public Text m_instructions = null!;
    public GameObject m_instructionsHolder = null!;
    public GameObject m_splashScreen = null!;
    public GameObject m_playerSelectScreen = null!;
    public GameObject m_gameScreen = null!;
    public GameObject m_gameTopPanel = null!;
    public GameObject m_showTutorialScreen = null!;
    public Sprite? m_menuItemLocked;
    public Sprite? m_menuItemOpen;
    public GameObject? m_comet_group;
    public GameObject? m_coinsComet;
    public Transform? m_starTarget;
    public Action? m_cometFlyDone;
    public Transform m_dynamicHolder = null!;
    public GameObject? m_lastBombScore;
    public Action? m_showInstructionsDone;
    public bool m_dragStarted;

    public GameObject InstructionsHolder { get => m_instructionsHolder; set => m_instructionsHolder = value; }
    public Transform? StarTarget { get => m_starTarget; set => m_starTarget = value; }
    public Transform DynamicHolder { get => m_dynamicHolder; set => m_dynamicHolder = value; }
    public Text ExtraElevationCounterText { get => m_extraElevationCounterText; set => m_extraElevationCounterText = value; }
    public GameObject ExtraElevationHolder { get => m_extraElevationHolder; set => m_extraElevationHolder = value; }
    public GameObject ShowTutorialScreen { get => m_showTutorialScreen; set => m_showTutorialScreen = value; }

    protected override void Awake() => Instance = this;

    public void Init(int numLevels) => throw new NotImplementedException();

    public void StartGameClicked() => throw new NotImplementedException();

    public void PlayerSelectedClicked(int index) => throw new NotImplementedException();

    public void StartButtonClicked() => throw new NotImplementedException();

    public void ShowInstructions(string? text, float autoHide, Action? ShowDone) => throw new NotImplementedException();

    public void HideInstructions() => throw new NotImplementedException();

    public void ShowHideInGameHUD(bool show) => throw new NotImplementedException();

    public void Reset() => throw new NotImplementedException();

    public void UpdateStarsCounter(int stars) => throw new NotImplementedException();

    public void ShowLastBombScore(string score) => throw new NotImplementedException();

    public void UpdateLevelIndication(int level) => throw new NotImplementedException();

    public void CoinsCollected(bool levelStars) => throw new NotImplementedException();

    public string GetInstructions(int levelIndex) => throw new NotImplementedException();
}
