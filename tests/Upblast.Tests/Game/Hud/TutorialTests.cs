using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Hud;

/// <summary>Level 0 played exactly as its tutorial shows: a tap on the ring, then each bomb as far under the astronaut.</summary>
public class TutorialTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Tapping_where_the_tutorial_points_wins_level_0(int seed)
    {
        var fx = new GameFixture(seed);
        fx.StartActive();
        var tutorial = fx.Ui.m_showTutorialScreen;
        Assert.True(tutorial.ActiveInHierarchy, "the tutorial is up when level 0 starts");
        // A player reads the tutorial for half a second, then taps the ring's centre.
        fx.Step(30);
        var ring = tutorial.Transform.Find("Pointer")!.Find("Ring")!;
        var ringScreen = fx.Engine.MainCamera!.WorldToScreenPoint(ring.Position);
        var astro = fx.Astro!;
        var offset = fx.Engine.MainCamera.ScreenToWorldPoint(new Vec2(ringScreen.X, ringScreen.Y)) - astro.Transform.Position;
        TapScreen(fx, new Vec2(ringScreen.X, ringScreen.Y));
        Assert.False(tutorial.ActiveInHierarchy);
        // The ring sits inside the good band of level 0's small bomb, not the super one: a +10 % kick is enough.
        fx.StepUntil(() => fx.Ui.m_lastBombScore != null, 10);
        Assert.Equal("GOOD!\n+10% boost", fx.Ui.m_lastBombScore?.GetComponent<ScoringTextView>()!.m_text.Content);

        // Every later bomb the same way under the astronaut, each when it tops out.
        float top = float.MinValue;
        bool won = fx.StepUntil(() =>
        {
            var game = fx.Game;
            if (game.GameState != GameController.GameStates.Active)
            {
                return true;
            }
            float y = astro.Transform.Position.Y;
            top = Math.Max(top, y);
            if (game.m_lastPlacedBombObject == null && game.m_inventoryView.NumBombsLeft() > 0 && astro.Rigidbody2D.Velocity.Y < 0f && top - y > 0.1f)
            {
                fx.Tap(astro.Transform.Position + offset with { Z = 0f });
                top = float.MinValue;
            }
            return false;
        }, 60 * 60) && fx.Game.GameState == GameController.GameStates.LevelDone && fx.Game.LevelCompleteSuccess;
        Assert.True(won, $"level 0 ended in {fx.Game.GameState} (won: {fx.Game.LevelCompleteSuccess}) with the ring {offset.Y:F2} units under the astronaut");
    }

    private static void TapScreen(GameFixture fx, Vec2 screen)
    {
        fx.Engine.Input.PointerDown(screen);
        fx.Step(2);
        fx.Engine.Input.PointerUp(screen);
        fx.Step();
    }
}
