using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The level select screen: a grid of tiles, one a level, with its number, name and best rating. Levels
/// after the first one not won yet are locked. When there are more rows than fit, the grid scrolls a whole
/// row at a time, following the keyboard focus or a drag. A locked tile chosen says, in the title's place
/// for a moment, which win opens it.
/// </summary>
public sealed class LevelSelectView : Behaviour
{
    public const float NoticeSeconds = 2.5f;
    public const string LockedTerm = "levelLockedWhy";

    public readonly List<LevelTile> m_tiles = new();
    public MenuList m_menu = null!;
    public int m_columns = 3;
    public int m_visibleRows = 4;
    public float m_rowHeight = 340f;
    public float m_firstRowY = 440f;
    public GameObject? m_moreAbove;
    public GameObject? m_moreBelow;
    public GameObject m_title = null!;
    public Text m_notice = null!;

    private int m_firstRow;
    private float m_noticeLeft;

    public override bool RunsWhilePaused => true;

    public int FirstRow => m_firstRow;

    public int RowCount => (m_tiles.Count + m_columns - 1) / m_columns;

    /// <summary>
    /// Shows every level's stored rating and which levels are open, and logs what it shows. Returns the last
    /// open level, the one a player most likely wants next.
    /// </summary>
    public int Refresh(StateController state)
    {
        int open = state.GetFirstUnwonLevel(m_tiles.Count);
        var ratings = new string[m_tiles.Count];
        for (int i = 0; i < m_tiles.Count; i++)
        {
            int rating = state.GetLevelRating(i);
            ratings[i] = rating.ToString(CultureInfo.InvariantCulture);
            m_tiles[i].Show(Math.Clamp(rating, 0, 3), locked: i > open);
            m_menu.SetNormalColor(i, m_tiles[i].Background.Color);
        }
        int lastOpen = Math.Min(open, m_tiles.Count - 1);
        Services.Current.Log.Log($"Level select: best ratings {string.Join(",", ratings)}; open up to level {lastOpen}");
        m_firstRow = 0;
        Layout();
        return lastOpen;
    }

    /// <summary>Says that the locked level at <paramref name="index"/> opens when the level before it is won.</summary>
    public void TellLocked(int index)
    {
        if (index <= 0 || index >= m_tiles.Count || !m_tiles[index].Locked)
        {
            return;
        }
        string text = Services.Current.Localization.Translate(LockedTerm);
        m_notice.Content = string.Format(CultureInfo.InvariantCulture, text, UIController.LevelNumber(index - 1), UIController.LevelNumber(index));
        m_notice.GameObject.SetActive(true);
        m_title.SetActive(false);
        m_noticeLeft = NoticeSeconds;
    }

    protected override void OnDisable() => EndNotice();

    protected override void Update()
    {
        if (m_noticeLeft <= 0f)
        {
            return;
        }
        m_noticeLeft -= Engine.Time.UnscaledDeltaTime;
        if (m_noticeLeft <= 0f)
        {
            EndNotice();
        }
    }

    private void EndNotice()
    {
        m_noticeLeft = 0f;
        m_notice.GameObject.SetActive(false);
        m_title.SetActive(true);
    }

    /// <summary>Scrolls the least needed to show the tile at <paramref name="index"/>.</summary>
    public void BringIntoView(int index)
    {
        int row = index / m_columns;
        if (row < m_firstRow)
        {
            ScrollTo(row);
        }
        else if (row >= m_firstRow + m_visibleRows)
        {
            ScrollTo(row - m_visibleRows + 1);
        }
    }

    public void ScrollTo(int firstRow)
    {
        int clamped = Math.Clamp(firstRow, 0, Math.Max(0, RowCount - m_visibleRows));
        if (clamped == m_firstRow)
        {
            return;
        }
        m_firstRow = clamped;
        Layout();
    }

    /// <summary>The visible tile under a world point, or null.</summary>
    public LevelTile? TileAt(Vec2 world)
    {
        foreach (var tile in m_tiles)
        {
            if (tile.Button.GameObject.ActiveSelf && tile.Rect.ContainsWorldPoint(world))
            {
                return tile;
            }
        }
        return null;
    }

    // Tiles outside the visible rows are hidden, since the canvas has no clipping.
    private void Layout()
    {
        for (int i = 0; i < m_tiles.Count; i++)
        {
            int row = i / m_columns;
            bool visible = row >= m_firstRow && row < m_firstRow + m_visibleRows;
            var rect = m_tiles[i].Rect;
            rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, m_firstRowY - (row - m_firstRow) * m_rowHeight);
            m_tiles[i].Button.GameObject.SetActive(visible);
        }
        m_moreAbove?.SetActive(m_firstRow > 0);
        m_moreBelow?.SetActive(m_firstRow + m_visibleRows < RowCount);
    }
}
