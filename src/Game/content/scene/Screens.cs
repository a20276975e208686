using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// The screen-space user interface on the 1080 x 1920 canvas: splash, astronaut select, and the game screen
/// with the touch area, the HUD, the message panel, the tutorial overlay, the summary and the pop-up holders.
/// </summary>
internal sealed class Screens
{
    private static readonly Rgba PanelColor = new(0.05f, 0.06f, 0.16f, 0.82f);
    // The hint reads over any backdrop, the lightest green included.
    private static readonly Rgba HintPlateColor = new(0.05f, 0.06f, 0.16f, 0.72f);

    // Base size of the message panel; its empty lines are the slots of the counter and the grade.
    private const float MessageSize = 80f;

    private readonly ContentLibrary m_lib;
    private readonly Transform m_canvas;

    public Screens(ContentLibrary library, Transform canvas)
    {
        m_lib = library;
        m_canvas = canvas;
    }

    public void Build(UIController ui, GameController game, InventoryView inventory, MenuController menu, int astronautCount)
    {
        BuildSplash(ui, menu);
        BuildSelect(ui, menu, astronautCount);
        BuildGame(ui, game, inventory, menu);
        BuildFrameRatePanel();
    }

    private void BuildSplash(UIController ui, MenuController menu)
    {
        var splash = UiFactory.Stretch("SplashScreen", m_canvas);
        // Clear, not a veil: in a wide window the world goes on beside the game area, and a veil clipped to the
        // area would leave a seam at its sides.
        var startArea = UiFactory.Button("StartArea", splash.Transform, Vec2.Zero, new Vec2(4000f, 4000f), null, new Rgba(0f, 0f, 0f, 0f), menu.SplashTapped);
        var keys = splash.AddComponent<MenuList>();
        keys.m_showFocus = false;
        keys.Add(startArea);
        var title = UiFactory.Text("Title", splash.Transform, new Vec2(0f, 520f), new Vec2(1000f, 260f), 200f, "UPBLAST", color: UiFactory.Gold);
        title.Bold = true;
        // Huge already; the tagline under it grows instead.
        title.FollowsTextScale = false;
        UiFactory.Label("Tagline", splash.Transform, new Vec2(0f, 360f), new Vec2(1000f, 120f), 56f, "tagline");
        var hero = UiFactory.Image("Hero", splash.Transform, new Vec2(0f, -20f), new Vec2(270f, 330f), m_lib.Sprite("astro_body_0"), Rgba.White);
        hero.GameObject.Transform.LocalEulerAngles = new Vec3(0f, 0f, 12f);
        UiFactory.Image("Bomb", splash.Transform, new Vec2(40f, -300f), new Vec2(150f, 150f), m_lib.Sprite("bomb_2"), Rgba.White);
        // The ring above the words, not beside them: no language's "tap to start" runs under it as it pulses.
        var indication = UiFactory.Node("TapIndication", splash.Transform, new Vec2(0f, -640f), new Vec2(800f, 260f));
        UiFactory.Image("Ring", indication.Transform, new Vec2(0f, 60f), new Vec2(120f, 120f), m_lib.Sprite("ui_touch_ring"), UiFactory.Gold);
        UiFactory.Label("Text", indication.Transform, new Vec2(0f, -70f), new Vec2(800f, 100f), 70f, "tapToStart");
        splash.AddComponent<SplashController>().m_clickIndication = indication;
        splash.SetActive(false);
        ui.m_splashScreen = splash;
    }

