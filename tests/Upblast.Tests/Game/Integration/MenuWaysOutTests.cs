using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>No screen is a dead end: each goes back where it came from, reaches the options, and tells why it refuses.</summary>
public sealed class MenuWaysOutTests
{
    private static MenuController Menu => MenuController.Instance;

    private static void Click(GameFixture g, GameObject target)
    {
        var at = g.ScreenOf(target.Transform.Position);
        g.Engine.Input.PointerDown(at);
        g.Step();
        g.Engine.Input.PointerUp(at);
        g.Step();
    }

    private static GameObject Child(GameObject screen, string name) => screen.Transform.Find(name)!.GameObject;

    private static GameFixture AtTheAstronauts(bool withProgress)
    {
        var g = new GameFixture();
        if (withProgress)
        {
            Services.Current.Settings.SetInt("Level_0_Rating", 2);
        }
        g.Step(2);
        g.Press(Key.Enter);
        if (withProgress)
        {
            Click(g, Child(Menu.m_startScreen, "NewGame"));
        }
        Assert.True(g.Ui.m_playerSelectScreen.ActiveSelf);
        return g;
    }

    // Back (the button or Esc) leaves the first run's astronaut choice for the splash, or for the start screen
    // of a player with progress.
    [Theory]
    [InlineData(false, "button")]
    [InlineData(false, "Esc")]
    [InlineData(true, "button")]
    [InlineData(true, "Esc")]
    public void The_astronaut_choice_goes_back_to_where_play_began(bool withProgress, string how)
    {
        var g = AtTheAstronauts(withProgress);
        g.Step();
        if (how == "Esc")
        {
            g.Press(Key.Escape);
        }
        else
        {
            Click(g, Child(g.Ui.m_playerSelectScreen, "Back"));
        }
        Assert.False(g.Ui.m_playerSelectScreen.ActiveSelf);
        Assert.Equal(!withProgress, g.Ui.m_splashScreen.ActiveSelf);
        Assert.Equal(withProgress ? Menu.m_startScreen : null, Menu.Current);
    }

    [Fact]
    public void A_first_run_picks_a_language_in_the_options_before_it_chooses_an_astronaut()
    {
        var g = AtTheAstronauts(withProgress: false);
        Click(g, Child(g.Ui.m_playerSelectScreen, "Options"));
        Assert.Same(Menu.m_optionsScreen, Menu.Current);
        Assert.False(g.Ui.m_playerSelectScreen.ActiveSelf);
        Click(g, Child(Menu.m_optionsScreen, "Language"));
        Assert.NotEqual("en", Services.Current.Localization.CurrentLanguage);

        g.Press(Key.Escape);
        Assert.Null(Menu.Current);
        Assert.True(g.Ui.m_playerSelectScreen.ActiveSelf);
    }

    // However deep a page was opened, Back retraces the way: pause, level select, options, and back.
    [Fact]
    public void Back_retraces_every_page_opened_on_the_way()
    {
        var g = new GameFixture();
        g.StartActive(level: 1);
        g.Press(Key.P);
        Click(g, Child(Menu.m_pauseScreen, "Levels"));
        Click(g, Child(Menu.m_levelsScreen, "Options"));
        Assert.Same(Menu.m_optionsScreen, Menu.Current);

        g.Press(Key.Escape);
        Assert.Same(Menu.m_levelsScreen, Menu.Current);
        Click(g, Child(Menu.m_levelsScreen, "Back"));
        Assert.Same(Menu.m_pauseScreen, Menu.Current);
        Assert.True(g.Engine.Paused);
    }

