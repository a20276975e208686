using System.Globalization;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The level select screen: one page per world, titled with the world's name and dressed in its look, each a
/// grid of tiles, one a level, with its number, name, best rating and records. The arrows beside the title, or
/// Left and Right past a page's first or last tile, turn the page. A locked world says under its title which
/// stars open it, and its tiles, like those of levels after the first one not won yet, carry a padlock and
/// say what opens them. When a page has more rows than fit, the grid scrolls a whole row at a time, following
/// the keyboard focus or a drag. A locked tile chosen says, in the title's place for a moment, which win
/// opens it.
/// </summary>
public sealed class LevelSelectView : Behaviour
{
    public const float NoticeSeconds = 2.5f;
    public const string LockedTerm = "levelLockedWhy";
    public const string WorldLockedTerm = "worldLockedWhy";
    public const string TileWorldLockedTerm = "tileWorldLocked";
    public const string TileLevelLockedTerm = "tileLevelLocked";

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

    public WorldMap m_worlds = WorldMap.Single(0);
    public LocalizedText m_worldName = null!;
    public Text m_worldLock = null!;
    public GameObject? m_previousPage;
    public GameObject? m_nextPage;
    public Image? m_band;
    public Image? m_farBody;

    private int m_firstRow;
    private int m_page;
    private float m_noticeLeft;
    private bool[] m_worldOpen = [];
    private Func<int, int>? m_rating;
    private Action? m_languageChanged;

    public override bool RunsWhilePaused => true;

    public int FirstRow => m_firstRow;

    /// <summary>The index of the world whose page is on show.</summary>
    public int Page => m_page;

    public World PageWorld => m_worlds.Worlds[m_page];

    public int RowCount => (PageWorld.Count + m_columns - 1) / m_columns;

    /// <summary>
    /// Shows every level's stored rating and records and which levels are open, and logs what it shows.
    /// Returns the last open level, the one a player most likely wants next.
    /// </summary>
    public int Refresh(StateController state)
    {
        m_rating = state.GetLevelRating;
        m_worldOpen = new bool[m_worlds.Worlds.Count];
        for (int w = 0; w < m_worldOpen.Length; w++)
        {
            m_worldOpen[w] = WorldProgress.IsOpen(m_worlds, w, m_rating);
        }
        var ratings = new string[m_tiles.Count];
        var records = new List<string>();
        int lastOpen = 0;
        for (int i = 0; i < m_tiles.Count; i++)
        {
            int rating = state.GetLevelRating(i);
            ratings[i] = rating.ToString(CultureInfo.InvariantCulture);
            bool open = WorldProgress.IsLevelOpen(m_worlds, i, m_rating);
            lastOpen = open ? i : lastOpen;
            m_tiles[i].Show(Math.Clamp(rating, 0, 3), locked: !open);
            var record = state.Records.Get(i);
            m_tiles[i].ShowRecords(record);
            if (record != default)
            {
                records.Add(FormattableString.Invariant($"{i}:{record.HeightTenths}/{record.Bombs}/{record.Milliseconds}"));
            }
            m_menu.SetNormalColor(i, m_tiles[i].Background.Color);
        }
        Services.Current.Log.Log($"Level select: best ratings {string.Join(",", ratings)}; open up to level {lastOpen}");
        if (records.Count > 0)
        {
            // Level: tenths of height after the line / fewest bombs / milliseconds to the line.
            Services.Current.Log.Log($"Level select: records {string.Join(" ", records)}");
        }
        if (m_worlds.Worlds.Count > 1)
        {
            var stars = m_worlds.Worlds.Select(w => WorldProgress.StarsWon(w, m_rating).ToString(CultureInfo.InvariantCulture));
            var open = m_worldOpen.Select(o => o ? "open" : "locked");
            Services.Current.Log.Log($"Level select: world stars {string.Join(",", stars)}; worlds {string.Join(",", open)}");
        }
        m_firstRow = 0;
        ShowPage(m_worlds.IndexOf(lastOpen));
        return lastOpen;
    }

    /// <summary>Turns to the page of world <paramref name="page"/> (kept within the worlds there are).</summary>
    public void ShowPage(int page)
    {
        m_page = Math.Clamp(page, 0, m_worlds.Worlds.Count - 1);
        m_firstRow = Math.Clamp(m_firstRow, 0, Math.Max(0, RowCount - m_visibleRows));
        var world = PageWorld;
        m_worldName.m_term = world.NameTerm;
        m_worldName.m_fallback = world.NameTerm[(world.NameTerm.IndexOf(':') + 1)..];
        m_worldName.Refresh();
        m_previousPage?.SetActive(m_page > 0);
        m_nextPage?.SetActive(m_page < m_worlds.Worlds.Count - 1);
        ShowLook(world.Look);
        WriteLockTexts();
        Layout();
    }

    /// <summary>The pointer's arrows: the page before or after, with the focus on its first tile.</summary>
    public void TurnPage(int by)
    {
        int page = Math.Clamp(m_page + by, 0, m_worlds.Worlds.Count - 1);
        if (page == m_page)
        {
            return;
        }
        m_firstRow = 0;
        m_menu.SetFocus(m_worlds.Worlds[page].First);
    }

