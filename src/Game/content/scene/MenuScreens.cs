using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// The menu screens on the 1080 x 1920 canvas: start (for a returning player), level select, options with
/// its reset confirmation, and pause. Each lies over everything else and starts with a full-screen blocker,
/// so a press on a menu never reaches the play field underneath.
/// </summary>
internal sealed partial class MenuScreens
{
    private static readonly Rgba Dim = new(0.02f, 0.02f, 0.08f, 0.72f);
    private static readonly Vec2 WideButton = new(760f, 136f);
    private const float ScreenDim = 0.72f;
    private const float TileSpacing = 345f;

    private readonly ContentLibrary m_lib;
    private readonly Transform m_canvas;

    public MenuScreens(ContentLibrary library, Transform canvas)
    {
        m_lib = library;
        m_canvas = canvas;
    }

    public void Build(MenuController menu, IReadOnlyList<string> levelNames, WorldMap worlds)
    {
        menu.m_levelNames = levelNames.ToList();
        menu.m_startScreen = BuildStart(menu);
        menu.m_levelsScreen = BuildLevels(menu, levelNames, worlds);
        menu.m_optionsScreen = BuildOptions(menu);
        menu.m_confirmScreen = BuildConfirm(menu);
        menu.m_accessScreen = BuildAccessibility(menu);
        menu.m_bindPromptScreen = BuildBindPrompt(menu, out var prompt);
        menu.m_controlsScreen = BuildControls(menu, prompt);
        menu.m_bindMoveScreen = BuildBindMove(menu, prompt);
        menu.m_pauseScreen = BuildPause(menu);
    }

    private GameObject BuildStart(MenuController menu)
    {
        var (screen, list) = Screen(menu, "StartScreen", back: null, dim: 0.35f);
        var title = UiFactory.Text("Title", screen.Transform, new Vec2(0f, 620f), new Vec2(1000f, 260f), 200f, "UPBLAST", color: UiFactory.Gold);
        title.Bold = true;
        var resume = UiFactory.Button("Continue", screen.Transform, new Vec2(0f, 250f), new Vec2(760f, 220f), m_lib.Sprite("ui_button"), UiFactory.MenuBlue, menu.Settled(menu.ContinueClicked));
        UiFactory.Label("Label", resume.Transform, new Vec2(0f, 38f), new Vec2(720f, 100f), 72f, "menuContinue").Bold = true;
        menu.m_continueLevelText = UiFactory.Text("Level", resume.Transform, new Vec2(0f, -50f), new Vec2(720f, 70f), 44f);
        list.Add(resume);
        list.Add(MenuButton(menu, screen, "Levels", new Vec2(0f, 20f), "menuLevels", menu.LevelsClicked));
        list.Add(MenuButton(menu, screen, "NewGame", new Vec2(0f, -150f), "menuNewGame", menu.NewGameClicked));
        list.Add(MenuButton(menu, screen, "Options", new Vec2(0f, -320f), "menuOptions", menu.OptionsClicked));
        list.Add(MenuButton(menu, screen, "Quit", new Vec2(0f, -490f), "pauseQuit", menu.QuitClicked));
        UiFactory.Label("KeysHint", screen.Transform, new Vec2(0f, -700f), new Vec2(1000f, 90f), 44f, "menuKeysHint", new Rgba(1f, 1f, 1f, 0.7f));
        return screen;
    }