    private void BuildSelect(UIController ui, MenuController menu, int astronautCount)
    {
        var select = UiFactory.Stretch("PlayerSelectScreen", m_canvas);
        UiFactory.Label("Title", select.Transform, new Vec2(0f, 600f), new Vec2(1000f, 200f), 90f, "chooseAstronaut", UiFactory.Gold);
        var keys = select.AddComponent<MenuList>();
        keys.m_back = menu.AstronautsBack;
        for (int i = 0; i < astronautCount; i++)
        {
            int index = i;
            float x = (i - (astronautCount - 1) / 2f) * 440f;
            var button = UiFactory.Button("Astronaut" + i, select.Transform, new Vec2(x, 0f), new Vec2(380f, 520f), m_lib.Sprite("ui_panel"), UiFactory.MenuBlue with { A = 0.9f },
                () => ui.PlayerSelectedClicked(index));
            UiFactory.Image("Picture", button.Transform, new Vec2(0f, 20f), new Vec2(240f, 293f), m_lib.Sprite("astro_body_" + i), Rgba.White);
            UiFactory.FocusFrame(button.Transform, new Vec2(380f, 520f), m_lib.Sprite("white"), UiFactory.Gold);
            keys.Add(button);
        }
        UiFactory.Label("Hint", select.Transform, new Vec2(0f, -440f), new Vec2(1000f, 200f), 52f, "selectHint");
        // A first run can still go back to the splash, or pick a language before it plays.
        keys.Add(SelectButton(select, "Back", -270f, "menuBack", menu.AstronautsBack));
        keys.Add(SelectButton(select, "Options", 270f, "menuOptions", menu.AstronautsOptions));
        select.SetActive(false);
        ui.m_playerSelectScreen = select;
    }

    private Button SelectButton(GameObject select, string name, float x, string term, Action onClick)
    {
        var size = new Vec2(480f, 130f);
        var button = UiFactory.Button(name, select.Transform, new Vec2(x, -720f), size, m_lib.Sprite("ui_button"), UiFactory.MenuBlue, onClick);
        UiFactory.Label("Label", button.Transform, Vec2.Zero, new Vec2(size.X - 40f, size.Y - 20f), 60f, term);
        return button;
    }

