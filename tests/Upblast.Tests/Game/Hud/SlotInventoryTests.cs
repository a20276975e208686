/*
 * Checks InventoryHolderView, the row of seven bomb slots, against an inventory scene built afresh
 * for each test. The constructor wires up the view by hand with an icon holder, a selection marker
 * and one gauge per slot. Each test then fills the row with Init and acts through taps, takes or
 * single adds. AssertSlot and AssertSelected compare the view's bomb list, icon objects, gauges
 * and marker with the expected state, so a change that updates only some of them fails.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;
using static Upblast.Game.GameController.BombTypes;
using Bomb = Upblast.Game.GameController.BombTypes;

namespace Upblast.Tests.Game;

public sealed class SlotInventoryTests : IDisposable
{
    /// <summary>
    /// Slots sit between x = -420 and x = 420, so a marker still at 999 shows that nothing has
    /// moved it.
    /// </summary>
    private static readonly Vec3 MarkerHome = new(999f, 0f, 0f);

    private readonly InventoryScene m_scene = new();
    private readonly InventoryHolderView m_view;
    private readonly Transform m_holder;
    private readonly Transform m_marker;

    public SlotInventoryTests()
    {
        var root = new GameObject(m_scene.Engine, "SlotInventory");
        m_holder = new GameObject("Icons", root.Transform).Transform;
        m_marker = new GameObject("Selection", root.Transform).Transform;
        m_marker.LocalPosition = MarkerHome;
        m_view = root.AddComponent<InventoryHolderView>();
        m_view.m_inventoryHolder = m_holder;
        m_view.m_selectionIndication = m_marker;
        // The view is given exactly seven gauges, indexed like the slots, and they must be in
        // place before Init because filling a slot also sets its gauge.
        m_view.m_slotIndication = new SlotIndicationView[7];
        for (int k = 0; k < 7; k++)
        {
            var gauge = new GameObject("Gauge" + k, root.Transform).AddComponent<SlotIndicationView>();
            gauge.m_indicationBG = new GameObject("BG", gauge.Transform).AddComponent<Image>();
            gauge.m_indicationFill = new GameObject("Fill", gauge.Transform).AddComponent<Image>();
            m_view.m_slotIndication[k] = gauge;
        }
    }

    public void Dispose() => m_scene.Dispose();

    private void Init(params Bomb[] bombs) => m_view.Init(new List<Bomb>(bombs));

    /// <summary>
    /// Counts only icons not yet destroyed, because a destroyed icon can remain among the holder's
    /// children until the engine steps. Without the filter, a slot emptied and checked in the same
    /// frame would still be counted.
    /// </summary>
    private int LiveIconCount()
    {
        int n = 0;
        foreach (var child in m_holder.Children)
        {
            n += child.GameObject.IsDestroyed ? 0 : 1;
        }
        return n;
    }

    private bool GaugeShown(int k) =>
        m_view.m_slotIndication[k].IndicationFill.GameObject.ActiveSelf && m_view.m_slotIndication[k].m_indicationBG.GameObject.ActiveSelf;

    /// <summary>
    /// Checks one slot in full. With null the bomb entry and the icon must both be gone and the
    /// gauge hidden; otherwise the icon must be alive, parented to the holder, unscaled, and show
    /// the sprite at the index given by the bomb's enum value.
    /// </summary>
    private void AssertSlot(int k, Bomb? bomb)
    {
        Assert.Equal(bomb, m_view.m_bombs[k]);
        var icon = m_view.m_bombObjects[k];
        if (bomb == null)
        {
            Assert.Null(icon);
            Assert.False(GaugeShown(k));
            return;
        }
        Assert.NotNull(icon);
        Assert.False(icon.IsDestroyed);
        Assert.Same(m_holder, icon.Transform.Parent);
        Assert.Same(m_scene.Sprites[(int)bomb.Value], icon.GetComponent<Image>()!.Sprite);
        // Slots are 140 apart and centred on slot 3: slot 0 is at -420, slot 3 at 0 and slot 6 at
        // 420.
        Assert.Equal(new Vec3(k * 140f - 420f, 0f, 0f), icon.Transform.LocalPosition);
        Assert.Equal(Vec3.One, icon.Transform.LocalScale);
        Assert.True(GaugeShown(k));
        // The gauge fills in sevenths by enum value plus one, so a bomb type with value 3 fills
        // 4/7, about 0.571.
        Assert.Equal(((int)bomb.Value + 1) / 7f, m_view.m_slotIndication[k].IndicationFill.FillAmount, 5);
    }

    /// <summary>
    /// The index and the marker are separate state, so both are checked; the marker must stand at
    /// the x of the slot the index names.
    /// </summary>
    private void AssertSelected(int k)
    {
        Assert.Equal(k, m_view.CurrSelectionIndex);
        Assert.Equal(new Vec3(k * 140f - 420f, 0f, 0f), m_marker.LocalPosition);
    }

    [Fact]
    public void Init_fills_slots_in_order_with_gauges_and_selects_the_first()
    {
        Assert.Equal(-1, m_view.CurrSelectionIndex);
        Init(small, giant);

        AssertSlot(0, small);
        AssertSlot(1, giant);
        for (int k = 2; k < 7; k++)
        {
            AssertSlot(k, null);
        }
        AssertSelected(0);
        Assert.Equal(2, LiveIconCount());
    }

    /// <summary>
    /// In each row the longer side is 115 and the other is no larger, so a change to the size limit
    /// or to the proportions shows up here.
    /// </summary>
    [Theory]
    [InlineData(small, 115f, 92f)]
    [InlineData(medium, 57.5f, 115f)]
    [InlineData(large, 115f, 100f)]
    [InlineData(giant, 115f, 115f)]
    public void Icons_and_gauges_follow_the_bomb_size(Bomb type, float width, float height)
    {
        Init(type);

        AssertSlot(0, type);
        var size = m_view.m_bombObjects[0]!.GetComponent<RectTransform>()!.Size;
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    [Fact]
    public void A_tap_selects_a_slot_and_taking_its_bomb_selects_the_first_filled_one()
    {
        Init(small, giant);

        // Slot 1 is tapped first so that the take empties a slot other than the first; the
        // selection then has to move back to slot 0.
        m_view.Button_SlotClicked(1);
        AssertSelected(1);

        Assert.Equal(giant, m_view.GetCurrBombType());
        AssertSlot(1, null);
        AssertSlot(0, small);
        AssertSelected(0);
        Assert.Equal(1, LiveIconCount());
    }

    [Fact]
    public void Taking_the_last_bomb_leaves_no_selection_and_the_marker_in_place()
    {
        Init(medium);
        // Init has just moved the marker to slot 0, so it is put back at its home position to
        // reveal any move made by the take.
        m_marker.LocalPosition = MarkerHome;

        Assert.Equal(medium, m_view.GetCurrBombType());
        Assert.Equal(-1, m_view.CurrSelectionIndex);
        Assert.Equal(MarkerHome, m_marker.LocalPosition);
        Assert.Equal(0, LiveIconCount());
        // Asking again with nothing selected gives nothing and changes nothing.
        Assert.Null(m_view.GetCurrBombType());
        Assert.Equal(-1, m_view.CurrSelectionIndex);
    }

    [Fact]
    public void AddSingleBomb_fills_the_lowest_gap_and_keeps_an_existing_selection()
    {
        // Taking the medium bomb opens a gap at slot 1 and drops the selection to slot 0. Tapping
        // slot 2 then puts the selection above the gap, so filling the gap and keeping the
        // selection are tested apart.
        Init(small, medium, large);
        m_view.Button_SlotClicked(1);
        Assert.Equal(medium, m_view.GetCurrBombType());
        m_view.Button_SlotClicked(2);

        m_view.AddSingleBomb(giant);

        AssertSlot(0, small);
        AssertSlot(1, giant);
        AssertSlot(2, large);
        AssertSelected(2);
    }

    [Fact]
    public void AddSingleBomb_selects_the_new_bomb_when_nothing_was_selected()
    {
        // An empty list is valid input and leaves the index at -1, the state in which an added
        // bomb must become selected.
        Init();
        Assert.Equal(-1, m_view.CurrSelectionIndex);

        m_view.AddSingleBomb(large);

        AssertSlot(0, large);
        AssertSelected(0);
    }

    [Fact]
    public void AddSingleBomb_with_all_seven_slots_full_changes_nothing()
    {
        var seven = new[] { small, medium, large, giant, small, medium, large };
        Init(seven);
        m_view.Button_SlotClicked(4);

        m_view.AddSingleBomb(giant);

        for (int k = 0; k < 7; k++)
        {
            AssertSlot(k, seven[k]);
        }
        AssertSelected(4);
        Assert.Equal(7, LiveIconCount());
    }

    [Fact]
    public void Init_with_more_than_seven_bombs_keeps_the_first_seven()
    {
        // Nine bombs go in. The seventh is medium and the two beyond it are large, so slot 6 shows
        // which one was kept.
        Init(giant, small, small, small, small, small, medium, large, large);

        AssertSlot(0, giant);
        AssertSlot(6, medium);
        Assert.Equal(7, LiveIconCount());
    }

    /// <summary>
    /// Index 3 is inside the row but empty after two bombs, while -1 and 7 lie just past either
    /// end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(7)]
    public void Taps_on_empty_slots_or_outside_the_row_change_nothing(int index)
    {
        Init(small, giant);
        m_view.Button_SlotClicked(1);

        m_view.Button_SlotClicked(index);

        AssertSelected(1);
    }

    [Fact]
    public void Init_again_replaces_every_slot_within_the_same_frame()
    {
        Init(small, medium, large);
        Init(giant);

        AssertSlot(0, giant);
        AssertSlot(1, null);
        AssertSlot(2, null);
        AssertSelected(0);
        Assert.Equal(1, LiveIconCount());
        // The old icons are already marked destroyed; this step lets the engine detach them, after
        // which the raw child count agrees with the live count.
        m_scene.Engine.Step(0f);
        Assert.Equal(1, m_holder.ChildCount);
    }
}
