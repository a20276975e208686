/*
 * Drives the UI of a small ScreensScene: its screens, the instructions panel with its timer and
 * stored action, the HUD texts, the fading grade and the keyboard shortcuts. RunUntil takes a
 * moment on the scene's clock, not a length of time, so the times within a test can be read as one
 * timeline. Tests that restart the game first call RefusingGame, which leaves the controller no
 * level to start; they then read from the log which levels were asked for.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class ScreensTests
{
    [Fact]
    public void Init_zeroes_the_stars_counter_and_shows_the_splash_then_its_button_opens_the_select_screen()
    {
        var s = new ScreensScene();
        // A value other than zero, so the "0" checked below has to come from Init.
        s.Ui.m_starsCounterText.Content = "17";

        s.Ui.Init(11);
        Assert.Equal("0", s.Ui.m_starsCounterText.Content);
        Assert.True(s.Ui.m_splashScreen.ActiveSelf);
        Assert.False(s.Ui.m_playerSelectScreen.ActiveSelf);

        s.Ui.StartGameClicked();
        Assert.False(s.Ui.m_splashScreen.ActiveSelf);
        Assert.True(s.Ui.m_playerSelectScreen.ActiveSelf);
        Assert.False(s.Ui.m_gameScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_auto_hide_of_zero_or_less_leaves_the_panel_up_until_it_is_hidden(float autoHide)
    {
        var s = new ScreensScene();
        int done = 0;
        s.Ui.ShowInstructions("Level 1", autoHide, () => done++);

        // Five seconds pass without a hide, which shows that neither zero nor a negative time sets
        // a timer that fires at once.
        s.RunUntil(5.0);
        Assert.True(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal(0, done);

        s.Ui.HideInstructions();
        Assert.False(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_auto_hide_fires_at_its_time_and_runs_the_action()
    {
        var s = new ScreensScene();
        int done = 0;
        s.Ui.ShowInstructions("Level 1", 1.25f, () => done++);

        // One frame short of the set time the panel must still be up; the next check, at 1.25
        // itself, finds it gone. Running on to 4.0 shows that the action is not run again.
        s.RunUntil(1.25 - ScreensScene.Dt);
        Assert.True(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal(0, done);
        s.RunUntil(1.25);
        Assert.False(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal(1, done);
        s.RunUntil(4.0);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Showing_without_text_keeps_the_previous_text()
    {
        var s = new ScreensScene();
        s.Ui.ShowInstructions("Try again", 0f, null);
        s.Ui.HideInstructions();

        // Null means "keep the text", even after the panel was hidden in between.
        s.Ui.ShowInstructions(null, 0f, null);
        Assert.True(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal("Try again", s.Ui.m_instructions.Content);
    }

    [Fact]
    public void The_action_stays_stored_so_two_hides_run_it_twice_until_a_show_replaces_it()
    {
        var s = new ScreensScene();
        int done = 0;
        s.Ui.ShowInstructions("a", 0f, () => done++);
        // Hiding does not clear the action, and it runs even when the panel is already hidden, so
        // two hides count two. Showing with a null action replaces it, and the third hide adds
        // nothing.
        s.Ui.HideInstructions();
        s.Ui.HideInstructions();
        Assert.Equal(2, done);

        s.Ui.ShowInstructions("b", 0f, null);
        s.Ui.HideInstructions();
        Assert.Equal(2, done);
    }

    /// <summary>
    /// The first timer, due at 1.25, outlives the second show and hides whatever is up, running the
    /// action stored by then. With 0 the second show adds no timer, so its action runs once. With
    /// 1.25 its own timer is due at 0.5 + 1.25 = 1.75 and runs the action again, which makes two.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.25f, 2)]
    public void A_second_show_within_the_first_timer_leaves_that_timer_to_hide_and_run_the_second_action(float secondAutoHide, int secondRunsAtEnd)
    {
        var s = new ScreensScene();
        int first = 0, second = 0;
        s.Ui.ShowInstructions("one", 1.25f, () => first++);
        s.RunUntil(0.5);
        s.Ui.ShowInstructions("two", secondAutoHide, () => second++);

        s.RunUntil(1.25 - ScreensScene.Dt);
        Assert.True(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal("two", s.Ui.m_instructions.Content);
        s.RunUntil(1.25);
        Assert.False(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal(1, second);

        s.RunUntil(4.0);
        // The second show replaced this action before any hide came, so it is never run.
        Assert.Equal(0, first);
        Assert.Equal(secondRunsAtEnd, second);
    }

    [Fact]
    public void A_direct_hide_does_not_cancel_the_pending_auto_hide()
    {
        var s = new ScreensScene();
        int done = 0;
        s.Ui.ShowInstructions("intro", 1f, () => done++);
        s.RunUntil(0.2);
        // The direct hide at 0.2 counts one, but the timer set for 1.0 stays. It then hides the
        // prompt shown at 0.5, which asked for no auto-hide, and counts the second.
        s.Ui.HideInstructions();
        s.RunUntil(0.5);
        s.Ui.ShowInstructions("prompt", 0f, () => done++);

        s.RunUntil(1.0);
        Assert.False(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Reset_hides_the_panel_with_its_action_and_the_in_game_hud()
    {
        var s = new ScreensScene();
        int done = 0;
        s.Ui.ShowHideInGameHUD(true);
        Assert.True(s.Ui.m_inGameHUD.ActiveSelf);
        s.Ui.ShowInstructions("x", 0f, () => done++);

        // Reset hides the panel as a normal hide does, so a stored action runs during a reset too.
        s.Ui.Reset();
        Assert.False(s.Ui.m_instructionsHolder.ActiveSelf);
        Assert.False(s.Ui.m_inGameHUD.ActiveSelf);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The last hint belongs to index 10. Indexes on either side of the range must give an empty
    /// text and not throw.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(int.MaxValue)]
    public void Level_indexes_without_a_hint_get_the_empty_text(int levelIndex)
    {
        var s = new ScreensScene();
        Assert.Equal("", s.Ui.GetInstructions(levelIndex));
    }

    [Fact]
    public void The_first_and_last_levels_have_their_hints()
    {
        var s = new ScreensScene();
        Assert.Equal("<size=55>Click under astro\nto place a bomb", s.Ui.GetInstructions(0));
        Assert.Equal("<size=55>Will this level ever end?", s.Ui.GetInstructions(10));
    }

    // The label counts from 1, as the level's introduction does; the counter shows the total as passed.
    [Theory]
    [InlineData(0, "Level: 1")]
    [InlineData(3, "Level: 4")]
    [InlineData(9, "Level: 10")]
    public void Level_label_counts_from_one_and_stars_counter_shows_the_total_passed(int index, string label)
    {
        var s = new ScreensScene();
        s.Ui.UpdateLevelIndication(index);
        s.Ui.UpdateStarsCounter(42);
        Assert.Equal(label, s.Ui.m_levelText.Content);
        Assert.Equal("42", s.Ui.m_starsCounterText.Content);
    }

    [Fact]
    public void A_new_grade_replaces_one_still_fading_at_once_and_fades_in_from_invisible()
    {
        var s = new ScreensScene();
        s.Ui.ShowLastBombScore("Great!");
        var old = s.Ui.m_lastBombScore!;
        s.RunUntil(1.6);
        // Makes sure the old grade is still partly visible here; were it already gone, the test
        // would not show a replacement in mid-fade.
        Assert.InRange(old.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);

        s.Ui.ShowLastBombScore("Perfect!");
        var current = s.Ui.m_lastBombScore!;
        Assert.NotSame(old, current);
        // Checked before any further step: the old grade must be out of use as soon as the new one
        // is shown, and the new one must start at zero alpha so that it does not flash up.
        Assert.True(old.IsParked);
        Assert.Same(s.Ui.m_gameTopPanel.Transform, current.Transform.Parent);
        Assert.Equal(new Vec3(0f, -200f, 0f), current.Transform.LocalPosition);
        Assert.Equal("Perfect!", current.GetComponent<Text>()!.Content);
        Assert.Equal(0f, current.GetComponent<CanvasGroup>()!.Alpha);

        s.Engine.Step(ScreensScene.Dt);
        Assert.Equal(1, s.Ui.m_gameTopPanel.Transform.ChildCount);
        Assert.InRange(current.GetComponent<CanvasGroup>()!.Alpha, 0f, 0.5f);
    }

    [Fact]
    public void Digit_keys_pressed_in_one_frame_each_restart_in_ascending_order()
    {
        var s = new ScreensScene();
        RefusingGame();
        // Pressed as 5 then 2 but expected as 2 then 5, so the order follows the digits and not
        // the presses.
        s.Engine.Input.PressKey(Key.Digit5);
        s.Engine.Input.PressKey(Key.Digit2);

        s.Engine.Step(ScreensScene.Dt);

        // With no levels loaded the controller refuses each index, logging which one it was asked for.
        Assert.Equal(new[] { 2, 5 }, RequestedLevels(s.Log));
        // A press counts for one frame: the next step must add no further requests.
        s.Engine.Step(ScreensScene.Dt);
        Assert.Equal(2, RequestedLevels(s.Log).Count);
    }

    [Fact]
    public void The_start_button_restarts_at_the_first_level()
    {
        var s = new ScreensScene();
        RefusingGame();
        s.Ui.StartButtonClicked();
        Assert.Equal(new[] { 0 }, RequestedLevels(s.Log));
    }

    [Theory]
    [InlineData(Key.I, "it")]
    [InlineData(Key.F, "fr")]
    [InlineData(Key.E, "en")]
    public void Letter_keys_switch_the_language(Key key, string language)
    {
        var s = new ScreensScene();
        var localization = Services.Current.Localization;
        // None of the keys selects this value, so the language found afterwards must come from the
        // key press.
        localization.CurrentLanguage = "xx";
        s.Engine.Input.PressKey(key);

        s.Engine.Step(ScreensScene.Dt);
        Assert.Equal(language, localization.CurrentLanguage);
    }

    [Fact]
    public void With_several_letter_keys_in_one_frame_e_wins_over_f_and_f_over_i()
    {
        var s = new ScreensScene();
        s.Engine.Input.PressKey(Key.E);
        s.Engine.Input.PressKey(Key.I);
        s.Engine.Step(ScreensScene.Dt);
        Assert.Equal("en", Services.Current.Localization.CurrentLanguage);

        // The E press of the earlier frame must be spent by now, or "en" would win again over F.
        s.Engine.Input.PressKey(Key.F);
        s.Engine.Input.PressKey(Key.I);
        s.Engine.Step(ScreensScene.Dt);
        Assert.Equal("fr", Services.Current.Localization.CurrentLanguage);
    }

    /// <summary>
    /// Gives the controller an empty list of levels, so that a restart ends in a logged refusal and
    /// no level is built. Call it after creating the ScreensScene, as these objects are given no
    /// engine of their own.
    /// </summary>
    private static void RefusingGame()
    {
        new GameObject("model").AddComponent<ModelManager>().Levels = new List<Level>();
        _ = new GameObject("game").AddComponent<GameController>();
    }

    /// <summary>
    /// Reads the level out of each refusal, in the order logged: "warning: There is no level 5;
    /// ..." gives 5, the text between the prefix and the next semicolon. Other lines are skipped,
    /// so a change to the wording of that warning leaves the list empty and fails the tests that
    /// use it.
    /// </summary>
    private static List<int> RequestedLevels(MemoryDevLog log)
    {
        const string prefix = "warning: There is no level ";
        var levels = new List<int>();
        foreach (var line in log.Lines)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                int end = line.IndexOf(';', prefix.Length);
                levels.Add(int.Parse(line.AsSpan(prefix.Length, end - prefix.Length)));
            }
        }
        return levels;
    }
}
