/*
 * Steps a GameFixture frame by frame and checks how a round moves between the controller's states.
 * A fresh load goes from WaitForUserEndGame through WaitForUserStart to Active, while a win goes
 * from LevelDone through TransitionToNextLevel to the next level's introduction. Every test builds
 * its own fixture, brings it to a starting state with StartPlaying or StartActive, then throws
 * bombs, presses keys or calls StartGame and reads the result from the game, UI, analytics or log.
 * Whether the astronaut object is kept or replaced tells a glide from a rebuild. Values that the
 * state change overwrites have to be sampled in the frames before it.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Game;

public sealed class RoundFlowTests
{
    /// <summary>
    /// Follows "Level N" only when the level is reached by winning; a fresh load or a rebuild shows
    /// "Level N" alone, so comparing the whole text also tells the two ways in apart.
    /// </summary>
    private const string WonIntro = "<size=55>\nGreat job!\nKeep going up!";

    [Fact]
    public void A_fresh_load_waits_for_the_camera_before_the_introduction()
    {
        var g = new GameFixture();
        g.Step(2);
        var camera = g.Engine.MainCamera!.Transform;
        camera.Position = new Vec3(0f, 6f, -10f);
        // The follower's remembered height is set with the camera's, so the jump made by hand is
        // not itself taken for a step of movement.
        g.Game.m_camFollow.m_prevYPos = 6f;

        g.Ui.StartGameClicked();
        g.Ui.PlayerSelectedClicked(0);
        Assert.Equal(States.WaitForUserEndGame, g.Game.GameState);

        // The camera settles back toward the astronaut; the level is introduced only once it stands still.
        int movingFrames = 0;
        // The cap of 600 frames (10 seconds at 60 a second) keeps a camera that never settles from
        // hanging the test; the state check after the loop then fails instead.
        while (g.Game.GameState == States.WaitForUserEndGame && movingFrames < 600)
        {
            Assert.False(g.Ui.m_instructionsHolder.ActiveSelf);
            g.Step();
            movingFrames++;
        }
        Assert.Equal(States.WaitForUserStart, g.Game.GameState);
        Assert.True(g.Game.m_camFollow.m_cameraStandingStill);
        // Thirty frames are half a second, so an introduction that ignored the moving camera would
        // be caught here.
        Assert.True(movingFrames > 30, $"introduced after {movingFrames} frames although the camera was moving");
        // Standing still means moving less than 0.01 a step, so it may rest a little short of the astronaut.
        Assert.InRange(camera.Position.Y, -0.01f, 0.15f);
    }

    /// <summary>
    /// The index counts from 0 and the shown number from 1, so index 10 is introduced as "Level
    /// 11".
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(4, "Level 5")]
    [InlineData(10, "Level 11")]
    public void A_fresh_load_introduces_the_level_and_drops_the_astronaut_after_a_second_and_a_quarter(int level, string intro)
    {
        var g = new GameFixture();
        g.StartPlaying();
        // StartPlaying has already loaded a level, so the one under test is loaded over it, for
        // index 0 as well.
        g.Game.StartGame(false, level);
        Assert.True(g.WaitForState(States.WaitForUserStart));
        float shownAt = g.Now;

        Assert.Equal(intro, g.Ui.m_instructions.Content);
        Assert.True(g.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal(RigidbodyType2D.Kinematic, g.Astro!.Rigidbody2D.BodyType);

        Assert.True(g.WaitForState(States.Active));
        // Time advances in whole frames, so the drop comes on the first frame at or after 1.25 s,
        // up to one Dt late. The extra millisecond on both sides absorbs rounding in the summed
        // time.
        Assert.InRange(g.Now - shownAt, 1.25f - 1e-3f, 1.25f + GameFixture.Dt + 1e-3f);
        Assert.False(g.Ui.m_instructionsHolder.ActiveSelf);
        Assert.Equal(RigidbodyType2D.Dynamic, g.Astro.Rigidbody2D.BodyType);
        Assert.True(g.Astro.Collider2D.Enabled);
        // Static aim belongs to the first three levels: index 0 expects true, 4 and 10 expect
        // false.
        Assert.Equal(level < 3, g.Game.StaticAim);
    }

    [Fact]
    public void A_won_level_builds_the_next_one_above_the_backdrop_and_glides_into_it()
    {
        var g = new GameFixture();
        g.StartActive();
        var astro = g.Astro!;
        // The offset is relative to the astronaut: a bomb 0.3 below throws it up through the
        // finish line, one 0.3 above throws it down.
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        Assert.True(g.Game.LevelCompleteSuccess);

        float top = 0f;
        var firstHolder = g.Game.m_levelHolder;
        Assert.True(g.StepUntil(() =>
        {
            // The backdrop's top is read again on each climbing frame and no longer once the state
            // has changed, so the value kept is the last one from before the next level was built.
            if (g.Game.GameState == States.LevelDone)
            {
                top = BGController.Instance.GetTopBGPos();
            }
            return g.Game.GameState == States.TransitionToNextLevel;
        }, 1800));

        // The two constants add up to 20, so a backdrop ending at 30 would put the new level's
        // zero point at 50.
        float z = top + GameController.TRANSITION_LENGTH + GameController.TRANSITION_OFFSET;
        Assert.Equal(z, g.Game.CurrLevelZeroPoint, 4);
        Assert.Equal(1, g.Game.m_currLevelIndex);
        // A win carries the same astronaut into a new level holder, whereas a death replaces the
        // astronaut too.
        Assert.Same(astro, g.Astro);
        Assert.NotSame(firstHolder, g.Game.m_levelHolder);
        Assert.Equal(z, g.Game.m_levelHolder!.Transform.LocalPosition.Y, 4);
        // During the glide the body is moved by the game and not by gravity, and with its collider
        // off it can touch nothing on the way; the collider must be back on by the introduction.
        Assert.Equal(RigidbodyType2D.Kinematic, astro.Rigidbody2D.BodyType);
        Assert.False(astro.Collider2D.Enabled);

        // The glide rises without a fall and ends within a quarter unit below the new zero point.
        float last = astro.Transform.LocalPosition.Y;
        while (g.Game.GameState == States.TransitionToNextLevel)
        {
            g.Step();
            float y = astro.Transform.LocalPosition.Y;
            Assert.True(y >= last - 1e-4f, $"the glide went down from {last} to {y}");
            // Updated after the step, so when the loop ends this is the height in the very frame
            // that left the transition.
            last = y;
            Assert.True(g.Now < 30f, "the glide never arrived");
        }
        Assert.Equal(States.WaitForUserStart, g.Game.GameState);
        Assert.InRange(last, z - 0.25f, z);
        Assert.Equal("Level 2" + WonIntro, g.Ui.m_instructions.Content);
        Assert.False(g.Game.LevelCompleteSuccess);
        Assert.True(astro.Collider2D.Enabled);
        // The side walls and the camera's zero point have to move up with the level, or play would
        // still be bounded around the old one.
        Assert.Equal(z, g.Game.m_sideColliders.LocalPosition.Y, 4);
        Assert.Equal(z, g.Game.m_camFollow.m_cameraZeroPoint, 4);

        // Still kinematic, it drifts up at one unit a second until the introduction hides after 0.75 s.
        float shownAt = g.Now;
        float before = astro.Transform.LocalPosition.Y;
        // Thirty frames are half a second, hence half a unit of drift. They count toward the 0.75
        // s below, because shownAt was taken before them.
        g.Step(30);
        Assert.Equal(before + 0.5f, astro.Transform.LocalPosition.Y, 2);
        Assert.True(g.WaitForState(States.Active));
        Assert.InRange(g.Now - shownAt, 0.75f - 1e-3f, 0.75f + GameFixture.Dt + 1e-3f);
        Assert.Equal(RigidbodyType2D.Dynamic, astro.Rigidbody2D.BodyType);
    }

    [Fact]
    public void Winning_the_last_level_glides_into_the_first_without_the_tutorial()
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive();
        // This bomb goes off out of reach and only uses up the tutorial, so the checks after the
        // win show that coming back to index 0 does not raise it again.
        g.Tap(new Vec3(0f, 6f, 0f));
        Assert.False(g.Game.ShowTutorialScreen);
        g.Game.StartGame(false, 2);
        Assert.True(g.WaitForState(States.Active));
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        Assert.True(g.Game.LevelCompleteSuccess);

        Assert.True(g.WaitForState(States.TransitionToNextLevel));
        // Index 2 is the last of the fixture's levels, so the next index wraps to 0.
        Assert.Equal(0, g.Game.m_currLevelIndex);
        Assert.False(g.Game.ShowTutorialScreen);
        Assert.True(g.WaitForState(States.Active));
        Assert.Equal("Level 1" + WonIntro, g.Ui.m_instructions.Content);
        Assert.False(g.Ui.m_showTutorialScreen.ActiveSelf);
        Assert.Equal(0.05f, g.Astro!.Rigidbody2D.GravityScale);
    }

    [Fact]
    public void Crossing_the_finish_line_again_during_the_bonus_climb_does_nothing()
    {
        var g = new GameFixture();
        g.StartActive();
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        Assert.Equal("\n\n\n<size=55>Tap to use the rest of your bombs", g.Ui.m_instructions.Content);
        var line = g.Game.m_passLine!.GetComponent<PassLineView>()!;
        Assert.False(line.m_spriteRenderer.Enabled);
        // A freshly loaded first level has its zero point at 0, so the bar compares directly with
        // the astronaut's height; after a glide CurrLevelZeroPoint would have to be added.
        float bar = g.Game.CurrLevel!.LevelBarPos;

        // Back down through the line, then up through it again with a spare bomb.
        Assert.True(g.StepUntil(() => g.Astro!.Transform.LocalPosition.Y < bar - 2f, 600));
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.StepUntil(() => g.Astro!.Transform.LocalPosition.Y > bar + 1f, 300));

        Assert.Equal(States.LevelDone, g.Game.GameState);
        Assert.False(line.m_spriteRenderer.Enabled);
        // The finish is reported on the first crossing only; a second event would mean the line
        // had counted again.
        Assert.Single(g.Analytics.Events, e => e.Name == AnalyticsEvent.GameFinishedName);
    }

    [Fact]
    public void After_the_finish_line_a_bomb_pick_up_is_passed_through()
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive(2);
        var pickUp = g.Game.m_collectibles.Single(c => c.CollectibleType == CollectibleItem.CollectibleTypes.Bomb);
        // Read before the throw, so the wait below does not depend on the pick-up still being
        // there.
        float y = pickUp.Transform.LocalPosition.Y;
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        Assert.True(g.StepUntil(() => g.Astro!.Transform.LocalPosition.Y > y + 1f, 300));

        Assert.False(pickUp.GameObject.IsDestroyed);
        Assert.Contains(pickUp, g.Game.m_collectibles);
        // The level starts with two bombs and one was thrown; taking the pick-up would have made
        // this 2.
        Assert.Equal(1, g.Game.m_inventoryView.NumBombsLeft());
        // The level's curve stars lie 2 units to the side, out of the straight climb's way, so a
        // count here would point to the pick-up.
        Assert.Equal(0, g.Astro!.StarsEaten);
    }

    [Fact]
    public void The_summary_counts_the_curve_stars_taken_and_the_bonus_stars_of_the_climb()
    {
        var g = new GameFixture();
        g.StartActive();
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        Assert.True(g.Astro!.StarsEaten > 0, "the throw up the curve took no star");
        int taken = 0, eaten = 0;
        Assert.True(g.StepUntil(() =>
        {
            // Sampled only while the climb lasts, because the move to the next level sets the
            // collected count back to 0, as the last assertion shows.
            if (g.Game.GameState == States.LevelDone)
            {
                taken = g.Game.m_currLevelstarsCollected;
                eaten = g.Astro.StarsEaten;
            }
            return g.Game.GameState == States.TransitionToNextLevel;
        }, 1800));

        // Every star taken on the way and the first bonus star have been counted before the climb ended.
        int total = ModelManager.Instance.Levels[0].NumStars;
        // The first bonus star is given on winning and adds to the level's count but not to
        // StarsEaten: 4 eaten make 5 taken.
        Assert.Equal(eaten + 1, taken);
        var summary = g.Game.m_levelSummaryView;
        Assert.EndsWith($" {taken}/{total}", summary.m_starsText.Content);
        Assert.Equal(taken.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Ui.m_starsCounterText.Content);
        Assert.Equal(0, g.Game.m_currLevelstarsCollected);
    }

    [Fact]
    public void A_death_in_play_rebuilds_the_level_at_once_and_reports_no_failure()
    {
        var g = new GameFixture();
        g.StartActive();
        var astro = g.Astro!;
        var camera = g.Engine.MainCamera!.Transform;
        float lowestCamera = float.MaxValue;

        // A bomb just above throws the astronaut down out of the ground zone.
        g.BombAtAstro(0f, 0.3f);
        Assert.True(g.StepUntil(() =>
        {
            // The lowest height over the whole fall is kept, since a dip below the zero point
            // could be over by the time the state changes.
            lowestCamera = MathF.Min(lowestCamera, camera.Position.Y);
            return g.Game.GameState != States.Active;
        }, 600));

        // The camera is already resting at the zero point, so the rebuilt level is introduced in the same frame.
        Assert.Equal(States.WaitForUserStart, g.Game.GameState);
        Assert.Equal("Level 1", g.Ui.m_instructions.Content);
        // The old astronaut is only expected to be hidden in this frame; its destruction is
        // checked once play has resumed.
        Assert.False(astro.GameObject.ActiveSelf);
        Assert.NotSame(astro, g.Astro);
        Assert.Equal(0, g.Game.m_currLevelIndex);
        Assert.Equal(g.Game.CurrLevel!.Bombs.Count, g.Game.m_inventoryView.NumBombsLeft());
        Assert.True(lowestCamera >= -1e-4f, $"the camera went down to {lowestCamera}");
        Assert.DoesNotContain(g.Analytics.Events, e => e.Name == AnalyticsEvent.GameFinishedName);
        // One start comes from the first load and one from the rebuild.
        Assert.Equal(2, g.Analytics.Events.Count(e => e.Name == AnalyticsEvent.GameStartedName));

        Assert.True(g.WaitForState(States.Active));
        Assert.True(astro.GameObject.IsDestroyed);
        Assert.Equal(0f, g.Astro!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Starting_a_level_outside_the_list_is_refused_and_changes_nothing()
    {
        var g = new GameFixture();
        g.StartActive();
        var holder = g.Game.m_levelHolder;
        var astro = g.Astro;
        int events = g.Analytics.Events.Count;

        // The count is the first index past the end and -1 the last one before the start, so both
        // edges of the range are tried.
        g.Game.StartGame(false, ModelManager.Instance.Levels.Count);
        g.Game.StartGame(false, -1);
        // Half a second of frames gives a restart that was merely delayed the chance to show.
        g.Step(30);

        Assert.Equal(States.Active, g.Game.GameState);
        Assert.Equal(0, g.Game.m_currLevelIndex);
        Assert.Same(holder, g.Game.m_levelHolder);
        Assert.Same(astro, g.Astro);
        Assert.Equal(events, g.Analytics.Events.Count);
        // One warning for each refused call.
        Assert.Equal(2, g.Log.Lines.Count(l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("level")));
    }

    [Fact]
    public void A_digit_key_beyond_the_last_level_leaves_play_as_it_was()
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive(level: 1);
        var astro = g.Astro;

        // A digit key chooses the level by its index, so 5 asks for the sixth level, which the
        // fixture does not have.
        g.Engine.Input.PressKey(Key.Digit5);
        g.Step(10);

        Assert.Equal(States.Active, g.Game.GameState);
        Assert.Equal(1, g.Game.m_currLevelIndex);
        Assert.Same(astro, g.Astro);
        Assert.Contains(g.Log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains('5'));
    }

    [Fact]
    public void A_digit_key_during_a_won_climb_glides_into_the_chosen_level()
    {
        var g = new GameFixture();
        g.StartActive();
        var astro = g.Astro;
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        // Read just before the key press, as the next step already builds the new level above this
        // height.
        float top = BGController.Instance.GetTopBGPos();

        g.Engine.Input.PressKey(Key.Digit4);
        g.Step();

        Assert.Equal(States.TransitionToNextLevel, g.Game.GameState);
        Assert.Equal(4, g.Game.m_currLevelIndex);
        Assert.Same(astro, g.Astro);
        Assert.Equal(top + 20f, g.Game.CurrLevelZeroPoint, 4);
        // Analytics carries the index, "4", while the player is shown "Level 5".
        Assert.Equal(Started("4"), g.Analytics.Events[^1]);
        Assert.True(g.WaitForState(States.WaitForUserStart));
        Assert.Equal("Level 5" + WonIntro, g.Ui.m_instructions.Content);
        Assert.False(g.Game.StaticAim);
    }

    [Fact]
    public void A_restart_during_the_introduction_starts_the_level_from_scratch()
    {
        var g = new GameFixture();
        g.StartPlaying();
        Assert.True(g.WaitForState(States.WaitForUserStart));
        var first = g.Astro!;

        // The first level's introduction is still counting down here; the new level must show its
        // own text and hold its new astronaut kinematic until its own wait is over.
        g.Game.StartGame(false, 2);
        g.Step();

        Assert.NotSame(first, g.Astro);
        Assert.Equal(2, g.Game.m_currLevelIndex);
        Assert.Equal("Level 3", g.Ui.m_instructions.Content);
        Assert.Equal(RigidbodyType2D.Kinematic, g.Astro!.Rigidbody2D.BodyType);
        Assert.True(g.WaitForState(States.Active));
        Assert.Equal(RigidbodyType2D.Dynamic, g.Astro.Rigidbody2D.BodyType);
    }

    /// <summary>
    /// Builds the expected event whole, so a comparison covers both the name and the level index
    /// given as text.
    /// </summary>
    private static AnalyticsEvent Started(string level) => new(AnalyticsEvent.GameStartedName, level);
}
