using Upblast.Game;
using Upblast.Platform;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Game;

public sealed class ServicesFlowTests
{
    private static AnalyticsEvent Started(string level) => new(AnalyticsEvent.GameStartedName, level);

    private static AnalyticsEvent Finished(bool won, string level) => new(AnalyticsEvent.GameFinishedName, level, won, 0f);

    /// <summary>Spends the level's only bomb well out of range, then falls until the failure rule decides.</summary>
    private static void LoseByTheFailureRule(GameFixture g)
    {
        g.BombAtAstro(0f, 3f, holdFrames: 1);
        Assert.True(g.WaitForState(States.LevelDone, 120));
        Assert.False(g.Game.LevelCompleteSuccess);
    }

    /// <summary>Steps until the condition holds; returns the camera's lowest height meanwhile.</summary>
    private static float LowestCameraUntil(GameFixture g, Func<bool> until)
    {
        var camera = g.Engine.MainCamera!.Transform;
        float lowest = float.MaxValue;
        Assert.True(g.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, camera.Position.Y);
            return until();
        }, 600));
        return lowest;
    }

    [Fact]
    public void Every_load_reports_a_start_and_every_decided_end_a_finish_but_a_death_none()
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive();
        LoseByTheFailureRule(g);
        g.Tap(new Vec3(0f, 1f, 0f));
        Assert.True(g.WaitForState(States.Active));

        // Level 3 has a spare bomb, so a bomb just above throws the astronaut out of the ground zone to its death.
        g.Game.StartGame(false, 2);
        Assert.True(g.WaitForState(States.Active));
        g.BombAtAstro(0f, 0.3f);
        float lowest = LowestCameraUntil(g, () => g.Game.GameState != States.Active);
        Assert.True(lowest >= -1e-3f, $"the camera went down to {lowest}");
        Assert.True(g.WaitForState(States.Active));

        // Won, the spare bomb kept: the climb ends when the astronaut falls out of the ground zone.
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        Assert.True(g.WaitForState(States.Active));
        float z = g.Game.CurrLevelZeroPoint;
        Assert.True(z > 20f);

        // The lost astronaut falls out of the ground zone; the camera stays at the new floor.
        LoseByTheFailureRule(g);
        var astro = g.Astro!;
        lowest = LowestCameraUntil(g, () => !astro.GameObject.ActiveSelf);
        g.Step(30);
        Assert.Equal(States.LevelDone, g.Game.GameState);
        Assert.True(lowest >= z - 1e-3f, $"the camera went down to {lowest}, under the zero point {z}");
        g.Tap(new Vec3(0f, z + 1f, 0f));
        Assert.True(g.WaitForState(States.Active));
        Assert.Equal(z, g.Game.CurrLevelZeroPoint);

        AnalyticsEvent[] expected =
        [
            Started("0"), Finished(false, "0"), Started("0"),
            Started("2"), Started("2"), Finished(true, "2"), Started("0"),
            Finished(false, "0"), Started("0"),
        ];
        Assert.Equal(expected, g.Analytics.Events);
    }
}
