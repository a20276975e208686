using System.Globalization;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The screens, the message panel, the HUD's level label and stars counter, and the development keys.</summary>
public sealed class UIController : LanguageFollower
{
    public enum ScreenMode
    {
        Splash = 0,
        Menu = 1,
        Game = 2,
    }

    public const float COLLECT_STAR_FLY_TIME = 0.24f;

    /// <summary>The current engine's UIController, published when it is created.</summary>
    public static UIController Instance => Engine.Current.Instances.Get<UIController>()!;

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

    /// <summary>The layer of the message panel, the hint and the grade; none in scenes built without it.</summary>
    public CanvasGroup? m_playTextsVeil;

    /// <summary>What a lost astronaut shows and sounds like; none in scenes built without it.</summary>
    public DeathCue? m_deathCue;

    public GameObject InstructionsHolder { get => m_instructionsHolder; set => m_instructionsHolder = value; }
    public Transform? StarTarget { get => m_starTarget; set => m_starTarget = value; }
    public Transform DynamicHolder { get => m_dynamicHolder; set => m_dynamicHolder = value; }
    public Text ExtraElevationCounterText { get => m_extraElevationCounterText; set => m_extraElevationCounterText = value; }
    public GameObject ExtraElevationHolder { get => m_extraElevationHolder; set => m_extraElevationHolder = value; }
    public GameObject ShowTutorialScreen { get => m_showTutorialScreen; set => m_showTutorialScreen = value; }

    // The English hints of levels 0 to 10 only: later levels have theirs in the translation files alone.
    private static readonly string[] s_levelHints =
    {
        "<size=55>Click under astro\nto place a bomb",
        "<size=55>Watch out for the van",
        "<size=55>Space junk, here we come",
        "<size=55>Aim for the hole\nwatch out for the cats",
        "<size=55>Smash right through them",
        "<size=55>Look out for the pickup bomb",
        "<size=55>Oh no, its pulling me",
        "<size=55>Junk again???",
        "<size=55>Spinners all around me",
        "<size=55>Starfields extravaganza",
        "<size=55>Will this level ever end?",
    };

    // A lost level's prompt, held back while the astronaut still rises from the last blast.
    private string? m_shownOnceFallen;

    // Cached so the auto-hide timers schedule no new delegate each time.
    private Action? m_hideInstructions;

    private const string LevelLabelTerm = "levelLabel";
    // The index the level label shows, so a change of language can write it again; none before the first level.
    private int? m_levelShown;

    protected override void Awake() => Engine.Instances.Set(this);

    // The level label follows a change of language at once.
    public override void Refresh()
    {
        if (m_levelShown is int level)
        {
            UpdateLevelIndication(level);
        }
    }

    public void Init(int numLevels)
    {
        _ = numLevels;
        m_starsCounterText.Content = "0";
        m_splashScreen.SetActive(true);
    }

    public void StartGameClicked()
    {
        m_splashScreen.SetActive(false);
        m_playerSelectScreen.SetActive(true);
    }

    public void PlayerSelectedClicked(int index)
    {
        ManagerView.Instance.m_astroIndex = index;
        StateController.Instance.SaveAstronaut(index);
        PlayFromMenu(0);
    }

    /// <summary>Leaves the select screen (when shown) for the game screen and starts play at <paramref name="level"/>.</summary>
    public void PlayFromMenu(int level)
    {
        m_playerSelectScreen.SetActive(false);
        m_gameScreen.SetActive(true);
        m_gameTopPanel.SetActive(true);
        var game = GameController.Instance;
        game.StartGame(false, level);
        if (level != 0)
        {
            // A tutorial still waiting from level 0 belongs to level 0 only.
            game.ShowTutorialScreen = false;
            m_showTutorialScreen.SetActive(false);
        }
    }

    /// <summary>
    /// How the HUD's level label names a level, and the menus the same way: "Level: " and the level's number,
    /// counted from 1 as the level's introduction counts; other languages put their own word before it. The
    /// stored keys and the analytics keep the index.
    /// </summary>
    public static string LevelLabel(int levelIndex)
    {
        string label = Services.Current.Localization.Translate(LevelLabelTerm);
        return (label == LevelLabelTerm ? "Level: " : label) + LevelNumber(levelIndex);
    }

