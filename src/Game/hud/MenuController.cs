using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The shell around play: the start screen a returning player gets after the splash (Continue, Levels, New
/// game, Options), the level select, the options, and the pause menu. Pausing (P, Esc, the HUD button, or
/// the host's Pause key when the window loses focus) freezes the engine, so no input reaches the game until
/// play resumes. At most one menu screen is shown at a time.
/// </summary>
public sealed class MenuController : Behaviour
{
    public static MenuController Instance => Engine.Current.Instances.Get<MenuController>()!;

    public GameObject m_startScreen = null!;
    public GameObject m_levelsScreen = null!;
    public GameObject m_optionsScreen = null!;
    public GameObject m_confirmScreen = null!;
    public GameObject m_pauseScreen = null!;
    public GameObject m_accessScreen = null!;
    public Text m_continueLevelText = null!;
    public LevelSelectView m_levelSelect = null!;
    public OptionsView m_optionsView = null!;
    public PlayerOptions m_options = null!;
    public AccessibilityOptions m_access = null!;
    public List<string> m_levelNames = new();

    private GameObject? m_current;
    private GameObject? m_returnTo;
    private int m_shownAtFrame = -1;

    public override bool RunsWhilePaused => true;

    /// <summary>Every menu screen, at most one of which is on show.</summary>
    public IReadOnlyList<GameObject> Screens => [m_startScreen, m_levelsScreen, m_optionsScreen, m_accessScreen, m_confirmScreen, m_pauseScreen];

    /// <summary>The menu screen on show, or null in play and on the splash and astronaut screens.</summary>
    public GameObject? Current => m_current;

    private static StateController State => StateController.Instance;

    private static IDevLog Log => Services.Current.Log;

    protected override void Awake()
    {
        Engine.Instances.Set(this);
        // The development keys switch the language too; remember it whichever way it changed.
        Services.Current.Localization.LanguageChanged += RememberLanguage;
    }

    protected override void OnDestroy() => Services.Current.Localization.LanguageChanged -= RememberLanguage;

    private void RememberLanguage() => m_options.SetLanguage(Services.Current.Localization.CurrentLanguage);

    /// <summary>The splash was tapped: a player with progress gets the start screen, a new one the astronauts.</summary>
    public void SplashTapped()
    {
        if (!HasProgress())
        {
            UIController.Instance.StartGameClicked();
            return;
        }
        UIController.Instance.m_splashScreen.SetActive(false);
        ShowStart();
    }

    /// <summary>Esc on the astronauts: back to the start screen, when there is one to go back to.</summary>
    public void AstronautsBack()
    {
        if (HasProgress())
        {
            UIController.Instance.m_playerSelectScreen.SetActive(false);
            ShowStart();
        }
    }

    private bool HasProgress() => State.GetHighestWonLevel(m_levelNames.Count) >= 0;

    private void ShowStart()
    {
        int next = ContinueLevel();
        m_continueLevelText.Content = UIController.LevelLabel(next) + "  " + m_levelNames[next];
        Log.Log($"Start screen: continue at {m_continueLevelText.Content}");
        Show(m_startScreen);
    }

    /// <summary>The level after the highest one won; after the last level, the first.</summary>
    public int ContinueLevel()
    {
        int next = State.GetHighestWonLevel(m_levelNames.Count) + 1;
        return next >= m_levelNames.Count ? 0 : next;
    }

    public void ContinueClicked() => PlayLevel(ContinueLevel());

    public void NewGameClicked()
    {
        Show(null);
        UIController.Instance.StartGameClicked();
    }

    public void LevelsClicked()
    {
        m_returnTo = m_current;
        int next = m_levelSelect.Refresh(State);
        Show(m_levelsScreen);
        m_levelSelect.m_menu.SetFocus(next);
    }

    public void OptionsClicked()
    {
        m_returnTo = m_current;
        Show(m_optionsScreen);
    }

    /// <summary>Back from the level select or the options to where they were opened from.</summary>
    public void BackClicked()
    {
        if (m_returnTo == m_startScreen && !HasProgress())
        {
            // The progress was just reset: a start screen would offer nothing to continue.
            NewGameClicked();
            return;
        }
        Show(m_returnTo);
    }

    public void ResetProgressClicked() => Show(m_confirmScreen);

    public void AccessibilityClicked() => Show(m_accessScreen);

    /// <summary>Back from a page of the options (the accessibility page) to the options.</summary>
    public void BackToOptions() => Show(m_optionsScreen);

    public void ConfirmReset()
    {
        State.ResetProgress(m_levelNames.Count);
        Log.Log("Progress reset.");
        Show(m_optionsScreen);
    }

    public void CancelReset()
    {
        Show(m_optionsScreen);
    }

    /// <summary>Plays a level chosen on a menu, from the start screen or from the pause menu.</summary>
    public void PlayLevel(int level)
    {
        Show(null);
        Engine.Paused = false;
        UIController.Instance.PlayFromMenu(level);
    }

    /// <summary>
    /// Takes away whatever screen of the start is up, for a run that skips the menus: the splash is up for its
    /// first frames, and a tap or Enter there must not leave the start screen over the level being played.
    /// </summary>
    public void LeaveForPlay() => Show(null);

    public void Pause()
    {
        if (!CanPause())
        {
            return;
        }
        Engine.Paused = true;
        Log.Log("Paused");
        Show(m_pauseScreen);
    }

    public void Resume()
    {
        Show(null);
        Engine.Paused = false;
    }

    public void RestartClicked()
    {
        Resume();
        GameController.Instance.StartGame(true, 0);
    }

    public void QuitClicked()
    {
        Log.Log("Quit from the pause menu");
        Engine.RequestQuit();
    }

    /// <summary>
    /// <paramref name="action"/> as a menu button or back key runs it: a screen takes nothing in the frame it
    /// opened, since a quick second tap after the one that opened it (or Enter with it) would land on buttons the
    /// player has not seen yet, such as the Yes of the reset question.
    /// </summary>
    public Action Settled(Action action) => () =>
    {
        if (!OpenedThisFrame())
        {
            action();
        }
    };

    private bool OpenedThisFrame() => m_shownAtFrame == Engine.Time.FrameCount;

    private bool CanPause() => !Engine.Paused && m_current == null && UIController.Instance.m_gameScreen.ActiveSelf;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.M))
        {
            m_optionsView.ToggleMute();
        }
        // F11 is the host's; keep the stored option in step with it.
        if (Engine.Screen.Fullscreen != m_options.Fullscreen)
        {
            m_options.SetFullscreen(Engine.Screen.Fullscreen);
        }

        bool toggle = input.GetKeyDown(Key.P);
        bool pause = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Pause);
        if (Engine.Paused)
        {
            // Esc is the pause menu's own back key; P resumes from any of its screens.
            if (toggle && MenuKeys.Claim(Engine) && !OpenedThisFrame())
            {
                Resume();
            }
        }
        else if ((toggle || pause) && CanPause() && MenuKeys.Claim(Engine))
        {
            Pause();
        }
    }

    private void Show(GameObject? screen)
    {
        m_current?.SetActive(false);
        m_current = screen;
        m_shownAtFrame = Engine.Time.FrameCount;
        screen?.SetActive(true);
    }
}
