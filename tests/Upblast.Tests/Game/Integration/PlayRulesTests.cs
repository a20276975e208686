using Upblast.Game;
using Upblast.Platform;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Game;

public sealed class PlayRulesTests
{
    // The fixture's first two levels have one bomb and a bomb pick-up 3.99 or exactly 4 units to the side of the
    // start, behind the wall. A bomb set off well out of range leaves the astronaut falling straight down from it.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void After_the_last_bomb_the_first_fall_loses_unless_a_bomb_pick_up_is_within_four_units(int level, bool playGoesOn)
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive(level);
        g.BombAtAstro(0f, 3f, holdFrames: 1);
        Assert.True(g.StepUntil(() => g.Game.m_lastBombPlaced, 10));
        Assert.Equal(0, g.Game.m_inventoryView.NumBombsLeft());
        g.Step();

        Assert.True(g.Astro!.Transform.LocalPosition.Y < 0f);
        Assert.Equal(playGoesOn ? States.Active : States.LevelDone, g.Game.GameState);
        if (playGoesOn)
        {
            // Falling on, it leaves the pick-up's reach after a quarter unit or so.
            Assert.True(g.WaitForState(States.LevelDone, 120));
            Assert.InRange(g.Astro.Transform.LocalPosition.Y, -0.5f, -0.2f);
        }
        Assert.False(g.Game.LevelCompleteSuccess);
        Assert.Equal("Out of bombs!\n\n<size=55>Tap to try again", g.Ui.m_instructions.Content);
    }

    // The failure rule may fire in the frame of the last blast, before its push has turned the fall: the level
    // is lost then, but "out of bombs" waits until the climb the blast gave is over, and a restart before
    // then leaves nothing of it behind.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Out_of_bombs_shows_only_once_the_last_blast_no_longer_carries_the_astronaut_up(bool restartAtOnce)
    {
        var g = new GameFixture();
        g.StartActive(1);
        var body = g.Astro!.Rigidbody2D;
        // As a blast leaves it: falling under gravity, pushed up.
        g.Astro.StartDynamic();
        body.Velocity = new Vec2(0f, 4f);
        g.Game.LevelComplete(false);
        g.Step();
        Assert.Equal(States.LevelDone, g.Game.GameState);
        Assert.False(g.Ui.m_instructionsHolder.ActiveSelf);
        if (restartAtOnce)
        {
            g.Game.LastShotEnded(true);
            Assert.True(g.WaitForState(States.Active));
            g.Step(60);
            Assert.DoesNotContain("Out of bombs!", g.Ui.m_instructions.Content);
            return;
        }
        Assert.True(g.StepUntil(() => g.Ui.m_instructionsHolder.ActiveSelf, 600));
        Assert.True(body.Velocity.Y <= 0f);
        Assert.Equal("Out of bombs!\n\n<size=55>Tap to try again", g.Ui.m_instructions.Content);
    }

    // The same rule held at its boundary: after the last bomb the astronaut is set down by hand a little lower,
    // with the level's pick-up moved to exactly the given distance beside it.
    [Theory]
    [InlineData(3.99f, States.Active)]
    [InlineData(4f, States.LevelDone)]
    public void The_failure_rule_needs_a_pick_up_closer_than_four_units(float distance, States after)
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive(0);
        g.BombAtAstro(0f, 3f, holdFrames: 1);
        Assert.True(g.StepUntil(() => g.Game.m_lastBombPlaced, 10));
        Assert.Equal(States.Active, g.Game.GameState);
        var astro = g.Astro!;
        astro.Rigidbody2D.GravityScale = 0f;
        astro.Rigidbody2D.Velocity = Vec2.Zero;
        float y = g.Game.m_lastPosY - g.Game.CurrLevelZeroPoint - 0.5f;
        astro.Transform.LocalPosition = new Vec3(0f, g.Game.CurrLevelZeroPoint + y, 0f);
        var pickUp = g.Game.m_collectibles.Single(c => c.CollectibleType == CollectibleItem.CollectibleTypes.Bomb);
        pickUp.Transform.LocalPosition = new Vec3(distance, y, 0f);

        g.Step();

        Assert.Equal(g.Game.CurrLevelZeroPoint + y, astro.Transform.LocalPosition.Y);
        Assert.Equal(after, g.Game.GameState);
    }

    [Fact]
    public void Taking_a_bomb_pick_up_after_the_last_bomb_disarms_the_failure_rule()
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive(1);
        var astro = g.Astro!;

        // A plain hit from 1.5 units below throws the astronaut up through the pick-up 6 units above.
        g.BombAtAstro(0f, -1.5f, holdFrames: 1);
        Assert.True(g.StepUntil(() => g.Game.m_lastBombPlaced, 10));
        Assert.True(g.StepUntil(() => g.Game.m_inventoryView.NumBombsLeft() == 1, 120));
        Assert.False(g.Game.m_lastBombPlaced);
        Assert.Equal([GameController.BombTypes.medium], g.Game.m_inventoryView.m_bombs);

        // Falling back with a bomb in hand loses nothing; it ends only by leaving the ground zone.
        Assert.True(g.StepUntil(() => g.Game.GameState != States.Active, 900));
        Assert.True(astro.GameObject.IsDestroyed || !astro.GameObject.ActiveSelf);
        Assert.DoesNotContain(g.Analytics.Events, e => e.Name == AnalyticsEvent.GameFinishedName);
    }

    [Fact]
    public void A_lost_level_waits_through_leaving_the_ground_zone_and_restarts_on_the_next_touch()
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive(1);
        var astro = g.Astro!;
        g.BombAtAstro(0f, 3f, holdFrames: 1);
        Assert.True(g.WaitForState(States.LevelDone, 30));

        // It falls out of the ground zone: hidden, but the lost level still waits.
        Assert.True(g.StepUntil(() => !astro.GameObject.ActiveSelf, 600));
        g.Step(30);
        Assert.Equal(States.LevelDone, g.Game.GameState);
        Assert.Same(astro, g.Astro);

        g.Tap(new Vec3(0f, 2f, 0f));
        Assert.NotEqual(States.LevelDone, g.Game.GameState);
        Assert.NotSame(astro, g.Astro);
        Assert.Equal(1, g.Game.m_currLevelIndex);
        Assert.Equal(1, g.Game.m_inventoryView.NumBombsLeft());
        Assert.True(g.WaitForState(States.Active));
    }

    [Fact]
    public void A_won_level_with_no_bombs_left_ignores_a_touch()
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartActive(2);
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        Assert.True(g.Game.LevelCompleteSuccess);

        // The spare bomb goes off out of range; with none left the next touch is ignored.
        g.BombAtAstro(0f, 4f);
        Assert.Equal(0, g.Game.m_inventoryView.NumBombsLeft());
        Assert.Equal(States.LevelDone, g.Game.GameState);
        int bombs = g.All<BombView>().Count;

        g.Tap(g.Astro!.Transform.Position);

        Assert.Equal(States.LevelDone, g.Game.GameState);
        Assert.True(g.Game.LevelCompleteSuccess);
        Assert.Equal(bombs, g.All<BombView>().Count);
        Assert.Null(g.Game.m_lastPlacedBombObject);
    }

    [Fact]
    public void A_touch_after_a_win_spends_a_remaining_bomb_without_a_pop_up()
    {
        var g = new GameFixture();
        g.StartActive();
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        int left = g.Game.m_inventoryView.NumBombsLeft();
        var popUp = g.Ui.m_lastBombScore;

        g.BombAtAstro(0f, -0.3f);

        Assert.Equal(left - 1, g.Game.m_inventoryView.NumBombsLeft());
        Assert.Same(popUp, g.Ui.m_lastBombScore);
        Assert.Equal(States.LevelDone, g.Game.GameState);
    }

    /// <summary>
    /// Wins level 1 and holds the astronaut in the bonus climb, moved by hand from then on. It stays a dynamic body
    /// without gravity: a kinematic one would no longer touch the ground zone, which counts as leaving it.
    /// </summary>
    private static GameFixture InBonusClimb()
    {
        var g = new GameFixture();
        g.StartActive();
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        g.Step();
        var body = g.Astro!.Rigidbody2D;
        body.GravityScale = 0f;
        body.Velocity = Vec2.Zero;
        body.AngularVelocity = 0f;
        return g;
    }

    private static void SetElevation(GameFixture g, float elevation)
    {
        var t = g.Astro!.Transform;
        float y = g.Game.CurrLevelZeroPoint + g.Game.CurrLevel!.LevelBarPos + elevation;
        t.LocalPosition = new Vec3(t.LocalPosition.X, y, 0f);
        g.Astro.Rigidbody2D.Velocity = Vec2.Zero;
        g.Step();
    }

    [Fact]
    public void Bonus_stars_come_at_each_ten_units_above_the_line_once_each()
    {
        var g = InBonusClimb();
        Assert.Equal(1, g.Game.m_levelBonusStarsGiven);
        int items = g.All<ScoreItemView>().Count;

        float[] heights = [9.5f, 10.2f, 10.9f, 11.3f, 19.9f, 20.5f, 20.9f];
        int[] given = [1, 2, 2, 2, 2, 3, 3];
        string[] counter = ["+9.5", "+10.2", "+10.9", "+11.3", "+19.9", "+20.5", "+20.9"];
        for (int i = 0; i < heights.Length; i++)
        {
            SetElevation(g, heights[i]);
            Assert.Equal(given[i], g.Game.m_levelBonusStarsGiven);
            Assert.Equal(counter[i], g.Ui.m_extraElevationCounterText.Content);
        }
        Assert.True(g.All<ScoreItemView>().Count >= items + 2);
    }

    [Fact]
    public void A_multiple_of_ten_passed_without_a_rising_frame_inside_it_is_missed_with_every_later_one()
    {
        var g = InBonusClimb();
        foreach (float e in new[] { 9.5f, 11.2f, 20.4f, 30.1f })
        {
            SetElevation(g, e);
        }
        Assert.Equal(1, g.Game.m_levelBonusStarsGiven);
    }

    [Fact]
    public void Ten_falling_frames_with_an_empty_inventory_end_the_bonus_climb_and_a_rise_restarts_the_count()
    {
        var g = InBonusClimb();
        g.Game.m_inventoryView.ClearInventory();
        float e = 5f;
        SetElevation(g, e);
        for (int i = 0; i < 9; i++)
        {
            SetElevation(g, e -= 0.1f);
            SetElevation(g, e);
        }
        Assert.Equal(States.LevelDone, g.Game.GameState);
        SetElevation(g, e += 0.1f);
        for (int i = 0; i < 9; i++)
        {
            SetElevation(g, e -= 0.1f);
        }
        Assert.Equal(States.LevelDone, g.Game.GameState);
        SetElevation(g, e -= 0.1f);
        Assert.Equal(States.TransitionToNextLevel, g.Game.GameState);
    }

    // Stars over curve stars, and the elevation: over half the stars and over 10 units each add one.
    [Theory]
    [InlineData(3, 5, 10.0f, 2)]
    [InlineData(5, 10, 10.1f, 2)]
    [InlineData(0, 5, 3f, 1)]
    [InlineData(7, 5, 3f, 2)]
    [InlineData(4, 6, 12f, 3)]
    [InlineData(3, 6, 12f, 2)]
    [InlineData(0, 0, 0f, 1)]
    [InlineData(1, 0, 0f, 2)]
    public void The_summary_rates_stars_and_elevation(int collected, int total, float elevation, int rating)
    {
        var g = InBonusClimb();
        g.Game.CurrLevel!.NumStars = total;
        g.Game.m_currLevelstarsCollected = collected;
        g.Game.m_elevation = elevation;

        g.Game.LastShotEnded(true);

        Assert.Equal(States.TransitionToNextLevel, g.Game.GameState);
        var summary = g.Game.m_levelSummaryView;
        Assert.True(summary.GameObject.ActiveSelf);
        int shown = summary.m_starsHolder.Children.Take(3).Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(rating, shown);
        Assert.EndsWith($" {collected}/{total}", summary.m_starsText.Content);
        Assert.EndsWith(" +" + elevation.ToString("F1", NumberFormat.Culture), summary.m_elevationText.Content);
        Assert.Equal(0, g.Game.m_currLevelstarsCollected);
    }

    // The fixture's levels lay 0, 1 and 2 stars on a straight curve; a single star sits at its end.
    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f, 5f })]
    [InlineData(2, new[] { -2f, 1f, -2f, 5f })]
    public void Curve_stars_are_spread_from_the_start_to_the_end_of_the_curve(int level, float[] expected)
    {
        var g = new GameFixture(contentRoot: GameFixture.FixtureContent());
        g.StartPlaying();
        if (level != 0)
        {
            g.Game.StartGame(false, level);
        }

        var stars = g.Game.m_collectibles.Where(c => c.CollectibleType == CollectibleItem.CollectibleTypes.Star).ToList();
        Assert.Equal(expected.Length / 2, stars.Count);
        for (int i = 0; i < stars.Count; i++)
        {
            var p = stars[i].Transform.LocalPosition;
            Assert.Equal(expected[2 * i], p.X, 3);
            Assert.Equal(expected[2 * i + 1], p.Y, 3);
        }
        Assert.Equal(g.Game.CurrLevel!.Collectibles.Count, g.Game.m_collectibles.Count - stars.Count);
    }

    // Tilted by 3 degrees or more and turning slowly, the astronaut is nudged back upright the shorter way.
    [Theory]
    [InlineData(3f, -1)]
    [InlineData(2.9f, 0)]
    [InlineData(90f, -1)]
    [InlineData(180f, -1)]
    [InlineData(270f, 1)]
    [InlineData(357f, 1)]
    [InlineData(357.1f, 0)]
    public void A_tilted_astronaut_is_turned_back_upright(float angle, int direction)
    {
        var g = new GameFixture();
        g.StartActive();
        var astro = g.Astro!;
        astro.Transform.LocalEulerAngles = new Vec3(0f, 0f, angle);
        astro.Rigidbody2D.AngularVelocity = 0f;

        g.Step(2);

        Assert.Equal(direction, Math.Sign(astro.Rigidbody2D.AngularVelocity));
    }

    // Only a falling astronaut reads the tilt, clamped to half a g and scaled by 8.5; rising keeps what was set.
    [Fact]
    public void The_tilt_steers_gravity_while_falling()
    {
        var g = new GameFixture();
        g.StartActive();
        g.BombAtAstro(0f, 4f);
        var gravity = () => g.Engine.Physics.Gravity;

        g.Engine.Input.TiltX = 0.8f;
        g.Step();
        Assert.Equal(4.25f, gravity().X, 4);
        Assert.Equal(-9.8f, gravity().Y, 4);
        g.Engine.Input.TiltX = -0.2f;
        g.Step();
        Assert.Equal(-1.7f, gravity().X, 4);

        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.StepUntil(() => g.Game.m_lastPlacedBombObject == null, 10));
        g.Step();
        Assert.True(g.Astro!.Rigidbody2D.Velocity.Y > 0f);
        float whileFalling = gravity().X;
        Assert.Equal(-1.7f, whileFalling, 4);
        g.Engine.Input.TiltX = 0.5f;
        g.Step(5);
        Assert.True(g.Astro.Rigidbody2D.Velocity.Y > 0f);
        Assert.Equal(whileFalling, gravity().X);
    }
}