    private GameObject BuildLevels(MenuController menu, IReadOnlyList<string> levelNames, WorldMap worlds)
    {
        var (screen, list) = Page(menu, "LevelSelectScreen", menu.BackClicked);
        var view = screen.AddComponent<LevelSelectView>();
        view.m_worlds = worlds;
        BuildWorldLook(screen, view);
        // The title names the page's world; the arrows beside it turn the page.
        var title = UiFactory.Label("Title", screen.Transform, new Vec2(0f, 810f), new Vec2(760f, 140f), 84f, worlds.Worlds[0].NameTerm, UiFactory.Gold);
        title.Bold = true;
        menu.m_levelSelect = view;
        view.m_menu = list;
        view.m_title = title.GameObject;
        view.m_worldName = title.GameObject.GetComponent<LocalizedText>()!;
        view.m_worldLock = UiFactory.Text("WorldLocked", screen.Transform, new Vec2(0f, 700f), new Vec2(1000f, 90f), 38f, color: UiFactory.Gold);
        view.m_worldLock.GameObject.SetActive(false);
        view.m_previousPage = PageArrow(menu, screen, "PreviousWorld", -1, "←", () => view.TurnPage(-1)).GameObject;
        view.m_nextPage = PageArrow(menu, screen, "NextWorld", 1, "→", () => view.TurnPage(1)).GameObject;
        // What opens a locked tile, told in the title's place when one is chosen.
        view.m_notice = UiFactory.Text("LockedNotice", screen.Transform, new Vec2(0f, 810f), new Vec2(1000f, 140f), 52f, color: UiFactory.Gold);
        view.m_notice.GameObject.SetActive(false);
        list.m_refused = view.TellLocked;
        list.m_columns = view.m_columns;
        list.m_focusChanged = view.BringIntoView;
        list.m_steer = view.Steer;
        for (int i = 0; i < levelNames.Count; i++)
        {
            int level = i;
            int column = (i - worlds.Of(i).First) % view.m_columns;
            var tile = BuildTile(screen.Transform, i, column, view.m_columns, levelNames[i], menu.Settled(() => menu.PlayLevel(level)));
            view.m_tiles.Add(tile);
            list.Add(tile.Button);
        }
        float middle = view.m_firstRowY - (view.m_visibleRows - 1) * view.m_rowHeight / 2f;
        var area = UiFactory.Node("ScrollArea", screen.Transform, new Vec2(0f, middle), new Vec2(1060f, view.m_visibleRows * view.m_rowHeight));
        area.AddComponent<LevelScrollArea>().m_view = view;
        view.m_moreAbove = UiFactory.Text("MoreAbove", screen.Transform, new Vec2(0f, 628f), new Vec2(200f, 56f), 50f, "↑", color: UiFactory.Gold).GameObject;
        // The last visible row reaches down to the buttons, and its tiles' lowest lines (a lock's reason, the
        // records) sit where the hint would: the hint waits between the buttons instead.
        view.m_moreBelow = UiFactory.Text("MoreBelow", screen.Transform, new Vec2(0f, -830f), new Vec2(100f, 60f), 50f, "↓", color: UiFactory.Gold).GameObject;
        // The back and options buttons are for the pointer; Esc goes back from the keyboard.
        MenuButton(menu, screen, "Back", new Vec2(-290f, -830f), "menuBack", menu.BackClicked, new Vec2(440f, 120f));
        MenuButton(menu, screen, "Options", new Vec2(290f, -830f), "menuOptions", menu.OptionsClicked, new Vec2(440f, 120f));
        return screen;
    }

    // Behind the tiles: the world's ramp as a band rising from the foot of the page, and its far body.
    private void BuildWorldLook(GameObject screen, LevelSelectView view)
    {
        view.m_band = UiFactory.Image("WorldBand", screen.Transform, new Vec2(0f, -260f), new Vec2(1080f, 1400f), null, new Rgba(1f, 1f, 1f, 0.55f));
        view.m_farBody = UiFactory.Image("WorldFarBody", screen.Transform, new Vec2(300f, 500f), new Vec2(420f, 420f), null, Rgba.White);
    }

    // A pointer's way to the page before or after; the keys get there past the first or last tile.
    private Button PageArrow(MenuController menu, GameObject screen, string name, int side, string sign, Action onClick)
    {
        var button = UiFactory.Button(name, screen.Transform, new Vec2(side * 460f, 810f), new Vec2(110f, 110f), m_lib.Sprite("ui_button"), UiFactory.MenuBlue, menu.Settled(onClick));
        UiFactory.Text("Sign", button.Transform, Vec2.Zero, new Vec2(110f, 110f), 70f, sign, color: UiFactory.Gold).Bold = true;
        button.GameObject.SetActive(false);
        return button;
    }

