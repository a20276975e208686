/*
 * Plays the menus of the whole game by simulated clicks and key presses, and checks the screen
 * shown, the state of play and what was stored. Tests seed progress by writing "Level_n_Rating"
 * settings before TapSplash, since the splash leads to the start screen only when a level has been
 * won. Tests of what is kept use FileBacked options, and a second GameFixture over the same files
 * stands for the next start. Menu and Services.Current then mean the newer game, so anything
 * wanted from the first must be read before the second is built.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Game;

public sealed class MenuTests : IDisposable
{
    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private static MenuController Menu => MenuController.Instance;

    /// <summary>
    /// Leaves the in-memory stores off and names files in the test's folder. The paths are the same
    /// at each call, so a second game reads what the first one stored.
    /// </summary>
    private GameOptions FileBacked() => new()
    {
        ContentRoot = GameFixture.RepoContent(),
        SettingsPath = m_dir.File("settings.json"),
        AnalyticsPath = m_dir.File("analytics.jsonl"),
    };

    /// <summary>A press and release at the centre of a UI object, through the pointer path.</summary>
    private static void Click(GameFixture g, GameObject target)
    {
        // The point is worked out once and used for both press and release, each with a frame of
        // its own, so the target should not move away in between.
        var at = g.ScreenOf(target.Transform.Position);
        g.Engine.Input.PointerDown(at);
        g.Step();
        g.Engine.Input.PointerUp(at);
        g.Step();
    }

    private static void TapSplash(GameFixture g)
    {
        g.Step(2);
        Click(g, g.Ui.m_splashScreen);
    }

    private static GameObject Child(GameObject screen, string name) => screen.Transform.Find(name)!.GameObject;

    /// <summary>Wins the level in play as the finish line and the end of the bonus climb would, after counting stars.</summary>
    private static void Win(GameFixture g, int stars)
    {
        // Stars come first, so that they are counted when the summary works out the rating.
        for (int i = 0; i < stars; i++)
        {
            g.Game.StarCollected();
        }
        // Crossing the line and touching the ground are two events, and the order matters: the
        // first ends the level, the second closes the bonus climb and brings up the summary.
        g.Game.AstroReachedLine();
        g.Game.LevelCompleteAndUserTouchedGround();
    }

    private static int RatingShownBySummary(GameFixture g)
    {
        var holder = g.Game.m_levelSummaryView.m_starsHolder;
        // Unlit stars stay in the holder as inactive children, so counting the children alone
        // would not give the rating.
        return Enumerable.Range(0, holder.ChildCount).Count(i => holder.GetChild(i).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first three are names of Key members, parsed by the test; "button" stands for a click on
    /// the HUD's pause button.
    /// </summary>
    public static TheoryData<string> PauseWays => new() { "P", "Escape", "Pause", "button" };

    [Theory]
    [MemberData(nameof(PauseWays))]
    public void While_paused_no_click_or_key_reaches_the_game_not_even_after_resuming(string way)
    {
        var g = new GameFixture();
        g.StartActive(level: 3);
        if (way == "button")
        {
            Click(g, g.Ui.m_inGameHUD.Transform.Find("TopRow")!.Find("PauseButton")!.GameObject);
        }
        else
        {
            g.Press(Enum.Parse<Key>(way));
        }
        Assert.True(g.Engine.Paused);
        Assert.Same(Menu.m_pauseScreen, Menu.Current);
        // The astronaut stands still until a bomb moves it, so an exact comparison with this
        // position shows later whether any input got through.
        var astro = g.Astro!.Transform.Position;

        // Presses on the play field beside the menu buttons, and a drag as if aiming a bomb.
        foreach (var at in new[] { new Vec2(30f, 600f), new Vec2(510f, 60f) })
        {
            // The points lie 30 pixels from the left and right edges of the 540 pixel wide screen,
            // clear of the buttons in the middle.
            g.Engine.Input.PointerDown(at);
            g.Step();
            g.Engine.Input.PointerMove(at + new Vec2(5f, 5f));
            g.Engine.Input.PointerUp(at + new Vec2(5f, 5f));
            g.Step();
        }
        Assert.Same(Menu.m_pauseScreen, Menu.Current);
        g.Press(Key.Digit5, Key.I);
        g.Step(60);

        Assert.Equal(astro, g.Astro!.Transform.Position);
        Assert.Equal(3, g.Game.m_currLevelIndex);
        Assert.Equal("en", Services.Current.Localization.CurrentLanguage);
        Assert.Null(g.Game.m_lastPlacedBombObject);

        // P undoes a pause made with P; the other three ways are undone with Escape.
        g.Press(way == "P" ? Key.P : Key.Escape);
        Assert.False(g.Engine.Paused);
        // Half a second of play gives any press held back during the pause time to show up as a
        // bomb or a movement.
        g.Step(30);
        Assert.Empty(g.All<BombView>());
        Assert.Equal(States.Active, g.Game.GameState);
        Assert.Equal(astro, g.Astro!.Transform.Position);
        // Play takes input again.
        g.BombAtAstro(0f, -0.6f);
        g.Step(10);
        Assert.True(g.Astro!.Transform.Position.Y > astro.Y + 0.1f);
    }

    [Fact]
    public void Esc_never_quits_and_Quit_in_the_pause_menu_does()
    {
        var g = new GameFixture();
        g.StartActive(level: 1);
        // Escape toggles between pause and play, so three presses pause, resume and pause again,
        // and the game ends up paused.
        g.Press(Key.Escape);
        g.Press(Key.Escape);
        g.Press(Key.Escape);
        Assert.False(g.Engine.QuitRequested);
        Assert.True(g.Engine.Paused);

        Click(g, Child(Menu.m_pauseScreen, "Quit"));
        Assert.True(g.Engine.QuitRequested);
    }

    [Fact]
    public void Without_progress_the_splash_leads_straight_to_the_astronauts()
    {
        var g = new GameFixture();
        TapSplash(g);

        Assert.True(g.Ui.m_playerSelectScreen.ActiveSelf);
        // The astronaut screen belongs to the UI controller, not to the menu's screens, so
        // Menu.Current is null while it is up.
        Assert.Null(Menu.Current);
    }

    [Fact]
    public void Without_a_mouse_a_new_player_leaves_the_splash_and_picks_an_astronaut_by_keys_which_is_remembered()
    {
        var g = new GameFixture();
        g.Step(2);
        g.Press(Key.Enter);
        Assert.True(g.Ui.m_playerSelectScreen.ActiveSelf);
        // Esc goes back to the splash, which leads here again.
        g.Press(Key.Escape);
        Assert.False(g.Ui.m_playerSelectScreen.ActiveSelf);
        Assert.True(g.Ui.m_splashScreen.ActiveSelf);
        g.Step();
        g.Press(Key.Enter);
        Assert.True(g.Ui.m_playerSelectScreen.ActiveSelf);
        // The first astronaut: the one played when nobody chose is the second.
        g.Press(Key.Right, Key.Left, Key.Enter);

        Assert.True(g.Ui.m_gameScreen.ActiveSelf);
        Assert.Equal(0, ManagerView.Instance.m_astroIndex);
        Assert.Equal(0, StateController.GetAstronaut(Services.Current.Settings));
        Assert.True(g.WaitForState(States.Active));
        Assert.Equal(0, g.Game.m_currLevelIndex);
    }

    [Fact]
    public void The_menus_are_driven_by_arrows_Enter_and_Esc_and_a_key_acts_on_one_screen_only()
    {
        var g = new GameFixture();
        var settings = Services.Current.Settings;
        // One rated level counts as progress, which makes the splash lead to the start screen and
        // not to the astronauts.
        settings.SetInt("Level_0_Rating", 2);
        TapSplash(g);
        Assert.Same(Menu.m_startScreen, Menu.Current);

        // Down to Options: the Enter that opens it must not also act on its first row (the volume).
        g.Press(Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Same(Menu.m_optionsScreen, Menu.Current);
        Assert.Equal(PlayerOptions.MaxVolume, Menu.m_options.Volume);
        // A Left takes 10 off the volume, so two bring it from 100 to 80.
        g.Press(Key.Left, Key.Left);
        Assert.Equal(80, Menu.m_options.Volume);
        g.Press(Key.Escape);
        Assert.Same(Menu.m_startScreen, Menu.Current);

        // New game, and Esc back from the astronauts.
        g.Press(Key.Down, Key.Down, Key.Enter);
        Assert.True(g.Ui.m_playerSelectScreen.ActiveSelf);
        // Back leads to where the player came from: here the start screen, but the splash when
        // there is no progress.
        g.Press(Key.Escape);
        Assert.False(g.Ui.m_playerSelectScreen.ActiveSelf);
        Assert.Same(Menu.m_startScreen, Menu.Current);

        // The start screen begins at its first row each time it is shown, so the Downs count from
        // Continue: one for Levels, two for New game, three for Options.
        g.Press(Key.Down, Key.Enter);
        Assert.Same(Menu.m_levelsScreen, Menu.Current);
        var list = Menu.m_levelsScreen.GetComponent<MenuList>()!;
        // The focus starts on the first level not won yet; the one after it is locked.
        Assert.Equal(1, list.Focus);
        g.Press(Key.Right);
        Assert.Equal(2, list.Focus);
        // Enter on a locked tile does nothing, so the list stays up.
        g.Press(Key.Enter);
        Assert.Same(Menu.m_levelsScreen, Menu.Current);

        g.Press(Key.Left, Key.Enter);
        Assert.Null(Menu.Current);
        Assert.True(g.Ui.m_gameScreen.ActiveSelf);
        Assert.True(g.WaitForState(States.Active));
        Assert.Equal(1, g.Game.m_currLevelIndex);
        Assert.False(g.Game.ShowTutorialScreen);
    }

    [Fact]
    public void Levels_chosen_from_the_pause_menu_resume_play_there_and_Esc_goes_back_to_the_pause_menu()
    {
        var g = new GameFixture();
        // Levels 0 and 1 are won, which makes level 2 the first one open and not yet won.
        Services.Current.Settings.SetInt("Level_0_Rating", 1);
        Services.Current.Settings.SetInt("Level_1_Rating", 3);
        g.StartActive(level: 0);
        // P pauses, and two Downs from the first row reach Levels in the pause menu.
        g.Press(Key.P, Key.Down, Key.Down, Key.Enter);
        Assert.Same(Menu.m_levelsScreen, Menu.Current);
        g.Press(Key.Escape);
        Assert.Same(Menu.m_pauseScreen, Menu.Current);
        Assert.True(g.Engine.Paused);

        // The pause menu is back on its first row after Esc, so the same two Downs reach Levels
        // again.
        g.Press(Key.Down, Key.Down, Key.Enter);
        Assert.Equal(2, Menu.m_levelSelect.m_menu.Focus);
        g.Press(Key.Enter);
        // Choosing a level has to lift the pause too, or the new level would never become active.
        Assert.False(g.Engine.Paused);
        Assert.True(g.WaitForState(States.Active));
        Assert.Equal(2, g.Game.m_currLevelIndex);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 5)]
    // -1: the last level of the play order, however long it is.
    [InlineData(-1, 3)]
    public void A_won_levels_summary_saves_its_stars_and_rating_under_that_level(int level, int stars)
    {
        var g = new GameFixture(FileBacked());
        // The number of levels comes from the game's own list, so the -1 case follows the play
        // order when levels are added.
        int count = Menu.m_levelNames.Count;
        if (level < 0)
        {
            level = count - 1;
        }
        g.StartActive(level);
        Win(g, stars);
        int rating = RatingShownBySummary(g);
        // Even a win without stars is rated at least 1, which is what lets a rating above zero
        // mark a level as won.
        Assert.InRange(rating, 1, 3);

        // A separate store reads the file again, so the checks see what reached the disk and not
        // what the game holds in memory.
        var stored = new JsonSettingsStore(m_dir.File("settings.json"), new MemoryDevLog());
        Assert.Equal(level, stored.GetInt("Level"));
        Assert.Equal(rating, stored.GetInt($"Level_{level}_Rating"));
        // The score key is written only when stars were collected. For a win with none the key is
        // missing, and GetInt returns 0 for it.
        Assert.Equal(stars > 0, stored.HasKey($"Level_{level}_Score"));
        Assert.Equal(stars, stored.GetInt($"Level_{level}_Score"));
        Assert.Equal(level, StateController.Instance.GetHighestWonLevel(count));
        // After the last level, Continue starts over at the first.
        Assert.Equal(level == count - 1 ? 0 : level + 1, Menu.ContinueLevel());
        // The analytics file holds one event per line, so counting lines counts events: a win must
        // be reported exactly once.
        var finished = File.ReadAllLines(m_dir.File("analytics.jsonl")).Where(l => l.Contains("game_finished")).ToList();
        Assert.Single(finished);
        // The event's score is not the star count: it is 0 for the wins with 5 and 3 stars as
        // well.
        Assert.Contains("\"score\":0,", finished[0]);
    }

    // The summary keeps its flow; its Retry (clicked, or its key) turns the glide to a new copy of the level just
    // won, whose saved result stays as it was, and the summary is not shown a second time.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retry_on_the_summary_plays_the_level_just_won_again_and_keeps_what_it_saved(bool byKey)
    {
        var g = new GameFixture();
        g.StartActive(level: 2);
        Win(g, stars: 4);
        Assert.Equal(States.TransitionToNextLevel, g.Game.GameState);
        var summary = g.Game.m_levelSummaryView;
        // The text and the rating are kept now, because the retried level must change neither the
        // summary still on screen nor the stored result.
        string said = summary.m_starsText.Content;
        int rating = Services.Current.Settings.GetInt("Level_2_Rating");
        // Half a second in, the glide to the next level is under way, so Retry has to turn it
        // round and not just start a level.
        g.Step(30);
        if (byKey)
        {
            g.Press(ControlBindings.DefaultOf(PlayerAction.Retry).Key);
        }
        else
        {
            Click(g, summary.m_retry!);
        }
        // Retry disappears once used, so it cannot be asked for twice.
        Assert.False(summary.m_retry!.ActiveSelf);

        Assert.True(g.WaitForState(States.Active, 900));
        Assert.Equal(2, g.Game.m_currLevelIndex);
        Assert.Equal(said, summary.m_starsText.Content);
        Assert.Equal(rating, Services.Current.Settings.GetInt("Level_2_Rating"));
        // The start is reported twice for level 2, once for the first play and once for the retry.
        Assert.Equal(2, g.Analytics.Events.Count(e => e.Name == AnalyticsEvent.GameStartedName && e.Level == "2"));
        // Up to five more seconds for the summary to close, as the new level can become active
        // while it is still showing.
        Assert.True(g.StepUntil(() => !summary.GameObject.ActiveSelf, 300), "the summary ends in its own time");
    }

    [Fact]
    public void A_second_start_on_the_same_settings_continues_after_the_level_won_and_shows_its_rating()
    {
        var first = new GameFixture(FileBacked());
        first.StartActive(level: 2, astronaut: 0);
        Win(first, stars: 4);
        int rating = RatingShownBySummary(first);

        // From here Menu and Services.Current belong to the second game, which knows of the first
        // only what the files hold.
        var second = new GameFixture(FileBacked());
        TapSplash(second);
        // The second game's own view: the astronaut chosen in the first run is remembered.
        Assert.Equal(0, second.Engine.Instances.Get<ManagerView>()!.m_astroIndex);
        Assert.Same(Menu.m_startScreen, Menu.Current);
        // Level index 2 was won, so Continue offers index 3, which the player sees as level 4.
        Assert.Equal("Level: 4  Cat Gap", Menu.m_continueLevelText.Content);

        second.Press(Key.Down, Key.Enter);
        var tiles = Menu.m_levelSelect.m_tiles;
        Assert.Equal(rating, tiles[2].Rating);
        // The rating must show in the stars lit on the tile too, not only in its value.
        Assert.Equal(rating, tiles[2].FullStars.Count(s => s.GameObject.ActiveSelf));
        // Levels 0 and 1 were never won, so only level 0 is open.
        Assert.Equal(new[] { false, true, true, true }, tiles.Take(4).Select(t => t.Locked));

        // Continue goes by the highest level won, so it starts index 3 even though that tile is
        // locked: the tiles open one by one from the first level, and level 0 has not been won.
        second.Press(Key.Escape, Key.Enter);
        Assert.True(second.WaitForState(States.Active));
        Assert.Equal(3, second.Game.m_currLevelIndex);
    }

    [Fact]
    public void Options_set_in_the_pause_menu_are_applied_and_kept_for_the_next_start()
    {
        var g = new GameFixture(FileBacked());
        g.StartActive(level: 1);
        // Options is the fourth row of the pause menu, three Downs from the top.
        g.Press(Key.P, Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Same(Menu.m_optionsScreen, Menu.Current);
        // The presses go down the rows in order: effects volume by three steps to 70, then mute,
        // music volume, language by two steps from English to French, and fullscreen. A new row in
        // between would shift the later ones.
        g.Press(Key.Left, Key.Left, Key.Left);
        g.Press(Key.Down, Key.Enter);
        g.Press(Key.Down, Key.Left, Key.Left);
        g.Press(Key.Down, Key.Right, Key.Right);
        g.Press(Key.Down, Key.Enter);
        // Mute silences the listener but leaves the volume setting at 70, which is why unmuting
        // later can bring it back.
        Assert.Equal(0f, g.Engine.Audio.ListenerVolume);
        Assert.Equal("50", Menu.m_musicView.m_value.Content);
        Assert.Equal("fr", Services.Current.Localization.CurrentLanguage);
        Assert.Equal("Oui", Menu.m_optionsView.m_muteValue.Content);
        Assert.Equal("Français", Menu.m_optionsView.m_languageValue.Content);
        Assert.True(g.Engine.Screen.Fullscreen);

        // Built over the same files without touching a menu, so the values checked next were
        // applied while the game started.
        var next = new GameFixture(FileBacked());
        Assert.Equal(0f, next.Engine.Audio.ListenerVolume);
        Assert.Equal("fr", Services.Current.Localization.CurrentLanguage);
        Assert.True(next.Engine.Screen.Fullscreen);
        Assert.Equal(70, Menu.m_options.Volume);
        Assert.Equal(50, Menu.m_music.Volume);
        // M unmutes on any screen, here the splash, and is kept too; so is N's switching the music off.
        next.Step(2);
        next.Press(Key.M, Key.N);
        // Unmuted, the listener gets the stored volume as a fraction: 70 of 100 is 0.7.
        Assert.Equal(0.7f, next.Engine.Audio.ListenerVolume, 3);
        // Reads the file afresh, so both key presses are shown to have been saved and not just
        // applied.
        var store = new JsonSettingsStore(m_dir.File("settings.json"), new MemoryDevLog());
        Assert.False(new PlayerOptions(store, new MemoryDevLog()).Muted);
        Assert.True(new MusicOptions(store, new MemoryDevLog()).Off);
    }

    /// <summary>
    /// The first value is the state before the flip and the second is the label expected after it,
    /// which is why false goes with "On".
    /// </summary>
    [Theory]
    [InlineData(false, "On")]
    [InlineData(true, "Off")]
    public void F11_with_the_options_up_shows_there_at_once_and_is_stored(bool storedFullscreen, string shown)
    {
        var g = new GameFixture(FileBacked());
        g.StartActive(level: 1);
        // Both the stored option and the window are set, so they agree before the flip and the
        // only difference the game can notice is the flip itself.
        Menu.m_options.SetFullscreen(storedFullscreen);
        g.Engine.Screen.Fullscreen = storedFullscreen;
        g.Press(Key.P, Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Same(Menu.m_optionsScreen, Menu.Current);

        // What the host does on F11: the window's state flips under the game.
        g.Engine.Screen.Fullscreen = !storedFullscreen;
        // A single frame is enough for the game to see the window's new state, show it and store
        // it.
        g.Step(1);

        Assert.Equal(shown, Menu.m_optionsView.m_fullscreenValue.Content);
        Assert.Equal(!storedFullscreen, new PlayerOptions(new JsonSettingsStore(m_dir.File("settings.json"), new MemoryDevLog()), new MemoryDevLog()).Fullscreen);
    }

    [Fact]
    public void Resetting_progress_asks_first_and_then_sends_a_new_start_to_the_astronauts()
    {
        var g = new GameFixture();
        var settings = Services.Current.Settings;
        settings.SetInt("Level_0_Rating", 3);
        settings.SetInt("Level_0_Score", 6);
        // The volume is an option and not progress, so it must come through the reset unchanged.
        settings.SetInt("SfxVolume", 40);
        TapSplash(g);
        g.Press(Key.Down, Key.Down, Key.Down, Key.Enter);
        // Two Ups from the first row wrap round the end of the list to the reset row.
        g.Press(Key.Up, Key.Up, Key.Enter);
        Assert.Same(Menu.m_confirmScreen, Menu.Current);
        // The question starts on No, so Enter alone goes back to Options and keeps the ratings.
        g.Press(Key.Enter);
        Assert.Same(Menu.m_optionsScreen, Menu.Current);
        Assert.Equal(3, settings.GetInt("Level_0_Rating"));

        // Asks again from the first row, and this time Right moves to Yes before Enter confirms.
        g.Press(Key.Up, Key.Up, Key.Enter, Key.Right, Key.Enter);
        Assert.Equal(0, settings.GetInt("Level_0_Rating"));
        Assert.Equal(0, settings.GetInt("Level_0_Score"));
        Assert.Equal(40, settings.GetInt("SfxVolume"));
        // With the progress gone, Esc from Options no longer returns to the start screen but goes
        // on to the astronauts, as for a new player.
        g.Press(Key.Escape);
        Assert.Null(Menu.Current);
        Assert.True(g.Ui.m_playerSelectScreen.ActiveSelf);
    }

    [Fact]
    public void A_click_on_an_open_tile_plays_its_level_and_one_on_a_locked_tile_plays_nothing()
    {
        var g = new GameFixture();
        // Winning level 0 opens level 1, while tile 5 further on stays locked.
        Services.Current.Settings.SetInt("Level_0_Rating", 1);
        TapSplash(g);
        g.Press(Key.Down, Key.Enter);
        var tiles = Menu.m_levelSelect.m_tiles;

        Click(g, tiles[5].Button.GameObject);
        Assert.Same(Menu.m_levelsScreen, Menu.Current);
        Click(g, tiles[1].Button.GameObject);
        Assert.Null(Menu.Current);
        Assert.True(g.WaitForState(States.Active));
        Assert.Equal(1, g.Game.m_currLevelIndex);
    }

    // Index 3 is the fourth level: the start screen, its tile, its introduction and the HUD all call it 4,
    // and its name is in the player's language; the game still plays and stores index 3.
    [Theory]
    [InlineData("en", "Level: ", "Cat Gap")]
    [InlineData("it", "Livello: ", "Varco dei gatti")]
    [InlineData("fr", "Niveau : ", "Passage des chats")]
    public void Every_place_a_player_reads_a_levels_number_counts_from_one_in_the_players_language(string language, string label, string name)
    {
        var g = new GameFixture();
        // Wins indexes 0 to 2, so that Continue and the first open unwon tile are both index 3.
        for (int won = 0; won < 3; won++)
        {
            Services.Current.Settings.SetInt($"Level_{won}_Rating", 1);
        }
        var tr = Services.Current.Localization;
        // Set before the splash is left, so the start screen is filled in the chosen language from
        // the beginning.
        tr.CurrentLanguage = language;
        TapSplash(g);
        Assert.Equal(label + "4  " + name, Menu.m_continueLevelText.Content);
        Assert.Equal(3, Menu.ContinueLevel());

        g.Press(Key.Down, Key.Enter);
        var tile = Menu.m_levelSelect.m_tiles[3].Button.Transform;
        Assert.Equal("4", tile.Find("Number")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(name, tile.Find("Name")!.GameObject.GetComponent<Text>()!.Content);

        Click(g, tile.GameObject);
        // Stops at WaitForUserStart and not at Active, because the introduction naming the level
        // is read while the game waits for the player.
        Assert.True(g.WaitForState(States.WaitForUserStart));
        Assert.Equal(3, g.Game.m_currLevelIndex);
        Assert.Equal(tr.Translate("level") + " 4", g.Ui.m_instructions.Content);
        Assert.Equal(label + "4", g.Ui.m_levelText.Content);
    }

    [Fact]
    public void Every_levels_name_is_translated_in_Italian_and_French()
    {
        var g = new GameFixture();
        var tr = Services.Current.Localization;
        foreach (string language in new[] { "it", "fr" })
        {
            tr.CurrentLanguage = language;
            // LevelName gives back the name it was passed when there is no translation, so an
            // unchanged name counts as missing. A name spelt alike in both languages would be
            // reported too.
            var untranslated = Menu.m_levelNames.Where(n => UIController.LevelName(n) == n).ToList();
            Assert.True(untranslated.Count == 0, $"'{language}' has no name for {string.Join(", ", untranslated)}");
        }
    }

    [Fact]
    public void The_tiles_stand_in_the_views_centred_columns_and_down_moves_to_the_tile_below()
    {
        var g = new GameFixture();
        Services.Current.Settings.SetInt("Level_0_Rating", 1);
        TapSplash(g);
        g.Press(Key.Down, Key.Enter);
        var view = Menu.m_levelSelect;
        int columns = view.m_columns;
        var x = view.m_tiles.Select(t => t.Rect.AnchoredPosition.X).ToArray();
        Assert.True(x.Length > columns, "the fixture needs more than one row of tiles");

        for (int i = 0; i < x.Length; i++)
        {
            // The remainder gives the column, so each tile is compared with the first-row tile of
            // its own column. With 3 columns, tile 7 would have to match tile 1.
            Assert.Equal(x[i % columns], x[i]);
        }
        for (int c = 1; c < columns; c++)
        {
            Assert.True(x[c] > x[c - 1], $"column {c} is not right of column {c - 1}");
        }
        // Positions are measured from the centre, so in a centred grid the first and last columns
        // are mirror images.
        Assert.Equal(-x[0], x[columns - 1], 3);

        var list = Menu.m_levelsScreen.GetComponent<MenuList>()!;
        // The screen opens with its focus on the first level not won, index 1, so the focus is put
        // on the first tile before moving down.
        list.SetFocus(0);
        g.Press(Key.Down);
        Assert.Equal(x[0], x[list.Focus]);
        Assert.True(view.m_tiles[list.Focus].Rect.AnchoredPosition.Y < view.m_tiles[0].Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_grid_taller_than_the_screen_scrolls_by_rows_with_the_focus_and_with_a_drag()
    {
        var g = new GameFixture();
        Services.Current.Settings.SetInt("Level_0_Rating", 1);
        TapSplash(g);
        var view = Menu.m_levelSelect;
        // Set before the Levels screen is opened, so that it opens with a grid that has to scroll.
        view.m_visibleRows = 2;
        g.Press(Key.Down, Key.Enter);
        var tiles = view.m_tiles;
        Assert.Equal((0, true, false), (view.FirstRow, view.m_moreBelow!.ActiveSelf, view.m_moreAbove!.ActiveSelf));

        // The focus starts in row 0, so three Downs take it to row 3. With two rows visible, rows
        // 2 and 3 are shown and FirstRow is 2.
        g.Press(Key.Down, Key.Down, Key.Down);
        Assert.Equal(2, view.FirstRow);
        Assert.False(tiles[0].Button.GameObject.ActiveSelf);
        Assert.True(tiles[9].Button.GameObject.ActiveSelf);
        Assert.Equal((false, true), (view.m_moreBelow.ActiveSelf, view.m_moreAbove.ActiveSelf));
        // Row 3 is the last, so another Down must not scroll past the end.
        g.Press(Key.Down);
        Assert.Equal(2, view.FirstRow);

        // Pulling the grid down by a little more than a row shows the row above.
        var area = Child(Menu.m_levelsScreen, "ScrollArea");
        var from = g.ScreenOf(area.Transform.Position);
        // Turns the row height from the layout's units into screen pixels, as the pointer works in
        // pixels.
        float rowPixels = view.m_rowHeight * g.Engine.Screen.Height / ManagerView.Instance.HeightPixel;
        g.Engine.Input.PointerDown(from);
        // Screen y grows upwards, so subtracting pulls the grid down. At 1.2 rows the drag is past
        // one row but well short of two, so FirstRow goes from 2 to 1.
        g.Engine.Input.PointerMove(from - new Vec2(0f, rowPixels * 1.2f));
        g.Engine.Input.PointerUp(from - new Vec2(0f, rowPixels * 1.2f));
        g.Step();
        Assert.Equal(1, view.FirstRow);
        // Letting go after a drag must not count as a click on the tile under the pointer, which
        // would have started a level and closed the screen.
        Assert.Same(Menu.m_levelsScreen, Menu.Current);
    }
}
