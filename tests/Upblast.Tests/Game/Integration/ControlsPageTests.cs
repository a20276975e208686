/*
 * Rebinds controls through the pause menu of a whole headless game, feeding it key presses one
 * frame apiece. Tests of the page start from PausedOnControls, which leaves the focus on the Bomb
 * row, then compare the engine's ControlBindings with the text the screens show. The hints test
 * binds directly instead and reads the texts built from the bindings. Menu is looked up at each
 * use, so a GameFixture has to be built before it is read.
 */
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class ControlsPageTests
{
    private static MenuController Menu => MenuController.Instance;

    /// <summary>A game paused in play with the controls page up, focus on its first row (Bomb).</summary>
    private static (GameFixture G, ControlBindings Bindings) PausedOnControls()
    {
        var g = new GameFixture();
        g.StartActive(level: 1);
        // Escape pauses and opens the pause menu; the three pages below it are then opened by
        // their click handlers, in the order a player would pass through them.
        g.Press(Key.Escape);
        Menu.OptionsClicked();
        Menu.AccessibilityClicked();
        Menu.ControlsClicked();
        g.Step();
        return (g, ControlBindings.Of(g.Engine));
    }

    /// <summary>
    /// Walks down one child per segment, so "Bomb/Key" is the Key child of the Bomb row. A wrong
    /// name fails the test with an exception, not with an assertion.
    /// </summary>
    private static string Shown(GameObject screen, string path) =>
        path.Split('/').Aggregate(screen.Transform, (t, name) => t.Find(name)!).GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void A_key_another_action_has_is_asked_about_No_keeps_it_and_Yes_moves_it()
    {
        var (g, bindings) = PausedOnControls();
        // Enter opens the prompt for the focused Bomb row, and M is the answer to it.
        g.Press(Key.Enter, Key.M);
        Assert.Same(Menu.m_bindMoveScreen, Menu.Current);
        Assert.Equal("M is used by Mute.\nMove it?", Shown(Menu.m_bindMoveScreen, "Question"));

        // The question opens with its focus on No, so a bare Enter changes nothing; Right is
        // needed to reach Yes.
        g.Press(Key.Enter);
        Assert.Same(Menu.m_controlsScreen, Menu.Current);
        Assert.Equal((Key.Space, Key.M), (bindings.KeyOf(PlayerAction.Bomb), bindings.KeyOf(PlayerAction.Mute)));

        g.Press(Key.Enter, Key.M, Key.Right, Key.Enter);
        Assert.Same(Menu.m_controlsScreen, Menu.Current);
        // Moving a key leaves its former action with Key.None, which the page shows as a dash.
        Assert.Equal((Key.M, Key.None), (bindings.KeyOf(PlayerAction.Bomb), bindings.KeyOf(PlayerAction.Mute)));
        Assert.Equal(("M", "–"), (Shown(Menu.m_controlsScreen, "Bomb/Key"), Shown(Menu.m_controlsScreen, "Mute/Key")));
        Assert.False(Menu.m_options.Muted);
        Assert.True(g.Engine.Paused);
    }

    [Fact]
    public void Esc_always_leaves_the_prompt_and_its_keys_answer_it_instead_of_acting()
    {
        var (g, bindings) = PausedOnControls();
        // As many Downs as the enum value of Pause reach its row, which holds only while the rows
        // follow the enum's order with Bomb at 0.
        g.Press(Enumerable.Repeat(Key.Down, (int)PlayerAction.Pause).ToArray());
        g.Press(Key.Enter, Key.Escape);
        Assert.Same(Menu.m_controlsScreen, Menu.Current);
        Assert.Equal(Key.P, bindings.KeyOf(PlayerAction.Pause));

        // A refused key leaves the prompt waiting; P, which resumes from any pause screen, is only the answer.
        g.Press(Key.Enter, Key.Digit3);
        Assert.Same(Menu.m_bindPromptScreen, Menu.Current);
        Assert.Equal("3 has a fixed use", Shown(Menu.m_bindPromptScreen, "Refusal"));
        g.Press(Key.P);
        Assert.True(g.Engine.Paused);
        Assert.Same(Menu.m_controlsScreen, Menu.Current);
        g.Press(Key.Enter, Key.O);
        Assert.Equal(Key.O, bindings.KeyOf(PlayerAction.Pause));
        // The Digit3 refused by the prompt did not change the level either.
        Assert.Equal(1, g.Game.m_currLevelIndex);

        g.Press(Key.O);
        Assert.False(g.Engine.Paused);
        // After the rebind O resumes, and the old key no longer pauses the running game.
        g.Press(Key.P);
        Assert.False(g.Engine.Paused);
    }

    [Fact]
    public void Reset_brings_back_every_default_on_the_page_too()
    {
        var (g, bindings) = PausedOnControls();
        // An action holds a key and a pad button side by side: binding Q replaces Space but leaves
        // PadY in place.
        g.Press(Key.Enter, Key.PadY, Key.Enter, Key.Q);
        Assert.Equal((Key.Q, Key.PadY), (bindings.KeyOf(PlayerAction.Bomb), bindings.PadOf(PlayerAction.Bomb)));
        Assert.Equal("Y", Shown(Menu.m_controlsScreen, "Bomb/Pad"));

        // Up from the first row wraps to the end of the list, and the second Up lands on the reset
        // row.
        g.Press(Enumerable.Repeat(Key.Up, 2).ToArray());
        g.Press(Key.Enter);
        Assert.Equal(ControlBindings.Actions.Select(ControlBindings.DefaultOf), ControlBindings.Actions.Select(a => (bindings.KeyOf(a), bindings.PadOf(a))));
        Assert.Equal(("Space", "A"), (Shown(Menu.m_controlsScreen, "Bomb/Key"), Shown(Menu.m_controlsScreen, "Bomb/Pad")));
    }

    /// <summary>
    /// Takes one frame's presses without a game. In { Enter, PadA } the pad button wins although
    /// Enter comes first; in { Q, W } neither has precedence, so array order decides.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Enter, Key.PadA }, Key.PadA)]     // the pad's A is Enter on menus too
    [InlineData(new[] { Key.Up, Key.PadUp }, Key.PadUp)]
    [InlineData(new[] { Key.PadB, Key.Escape }, Key.PadB)]
    [InlineData(new[] { Key.Q, Key.Escape }, Key.Escape)]     // a way back wins over any key with it
    [InlineData(new[] { Key.Q, Key.W }, Key.Q)]
    public void A_frame_of_presses_chooses_a_way_back_then_a_pad_button_then_the_first_key(Key[] pressed, Key chosen) =>
        Assert.Equal(chosen, BindingPrompt.Chosen(pressed));

    [Theory]
    [InlineData(Key.E, "Press O or Esc to resume", "Z and → tilt you while you fall", "hold Space or pad X")]
    [InlineData(Key.I, "Premi O o Esc per riprendere", "Z e → ti inclinano mentre cadi", "tieni premuto Spazio o pad X")]
    [InlineData(Key.F, "Appuie sur O ou Échap pour reprendre", "Z et → t'inclinent pendant la chute", "maintiens Espace ou manette X")]
    public void Hints_name_the_keys_bound_now_in_each_language(Key language, string pauseHint, string tiltTip, string aimHintEnd)
    {
        var g = new GameFixture();
        g.StartActive(level: 1);
        var bindings = ControlBindings.Of(g.Engine);
        bindings.Bind(PlayerAction.Pause, Key.O);
        bindings.Bind(PlayerAction.TiltLeft, Key.Z);
        // A pad button goes to the pad slot, so Space stays bound and the hint names both.
        bindings.Bind(PlayerAction.Bomb, Key.PadX);
        g.Press(language);
        g.Press(Key.O);
        Assert.True(g.Engine.Paused);

        Assert.Equal(pauseHint, Shown(Menu.m_pauseScreen, "ResumeHint"));
        Assert.EndsWith(tiltTip, LevelHint.HintFor(1));
        Assert.Contains(aimHintEnd, ControlHints.Translate("aimHint", g.Engine));
    }
}
