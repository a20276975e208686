using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The shell around play: the start screen a returning player gets after the splash (Continue, Levels, New
/// game, Options, Quit), the level select, the options, and the pause menu. Every page goes back to the
/// screen it was opened from, however deep (the options opened from the level select opened from the pause
/// menu come back the same way), and the astronaut choice of a first run reaches the options too. Pausing (P, Esc, the HUD button, or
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
    public GameObject m_controlsScreen = null!;
    public GameObject m_bindPromptScreen = null!;
    public GameObject m_bindMoveScreen = null!;
    public GameObject m_starRules = null!;
    public Button m_backToEditorButton = null!;
    public MenuList m_pauseList = null!;
    public Text m_continueLevelText = null!;
    public LevelSelectView m_levelSelect = null!;
    public OptionsView m_optionsView = null!;
    public PlayerOptions m_options = null!;
    public AccessibilityOptions m_access = null!;
    public ControlBindings m_bindings = null!;
    public MusicOptions m_music = null!;
    public MusicOptionsView m_musicView = null!;
    public List<string> m_levelNames = new();

    private GameObject? m_current;
    private Action? m_backToEditor;
    // The screens a Back returns through, the latest on top; null stands for the astronaut choice.
    private readonly Stack<GameObject?> m_backTo = new();
    private int m_shownAtFrame = -1;

    public override bool RunsWhilePaused => true;

    /// <summary>Every menu screen, at most one of which is on show.</summary>
    public IReadOnlyList<GameObject> Screens => [m_startScreen, m_levelsScreen, m_optionsScreen, m_accessScreen, m_controlsScreen, m_bindPromptScreen, m_bindMoveScreen, m_confirmScreen, m_pauseScreen];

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

    /// <summary>Back (or Esc) on the astronauts: to the start screen when there is one, else to the splash.</summary>
    public void AstronautsBack()
    {
        var ui = UIController.Instance;
        if (OpenedThisFrame() || !ui.m_playerSelectScreen.ActiveSelf)
        {
            return;
        }
        ui.m_playerSelectScreen.SetActive(false);
        if (HasProgress())
        {
            ShowStart();
            return;
        }
        m_shownAtFrame = Engine.Time.FrameCount;
        ui.m_splashScreen.SetActive(true);
    }

    /// <summary>The options from the astronaut choice: it waits hidden, and Back brings it back.</summary>
    public void AstronautsOptions()
    {
        var ui = UIController.Instance;
        if (OpenedThisFrame() || !ui.m_playerSelectScreen.ActiveSelf)
        {
            return;
        }
        ui.m_playerSelectScreen.SetActive(false);
        m_backTo.Clear();
        m_backTo.Push(null);
        Show(m_optionsScreen);
    }

    private bool HasProgress() => State.GetHighestWonLevel(m_levelNames.Count) >= 0;

    private void ShowStart()
    {
        int next = ContinueLevel();
        m_continueLevelText.Content = UIController.LevelLabel(next) + "  " + UIController.LevelName(m_levelNames[next]);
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
        m_backTo.Clear();
        UIController.Instance.StartGameClicked();
    }

    public void LevelsClicked()
    {
        m_backTo.Push(m_current);
        int next = m_levelSelect.Refresh(State);
        Show(m_levelsScreen);
        m_levelSelect.m_menu.SetFocus(next);
    }

    public void OptionsClicked()
    {
        m_backTo.Push(m_current);
        Show(m_optionsScreen);
    }

    /// <summary>Back from the level select or the options to where they were opened from.</summary>
    public void BackClicked()
    {
        var to = m_backTo.Count > 0 ? m_backTo.Pop() : null;
        if (to == null)
        {
            Show(null);
            UIController.Instance.m_playerSelectScreen.SetActive(true);
            return;
        }
        if (to == m_startScreen && !HasProgress())
        {
            // The progress was just reset: a start screen would offer nothing to continue.
            NewGameClicked();
            return;
        }
        if (to == m_startScreen)
        {
            // Its Continue line is written anew, in the language the options may just have changed.
            ShowStart();
            return;
        }
        if (to == m_levelsScreen)
        {
            m_levelSelect.Refresh(State);
        }
        Show(to);
    }

    public void ResetProgressClicked() => Show(m_confirmScreen);

    public void AccessibilityClicked() => Show(m_accessScreen);

    /// <summary>Back from a page of the options (the accessibility page) to the options.</summary>
    public void BackToOptions() => Show(m_optionsScreen);

    public void ControlsClicked() => Show(m_controlsScreen);

    /// <summary>Back from the controls page to the accessibility page.</summary>
    public void BackToAccessibility() => Show(m_accessScreen);

    /// <summary>From the key prompt or its question back to the controls page.</summary>
    public void BackToControls() => Show(m_controlsScreen);

    public void ShowBindPrompt() => Show(m_bindPromptScreen);

    public void ShowBindMove() => Show(m_bindMoveScreen);

    /// <summary>The frame a screen was opened in takes no keys on it (see <see cref="Settled"/>).</summary>
    public bool OpenedNow => OpenedThisFrame();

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
        m_backTo.Clear();
        Engine.Paused = false;
        UIController.Instance.VeilPlayTexts(false);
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
        UIController.Instance.VeilPlayTexts(true);
        Show(m_pauseScreen);
    }

    public void Resume()
    {
        Show(null);
        m_backTo.Clear();
        Engine.Paused = false;
        UIController.Instance.VeilPlayTexts(false);
    }

    public void RestartClicked()
    {
        Resume();
        GameController.Instance.StartGame(true, 0);
    }

    /// <summary>
    /// Adds "Back to editing" under Quit on the pause menu, for a game played from the editor; the rating
    /// stars' rules make way for it (a designer has the editor's own help).
    /// </summary>
    public void OfferBackToEditor(Action back)
    {
        if (m_backToEditor == null)
        {
            m_pauseList.Add(m_backToEditorButton);
        }
        m_backToEditor = back;
        m_backToEditorButton.GameObject.SetActive(true);
        m_starRules.SetActive(false);
    }

    public void BackToEditorClicked()
    {
        Resume();
        m_backToEditor?.Invoke();
    }

    public void QuitClicked()
    {
        Log.Log(m_current == m_startScreen ? "Quit from the start screen" : "Quit from the pause menu");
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
        // While a key is being chosen for an action, every key is the answer, not its action.
        bool choosingKey = m_current == m_bindPromptScreen;
        if (!choosingKey && m_bindings.Pressed(input, PlayerAction.Mute))
        {
            m_optionsView.ToggleMute();
        }
        if (!choosingKey && m_bindings.Pressed(input, PlayerAction.MuteMusic))
        {
            m_musicView.ToggleMusic();
        }
        if (!choosingKey && m_bindings.Pressed(input, PlayerAction.FullScreen))
        {
            Engine.Screen.Fullscreen = !Engine.Screen.Fullscreen;
        }
        // Keep the stored option in step with the screen, whatever flipped it, and the options screen if it is up.
        if (Engine.Screen.Fullscreen != m_options.Fullscreen)
        {
            m_options.SetFullscreen(Engine.Screen.Fullscreen);
            m_optionsView.Refresh();
        }

        bool toggle = !choosingKey && m_bindings.Pressed(input, PlayerAction.Pause);
        bool pause = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Pause);
        if (Engine.Paused)
        {
            // Esc is the pause menu's own back key; the pause key resumes from any of its screens.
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
