using Upblast.Game;
using Upblast.Platform;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Game;

public sealed class BombTests
{
    /// <summary>
    /// The text goes with the grade: 1.25 below r = 0.15, 1.1 from there to below r = 0.5, then 1
    /// without a pop-up until r = 1, where the push ends.
    /// </summary>
    private const string Super = "SUPER!\n+25% boost";
    private const string Good = "GOOD!\n+10% boost";

    /// <summary>Level 1 in play: the tutorial holds the astronaut still, without gravity, at the zero point.</summary>
    private static GameFixture Floating()
    {
        var g = new GameFixture();
        g.StartActive();
        // Starting from rest is what lets the tests read an explosion's impulse back as velocity
        // times mass.
        Assert.Equal(Vec2.Zero, g.Astro!.Rigidbody2D.Velocity);
        return g;
    }

    private static string? PopUpText(GameFixture g) =>
        g.Ui.m_lastBombScore is { IsDestroyed: false, IsParked: false } popUp ? popUp.GetComponent<ScoringTextView>()!.m_text.Content : null;

    // The bomb sits at (dx, dy) from the astronaut; radius 2.25 + 0.5 t and strength 1 + (t + 1) / 10 by size class.
    // The push is 33 x strength x grade along the line from the bomb, then 0.9 sideways and 1.1 upward.
    [Theory]
    [InlineData(0, -0.18f, -0.24f, 1.25f, Super)]   // r = 0.3 / 2.25 = 0.133
    [InlineData(0, 0f, -0.3375f, 1.1f, Good)]       // r = 0.15 exactly: no longer super
    [InlineData(1, 0.8f, -0.6f, 1.1f, Good)]        // r = 1 / 2.75 = 0.36
    [InlineData(3, -1.125f, -1.5f, 1f, null)]       // r = 1.875 / 3.75 = 0.5 exactly: no longer good
    [InlineData(2, 0f, 3.2f, 1f, null)]             // r = 0.98, from above: pushed down
    [InlineData(0, 0.3f, 0f, 1.25f, Super)]         // r = 0.133 from the side: a push along the ground is still praised
    [InlineData(0, 0.18f, 0.24f, 1.25f, null)]      // r = 0.133 from above: a downward throw earns no praise
    [InlineData(1, -0.8f, 0.6f, 1.1f, null)]        // r = 0.36 from above
    [InlineData(3, 0f, -3.75f, 0f, null)]           // r = 1: out of range
    [InlineData(0, 3f, 4f, 0f, null)]               // well out of range
    public void The_push_is_graded_by_distance(int type, float dx, float dy, float grade, string? popUp)
    {
        var g = Floating();
        var astro = g.Astro!;
        var body = astro.Rigidbody2D;
        float radius = 2.25f + 0.5f * type;
        float strength = 1f + (type + 1) / 10f;
        var p = astro.Transform.LocalPosition.XY;
        // The push points away from the bomb, so the offset is negated. For the first row the unit
        // vector is (0.6, 0.8), the push 33 x 1.1 x 1.25 = 45.375 and the impulse (24.50, 39.93).
        var bombToAstro = new Vec2(-dx, -dy);

        var clips = g.ClipsStartedDuring(() => g.Game.ExplodeBomb(new Vec2(p.X + dx, p.Y + dy), radius, strength));

        var unit = bombToAstro / bombToAstro.Length;
        float push = 33f * strength * grade;
        var expected = new Vec2(0.9f * unit.X * push, 1.1f * unit.Y * push);
        var impulse = body.Velocity * body.Mass;
        Assert.Equal(expected.X, impulse.X, 2);
        Assert.Equal(expected.Y, impulse.Y, 2);
        Assert.Equal(popUp, PopUpText(g));
        Assert.Equal([SoundsController.Instance.m_bomb], clips);
    }