    private void BuildGame(UIController ui, GameController game, InventoryView inventory, MenuController menu)
    {
        var screen = UiFactory.Stretch("GameScreen", m_canvas);
        var touch = UiFactory.Node("TouchArea", screen.Transform, Vec2.Zero, new Vec2(4000f, 4000f)).AddComponent<TouchArea>();
        var presses = touch.GameObject.AddComponent<BombPresses>();
        presses.m_game = game;
        touch.PointerDown += presses.Down;
        touch.Drag += presses.Drag;
        touch.PointerUp += presses.Up;

        var hud = UiFactory.Stretch("InGameHUD", screen.Transform);
        // The rows at the top and bottom keep to the screen's edges on a canvas taller than the reference.
        var top = EdgeRow("TopRow", hud.Transform, 1f);
        var bottom = EdgeRow("BottomRow", hud.Transform, -1f);
        ui.m_levelText = UiFactory.Text("LevelLabel", top, new Vec2(-255f, 870f), new Vec2(420f, 100f), 56f, "", TextAlignment.Left);
        // The counter's box ends inside the canvas: a three-digit total shrinks rather than leaves the screen.
        UiFactory.Image("StarIcon", top, new Vec2(375f, 880f), new Vec2(80f, 80f), m_lib.Sprite("ui_score_star"), Rgba.White);
        ui.m_starsCounterText = UiFactory.Text("StarsCounter", top, new Vec2(475f, 875f), new Vec2(100f, 100f), 60f, "0", TextAlignment.Left, UiFactory.Gold);
        ui.m_starsTarget = top.Find("StarIcon")!.GameObject;
        ui.m_starTarget = ui.m_starsTarget.Transform;
        var row = UiFactory.Node("BombRow", bottom, new Vec2(-200f, -840f), new Vec2(10f, 10f));
        inventory.m_inventoryHolder = row.Transform;
        BuildProgressBar(hud.Transform, game);
        BuildPauseButton(top, menu);
        hud.SetActive(false);
        ui.m_inGameHUD = hud;

        // What play says over the field, in one layer that the pause menu veils.
        var playTexts = UiFactory.Stretch("PlayTexts", screen.Transform);
        ui.m_playTextsVeil = playTexts.AddComponent<CanvasGroup>();

        // The panel first: the counter and the grade in its slots are drawn over it.
        var instructions = UiFactory.Node("Instructions", playTexts.Transform, new Vec2(0f, 420f), new Vec2(1020f, 460f));
        var instructionsGroup = instructions.AddComponent<CanvasGroup>();
        var background = UiFactory.Image("Panel", instructions.Transform, Vec2.Zero, new Vec2(1020f, 460f), m_lib.Sprite("ui_panel"), PanelColor);
        ui.m_instructions = UiFactory.Text("Text", instructions.Transform, Vec2.Zero, new Vec2(980f, 420f), MessageSize);
        instructions.SetActive(false);
        ui.m_instructionsHolder = instructions;

        var elevation = UiFactory.Node("ExtraElevation", playTexts.Transform, new Vec2(0f, MessagePanelLayout.CounterY(MessageSize)), new Vec2(600f, 140f));
        ui.m_extraElevationCounterText = UiFactory.Text("Counter", elevation.Transform, Vec2.Zero, new Vec2(600f, 140f), MessageSize, "", color: UiFactory.Gold);
        ui.m_extraElevationCounterText.Bold = true;
        // Large already, and the grade shows just below it.
        ui.m_extraElevationCounterText.FollowsTextScale = false;
        elevation.SetActive(false);
        ui.m_extraElevationHolder = elevation;

        // The grade pop-up sits under this panel, in the message panel's second and third lines.
        var topPanel = UiFactory.Node("TopPanel", playTexts.Transform, new Vec2(0f, MessagePanelLayout.GradeY(MessageSize) + MessagePanelLayout.GradeDrop), new Vec2(1000f, 300f));
        topPanel.SetActive(false);
        ui.m_gameTopPanel = topPanel;

        var hint = UiFactory.Node("LevelHint", playTexts.Transform, new Vec2(0f, 750f), new Vec2(1000f, 190f));
        var hintView = hint.AddComponent<LevelHint>();
        hintView.m_group = hint.AddComponent<CanvasGroup>();
        hintView.m_group.Alpha = 0f;
        var plate = UiFactory.Image("Plate", hint.Transform, Vec2.Zero, new Vec2(1000f, 190f), m_lib.Sprite("ui_panel"), HintPlateColor);
        // Narrower than its plate: the progress marker runs on past the top of its bar, beside the hint.
        hintView.m_text = UiFactory.Text("Text", hint.Transform, Vec2.Zero, new Vec2(900f, 176f), MessagePanelLayout.HintFontSize, color: Rgba.White);

        var tutorial = UiFactory.Node("Tutorial", playTexts.Transform, new Vec2(0f, -560f), new Vec2(600f, 400f));
        var pointer = UiFactory.Node("Pointer", tutorial.Transform, new Vec2(0f, 90f), new Vec2(150f, 150f));
        UiFactory.Image("Ring", pointer.Transform, Vec2.Zero, new Vec2(150f, 150f), m_lib.Sprite("ui_touch_ring"), UiFactory.Gold);
        UiFactory.Image("Hand", pointer.Transform, new Vec2(40f, -120f), new Vec2(180f, 180f), m_lib.Sprite("ui_tutorial_hand"), Rgba.White);
        var pointerView = tutorial.AddComponent<TutorialPointer>();
        pointerView.m_pointer = pointer.GetComponent<RectTransform>()!;
        pointerView.m_hand = pointer.Transform.Find("Hand")!.GameObject.GetComponent<RectTransform>()!;
        pointerView.m_ring = pointer.Transform.Find("Ring")!.GameObject.GetComponent<RectTransform>()!;
        var words = UiFactory.Label("Hint", tutorial.Transform, new Vec2(0f, -145f), new Vec2(900f, 120f), 52f, TutorialTip.FirstWords);
        var tip = screen.AddComponent<TutorialTip>();
        tip.m_words = words.GameObject.GetComponent<LocalizedText>()!;
        tutorial.SetActive(false);
        ui.m_showTutorialScreen = tutorial;

        BuildStallPrompt(screen, playTexts.Transform);

        game.m_levelSummaryView = BuildSummary(screen.Transform);
        var layout = screen.AddComponent<MessagePanelLayout>();
        layout.m_panel = instructions.GetComponent<RectTransform>()!;
        layout.m_background = background.Rect;
        layout.m_text = ui.m_instructions;
        layout.m_group = instructionsGroup;
        layout.m_hint = hint.GetComponent<RectTransform>()!;
        layout.m_hintGroup = hintView.m_group;
        layout.m_summary = game.m_levelSummaryView.GameObject;
        layout.m_gradeHolder = topPanel.GetComponent<RectTransform>()!;
        layout.m_gradeGroup = topPanel.AddComponent<CanvasGroup>();
        layout.m_hintPlate = plate.Rect;
        layout.m_hintText = hintView.m_text;
        layout.m_hintPlateGroup = plate.GameObject.AddComponent<CanvasGroup>();
        layout.m_hintTextGroup = hintView.m_text.GameObject.AddComponent<CanvasGroup>();

        var flash = UiFactory.Image("DeathFlash", screen.Transform, Vec2.Zero, new Vec2(4000f, 4000f), m_lib.Sprite("white"), new Rgba(0.9f, 0.1f, 0.12f, 1f));
        var cue = screen.AddComponent<DeathCue>();
        cue.m_flash = flash.GameObject.AddComponent<CanvasGroup>();
        cue.m_shaken = hud.GetComponent<RectTransform>()!;
        flash.GameObject.SetActive(false);
        // Between the message panel's introduction above and the astronaut's new start below.
        var cause = UiFactory.Node("DeathCause", screen.Transform, new Vec2(0f, 150f), new Vec2(1000f, 140f));
        cue.m_causeGroup = cause.AddComponent<CanvasGroup>();
        // On a plate, so it reads over the palest backdrop and through the red flash.
        UiFactory.Image("Plate", cause.Transform, Vec2.Zero, new Vec2(900f, 130f), m_lib.Sprite("ui_panel"), HintPlateColor);
        cue.m_cause = UiFactory.Text("Text", cause.Transform, Vec2.Zero, new Vec2(860f, 120f), 64f);
        cue.m_cause.Bold = true;
        cause.SetActive(false);
        ui.m_deathCue = cue;
        tip.m_deathCue = cue;
        var caption = hud.AddComponent<SoundCaption>();
        caption.m_text = UiFactory.Text("SoundCaption", hud.Transform, new Vec2(0f, -620f), new Vec2(760f, 80f), 50f, color: UiFactory.Gold);
        caption.m_text.GameObject.SetActive(false);

        var dynamicHolder = UiFactory.Stretch("DynamicHolder", screen.Transform);
        ui.m_dynamicHolder = dynamicHolder.Transform;

        screen.SetActive(false);
        ui.m_gameScreen = screen;
    }

