using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>
/// Two taps between two frames (or a tap and Enter), the first opening a menu screen and the second landing
/// where one of its buttons will be: the second acts on a screen the player has not seen yet and must do
/// nothing. A frame later the same tap or key works as ever.
/// </summary>
public sealed class QuickTapTests
{
    private static MenuController Menu => MenuController.Instance;

    private static GameObject Child(GameObject screen, string name) => screen.Transform.Find(name)!.GameObject;

    /// <summary>Queues a whole press and release at the centre of a UI object, for the next frame.</summary>
    private static void QueueTap(GameFixture g, GameObject target)
    {
        var at = g.ScreenOf(target.Transform.Position);
        g.Engine.Input.PointerDown(at);
        g.Engine.Input.PointerUp(at);
    }

    private static GameFixture WithProgressOnStartScreen()
    {
        var g = new GameFixture();
        Services.Current.Settings.SetInt("Level_0_Rating", 2);
        Services.Current.Settings.SetInt("Level_0_Score", 5);
        g.Step(2);
        QueueTap(g, g.Ui.m_splashScreen);
        g.Step();
        Assert.Same(Menu.m_startScreen, Menu.Current);
        return g;
    }

    private sealed record Row(string Name, Func<GameFixture> Start, Func<GameObject> Opener, Func<GameObject> Opened, Action<GameFixture> Second, Func<GameFixture, bool> Acted);

    private static readonly Row[] s_rows =
    [
        // The question of a reset answered Yes before it was ever drawn.
        new Row("reset, then Yes",
            () =>
            {
                var g = WithProgressOnStartScreen();
                QueueTap(g, Child(Menu.m_startScreen, "Options"));
                g.Step();
                return g;
            },
            () => Child(Menu.m_optionsScreen, "Reset"), () => Menu.m_confirmScreen, g => QueueTap(g, Child(Menu.m_confirmScreen, "Yes")),
            g => Services.Current.Settings.GetInt("Level_0_Rating") == 0),
        new Row("the HUD's pause button, then Quit",
            () =>
            {
                var g = new GameFixture();
                g.StartActive(level: 2);
                return g;
            },
            PauseButton, () => Menu.m_pauseScreen, g => QueueTap(g, Child(Menu.m_pauseScreen, "Quit")),
            g => g.Engine.QuitRequested),
        // Enter with the tap: the pause menu's first item is Resume.
        new Row("the HUD's pause button, then Enter",
            () =>
            {
                var g = new GameFixture();
                g.StartActive(level: 2);
                return g;
            },
            PauseButton, () => Menu.m_pauseScreen, g => g.Engine.Input.PressKey(Key.Enter),
            g => !g.Engine.Paused),
        new Row("Levels, then a tile",
            () =>
            {
                // Opened and closed once first, so the tiles stand where the grid puts them.
                var g = WithProgressOnStartScreen();
                g.Press(Key.Down, Key.Enter, Key.Escape);
                Assert.Same(Menu.m_startScreen, Menu.Current);
                return g;
            },
            () => Child(Menu.m_startScreen, "Levels"), () => Menu.m_levelsScreen, g => QueueTap(g, Menu.m_levelSelect.m_tiles[1].Button.GameObject),
            g => Menu.Current == null),
    ];

    public static TheoryData<string> Rows => new(s_rows.Select(r => r.Name));

    private static GameObject PauseButton() => UIController.Instance.m_inGameHUD.Transform.Find("TopRow")!.Find("PauseButton")!.GameObject;

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_tap_on_a_screen_in_the_frame_it_opened_does_nothing_and_one_a_frame_later_does(string name)
    {
        var row = s_rows.Single(r => r.Name == name);
        var g = row.Start();
        QueueTap(g, row.Opener());
        row.Second(g);
        g.Step();

        Assert.Same(row.Opened(), Menu.Current);
        Assert.False(row.Acted(g), $"{row.Name}: the second tap acted on a screen not yet seen");

        row.Second(g);
        g.Step();
        Assert.True(row.Acted(g), $"{row.Name}: the same tap a frame later did nothing");
    }
}