    [Fact]
    public void A_small_bomb_a_third_of_a_unit_away_pushes_36_3_times_a_quarter_more()
    {
        var g = Floating();
        var body = g.Astro!.Rigidbody2D;
        g.Game.ExplodeBomb(g.Astro.Transform.LocalPosition.XY - new Vec2(0f, 0.3f), 2.25f, 1.1f);

        // 36.3 is 33 x 1.1. The bomb is straight below, so the whole push goes upward and gets the
        // 1.1 factor: 49.91.
        Assert.Equal(36.3f * 1.25f * 1.1f, body.Velocity.Y * body.Mass, 2);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void A_bomb_on_the_astronaut_grades_super_but_pushes_nothing_and_is_not_praised()
    {
        var g = Floating();
        g.Game.ExplodeBomb(g.Astro!.Transform.LocalPosition.XY, 3.75f, 1.4f);

        Assert.Equal(Vec2.Zero, g.Astro.Rigidbody2D.Velocity);
        Assert.Null(PopUpText(g));
    }

    [Fact]
    public void A_bomb_out_of_range_still_plays_and_does_the_inventory_bookkeeping()
    {
        var g = Floating();
        // An empty inventory makes this the last bomb, so its explosion has to set
        // m_lastBombPlaced and clear the placed object even though the astronaut is not reached.
        g.Game.m_inventoryView.ClearInventory();
        g.Game.m_lastPlacedBombObject = new GameObject(g.Engine, "a placed bomb");

        var clips = g.ClipsStartedDuring(() => g.Game.ExplodeBomb(new Vec2(0f, 3.75f), 3.75f, 1.4f));

        Assert.Equal(Vec2.Zero, g.Astro!.Rigidbody2D.Velocity);
        Assert.Equal([SoundsController.Instance.m_bomb], clips);
        Assert.True(g.Game.m_lastBombPlaced);
        Assert.Null(g.Game.m_lastPlacedBombObject);
    }

    [Fact]
    public void Bombs_left_do_not_arm_the_failure_rule()
    {
        var g = Floating();
        g.Game.ExplodeBomb(new Vec2(0f, 3.75f), 3.75f, 1.4f);
        Assert.False(g.Game.m_lastBombPlaced);
    }

    [Fact]
    public void Pop_ups_show_only_in_play()
    {
        var g = Floating();
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.WaitForState(States.LevelDone));
        // The pop-up from play is kept for comparison: outside play a new explosion, close enough
        // for a super grade, must leave the reference unchanged.
        var shown = g.Ui.m_lastBombScore;
        Assert.NotNull(shown);

        g.Game.ExplodeBomb(g.Astro!.Transform.LocalPosition.XY - new Vec2(0f, 0.3f), 2.25f, 1.1f);

        Assert.Same(shown, g.Ui.m_lastBombScore);
    }

    // The grade belongs to the attempt it was made in: a fall builds the level again at once, and the grade
    // must not stay over its introduction and hint while it fades.
    [Fact]
    public void A_fall_takes_the_grade_pop_up_away_with_the_attempt()
    {
        var g = Floating();
        g.BombAtAstro(0f, -0.3f);
        Assert.True(g.StepUntil(() => PopUpText(g) != null, 10));
        var shown = g.Ui.m_lastBombScore!;

        g.Astro!.KillMe();

        Assert.True(shown.IsParked);
        Assert.Null(g.Ui.m_lastBombScore);
        g.Step();
        Assert.Empty(g.All<ScoringTextView>());
    }

    [Fact]
    public void A_tapped_small_bomb_just_under_the_astronaut_pops_up_super_and_throws_it_up()
    {
        var g = Floating();
        Assert.True(g.Ui.m_showTutorialScreen.ActiveSelf);

        // The tap ends one frame after the release, so the bomb is still counting down and can be
        // inspected before it explodes.
        g.BombAtAstro(0f, -0.3f);
        Assert.False(g.Game.ShowTutorialScreen);
        Assert.Equal(0.25f, g.Astro!.Rigidbody2D.GravityScale);
        Assert.NotNull(g.Game.m_lastPlacedBombObject);
        Assert.True(g.StepUntil(() => g.Game.m_lastPlacedBombObject == null, 10));


        Assert.False(g.Ui.m_showTutorialScreen.ActiveSelf);
        Assert.Equal(Super, PopUpText(g));
        Assert.InRange(g.Astro.Rigidbody2D.Velocity.Y, 10f, 13f);
        Assert.Equal(g.Game.CurrLevel!.Bombs.Count - 1, g.Game.m_inventoryView.NumBombsLeft());
    }