    // The way back to the editor is on the pause menu only for a game played from it, last in the list,
    // taken by a click or by the keys.
    [Theory]
    [InlineData(false, "click")]
    [InlineData(true, "click")]
    [InlineData(true, "Enter")]
    public void The_pause_menu_leads_back_to_the_editor_only_when_play_came_from_it(bool fromEditor, string how)
    {
        var g = new GameFixture();
        g.StartActive(level: 1);
        int asked = 0;
        if (fromEditor)
        {
            Menu.OfferBackToEditor(() => asked++);
        }
        g.Press(Key.P);
        var back = Child(Menu.m_pauseScreen, "BackToEditor");
        Assert.Equal(fromEditor, back.ActiveSelf);
        Assert.Equal(!fromEditor, Child(Menu.m_pauseScreen, "StarRules").ActiveSelf);
        if (!fromEditor)
        {
            return;
        }
        if (how == "click")
        {
            Click(g, back);
        }
        else
        {
            // Up from Resume wraps round to the last item.
            g.Press(Key.Up, Key.Enter);
        }
        Assert.Equal(1, asked);
        Assert.False(g.Engine.Paused);
        Assert.Null(Menu.Current);
    }

    [Fact]
    public void The_start_screen_quits()
    {
        var g = new GameFixture();
        Services.Current.Settings.SetInt("Level_0_Rating", 2);
        g.Step(2);
        g.Press(Key.Enter);
        Assert.Same(Menu.m_startScreen, Menu.Current);
        Click(g, Child(Menu.m_startScreen, "Quit"));
        Assert.True(g.Engine.QuitRequested);
    }

    // Level 0 won opens level 1; level 2 says it opens with a win of level 2 (numbered from 1), by a click or by Enter.
    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    public void A_locked_tile_says_which_win_opens_it_for_a_moment(string how)
    {
        var g = new GameFixture();
        Services.Current.Settings.SetInt("Level_0_Rating", 1);
        g.Step(2);
        g.Press(Key.Enter);
        g.Press(Key.Down, Key.Enter);
        var view = Menu.m_levelSelect;
        if (how == "click")
        {
            Click(g, view.m_tiles[2].Button.GameObject);
        }
        else
        {
            view.m_menu.SetFocus(2);
            g.Press(Key.Enter);
        }
        Assert.Same(Menu.m_levelsScreen, Menu.Current);
        Assert.True(view.m_notice.GameObject.ActiveSelf);
        Assert.False(view.m_title.ActiveSelf);
        Assert.Equal("Level 3 opens when you win level 2", view.m_notice.Content);

        g.StepSeconds(LevelSelectView.NoticeSeconds + 0.1f);
        Assert.False(view.m_notice.GameObject.ActiveSelf);
        Assert.True(view.m_title.ActiveSelf);
    }

    // The hint and a grade are up when the game is paused: none of them shows through, and they are back on resuming.
    [Fact]
    public void A_paused_game_shows_nothing_of_what_play_says_until_it_resumes()
    {
        var g = new GameFixture();
        g.StartActive(level: 3);
        g.Ui.ShowLastBombScore("GOOD!");
        var hint = g.All<LevelHint>().Single().m_text.GameObject;
        var grade = g.Ui.m_lastBombScore!;
        g.Step();
        Assert.True(CanvasGroup.EffectiveAlpha(hint) > 0.5f);

        g.Press(Key.P);
        Assert.Equal(0f, CanvasGroup.EffectiveAlpha(hint));
        Assert.Equal(0f, CanvasGroup.EffectiveAlpha(grade));

        g.Press(Key.P);
        Assert.True(CanvasGroup.EffectiveAlpha(hint) > 0.5f);
    }

    // The mouse moving over an item takes the focus there; one resting still leaves the keys' focus alone.
    [Fact]
    public void The_mouse_over_an_item_moves_the_focus_to_it()
    {
        var g = new GameFixture();
        g.StartActive(level: 1);
        g.Press(Key.P);
        var list = Menu.m_pauseScreen.GetComponent<MenuList>()!;
        g.Engine.Input.PointerPosition = g.ScreenOf(Child(Menu.m_pauseScreen, "Options").Transform.Position);
        g.Step();
        Assert.Equal(3, list.Focus);

        g.Press(Key.Up);
        g.Step(3);
        Assert.Equal(2, list.Focus);
        g.Press(Key.Enter);
        Assert.Same(Menu.m_levelsScreen, Menu.Current);
    }
}
