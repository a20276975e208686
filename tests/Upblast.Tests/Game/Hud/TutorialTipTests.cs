using Upblast.Game;
using Upblast.Platform;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Game.Hud;

/// <summary>What the tutorial says on the next try, after the first one went one way or another.</summary>
public class TutorialTipTests
{
    private static string Words(GameFixture fx) =>
        fx.Ui.m_showTutorialScreen.Transform.Find("Hint")!.GameObject.GetComponent<Text>()!.Content;

    private static string Tr(string term) => Services.Current.Localization.Translate(term);

    // Bombs far beside the astronaut until they run out: the level is lost, and a tap restarts it.
    private static void FallShort(GameFixture fx)
    {
        bool lost = fx.StepUntil(() =>
        {
            var game = fx.Game;
            if (game.GameState == States.LevelDone)
            {
                return true;
            }
            if (game.m_lastPlacedBombObject == null && game.m_inventoryView.NumBombsLeft() > 0 && fx.Engine.Time.FrameCount % 8 == 0)
            {
                fx.Tap(fx.Astro!.Transform.Position + new Vec3(2.2f, -0.5f, 0f));
            }
            return false;
        }, 60 * 30);
        Assert.True(lost && !fx.Game.LevelCompleteSuccess, $"the tutorial level was not lost: {fx.Game.GameState}");
        fx.StepUntil(() => fx.Ui.m_instructionsHolder.ActiveSelf, 600);
        fx.Tap(fx.Astro!.Transform.Position);
    }

    public static TheoryData<string, string> Tries => new()
    {
        { "lost", TutorialTip.AfterALoss },
        { "out of bombs", TutorialTip.AfterFallingShort },
    };

    [Theory]
    [MemberData(nameof(Tries))]
    public void After_a_try_that_went_wrong_the_tutorial_says_what_to_do_differently(string how, string term)
    {
        var fx = new GameFixture();
        fx.StartActive();
        Assert.Equal(Tr(TutorialTip.FirstWords), Words(fx));
        fx.Step(10);
        if (how == "lost")
        {
            fx.Astro!.KillMe();
        }
        else
        {
            FallShort(fx);
        }
        Assert.True(fx.WaitForState(States.Active, 900));
        Assert.True(fx.Ui.m_showTutorialScreen.ActiveInHierarchy, "the tutorial is up again on the next try");
        Assert.Equal(Tr(term), Words(fx));

        // Another level brings back the first words, for the next time the tutorial shows.
        fx.Game.StartGame(false, 1);
        Assert.True(fx.WaitForState(States.Active, 900));
        fx.Game.StartGame(false, 0);
        Assert.True(fx.WaitForState(States.Active, 900));
        Assert.Equal(Tr(TutorialTip.FirstWords), Words(fx));
    }

    // The hand shows a tap, never a hold: pressed for a few frames at a time, then up for most of its cycle.
    [Fact]
    public void The_hand_shows_a_quick_tap_over_and_over()
    {
        int pressedRun = 0, longestPress = 0, taps = 0;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            bool pressed = TutorialPointer.PressAt(frame / 60f) > 0.5f;
            taps += pressed && pressedRun == 0 ? 1 : 0;
            pressedRun = pressed ? pressedRun + 1 : 0;
            longestPress = Math.Max(longestPress, pressedRun);
        }
        Assert.InRange(longestPress, 1, 12);
        Assert.InRange(taps, 3, 4);
        Assert.Equal(0f, TutorialPointer.PressAt(TutorialPointer.TapCycle - 0.01f));
        Assert.Equal(1f, TutorialPointer.PressAt(TutorialPointer.TapDown), 3);
    }
}