    [Fact]
    public void Only_one_bomb_is_live_at_a_time_in_play()
    {
        var g = Floating();
        var a = g.Astro!.Transform.Position;
        g.Engine.Input.PointerDown(g.ScreenOf(new Vec3(a.X, a.Y - 3f, 0f)));
        g.Step();
        var first = g.Game.m_lastPlacedBombObject;
        Assert.NotNull(first);
        // Release and second press arrive in the same frame, while the first bomb is still out, so
        // the second press must not take another bomb from the inventory.
        g.Engine.Input.PointerUp(g.ScreenOf(new Vec3(a.X, a.Y - 3f, 0f)));
        g.Engine.Input.PointerDown(g.ScreenOf(new Vec3(a.X, a.Y - 3f, 0f)));
        g.Step();

        Assert.Equal(g.Game.CurrLevel!.Bombs.Count - 1, g.Game.m_inventoryView.NumBombsLeft());
    }

    /// <summary>A won level's last shots: one bomb placed well under the astronaut and released a frame ago.</summary>
    private static (GameFixture G, Vec2 Far) AfterALevelWithABombCountingDown()
    {
        var g = Floating();
        g.Game.m_gameState = GameController.GameStates.LevelDone;
        g.Game.m_levelCompleteSuccess = true;
        var input = g.Engine.Input;
        // Four units is beyond the 3.75 radius of the largest size tested here, so these
        // explosions do not push the astronaut.
        var far = g.ScreenOf(g.Astro!.Transform.Position - new Vec3(0f, 4f, 0f));
        input.PointerDown(far);
        g.Step();
        input.PointerUp(far);
        g.Step();
        return (g, far);
    }

    [Fact]
    public void After_a_level_a_bomb_placed_while_the_last_one_counts_down_is_still_released_and_explodes()
    {
        var (g, far) = AfterALevelWithABombCountingDown();
        var input = g.Engine.Input;
        // The first bomb counts down for three frames; the next touch lands before it explodes.
        input.PointerDown(far);
        // Four held frames outlast the first bomb's countdown, so it explodes while the second is
        // under the finger. That explosion must not drop the reference to the second, or its
        // release would go unnoticed.
        g.Step(4);
        input.PointerUp(far);
        g.Step(10);

        var bombs = g.All<BombView>();
        Assert.Equal(2, bombs.Count);
        Assert.All(bombs, b => Assert.False(b.m_bgSprite.Enabled));
        Assert.Null(g.Game.m_lastPlacedBombObject);
    }

    [Fact]
    public void A_bomb_counting_down_drains_only_its_own_arc()
    {
        var (g, far) = AfterALevelWithABombCountingDown();
        // Taken before the next touch, which replaces m_lastPlacedBombObject.
        var first = g.Game.m_lastPlacedBombObject!.GetComponent<BombView>()!;
        g.Engine.Input.PointerDown(far);
        g.Step();
        var second = g.Game.m_lastPlacedBombObject!.GetComponent<BombView>()!;

        Assert.NotSame(first, second);
        // A full arc is 360. If the bombs shared a material, the first one's countdown would show
        // on the second too.
        Assert.InRange(first.m_material!.GetFloat("_Arc2"), 0f, 359f);
        Assert.Equal(360f, second.m_material!.GetFloat("_Arc2"));
        Assert.Equal(360f, second.m_radialMaterial.GetFloat("_Arc2"));
    }

    // Levels 1 to 3 leave a bomb where the finger went down; from level 4 on it follows the finger until release.
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_bomb_follows_the_finger_only_with_drag_aim(int level, bool follows)
    {
        var g = new GameFixture();
        g.StartActive(level);
        var input = g.Engine.Input;
        var a = g.Astro!.Transform.Position;
        var down = new Vec3(a.X - 1f, a.Y + 3f, 0f);
        var moved = new Vec3(a.X + 1f, a.Y + 4f, 0f);

        input.PointerDown(g.ScreenOf(down));
        g.Step();
        var bomb = g.Game.m_lastPlacedBombObject!;
        input.PointerMove(g.ScreenOf(moved));
        // Held for far longer than the countdown, so the bomb must still be there: only the
        // release starts it.
        g.Step(20);
        var expected = follows ? moved : down;
        var p = bomb.Transform.Position;
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
        Assert.NotNull(g.Game.m_lastPlacedBombObject);

        input.PointerUp(g.ScreenOf(moved));
        Assert.True(g.StepUntil(() => g.Game.m_lastPlacedBombObject == null, 10));
        p = bomb.Transform.Position;
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
    }
}
