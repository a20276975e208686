/*
 * Checks start-up, from refusing bad options to the first active level: log order, fitting the
 * main scene to the screen, the level import and the analytics of a quick start. The option check
 * calls GameBoot.CheckStart directly and needs no game. The others build a GameFixture, step it,
 * and read the log, the UI or the ManagerView and ModelManager singletons. How far to step depends
 * on the screen shape, because a wide screen fills the level list only after a delay.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class StartUpTests
{
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(10, 1, null)]
    [InlineData(11, null, "Cannot start at level 11: there are 11 levels, 0 to 10.")]
    [InlineData(999, null, "Cannot start at level 999")]
    [InlineData(null, 2, "Cannot pick astronaut 2: there are 2, 0 to 1.")]
    [InlineData(null, 999, "Cannot pick astronaut 999")]
    public void A_start_level_or_astronaut_the_game_lacks_is_refused_not_clamped(int? level, int? astronaut, string? problem)
    {
        var options = new GameOptions { StartLevel = level, Astronaut = astronaut };
        // The 11 is the number of levels, so level 10 is the last one accepted and 11 the first
        // refused. A null option is unset and passes.
        var e = Record.Exception(() => GameBoot.CheckStart(options, 11));
        if (problem == null)
        {
            Assert.Null(e);
            return;
        }
        // A prefix match lets the 999 rows give only the beginning of the message, while IsType
        // demands exactly this exception type, not a subclass.
        Assert.StartsWith(problem, Assert.IsType<StartOptionException>(e).Message);
    }

    [Fact]
    public void Start_up_logs_the_metrics_and_the_controller_init_in_order()
    {
        var g = new GameFixture();
        g.Step();

        string[] expected =
        [
            "ManagerView Starts up", "Width Pixel: 1080", "Height Pixel: 1920", "Screen Width: 540", "Screen Height: 960",
            "Aspect: 0.5625", "m_mainSceneScaleFactor: 1", "Game Controller Init",
        ];
        // Filtering keeps order and repeats, so an expected line that is missing, doubled or out
        // of place fails, while other lines in between are ignored.
        var lines = g.Log.Lines.Where(l => expected.Contains(l)).ToList();
        Assert.Equal(expected, lines);
    }

    // Screens up to 0.65 wide for their height go on at once; wider ones let the canvas follow the height and
    // wait 0.2 s. Narrower than 9:16 shrinks the main scene, between 9:16 and 0.65 grows it a little.
    [Theory]
    [InlineData(540, 960, false, 1f)]
    [InlineData(1080, 1920, false, 1f)]
    [InlineData(624, 960, false, 1f)]
    [InlineData(600, 960, false, 0.625f / 0.5625f)]
    [InlineData(1080, 2340, false, 1080f / 2340f / 0.5625f)]
    [InlineData(700, 960, true, 1f)]
    public void The_main_scene_is_fitted_to_the_screen_shape(int width, int height, bool delayed, float scale)
    {
        var g = new GameFixture(screenWidth: width, screenHeight: height);
        g.Step();
        float startedAt = g.Now;
        var canvas = ManagerView.Instance.canvas.GameObject.GetComponent<Canvas>()!;

        Assert.Equal(delayed ? 1f : 0f, canvas.MatchWidthOrHeight);
        // A filled level list serves as the sign that initialisation has run: after one step it
        // must be there, unless the delay holds it back.
        Assert.Equal(!delayed, ModelManager.Instance.Levels.Count > 0);
        Assert.True(g.StepUntil(() => ModelManager.Instance.Levels.Count > 0, 60));
        float waited = g.Now - startedAt;
        if (delayed)
        {
            // The delay can only end on a frame, so the wait may overrun 0.2 s by up to one Dt;
            // the 1e-4 absorbs float rounding.
            Assert.InRange(waited, 0.2f - 1e-4f, 0.2f + GameFixture.Dt + 1e-4f);
        }
        // For example, 600 x 960 gives 0.625 / 0.5625 = 1.111 and 1080 x 2340 gives 0.4615 /
        // 0.5625 = 0.821. At exactly 0.65 (624 x 960) the scale is 1 again, though nothing is
        // delayed.
        Assert.Equal(scale, ManagerView.Instance.MainSceneScaleFactor, 5);
        var mainScene = ManagerView.Instance.m_mainScene.LocalScale;
        Assert.Equal(scale, mainScene.X, 5);
        Assert.Equal(scale, mainScene.Y, 5);
        Assert.Equal(0f, mainScene.Z);
        Assert.Contains("m_mainSceneScaleFactor: " + ManagerView.Instance.MainSceneScaleFactor, g.Log.Lines);
    }

    [Fact]
    public void A_wide_screen_initialises_nothing_until_the_delay_is_over()
    {
        var g = new GameFixture(screenWidth: 700, screenHeight: 960);
        // At 60 frames a second, 11 frames are about 0.183 s, just short of the 0.2 s delay.
        g.Step(11);

        Assert.DoesNotContain(g.Log.Lines, l => l.StartsWith("m_mainSceneScaleFactor", StringComparison.Ordinal));
        Assert.DoesNotContain("Game Controller Init", g.Log.Lines);
        Assert.Contains(g.Log.Lines, l => l.StartsWith("Aspect: 0.729", StringComparison.Ordinal));

        g.StepSeconds(0.2f);
        Assert.Contains("Game Controller Init", g.Log.Lines);
        Assert.True(g.Ui.m_splashScreen.ActiveSelf);
    }

    // A narrow screen shrinks the world around the play column, but a level still starts at its zero point.
    [Fact]
    public void A_narrow_screen_still_starts_the_astronaut_at_the_zero_point()
    {
        var g = new GameFixture(screenWidth: 1080, screenHeight: 2340);
        g.StartActive();

        Assert.Equal(0f, g.Astro!.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, g.Game.m_camFollow.m_cameraZeroPoint, 3);
    }

    [Fact]
    public void The_import_reads_every_authored_level_in_order_and_leaves_them_inactive()
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.Step();

        var holder = ManagerView.Instance.m_levelsHolder;
        var levels = ModelManager.Instance.Levels;
        Assert.Equal(3, levels.Count);
        // The counts must agree because the loop below pairs child i of the holder with level i.
        Assert.Equal(holder.ChildCount, levels.Count);
        Assert.Equal([30f, 30f, 2f], levels.Select(l => l.LevelBarPos));
        Assert.Equal([1, 2, 1], levels.Select(l => l.Collectibles.Count));
        Assert.Equal(new Vec2(3.99f, 0f), levels[0].Collectibles[0].Position);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var view = holder.GetChild(i).GameObject.GetComponent<LevelView>()!;
            Assert.False(view.GameObject.ActiveSelf);
            // Compares references: the view and the model must share one bombs object, so an equal
            // copy would fail.
            Assert.Same(view.m_bombs, levels[i].Bombs);
        }
    }
}

public sealed class QuickStartTests
{
    // Skipping the menus starts the chosen level only: analytics sees no start of a level nobody played.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Starting_at_a_level_reports_only_that_level_started(int level)
    {
        var g = GameFixture.AtLevel(level);
        Assert.True(g.WaitForState(GameController.GameStates.Active, 600));
        // Comparing the whole list also catches an extra event, such as a start of level 0
        // reported before level 4.
        Assert.Equal([new AnalyticsEvent(AnalyticsEvent.GameStartedName, level.ToString(System.Globalization.CultureInfo.InvariantCulture))], g.Analytics.Events);
        Assert.Equal(level == 0, g.Ui.m_showTutorialScreen.ActiveSelf);
        Assert.True(g.Ui.m_gameScreen.ActiveSelf && !g.Ui.m_playerSelectScreen.ActiveSelf && !g.Ui.m_splashScreen.ActiveSelf);
    }
}