    // The rows are centred, whatever the view's column count.
    private LevelTile BuildTile(Transform parent, int index, int column, int columns, string name, Action play)
    {
        float x = (column - (columns - 1) / 2f) * TileSpacing;
        var button = UiFactory.Button("Level" + index, parent, new Vec2(x, 0f), new Vec2(320f, 320f), m_lib.Sprite("ui_panel"), UiFactory.MenuBlue, play);
        var number = UiFactory.Text("Number", button.Transform, new Vec2(0f, 80f), new Vec2(300f, 120f), 100f, UIController.LevelNumber(index), color: UiFactory.Gold);
        number.Bold = true;
        var label = UiFactory.Label("Name", button.Transform, new Vec2(0f, -10f), new Vec2(300f, 60f), 38f, UIController.LevelNameTerm(name));
        label.GameObject.GetComponent<LocalizedText>()!.m_fallback = name;
        var stars = UiFactory.Node("Stars", button.Transform, new Vec2(0f, -80f), new Vec2(300f, 76f));
        var full = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            var at = new Vec2((s - 1) * 72f, 0f);
            UiFactory.Image("Empty" + s, stars.Transform, at, new Vec2(66f, 66f), m_lib.Sprite("ui_star_empty"), new Rgba(1f, 1f, 1f, 0.4f));
            full[s] = UiFactory.Image("Full" + s, stars.Transform, at, new Vec2(66f, 66f), m_lib.Sprite("ui_star_full"), Rgba.White);
        }
        var (locked, reason) = BuildTileLock(button.Transform);
        UiFactory.FocusFrame(button.Transform, new Vec2(320f, 320f), m_lib.Sprite("white"), UiFactory.Gold);
        return new LevelTile(button, button.GameObject.GetComponent<Image>()!, full, stars, locked)
        {
            LockReason = reason,
            Name = label.GameObject,
            Records = BuildTileRecords(button.Transform),
        };
    }

    // A padlock drawn as a shape (a shackle over a body with a keyhole), not only a greyed tile, over the line
    // that says what opens the level.
    private (GameObject Lock, Text Reason) BuildTileLock(Transform tile)
    {
        var locked = UiFactory.Node("Locked", tile, new Vec2(0f, -40f), new Vec2(300f, 200f));
        var padlock = UiFactory.Node("Padlock", locked.Transform, Vec2.Zero, new Vec2(80f, 100f));
        var metal = new Rgba(0.85f, 0.87f, 0.95f, 1f);
        UiFactory.Image("Shackle", padlock.Transform, new Vec2(0f, 30f), new Vec2(48f, 48f), m_lib.Sprite("ui_touch_ring"), metal);
        UiFactory.Image("Body", padlock.Transform, Vec2.Zero, new Vec2(70f, 46f), m_lib.Sprite("white"), metal);
        UiFactory.Image("Keyhole", padlock.Transform, new Vec2(0f, 2f), new Vec2(10f, 22f), m_lib.Sprite("white"), new Rgba(0.2f, 0.2f, 0.28f, 1f));
        var reason = UiFactory.Text("Reason", locked.Transform, new Vec2(0f, -72f), new Vec2(300f, 76f), 30f, color: new Rgba(1f, 1f, 1f, 0.85f));
        locked.SetActive(false);
        return (locked, reason);
    }

    // The best height after the line, the fewest bombs and the best time, in a row under the rating.
    private TileRecords BuildTileRecords(Transform tile)
    {
        var row = UiFactory.Node("Records", tile, new Vec2(0f, -136f), new Vec2(300f, 40f));
        var dim = new Rgba(1f, 1f, 1f, 0.9f);
        var height = UiFactory.Text("Height", row.Transform, new Vec2(-100f, 0f), new Vec2(100f, 40f), 28f, color: dim);
        UiFactory.Image("BombIcon", row.Transform, new Vec2(-16f, 0f), new Vec2(22f, 30f), m_lib.Sprite("bomb_icon_0"), Rgba.White);
        var bombs = UiFactory.Text("Bombs", row.Transform, new Vec2(16f, 0f), new Vec2(40f, 40f), 28f, color: dim);
        var time = UiFactory.Text("Time", row.Transform, new Vec2(100f, 0f), new Vec2(100f, 40f), 28f, color: dim);
        row.SetActive(false);
        return new TileRecords(row, height, bombs, time);
    }

    private GameObject BuildOptions(MenuController menu)
    {
        var (screen, list) = Page(menu, "OptionsScreen", menu.BackClicked);
        UiFactory.Label("Title", screen.Transform, new Vec2(0f, 700f), new Vec2(1000f, 140f), 96f, "optionsTitle", UiFactory.Gold).Bold = true;
        var view = screen.AddComponent<OptionsView>();
        view.m_options = menu.m_options;
        menu.m_optionsView = view;

        // The number sits between its two buttons, all inside the row even when it grows with the focus.
        var volume = OptionRow(screen, "Volume", 470f, "optionsVolume", view.VolumeClicked, out view.m_volumeValue, new Vec2(280f, 120f));
        StepButton(volume, "Less", 170f, "–", () => view.StepVolume(-1));
        StepButton(volume, "More", 390f, "+", () => view.StepVolume(1));
        list.Add(volume, view.StepVolume);
        list.Add(OptionRow(screen, "Mute", 320f, "optionsMute", view.ToggleMute, out view.m_muteValue), _ => view.ToggleMute());
        AddMusicRow(menu, screen, list, 170f);
        list.Add(OptionRow(screen, "Language", 20f, "optionsLanguage", () => view.StepLanguage(1), out view.m_languageValue), view.StepLanguage);
        list.Add(OptionRow(screen, "Fullscreen", -130f, "optionsFullscreen", view.ToggleFullscreen, out view.m_fullscreenValue), _ => view.ToggleFullscreen());
        AddGhostRow(screen, list, -280f);
        list.Add(MenuButton(menu, screen, "Accessibility", new Vec2(0f, -430f), "optionsAccessibility", menu.AccessibilityClicked, new Vec2(900f, 136f)));
        list.Add(MenuButton(menu, screen, "Reset", new Vec2(0f, -580f), "optionsReset", menu.ResetProgressClicked, new Vec2(900f, 136f)));
        list.Add(MenuButton(menu, screen, "Back", new Vec2(0f, -730f), "menuBack", menu.BackClicked, new Vec2(500f, 120f)));
        UiFactory.Label("KeysHint", screen.Transform, new Vec2(0f, -860f), new Vec2(1000f, 90f), 44f, "optionsKeysHint", new Rgba(1f, 1f, 1f, 0.7f));
        return screen;
    }

    // The music's row: its volume between two step buttons like the sound's, Enter switching it off and on.
    private void AddMusicRow(MenuController menu, GameObject screen, MenuList list, float y)
    {
        var view = screen.AddComponent<MusicOptionsView>();
        view.m_options = menu.m_music;
        menu.m_musicView = view;
        var row = OptionRow(screen, "Music", y, "optionsMusic", view.ToggleMusic, out view.m_value, new Vec2(280f, 120f));
        StepButton(row, "Less", 170f, "–", () => view.StepVolume(-1));
        StepButton(row, "More", 390f, "+", () => view.StepVolume(1));
        list.Add(row, view.StepVolume);
    }

    // A row of the options: the name on the left, the value on the right, wide enough for a language's
    // own name unless the row gives it a place (x, width) of its own.
    private Button OptionRow(GameObject screen, string name, float y, string term, Action onClick, out Text value, Vec2? valuePlace = null)
    {
        var place = valuePlace ?? new Vec2(275f, 330f);
        var row = UiFactory.Button(name, screen.Transform, new Vec2(0f, y), new Vec2(900f, 136f), m_lib.Sprite("ui_button"), UiFactory.MenuBlue, onClick);
        var label = UiFactory.Label("Label", row.Transform, new Vec2(-160f, 0f), new Vec2(520f, 100f), 56f, term);
        label.Alignment = TextAlignment.Left;
        value = UiFactory.Text("Value", row.Transform, new Vec2(place.X, 0f), new Vec2(place.Y, 100f), 56f);
        value.Bold = true;
        UiFactory.FocusBrackets(row.Transform, new Vec2(900f, 136f), m_lib.Sprite("white"));
        return row;
    }

    private void StepButton(Button row, string name, float x, string sign, Action onClick)
    {
        var button = UiFactory.Button(name, row.Transform, new Vec2(x, 0f), new Vec2(96f, 96f), m_lib.Sprite("ui_button"), Rgba.White, onClick);
        UiFactory.Text("Sign", button.Transform, Vec2.Zero, new Vec2(96f, 96f), 64f, sign, color: new Rgba(0.1f, 0.1f, 0.25f, 1f)).Bold = true;
    }

    private GameObject BuildConfirm(MenuController menu)
    {
        var (screen, list) = Page(menu, "ConfirmResetScreen", menu.CancelReset);
        UiFactory.Image("Panel", screen.Transform, new Vec2(0f, 60f), new Vec2(960f, 560f), m_lib.Sprite("ui_panel"), Rgba.White);
        UiFactory.Label("Question", screen.Transform, new Vec2(0f, 200f), new Vec2(900f, 120f), 68f, "resetQuestion", UiFactory.Gold).Bold = true;
        UiFactory.Label("Detail", screen.Transform, new Vec2(0f, 80f), new Vec2(900f, 90f), 46f, "resetDetail");
        // No comes first, so Enter straight away keeps the progress.
        list.Add(MenuButton(menu, screen, "No", new Vec2(-220f, -100f), "optionNo", menu.CancelReset, new Vec2(380f, 136f)));
        list.Add(MenuButton(menu, screen, "Yes", new Vec2(220f, -100f), "optionYes", menu.ConfirmReset, new Vec2(380f, 136f)));
        return screen;
    }

    private GameObject BuildPause(MenuController menu)
    {
        var (screen, list) = Screen(menu, "PauseScreen", menu.Resume);
        // A solid panel under the menu: nothing of the frozen play reads through behind its words.
        UiFactory.Image("Panel", screen.Transform, new Vec2(0f, -10f), new Vec2(980f, 1380f), m_lib.Sprite("ui_panel_solid"), Rgba.White);
        UiFactory.Label("Title", screen.Transform, new Vec2(0f, 520f), new Vec2(1000f, 180f), 130f, "pauseTitle", UiFactory.Gold).Bold = true;
        list.Add(MenuButton(menu, screen, "Resume", new Vec2(0f, 270f), "pauseResume", menu.Resume));
        list.Add(MenuButton(menu, screen, "Restart", new Vec2(0f, 110f), "pauseRestart", menu.RestartClicked));
        list.Add(MenuButton(menu, screen, "Levels", new Vec2(0f, -50f), "menuLevels", menu.LevelsClicked));
        list.Add(MenuButton(menu, screen, "Options", new Vec2(0f, -210f), "menuOptions", menu.OptionsClicked));
        list.Add(MenuButton(menu, screen, "Quit", new Vec2(0f, -370f), "pauseQuit", menu.QuitClicked));
        // What each of a level's three rating stars asks for.
        menu.m_starRules = UiFactory.Label("StarRules", screen.Transform, new Vec2(0f, -540f), new Vec2(920f, 150f), 36f, "starRules", new Rgba(1f, 1f, 1f, 0.9f)).GameObject;
        // Only a game started from the editor offers the way back to it (see MenuController.OfferBackToEditor).
        menu.m_backToEditorButton = MenuButton(menu, screen, "BackToEditor", new Vec2(0f, -530f), "pauseBackToEditor", menu.BackToEditorClicked);
        menu.m_backToEditorButton.GameObject.SetActive(false);
        menu.m_pauseList = list;
        UiFactory.Label("ResumeHint", screen.Transform, new Vec2(0f, -760f), new Vec2(1000f, 90f), 48f, "pauseHint", new Rgba(1f, 1f, 1f, 0.85f));
        return screen;
    }

    // A page opened from the start screen or the pause menu: see PageBlocker.
    private (GameObject Screen, MenuList List) Page(MenuController menu, string name, Action back)
    {
        var (screen, list) = Screen(menu, name, back);
        var blocker = screen.AddComponent<PageBlocker>();
        blocker.m_image = screen.Transform.Find("Blocker")!.GameObject.GetComponent<Image>()!;
        blocker.m_dim = ScreenDim;
        return (screen, list);
    }

    private (GameObject Screen, MenuList List) Screen(MenuController menu, string name, Action? back, float dim = ScreenDim)
    {
        var screen = UiFactory.Stretch(name, m_canvas);
        UiFactory.Button("Blocker", screen.Transform, Vec2.Zero, new Vec2(4000f, 4000f), null, Dim with { A = dim }, static () => { });
        var list = screen.AddComponent<MenuList>();
        list.m_back = back == null ? null : menu.Settled(back);
        screen.SetActive(false);
        return (screen, list);
    }

    private Button MenuButton(MenuController menu, GameObject screen, string name, Vec2 position, string term, Action onClick, Vec2? size = null)
    {
        var box = size ?? WideButton;
        var button = UiFactory.Button(name, screen.Transform, position, box, m_lib.Sprite("ui_button"), UiFactory.MenuBlue, menu.Settled(onClick));
        UiFactory.Label("Label", button.Transform, Vec2.Zero, new Vec2(box.X - 40f, box.Y - 20f), 60f, term);
        UiFactory.FocusBrackets(button.Transform, box, m_lib.Sprite("white"));
        return button;
    }
}
