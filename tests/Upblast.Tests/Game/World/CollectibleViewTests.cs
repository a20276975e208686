/*
 * Checks how a collectible is set up from its record and what KillMe then does with it: a star is
 * counted at once or flies to the HUD first, and a bomb goes to the inventory. The constructor
 * builds the UI, sounds, inventory and level holder around an ObstacleFixture, and xUnit runs it
 * afresh for each case. Collectible() makes one view and registers it with the game. Tests that
 * want a flight set ShowStarsFlying before KillMe and then step the engine to let it run.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class CollectibleViewTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine, services and game
    /// controller exist before the first GameObject below is made.
    /// </summary>
    private readonly ObstacleFixture m_world = new();
    private readonly UIController m_ui;
    private readonly InventoryView m_inventory;
    private readonly Transform m_levelHolder;

    public CollectibleViewTests()
    {
        var ui = new GameObject("UI");
        m_ui = ui.AddComponent<UIController>();
        var dynamicHolder = new GameObject("DynamicHolder", ui.Transform);
        // An offset and a scale of 50 unlike the level's: a star moved in here keeps its world
        // position only if its local one is recomputed.
        dynamicHolder.Transform.LocalPosition = new Vec3(-100f, 40f, 0f);
        dynamicHolder.Transform.LocalScale = new Vec3(50f, 50f, 1f);
        m_ui.m_dynamicHolder = dynamicHolder.Transform;
        m_ui.m_starsCounterText = new GameObject("StarsCounter", ui.Transform).AddComponent<Text>();

        var sounds = new GameObject("Sounds").AddComponent<SoundsController>();
        sounds.m_SFX_Source1 = sounds.GameObject.AddComponent<AudioSource>();
        sounds.m_SFX_Source2 = sounds.GameObject.AddComponent<AudioSource>();
        sounds.m_SFX_Source3 = sounds.GameObject.AddComponent<AudioSource>();
        sounds.m_SFX_Source4 = sounds.GameObject.AddComponent<AudioSource>();
        sounds.m_SFX_Source5 = sounds.GameObject.AddComponent<AudioSource>();
        sounds.m_collectItemsSource = sounds.GameObject.AddComponent<AudioSource>();

        var inventory = new GameObject("Inventory", ui.Transform);
        m_inventory = inventory.AddComponent<InventoryView>();
        m_inventory.m_inventoryHolder = inventory.Transform;
        m_world.Game.m_inventoryView = m_inventory;
        // Each picture is 4 x 4 pixels at 4 bytes a pixel, hence the 64 bytes.
        m_world.Manager.m_bombSprites = Enumerable.Range(0, 4).Select(i => new Sprite("bomb" + i, 4, 4, new byte[64])).ToList();
        m_world.Manager.m_baseBombIndicationTemplate = Template.FromBuilder("BombIcon", e =>
        {
            var icon = new GameObject(e, "BombIcon");
            icon.AddComponent<RectTransform>();
            icon.AddComponent<Image>();
            icon.AddComponent<CanvasGroup>();
            icon.AddComponent<BombIndicationView>();
            return icon;
        });

        m_levelHolder = new GameObject("StarsHolder").Transform;
        // Raised by 20 so that local and world positions differ: a collectible at local (1, 2)
        // stands at world (1, 22).
        m_levelHolder.LocalPosition = new Vec3(0f, 20f, 0f);
    }

    /// <summary>A collectible like the template: picture and trigger on its own object, one child for the fade.</summary>
    private CollectibleView Collectible(CollectibleItem.CollectibleTypes type, List<int>? parameters = null, bool withRect = false)
    {
        var go = new GameObject("Collectible", m_levelHolder) { Tag = "Collectible" };
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<CircleCollider2D>().IsTrigger = true;
        // A rectangle that is already there lets a test see whether the flight adds a second one.
        if (withRect)
        {
            go.AddComponent<RectTransform>();
        }
        new GameObject("Fade", go.Transform);
        var view = go.AddComponent<CollectibleView>();
        view.InitMe(new CollectibleItem(new Vec2(1f, 2f), 0.6f, m_world.Sprite, type, parameters), 30f);
        // Registered by hand, because the tests check that KillMe takes the view out of this list.
        m_world.Game.m_collectibles.Add(view);
        return view;
    }

    private int StarsCounted => m_world.Game.m_currLevelstarsCollected;

    /// <summary>
    /// Counts all matches, since a plain GetComponent would still return one rectangle if two were
    /// attached.
    /// </summary>
    private static int RectCount(GameObject go)
    {
        var rects = new List<RectTransform>();
        go.GetComponents(rects);
        return rects.Count;
    }

    [Fact]
    public void InitMe_places_sizes_turns_and_shows_the_record()
    {
        var view = Collectible(CollectibleItem.CollectibleTypes.Bomb, new List<int> { 2 });

        Assert.Equal(new Vec3(1f, 2f, 0f), view.Transform.LocalPosition);
        // The record's single size of 0.6 goes to x and y, while the z scale becomes 0.
        Assert.Equal(new Vec3(0.6f, 0.6f, 0f), view.Transform.LocalScale);
        Assert.Equal(30f, view.Transform.LocalRotationZ, 3);
        Assert.Equal(CollectibleItem.CollectibleTypes.Bomb, view.CollectibleType);
        Assert.Same(m_world.Sprite, view.m_spriteRenderer!.Sprite);
    }

    [Fact]
    public void A_star_that_does_not_fly_is_counted_in_the_step_it_is_taken()
    {
        var view = Collectible(CollectibleItem.CollectibleTypes.Star);

        // No engine step follows, so the count, the destruction and the removal from the list must
        // all happen inside this call.
        view.KillMe();

        Assert.Equal(1, StarsCounted);
        Assert.True(view.GameObject.IsDestroyed);
        Assert.DoesNotContain(view, m_world.Game.m_collectibles);
    }

    [Fact]
    public void A_bomb_pick_up_lands_in_the_inventory_vanishes_and_never_counts_as_a_star()
    {
        // Flying is switched on to show that a bomb ignores it: it stays under its level holder
        // and is destroyed at once.
        m_world.Manager.ShowStarsFlying = true;
        // The parameter list carries the bomb type as an int, and the same type is expected back
        // in m_bombs.
        var view = Collectible(CollectibleItem.CollectibleTypes.Bomb, new List<int> { (int)GameController.BombTypes.large });

        view.KillMe();

        // The object is only marked yet; it leaves the scene at the end of the frame, bomb already booked.
        Assert.Equal(new[] { GameController.BombTypes.large }, m_inventory.m_bombs);
        Assert.True(view.GameObject.IsDestroyed);
        Assert.Same(m_levelHolder, view.Transform.Parent);
        Assert.DoesNotContain(view, m_world.Game.m_collectibles);
        // Stars are counted after half a second of frames, so a count booked late would show up
        // too.
        m_world.Run(0.5f);
        Assert.Equal(0, StarsCounted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flying_star_keeps_its_world_pose_under_the_HUD_and_has_one_rectangle(bool withRect)
    {
        m_world.Manager.ShowStarsFlying = true;
        var view = Collectible(CollectibleItem.CollectibleTypes.Star, withRect: withRect);
        // Taken before KillMe, because the change of parent rewrites the local values.
        var world = view.Transform.Position;

        view.KillMe();

        Assert.Same(m_ui.DynamicHolder, view.Transform.Parent);
        var now = view.Transform.Position;
        Assert.Equal(world.X, now.X, 3);
        Assert.Equal(world.Y, now.Y, 3);
        Assert.Equal(1, RectCount(view.GameObject));
        // The start scale is the local scale under the HUD, not the 0.6 of the record, so the fade
        // shrinks from the size the star has after the move.
        Assert.Equal(view.Transform.LocalScale.X, view.m_startScale);
    }

    [Fact]
    public void A_flying_star_fades_no_lower_than_forty_percent_and_is_counted_only_on_arrival()
    {
        m_world.Manager.ShowStarsFlying = true;
        var view = Collectible(CollectibleItem.CollectibleTypes.Star);
        view.KillMe();
        float start = view.m_startScale;
        var renderer = view.m_spriteRenderer!;

        float lowest = 1f;
        int frames = 0;
        // The cap of 60 frames ends the loop for a star that never lands, and the assert after the
        // loop then reports it.
        while (!view.GameObject.IsDestroyed && frames < 60)
        {
            // Checked ahead of each step, so the count must stay 0 right up to the step in which
            // the star arrives.
            Assert.Equal(0, StarsCounted);
            m_world.Engine.Step(ObstacleFixture.Frame);
            frames++;
            float alpha = renderer.Color.A;
            Assert.True(alpha >= 0.4f, $"alpha {alpha}");
            Assert.True(view.Transform.LocalScale.X >= 0.4f * start - 1e-6f, $"scale {view.Transform.LocalScale.X}");
            // One floored value drives both: at alpha 0.4 the scale is 0.4 of the start scale.
            Assert.Equal(alpha * start, view.Transform.LocalScale.X, 5);
            lowest = MathF.Min(lowest, alpha);
        }

        Assert.True(view.GameObject.IsDestroyed, "never arrived");
        // The flight can only end on a whole frame, so up to two frames beyond the fly time are
        // accepted.
        Assert.InRange(frames * ObstacleFixture.Frame, UIController.COLLECT_STAR_FLY_TIME, UIController.COLLECT_STAR_FLY_TIME + 2 * ObstacleFixture.Frame);
        Assert.Equal(1, StarsCounted);
        Assert.Equal(0.4f, lowest, 3);
        // The landing point is in the dynamic holder's local units; the transform can still be
        // read after the destruction.
        Assert.Equal(new Vec3(490f, 850f, 0f), view.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0.2f, 0.4f)]
    [InlineData(0f, 0.4f)]
    public void UpdateColor_fades_and_shrinks_with_a_floor(float value, float applied)
    {
        var view = Collectible(CollectibleItem.CollectibleTypes.Star);
        // A start scale other than 1 keeps scale and alpha apart: 0.7 passes through and gives
        // scale 1.4, while 0.2 is lifted to 0.4 and gives 0.8.
        view.m_startScale = 2f;

        view.UpdateColor(value);

        Assert.Equal(new Rgba(1f, 1f, 1f, applied), view.m_spriteRenderer!.Color);
        Assert.Equal(new Vec3(2f * applied, 2f * applied, 0f), view.Transform.LocalScale);
    }
}
