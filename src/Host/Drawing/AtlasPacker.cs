namespace Upblast.Host.Drawing;

/// <summary>Where one picture went: its page and its top-left pixel there, or <see cref="Page"/> -1 when it is too large for a page.</summary>
public readonly record struct AtlasCell(int Page, int X, int Y, int Width, int Height)
{
    public bool Packed => Page >= 0;
}

/// <summary>
/// Packs pictures into as few pages as it can, in rows (shelves) from the tallest picture down, each picture
/// with a border of <c>padding</c> pixels of its own around it, so sampling at its edge never reaches a
/// neighbour. Pages are <c>pageWidth</c> wide and at most <c>maxPageHeight</c> tall; each page's height is
/// only what its rows use, so a small set uploads a small texture.
/// </summary>
public sealed class AtlasPacker
{
    private readonly int m_pageWidth;
    private readonly int m_maxPageHeight;
    private readonly int m_padding;

    public AtlasPacker(int pageWidth, int maxPageHeight, int padding)
    {
        if (pageWidth <= 2 * padding || maxPageHeight <= 2 * padding || padding < 0)
        {
            throw new ArgumentException($"A page of {pageWidth} x {maxPageHeight} cannot hold anything with a padding of {padding}.");
        }
        (m_pageWidth, m_maxPageHeight, m_padding) = (pageWidth, maxPageHeight, padding);
    }

    public int PageWidth => m_pageWidth;

    /// <summary>
    /// One cell for each size, in the order given, and each page's height. A size that cannot fit a page
    /// alone gets an unpacked cell and no page: it is drawn from a texture of its own.
    /// </summary>
    public (AtlasCell[] Cells, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var cells = new AtlasCell[sizes.Count];
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        // Tallest first, then widest, then as given, so the same set always packs the same way.
        Array.Sort(order, (a, b) =>
        {
            int byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            return byHeight != 0 ? byHeight : sizes[b].Width != sizes[a].Width ? sizes[b].Width.CompareTo(sizes[a].Width) : a.CompareTo(b);
        });

        var heights = new List<int>();
        int page = -1, shelfTop = 0, shelfHeight = 0, x = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            int cellWidth = w + 2 * m_padding, cellHeight = h + 2 * m_padding;
            if (w <= 0 || h <= 0 || cellWidth > m_pageWidth || cellHeight > m_maxPageHeight)
            {
                cells[i] = new AtlasCell(-1, 0, 0, w, h);
                continue;
            }
            if (page < 0 || x + cellWidth > m_pageWidth)
            {
                // A new shelf under the last one, or a new page when it would not fit there.
                (shelfTop, shelfHeight, x) = (page < 0 ? 0 : shelfTop + shelfHeight, cellHeight, 0);
                if (page < 0 || shelfTop + cellHeight > m_maxPageHeight)
                {
                    page++;
                    heights.Add(0);
                    shelfTop = 0;
                }
            }
            cells[i] = new AtlasCell(page, x + m_padding, shelfTop + m_padding, w, h);
            x += cellWidth;
            heights[page] = Math.Max(heights[page], shelfTop + cellHeight);
        }
        return (cells, heights);
    }
}