    // Low on the screen, clear of the message panel and the hint above, of the bombs' row below and of the
    // progress bar at the left edge; a strip rather than a panel, so the astronaut resting behind it still shows.
    private void BuildStallPrompt(GameObject screen, Transform playTexts)
    {
        var prompt = UiFactory.Node("StallPrompt", playTexts, new Vec2(20f, -470f), new Vec2(920f, 180f));
        UiFactory.Image("Plate", prompt.Transform, Vec2.Zero, new Vec2(920f, 180f), m_lib.Sprite("ui_panel"), HintPlateColor);
        var message = UiFactory.Text("Text", prompt.Transform, new Vec2(-210f, 0f), new Vec2(460f, 160f), 50f);
        var watcher = screen.AddComponent<StallWatcher>();
        var button = UiFactory.Button("Action", prompt.Transform, new Vec2(240f, 0f), new Vec2(400f, 130f), m_lib.Sprite("ui_button"), UiFactory.MenuBlue, watcher.ActionClicked);
        var action = UiFactory.Text("Label", button.Transform, Vec2.Zero, new Vec2(370f, 110f), 50f);
        watcher.m_prompt = prompt;
        watcher.m_message = message;
        watcher.m_action = action;
        prompt.SetActive(false);
    }

    private Transform EdgeRow(string name, Transform hud, float side)
    {
        var row = UiFactory.Stretch(name, hud);
        var pin = row.AddComponent<CanvasEdgePin>();
        pin.m_canvas = m_canvas.GameObject.GetComponent<RectTransform>()!;
        pin.m_side = side;
        return row.Transform;
    }