    /// <summary>The number a player reads for a level index.</summary>
    public static string LevelNumber(int levelIndex) => (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A level's name in the current language; the name as its file gives it when no translation has it.</summary>
    public static string LevelName(string name)
    {
        string term = LevelNameTerm(name);
        string translated = Services.Current.Localization.Translate(term);
        return translated == term ? name : translated;
    }

    /// <summary>The term under which the translations keep a level's name.</summary>
    public static string LevelNameTerm(string name) => "levelName:" + name;

    public void StartButtonClicked() => GameController.Instance.StartGame(false, 0);

    /// <summary>
    /// Shows the message panel. The action replaces any stored one, even with none. An auto-hide above 0
    /// schedules a hide that is never cancelled: when it fires it runs whatever action is stored then.
    /// </summary>
    public void ShowInstructions(string? text, float autoHide, Action? ShowDone)
    {
        m_shownOnceFallen = null;
        m_showInstructionsDone = ShowDone;
        if (text != null)
        {
            m_instructions.Content = text;
        }
        m_instructionsHolder.SetActive(true);
        if (autoHide > 0f)
        {
            Invoke(m_hideInstructions ??= HideInstructions, autoHide);
        }
    }

    /// <summary>Hides the panel and runs the stored action, which stays stored until the next <see cref="ShowInstructions"/>.</summary>
    public void HideInstructions()
    {
        m_shownOnceFallen = null;
        m_instructionsHolder.SetActive(false);
        m_showInstructionsDone?.Invoke();
    }

    /// <summary>
    /// Shows a prompt with no auto-hide and no action once the astronaut no longer rises, so "out of bombs"
    /// never reads while the last blast still carries it up. A hide or another text before then drops it.
    /// </summary>
    public void ShowInstructionsOnceFallen(string text)
    {
        m_showInstructionsDone = null;
        m_shownOnceFallen = text;
        ShowIfFallen();
    }

    private void ShowIfFallen()
    {
        if (m_shownOnceFallen == null)
        {
            return;
        }
        var astro = GameController.Instance.CurrAstro;
        bool rising = astro != null && !astro.IsDestroyed && astro.GameObject.ActiveInHierarchy && astro.Rigidbody2D.Velocity.Y > 0f;
        if (m_shownOnceFallen is string text && !rising)
        {
            ShowInstructions(text, 0f, null);
        }
    }

    /// <summary>Hides what play says (panel, hint, grade) while a menu lies over frozen play, so none of it shows through.</summary>
    public void VeilPlayTexts(bool veiled)
    {
        if (m_playTextsVeil != null)
        {
            m_playTextsVeil.Alpha = veiled ? 0f : 1f;
        }
    }

    public void ShowHideInGameHUD(bool show) => m_inGameHUD.SetActive(show);

    public void Reset()
    {
        HideInstructions();
        m_inGameHUD.SetActive(false);
    }

    public void UpdateStarsCounter(int stars) => m_starsCounterText.Content = stars.ToString(CultureInfo.InvariantCulture);

    /// <summary>Pops up the grade of the last bomb; a grade still on screen goes at once.</summary>
    public void ShowLastBombScore(string score)
    {
        HideLastBombScore();
        var popUp = Engine.Take(m_lastBombScoreTemplate, m_gameTopPanel.Transform);
        m_lastBombScore = popUp;
        popUp.Transform.LocalPosition = new Vec3(0f, -MessagePanelLayout.GradeDrop, 0f);
        popUp.GetComponent<ScoringTextView>()!.Init(score, 0.15f, 1.25f, 0.6f);
    }

    /// <summary>Takes away the last bomb's grade, which belongs to the attempt it was made in.</summary>
    public void HideLastBombScore()
    {
        if (m_lastBombScore != null)
        {
            // Already gone back to its pool once it faded out: then this does nothing.
            Engine.Recycle(m_lastBombScore);
        }
        m_lastBombScore = null;
    }

    /// <summary>Sets the level label to the level's number (the index plus one, as its introduction shows it).</summary>
    public void UpdateLevelIndication(int level)
    {
        m_levelShown = level;
        m_levelText.Content = LevelLabel(level);
    }

    public void CoinsCollected(bool levelStars)
    {
        SoundsController.Instance.PlayCoinsBalance();
        var game = GameController.Instance;
        if (levelStars)
        {
            game.StarCollected();
        }
        m_starsCounterText.Content = game.TotalStarsCollected.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The hint for a level; the empty text for an index without one.</summary>
    public string GetInstructions(int levelIndex) =>
        levelIndex >= 0 && levelIndex < s_levelHints.Length ? s_levelHints[levelIndex] : "";

    public void ShowHideStartButton(bool show)
    {
        _ = show;
    }

    public void GenerateScoreStar()
    {
    }

    // Development keys: a digit restarts at that level index, I/F/E switch the language. They work on
    // every screen and in every state, and every digit pressed in a frame restarts, lowest first.
    protected override void Update()
    {
        ShowIfFallen();
        var input = Engine.Input;
        for (int k = 0; k < keyCodes.Length; k++)
        {
            if (input.GetKeyDown(keyCodes[k]))
            {
                GameController.Instance.StartGame(false, k);
            }
        }
        var localization = Services.Current.Localization;
        if (input.GetKeyDown(Key.I))
        {
            localization.CurrentLanguage = "it";
        }
        if (input.GetKeyDown(Key.F))
        {
            localization.CurrentLanguage = "fr";
        }
        if (input.GetKeyDown(Key.E))
        {
            localization.CurrentLanguage = "en";
        }
    }
}
