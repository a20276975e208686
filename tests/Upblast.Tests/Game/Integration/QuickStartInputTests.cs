using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>
/// A run started straight at a level skips the splash, but the splash is up for its first frame or so: input
/// that lands on it then must not leave a menu of the start over the level being played.
/// </summary>
public sealed class QuickStartInputTests
{
    private static MenuController Menu => MenuController.Instance;

    public static TheoryData<string> FirstInputs => new() { "Enter", "tap", "tap, then New game" };

    [Theory]
    [MemberData(nameof(FirstInputs))]
    public void Input_on_the_splash_of_a_run_started_at_a_level_leaves_plain_play_that_pauses_and_resumes(string input)
    {
        var g = new GameFixture(new GameOptions { Seed = 1, ContentRoot = GameFixture.RepoContent(), StartLevel = 1, InMemoryStores = true });
        // With progress the splash leads to the start screen, whose New game leads to the astronauts.
        Services.Current.Settings.SetInt("Level_0_Rating", 2);
        var centre = new Vec2(g.Engine.Screen.Width / 2f, g.Engine.Screen.Height / 2f);
        if (input == "Enter")
        {
            g.Engine.Input.PressKey(Key.Enter);
        }
        else
        {
            g.Engine.Input.PointerDown(centre);
            g.Engine.Input.PointerUp(centre);
        }
        g.Step();
        if (input == "tap, then New game")
        {
            g.Press(Key.Down, Key.Down, Key.Enter);
        }
        Assert.True(g.WaitForState(GameController.GameStates.Active));

        Assert.Null(Menu.Current);
        Assert.False(g.Ui.m_splashScreen.ActiveSelf);
        Assert.False(g.Ui.m_playerSelectScreen.ActiveSelf);
        Assert.Equal(1, g.Game.m_currLevelIndex);
        g.Press(Key.P);
        Assert.Same(Menu.m_pauseScreen, Menu.Current);
        g.Press(Key.Escape);
        Assert.Null(Menu.Current);
        Assert.False(g.Engine.Paused);
    }
}
