using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// A bomb inventory of seven fixed slots: the player taps a slot to choose the next bomb, and each filled
/// slot shows a gauge for the bomb's size.
/// </summary>
public sealed class InventoryHolderView : Behaviour
{
    public const float BOMB_SIZE_PX = 115f;
    public const float SLOT_START_OFFSET = -420f;
    public const float SLOT_SPACE = 140f;

    private const int NUM_SLOTS = 7;
    private const float GAUGE_STEPS = 7f;

    public Transform m_inventoryHolder = null!;
    public Transform m_selectionIndication = null!;
    public int m_currSelectionIndex = -1;
    public GameController.BombTypes?[] m_bombs = new GameController.BombTypes?[NUM_SLOTS];
    public GameObject?[] m_bombObjects = new GameObject?[NUM_SLOTS];
    public SlotIndicationView[] m_slotIndication = Array.Empty<SlotIndicationView>();

    public int CurrSelectionIndex => m_currSelectionIndex;

    private static Vec3 SlotPosition(int k) => new(k * SLOT_SPACE + SLOT_START_OFFSET, 0f, 0f);

    /// <summary>Refills the slots in order from <paramref name="bombs"/>; bombs beyond the seventh have no slot and are left out.</summary>
    public void Init(List<GameController.BombTypes> bombs)
    {
        for (int k = 0; k < NUM_SLOTS; k++)
        {
            m_bombs[k] = null;
            m_bombObjects[k] = null;
        }
        for (int i = m_inventoryHolder.ChildCount - 1; i >= 0; i--)
        {
            Engine.Recycle(m_inventoryHolder.GetChild(i).GameObject);
        }
        for (int k = 0; k < m_slotIndication.Length; k++)
        {
            m_slotIndication[k].HideSlotIndication();
        }
        int count = Math.Min(bombs.Count, NUM_SLOTS);
        for (int i = 0; i < count; i++)
        {
            FillSlot(i, bombs[i]);
        }
        SelectFirstFilled();
    }

    /// <summary>Puts the bomb in the lowest empty slot (dropped when all are full); selects it only if nothing was selected.</summary>
    public void AddSingleBomb(GameController.BombTypes bombType)
    {
        for (int k = 0; k < NUM_SLOTS; k++)
        {
            if (m_bombs[k] == null)
            {
                FillSlot(k, bombType);
                break;
            }
        }
        if (m_currSelectionIndex == -1)
        {
            SelectFirstFilled();
        }
    }

    /// <summary>Takes the bomb out of the selected slot and selects the first filled one left; null when nothing is selected.</summary>
    public GameController.BombTypes? GetCurrBombType()
    {
        int k = m_currSelectionIndex;
        if (k < 0 || k >= NUM_SLOTS)
        {
            return null;
        }
        var bomb = m_bombs[k];
        m_bombs[k] = null;
        var icon = m_bombObjects[k];
        if (icon != null)
        {
            Engine.Recycle(icon);
        }
        m_bombObjects[k] = null;
        if (k < m_slotIndication.Length)
        {
            m_slotIndication[k].HideSlotIndication();
        }
        SelectFirstFilled();
        return bomb;
    }

    /// <summary>Selects slot <paramref name="index"/> if it holds a bomb; empty slots and numbers outside the row are ignored.</summary>
    public void Button_SlotClicked(int index)
    {
        if (index < 0 || index >= NUM_SLOTS || m_bombs[index] == null)
        {
            return;
        }
        Select(index);
    }

    private void FillSlot(int k, GameController.BombTypes type)
    {
        var manager = ManagerView.Instance;
        var icon = Engine.Take(manager.BaseBombIndicationTemplate, m_inventoryHolder);
        m_bombObjects[k] = icon;
        m_bombs[k] = type;
        var image = icon.GetComponent<Image>()!;
        var rect = icon.GetComponent<RectTransform>()!;
        BombIndicationView.FitSprite(image, rect, manager.BombSprites[(int)type], BOMB_SIZE_PX);
        icon.Transform.LocalScale = Vec3.One;
        icon.Transform.LocalPosition = SlotPosition(k);
        if (k < m_slotIndication.Length)
        {
            m_slotIndication[k].SetIndication(((int)type + 1) / GAUGE_STEPS);
        }
    }

    private void SelectFirstFilled()
    {
        m_currSelectionIndex = -1;
        for (int k = 0; k < NUM_SLOTS; k++)
        {
            if (m_bombs[k] != null)
            {
                Select(k);
                return;
            }
        }
    }

    private void Select(int k)
    {
        m_currSelectionIndex = k;
        m_selectionIndication.LocalPosition = SlotPosition(k);
    }
}
