/*
 * Kills the astronaut in a whole headless game and checks the flash, the shaking HUD, the sound
 * and the written cause that follow. Each test starts play first, then takes the cue from the UI
 * and steps frames to follow it. The last test compares frame digests of two games, one with its
 * cue removed.
 */
using Upblast.Game;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Hud;

public class DeathCueTests
{
    [Fact]
    public void A_lost_astronaut_flashes_shakes_and_sounds_then_everything_settles()
    {
        var fx = new GameFixture();
        fx.StartActive(1);
        var cue = fx.Ui.m_deathCue!;
        var hud = fx.Ui.m_inGameHUD.GetComponent<RectTransform>()!;
        // Taken before the kill, since the shake moves the HUD away from this position and must
        // bring it back exactly.
        var rest = hud.AnchoredPosition;

        var sounds = SoundsController.Instance;
        int deathPlays = sounds.m_deathSource!.PlayCount;
        // The sound is checked from two sides: its own source counts one more play, while the
        // clips reported as started during the kill do not include it.
        var started = fx.ClipsStartedDuring(() => fx.Astro!.KillMe());
        Assert.Equal(deathPlays + 1, sounds.m_deathSource.PlayCount);
        Assert.Same(sounds.m_death, sounds.m_deathSource.Clip);
        Assert.DoesNotContain(sounds.m_death, started);
        fx.Step(3);
        Assert.True(cue.m_flash.GameObject.ActiveSelf && cue.m_flash.Alpha > 0.3f);
        Assert.NotEqual(rest, hud.AnchoredPosition);

        // The extra 0.1 s takes the game past the cue's end, so a flash still active or a HUD
        // slightly off its place is a failure to settle.
        fx.StepSeconds(DeathCue.Seconds + 0.1f);
        Assert.False(cue.m_flash.GameObject.ActiveSelf);
        Assert.Equal(rest, hud.AnchoredPosition);
    }

    [Fact]
    public void With_reduced_motion_a_lost_astronaut_sounds_and_is_told_why_without_flash_or_shake()
    {
        var fx = new GameFixture();
        AccessibilityOptions.Of(fx.Engine)!.SetReducedMotion(true);
        fx.StartActive(1);
        var cue = fx.Ui.m_deathCue!;
        var hud = fx.Ui.m_inGameHUD.GetComponent<RectTransform>()!;
        var rest = hud.AnchoredPosition;
        int deathPlays = SoundsController.Instance.m_deathSource!.PlayCount;

        fx.Astro!.KillMe();
        // Looks at each of ten frames, because a shaking HUD could happen to be at rest in a
        // single one.
        for (int i = 0; i < 10; i++)
        {
            fx.Step();
            Assert.False(cue.m_flash.GameObject.ActiveSelf);
            Assert.Equal(rest, hud.AnchoredPosition);
        }
        Assert.Equal(deathPlays + 1, SoundsController.Instance.m_deathSource.PlayCount);
        Assert.True(cue.m_causeGroup!.GameObject.ActiveSelf);
    }

    // The cause is read over the rebuilding level, then goes before the player is back in play.
    [Theory]
    [InlineData(DeathCause.LeftThePlayArea, "Fell off the screen!")]
    [InlineData(DeathCause.DeadlyContact, "Ouch! That one is deadly")]
    public void A_lost_astronaut_is_told_why_until_just_before_the_next_try(DeathCause cause, string said)
    {
        var fx = new GameFixture();
        fx.StartActive(1);
        var cue = fx.Ui.m_deathCue!;
        fx.Astro!.KillMe(cause);
        fx.Step(3);
        Assert.True(cue.m_causeGroup!.GameObject.ActiveSelf && cue.m_causeGroup.Alpha > 0.9f);
        Assert.Equal(said, cue.m_cause!.Content);

        // The wait ends once play is active again, and the cause must be hidden by then, with no
        // further step to clear it.
        Assert.True(fx.WaitForState(GameController.GameStates.Active));
        Assert.False(cue.m_causeGroup.GameObject.ActiveSelf);
    }

    // The cue is only a picture and a sound: the restart and everything after it keep their frames.
    [Fact]
    public void The_cue_changes_no_frame_of_play()
    {
        List<FrameDigest> Run(bool withCue)
        {
            var fx = new GameFixture();
            fx.StartActive(1);
            if (!withCue)
            {
                // Removed before the kill, so the game has to get through a death with no cue at
                // all.
                fx.Ui.m_deathCue = null;
            }
            // Both runs take the same 20 steps before the kill, so their digests line up frame by
            // frame and any difference comes from the cue.
            fx.Step(20);
            fx.Astro!.KillMe();
            var digests = new List<FrameDigest>();
            for (int i = 0; i < 240; i++)
            {
                fx.Step();
                digests.Add(FrameDigest.Of(fx.Engine));
            }
            return digests;
        }

        Assert.Equal(Run(false), Run(true));
    }
}