    private void BuildPauseButton(Transform hud, MenuController menu)
    {
        var button = UiFactory.Button("PauseButton", hud, new Vec2(250f, 875f), new Vec2(100f, 100f), m_lib.Sprite("ui_button"), UiFactory.MenuBlue with { A = 0.8f }, menu.Pause);
        foreach (float x in new[] { -15f, 15f })
        {
            UiFactory.Image("Bar", button.Transform, new Vec2(x, 0f), new Vec2(16f, 50f), m_lib.Sprite("white"), Rgba.White);
        }
    }

    private void BuildProgressBar(Transform hud, GameController game)
    {
        var bar = UiFactory.Node("ProgressBar", hud, new Vec2(-505f, -20f), new Vec2(24f, ProgressIndicationView.TOTAL_HEIGHT));
        var image = bar.AddComponent<Image>();
        image.Sprite = m_lib.Sprite("ui_progress_bar");
        image.Color = new Rgba(1f, 1f, 1f, 0.6f);
        var marker = UiFactory.Image("Marker", bar.Transform, new Vec2(0f, -850f), new Vec2(64f, 64f), m_lib.Sprite("ui_progress_marker"), Rgba.White);
        bar.AddComponent<ProgressBarGiveWay>().m_group = bar.AddComponent<CanvasGroup>();
        var view = bar.AddComponent<ProgressIndicationView>();
        view.m_indication = marker.Rect;
        game.m_indicationView = view;
    }

