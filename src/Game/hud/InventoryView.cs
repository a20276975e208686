using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The row of bomb icons in the HUD and the queue that decides which bomb the next touch places.</summary>
public sealed class InventoryView : Behaviour
{
    public const float BOMB_FADE_TIME = 0.35f;
    public const float SMALL_SIZE = 0.4f;
    public const float BIG_SIZE = 0.8f;
    public const float BOMB_SPACE = 50f;
    public const float BOMB_SIZE_PX = 115f;

    private const float SHOW_START_SCALE = 1.5f;
    private const float SHOW_INTERVAL = 0.2f;

    public Transform m_inventoryHolder = null!;
    public List<GameController.BombTypes> m_bombs = new();
    public List<BombIndicationView> m_bombsIndications = new();

    /// <summary>The row x of queue position <paramref name="index"/> of <paramref name="numBombs"/>; the current bomb gets an extra half step.</summary>
    internal static float SlotX(int numBombs, int index) =>
        (numBombs - index) * BOMB_SPACE + (index == 0 ? BOMB_SPACE * 0.5f : 0f);

    public void Init(List<GameController.BombTypes> bombs)
    {
        // The queue is the inventory's own copy, kept from round to round; the level's list is never changed.
        if (!ReferenceEquals(bombs, m_bombs))
        {
            m_bombs.Clear();
            m_bombs.AddRange(bombs);
        }
        m_bombsIndications.Clear();
        DestroyAllIcons();
        int n = m_bombs.Count;
        for (int i = n - 1; i >= 0; i--)
        {
            BuildSingleBomb(i, n, false);
        }
    }

    public void ShowBombs()
    {
        for (int k = 0; k < m_bombsIndications.Count; k++)
        {
            m_bombsIndications[k].ShowMe(SHOW_START_SCALE, k * SHOW_INTERVAL);
        }
    }

    /// <summary>Takes the current bomb out of the queue; null when it is empty.</summary>
    public GameController.BombTypes? GetCurrBombType()
    {
        if (m_bombs.Count == 0)
        {
            return null;
        }
        var bomb = m_bombs[0];
        var current = LastLiveIcon();
        if (current != null)
        {
            Engine.Recycle(current.GameObject);
        }
        m_bombs.RemoveAt(0);
        if (m_bombs.Count > 0)
        {
            // A destroyed icon would still be a child until the frame ends, so the next live one is the new current.
            var next = LastLiveIcon();
            if (next != null)
            {
                next.LocalScale = new Vec3(BIG_SIZE, BIG_SIZE, 1f);
                if (m_bombs.Count > 1)
                {
                    var p = next.LocalPosition;
                    next.LocalPosition = new Vec3(p.X + BOMB_SPACE * 0.5f, p.Y, p.Z);
                }
            }
        }
        return bomb;
    }

    public void AddSingleBomb(GameController.BombTypes bombType)
    {
        if (m_bombs.Count == 0)
        {
            m_bombs.Add(bombType);
        }
        else
        {
            m_bombs.Insert(0, bombType);
            var previous = LastLiveIcon();
            if (previous != null)
            {
                previous.LocalScale = new Vec3(SMALL_SIZE, SMALL_SIZE, 1f);
                var p = previous.LocalPosition;
                float x = m_bombs.Count == 2 ? BOMB_SPACE : p.X - BOMB_SPACE * 0.5f;
                previous.LocalPosition = new Vec3(x, p.Y, p.Z);
            }
        }
        BuildSingleBomb(0, m_bombs.Count, true);
    }

    public int NumBombsLeft() => m_bombs.Count;

    public void ClearInventory()
    {
        m_bombs.Clear();
        DestroyAllIcons();
    }

    private void BuildSingleBomb(int i, int numBombs, bool showMe)
    {
        var manager = ManagerView.Instance;
        var icon = Engine.Take(manager.BaseBombIndicationTemplate, m_inventoryHolder);
        var view = icon.GetComponent<BombIndicationView>()!;
        m_bombsIndications.Add(view);
        view.InitMe(manager.BombSprites[(int)m_bombs[i]], numBombs, i);
        if (showMe)
        {
            view.Canvas.Alpha = 1f;
        }
    }

    private void DestroyAllIcons()
    {
        for (int i = m_inventoryHolder.ChildCount - 1; i >= 0; i--)
        {
            Engine.Recycle(m_inventoryHolder.GetChild(i).GameObject);
        }
    }

    /// <summary>The holder's last icon not yet destroyed: destroyed icons stay children until the frame ends.</summary>
    private Transform? LastLiveIcon()
    {
        for (int i = m_inventoryHolder.ChildCount - 1; i >= 0; i--)
        {
            var child = m_inventoryHolder.GetChild(i);
            if (!child.GameObject.IsDestroyed)
            {
                return child;
            }
        }
        return null;
    }
}
