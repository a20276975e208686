/*
 * Drives an InventoryView inside an InventoryScene and checks the bomb queue together with its row
 * of icons. The row runs backwards: the last bomb is the first child at the left, and the current
 * bomb is the last child, at scale 0.8 against 0.4 for those waiting. Each test changes the queue
 * through the view, then AssertRow compares the live icons with the expected bombs, places and
 * scales. LiveIcons leaves out icons that are destroyed but still attached to the holder.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;
using static Upblast.Game.GameController.BombTypes;
using Bomb = Upblast.Game.GameController.BombTypes;

namespace Upblast.Tests.Game;

public sealed class InventoryViewTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, which needs the scene's engine. xUnit
    /// makes a new instance of the class for each test, so no test sees another's row.
    /// </summary>
    private readonly InventoryScene m_scene = new();
    private readonly InventoryView m_view;
    private readonly Transform m_holder;

    public InventoryViewTests()
    {
        var go = new GameObject(m_scene.Engine, "Inventory");
        m_holder = new GameObject("Holder", go.Transform).Transform;
        m_view = go.AddComponent<InventoryView>();
        m_view.m_inventoryHolder = m_holder;
    }

    /// <summary>
    /// xUnit calls this after each test; the scene then puts back the services it replaced.
    /// </summary>
    public void Dispose() => m_scene.Dispose();

    /// <summary>The holder's icons not yet destroyed, first child first.</summary>
    private List<Transform> LiveIcons()
    {
        var icons = new List<Transform>();
        foreach (var child in m_holder.Children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                icons.Add(child);
            }
        }
        return icons;
    }

    private static BombIndicationView View(Transform icon) => icon.GameObject.GetComponent<BombIndicationView>()!;

    /// <summary>The live row, first child first, equals the given bombs at the given x and scale; also after the frame ends.</summary>
    private void AssertRow(params (Bomb Type, float X, float Scale)[] expected)
    {
        // The first pass sees the row as the operation left it, the second after a frame has
        // ended. That frame lasts 0 s, so the check itself moves no time on.
        for (int pass = 0; pass < 2; pass++)
        {
            var icons = LiveIcons();
            Assert.Equal(expected.Length, icons.Count);
            for (int i = 0; i < expected.Length; i++)
            {
                var icon = icons[i];
                // The bomb type's number is the index into Sprites, so the scene has to list its
                // sprites in the order of the enum values.
                Assert.Same(m_scene.Sprites[(int)expected[i].Type], View(icon).m_image.Sprite);
                Assert.Equal(new Vec3(expected[i].X, 0f, 0f), icon.LocalPosition);
                Assert.Equal(new Vec3(expected[i].Scale, expected[i].Scale, 1f), icon.LocalScale);
            }
            // Destroyed icons leave the holder at the end of the frame; the row must not change with them.
            m_scene.Engine.Step(0f);
            Assert.Equal(expected.Length, m_holder.ChildCount);
        }
    }

    private void Init(params Bomb[] bombs) => m_view.Init(new List<Bomb>(bombs));

    [Fact]
    public void Init_with_no_bombs_builds_no_icons_and_has_nothing_to_give()
    {
        Init();

        AssertRow();
        Assert.Equal(0, m_view.NumBombsLeft());
        Assert.Null(m_view.GetCurrBombType());
        // Asking an empty queue for a bomb must not push the count below zero.
        Assert.Equal(0, m_view.NumBombsLeft());
    }

    [Fact]
    public void Init_with_one_bomb_puts_it_at_75_large()
    {
        Init(giant);

        AssertRow((giant, 75f, 0.8f));
    }

    [Fact]
    public void Init_lays_out_the_queue_from_the_last_bomb_to_the_current_one_all_invisible()
    {
        var bombs = new List<Bomb> { small, large, giant };
        m_view.Init(bombs);
        // Emptying the caller's list must not touch the queue, so the count below is still 3.
        bombs.Clear();

        Assert.Equal(3, m_view.NumBombsLeft());
        foreach (var icon in LiveIcons())
        {
            Assert.Equal(0f, View(icon).Canvas.Alpha);
        }
        // Waiting icons stand 50 apart, starting at 50, and the current one stands 75 after the
        // last of them: 50, 100, then 100 + 75 = 175.
        AssertRow((giant, 50f, 0.4f), (large, 100f, 0.4f), (small, 175f, 0.8f));
    }

    [Fact]
    public void Init_replaces_the_previous_row_within_the_same_frame()
    {
        Init(small, large, giant);
        Init(medium, small);

        // The list must hold the new row alone, even though no frame has ended since the first
        // three icons were replaced.
        Assert.Equal(2, m_view.m_bombsIndications.Count);
        AssertRow((small, 50f, 0.4f), (medium, 125f, 0.8f));
    }

    /// <summary>
    /// Both sides are scaled by 115 / longer side. The small sprite is 50 x 40, so the factor is
    /// 2.3 and the height 40 x 2.3 = 92; the large one, 230 x 200, is halved.
    /// </summary>
    [Theory]
    [InlineData(small, 115f, 92f)]
    [InlineData(medium, 57.5f, 115f)]
    [InlineData(large, 115f, 100f)]
    [InlineData(giant, 115f, 115f)]
    public void Icons_show_the_bombs_sprite_with_its_longer_side_at_115(Bomb type, float width, float height)
    {
        Init(type);

        var rect = View(LiveIcons()[0]).m_rect;
        Assert.Equal(width, rect.Size.X, 3);
        Assert.Equal(height, rect.Size.Y, 3);
    }

    [Fact]
    public void ShowBombs_fades_the_icons_in_from_left_to_right_with_a_clink_at_each_start()
    {
        Init(small, large, giant);
        var icons = LiveIcons();
        m_view.ShowBombs();
        foreach (var icon in icons)
        {
            Assert.Equal(new Vec3(1.5f, 1.5f, 1f), icon.LocalScale);
            Assert.Equal(0f, View(icon).Canvas.Alpha);
        }

        var startFrame = new int[icons.Count];
        var doneFrame = new int[icons.Count];
        var previousScale = new float[] { 1.5f, 1.5f, 1.5f };
        for (int frame = 1; frame <= 60; frame++)
        {
            m_scene.Engine.Step(InventoryScene.Dt);
            for (int k = 0; k < icons.Count; k++)
            {
                float alpha = View(icons[k]).Canvas.Alpha;
                float scale = icons[k].LocalScale.X;
                // Icons may only shrink on their way from 1.5 to their final scale; 1e-5 allows
                // for float rounding.
                Assert.True(scale <= previousScale[k] + 1e-5f, $"icon {k} grew at frame {frame}");
                previousScale[k] = scale;
                if (alpha > 0f && startFrame[k] == 0)
                {
                    // The step in which a fade begins still shows alpha 0, so the start is one
                    // frame before the first visible alpha.
                    startFrame[k] = frame - 1;
                }
                if (alpha == 1f && doneFrame[k] == 0)
                {
                    doneFrame[k] = frame;
                }
            }
        }

        // 0.2 s apart at 60 frames a second, the current bomb's icon last; each takes 0.35 s.
        Assert.Equal(new[] { 1, 13, 25 }, startFrame);
        // 0.35 s is 21 frames, so each icon is done 21 frames after its start: 1 + 21 = 22, 13 +
        // 21 = 34, 25 + 21 = 46.
        Assert.Equal(new[] { 22, 34, 46 }, doneFrame);
        // The loop's frame numbers can be compared with the engine's frame counts because no step
        // was made before the loop.
        Assert.Equal(new List<int>(startFrame), m_scene.FramesOf(m_scene.Metal));
        Assert.Equal(new Vec3(0.4f, 0.4f, 1f), icons[0].LocalScale);
        Assert.Equal(new Vec3(0.4f, 0.4f, 1f), icons[1].LocalScale);
        Assert.Equal(new Vec3(0.8f, 0.8f, 1f), icons[2].LocalScale);
    }

    [Fact]
    public void GetCurrBombType_promotes_the_next_bomb_and_the_sole_remaining_one_stays_at_50()
    {
        Init(small, large, giant);
        m_view.ShowBombs();
        // The last fade ends at frame 46, so after 60 frames no fade is left to change the scales
        // checked below.
        m_scene.Frames(60);

        Assert.Equal(small, m_view.GetCurrBombType());
        // With one bomb still waiting, the promoted icon moves from 100 to 50 + 75 = 125.
        AssertRow((giant, 50f, 0.4f), (large, 125f, 0.8f));

        // Two bombs: the remaining one grows but keeps its place.
        Assert.Equal(large, m_view.GetCurrBombType());
        AssertRow((giant, 50f, 0.8f));

        Assert.Equal(giant, m_view.GetCurrBombType());
        AssertRow();
        Assert.Null(m_view.GetCurrBombType());
        Assert.Equal(0, m_view.NumBombsLeft());
    }

    [Fact]
    public void AddSingleBomb_on_an_empty_queue_shows_it_at_75_at_once_without_sound()
    {
        Init();
        m_view.AddSingleBomb(medium);

        Assert.Equal(1, m_view.NumBombsLeft());
        Assert.Equal(1f, View(LiveIcons()[0]).Canvas.Alpha);
        AssertRow((medium, 75f, 0.8f));
        // Half a second gives a late clink time to show up.
        m_scene.Frames(30);
        Assert.Empty(m_scene.FramesOf(m_scene.Metal));
    }

    [Fact]
    public void AddSingleBomb_puts_the_bomb_in_front_and_shrinks_the_previous_current_one()
    {
        Init(large, giant);
        m_view.AddSingleBomb(medium);

        AssertRow((giant, 50f, 0.4f), (large, 100f, 0.4f), (medium, 175f, 0.8f));
        Assert.Equal(1f, View(LiveIcons()[2]).Canvas.Alpha);
        Assert.Equal(medium, m_view.GetCurrBombType());
        Assert.Equal(large, m_view.GetCurrBombType());
        Assert.Equal(giant, m_view.GetCurrBombType());
    }

    [Fact]
    public void AddSingleBomb_after_the_sole_bomb_was_left_at_50_keeps_it_there()
    {
        Init(large);
        m_view.AddSingleBomb(small);
        // A sole bomb from Init stands at 75 and moves to 50 once another is put in front. When
        // that one is taken it stays at 50, so the next addition finds it there and lands at 125
        // again.
        AssertRow((large, 50f, 0.4f), (small, 125f, 0.8f));

        Assert.Equal(small, m_view.GetCurrBombType());
        m_view.AddSingleBomb(giant);
        AssertRow((large, 50f, 0.4f), (giant, 125f, 0.8f));
    }

    [Fact]
    public void Operations_in_one_frame_skip_icons_destroyed_earlier_in_it()
    {
        Init(small, large, giant);

        Assert.Equal(small, m_view.GetCurrBombType());
        // No frame has ended since the take, so the destroyed icon may still hang in the holder.
        // Counting it would place the new icon too far right.
        m_view.AddSingleBomb(giant);
        AssertRow((giant, 50f, 0.4f), (large, 100f, 0.4f), (giant, 175f, 0.8f));

        Assert.Equal(giant, m_view.GetCurrBombType());
        Assert.Equal(large, m_view.GetCurrBombType());
        AssertRow((giant, 50f, 0.8f));
    }

    [Fact]
    public void ClearInventory_empties_the_queue_and_the_row()
    {
        Init(small, large, giant);
        m_view.ClearInventory();

        Assert.Equal(0, m_view.NumBombsLeft());
        AssertRow();
        Assert.Null(m_view.GetCurrBombType());
        // Clearing leaves the three entries in this list, so its count doesn't tell how many bombs
        // are left; NumBombsLeft does.
        Assert.Equal(3, m_view.m_bombsIndications.Count);
    }
}