    private LevelSummaryView BuildSummary(Transform screen)
    {
        var summary = UiFactory.Node("Summary", screen, new Vec2(0f, 120f), new Vec2(960f, 900f));
        // Taller than the node, down past the records row under the rating stars.
        var panel = UiFactory.Image("Panel", summary.Transform, new Vec2(0f, -50f), new Vec2(960f, 1000f), m_lib.Sprite("ui_panel_solid"), Rgba.White);
        var title = UiFactory.Label("Title", summary.Transform, new Vec2(0f, 320f), new Vec2(900f, 160f), 96f, "summaryTitle", UiFactory.Gold);
        title.Bold = true;
        // The panel comes and goes with its title rather than standing empty for the first fade.
        var panelFade = panel.GameObject.AddComponent<GroupAlphaMirror>();
        panelFade.m_group = panel.GameObject.AddComponent<CanvasGroup>();
        panelFade.m_source = title.GameObject.AddComponent<CanvasGroup>();
        var elevation = UiFactory.Text("Elevation", summary.Transform, new Vec2(0f, 150f), new Vec2(900f, 120f), 64f);
        elevation.GameObject.AddComponent<CanvasGroup>();
        var stars = UiFactory.Text("Stars", summary.Transform, new Vec2(0f, 30f), new Vec2(900f, 120f), 64f);
        stars.GameObject.AddComponent<CanvasGroup>();
        // The empty slots stay when a rating star is switched off, so a 2-star result shows where the third goes.
        var slots = UiFactory.Node("RatingSlots", summary.Transform, new Vec2(0f, -220f), new Vec2(900f, 260f));
        var holder = UiFactory.Node("RatingStars", summary.Transform, new Vec2(0f, -220f), new Vec2(900f, 260f));
        var mirror = slots.AddComponent<GroupAlphaMirror>();
        mirror.m_group = slots.AddComponent<CanvasGroup>();
        mirror.m_source = holder.AddComponent<CanvasGroup>();
        for (int i = 0; i < 3; i++)
        {
            var at = new Vec2((i - 1) * 250f, i == 1 ? 30f : 0f);
            UiFactory.Image("Empty" + i, slots.Transform, at, new Vec2(220f, 220f), m_lib.Sprite("ui_star_empty"), new Rgba(1f, 1f, 1f, 0.35f));
            var slot = UiFactory.Node("Rating" + i, holder.Transform, at, new Vec2(220f, 220f));
            UiFactory.Image("Full", slot.Transform, Vec2.Zero, new Vec2(220f, 220f), m_lib.Sprite("ui_star_full"), Rgba.White);
        }
        var view = summary.AddComponent<LevelSummaryView>();
        // Under the panel, fading with its title; the glide goes on unless it is pressed.
        var retry = UiFactory.Button("Retry", summary.Transform, new Vec2(0f, -640f), new Vec2(420f, 120f), m_lib.Sprite("ui_button"), UiFactory.MenuBlue, view.RetryClicked);
        UiFactory.Label("Label", retry.Transform, Vec2.Zero, new Vec2(380f, 100f), 60f, "summaryRetry");
        var retryFade = retry.GameObject.AddComponent<GroupAlphaMirror>();
        retryFade.m_group = retry.GameObject.AddComponent<CanvasGroup>();
        retryFade.m_source = title.GameObject.GetComponent<CanvasGroup>()!;
        view.m_retry = retry.GameObject;
        BuildSummaryRecords(summary.Transform, holder, view);
        view.m_title = title.Transform;
        view.m_elevationText = elevation;
        view.m_starsText = stars;
        view.m_starsHolder = holder.Transform;
        summary.SetActive(false);
        return view;
    }

    // Under the rating stars, coming and going with them: the run's height, bombs and time, each over its note.
    private void BuildSummaryRecords(Transform summary, GameObject ratingStars, LevelSummaryView view)
    {
        var row = UiFactory.Node("Records", summary, new Vec2(0f, -420f), new Vec2(900f, 120f));
        var fade = row.AddComponent<GroupAlphaMirror>();
        fade.m_group = row.AddComponent<CanvasGroup>();
        fade.m_source = ratingStars.GetComponent<CanvasGroup>()!;
        view.m_recordValues = new Text[3];
        view.m_recordNotes = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            var cell = UiFactory.Node("Record" + i, row.Transform, new Vec2((i - 1) * 300f, 0f), new Vec2(290f, 120f));
            // The bombs' number stands beside a bomb's picture.
            float shift = i == 1 ? 24f : 0f;
            if (i == 1)
            {
                UiFactory.Image("BombIcon", cell.Transform, new Vec2(-34f, 26f), new Vec2(34f, 41f), m_lib.Sprite("bomb_icon_0"), Rgba.White);
            }
            view.m_recordValues[i] = UiFactory.Text("Value", cell.Transform, new Vec2(shift, 26f), new Vec2(290f - 2f * shift, 70f), 44f);
            view.m_recordValues[i].Bold = true;
            view.m_recordNotes[i] = UiFactory.Text("Note", cell.Transform, new Vec2(0f, -34f), new Vec2(290f, 50f), 36f, color: LevelSummaryView.NoteColor);
        }
    }

    private void BuildFrameRatePanel()
    {
        var panel = UiFactory.Node("FrameRate", m_canvas, new Vec2(420f, -900f), new Vec2(220f, 100f));
        var text = UiFactory.Text("Readout", panel.Transform, Vec2.Zero, new Vec2(220f, 100f), 32f, "", TextAlignment.Right, new Rgba(1f, 1f, 1f, 0.5f));
        panel.AddComponent<DevModePanel>().m_fps_text = text;
        panel.SetActive(false);
    }
}