    /// <summary>
    /// Where an arrow key moves the focus from <paramref name="from"/>: Up and Down stay on the page, Left and
    /// Right go on to the page before or after past its first or last tile.
    /// </summary>
    public int Steer(int from, int delta)
    {
        int page = m_worlds.IndexOf(from);
        var world = m_worlds.Worlds[page];
        int target = from + delta;
        if (world.Contains(target))
        {
            return target;
        }
        if (Math.Abs(delta) != 1)
        {
            return from;
        }
        if (delta < 0)
        {
            return page > 0 ? m_worlds.Worlds[page - 1].End - 1 : from;
        }
        return page < m_worlds.Worlds.Count - 1 ? m_worlds.Worlds[page + 1].First : from;
    }

    /// <summary>Says what opens the locked level at <paramref name="index"/>: its world's stars, or a win of the level before it.</summary>
    public void TellLocked(int index)
    {
        if (index < 0 || index >= m_tiles.Count || !m_tiles[index].Locked)
        {
            return;
        }
        int world = m_worlds.IndexOf(index);
        if (!WorldIsOpen(world))
        {
            m_notice.Content = WorldLockText(world);
        }
        else if (index > 0)
        {
            string text = Services.Current.Localization.Translate(LockedTerm);
            m_notice.Content = string.Format(CultureInfo.InvariantCulture, text, UIController.LevelNumber(index - 1), UIController.LevelNumber(index));
        }
        else
        {
            return;
        }
        m_notice.GameObject.SetActive(true);
        m_title.SetActive(false);
        m_noticeLeft = NoticeSeconds;
    }

    protected override void OnEnable()
    {
        m_languageChanged ??= WriteLockTexts;
        Services.Current.Localization.LanguageChanged += m_languageChanged;
    }

    protected override void OnDisable()
    {
        Services.Current.Localization.LanguageChanged -= m_languageChanged;
        EndNotice();
    }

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

    private bool WorldIsOpen(int world) => world >= m_worldOpen.Length || m_worldOpen[world];

    // "Win 20 stars in Low Orbit to open this world (12 so far)".
    private string WorldLockText(int world)
    {
        var before = m_worlds.Worlds[world - 1];
        string text = Services.Current.Localization.Translate(WorldLockedTerm);
        int won = m_rating == null ? 0 : WorldProgress.StarsWon(before, m_rating);
        return string.Format(CultureInfo.InvariantCulture, text, m_worlds.Worlds[world].StarsToOpen, WorldName(before), won);
    }

    private static string WorldName(World world)
    {
        string translated = Services.Current.Localization.Translate(world.NameTerm);
        return translated == world.NameTerm ? world.NameTerm[(world.NameTerm.IndexOf(':') + 1)..] : translated;
    }

    // The page's lock line and the locked tiles' reasons, in the current language.
    private void WriteLockTexts()
    {
        if (m_worlds.Worlds.Count == 0 || m_tiles.Count == 0)
        {
            return;
        }
        bool worldLocked = !WorldIsOpen(m_page);
        m_worldLock.GameObject.SetActive(worldLocked);
        if (worldLocked)
        {
            m_worldLock.Content = WorldLockText(m_page);
        }
        var tr = Services.Current.Localization;
        var world = PageWorld;
        for (int i = world.First; i < world.End && i < m_tiles.Count; i++)
        {
            if (m_tiles[i].LockReason is not Text reason)
            {
                continue;
            }
            reason.Content = worldLocked
                ? string.Format(CultureInfo.InvariantCulture, tr.Translate(TileWorldLockedTerm), world.StarsToOpen, WorldName(m_worlds.Worlds[m_page - 1]))
                : string.Format(CultureInfo.InvariantCulture, tr.Translate(TileLevelLockedTerm), UIController.LevelNumber(Math.Max(0, i - 1)));
        }
    }

    private void ShowLook(WorldLook look)
    {
        if (m_band != null)
        {
            m_band.Sprite = look.RampBand;
            m_band.GameObject.SetActive(look.RampBand != null);
        }
        if (m_farBody != null)
        {
            m_farBody.Sprite = look.FarBody;
            m_farBody.Color = look.FarBodyTint;
            m_farBody.GameObject.SetActive(look.FarBody != null);
        }
    }

    /// <summary>Shows the page of the tile at <paramref name="index"/> and scrolls the least needed to show the tile.</summary>
    public void BringIntoView(int index)
    {
        int page = m_worlds.IndexOf(index);
        if (page != m_page)
        {
            m_firstRow = 0;
            ShowPage(page);
        }
        int row = (index - PageWorld.First) / m_columns;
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

    // Only the page's tiles in its visible rows show, since the canvas has no clipping.
    private void Layout()
    {
        var world = PageWorld;
        for (int i = 0; i < m_tiles.Count; i++)
        {
            int row = (i - world.First) / m_columns;
            bool visible = world.Contains(i) && row >= m_firstRow && row < m_firstRow + m_visibleRows;
            var rect = m_tiles[i].Rect;
            rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, m_firstRowY - (row - m_firstRow) * m_rowHeight);
            m_tiles[i].Button.GameObject.SetActive(visible);
        }
        m_moreAbove?.SetActive(m_firstRow > 0);
        m_moreBelow?.SetActive(m_firstRow + m_visibleRows < RowCount);
    }
}
