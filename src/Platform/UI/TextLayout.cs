namespace Upblast.Platform;

/// <summary>
/// The measured block of a label in its own canvas units at the fitted size: the widest line, the height of
/// all lines, and the stretch from the first to the last line that holds characters (its ink), measured from
/// the top of the block; empty lines around it only take room.
/// </summary>
public readonly record struct TextBlock(float Width, float Height, float Scale, float InkTop, float InkHeight);

/// <summary>
/// Measures labels without a window, so the game can size its panels and the tests can check the layout.
/// Widths come from a per-character table taken once from the fonts the window draws with (DejaVu Sans,
/// regular and bold, by tools/text-widths.py): each entry is the wider of the two glyphs, so a text is never
/// measured narrower than it is drawn. The window adds 2 % of the size between characters, and so does this.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height over font size, shared with the drawer.</summary>
    public const float LineSpacing = 1.12f;

    /// <summary>Space the window puts between two characters, over the font size.</summary>
    public const float CharacterSpacing = 0.02f;

    // Advance over font size, in thousandths, for U+0020 to U+00FF; other characters take the widest, 'W'-like entry.
    private static readonly short[] s_widths =
    {
        300, 392, 448, 720, 598, 861, 750, 264, 393, 393, 450, 720, 327, 357, 327, 314,
        598, 598, 598, 598, 598, 598, 598, 598, 598, 598, 344, 344, 720, 720, 720, 499,
        860, 665, 655, 631, 714, 587, 587, 706, 719, 320, 320, 666, 548, 855, 719, 731,
        630, 731, 662, 619, 586, 698, 665, 948, 663, 623, 623, 393, 314, 393, 720, 430,
        430, 580, 615, 510, 615, 583, 374, 615, 612, 295, 295, 572, 295, 896, 612, 591,
        615, 615, 424, 512, 411, 612, 560, 794, 555, 560, 500, 612, 314, 612, 720, 516,
        516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516,
        516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516, 516,
        300, 392, 598, 598, 547, 598, 314, 430, 430, 860, 485, 555, 720, 357, 860, 430,
        430, 720, 377, 377, 430, 633, 547, 327, 430, 377, 485, 555, 890, 890, 890, 499,
        665, 665, 665, 665, 665, 665, 933, 631, 587, 587, 587, 587, 320, 320, 320, 320,
        720, 719, 731, 731, 731, 731, 731, 720, 731, 698, 698, 698, 698, 623, 634, 618,
        580, 580, 580, 580, 580, 580, 901, 510, 583, 583, 583, 583, 295, 295, 295, 295,
        591, 612, 591, 591, 591, 591, 591, 720, 591, 612, 612, 612, 612, 560, 615, 560,
    };

    private const short WidestEntry = 948;

    // A character's advance over the font size, in thousandths.
    private static int Advance(char c) => c >= ' ' && c <= '\u00FF' ? s_widths[c - ' '] : WidestEntry;

    /// <summary>Width of one run of text drawn at <paramref name="size"/> canvas units.</summary>
    public static float RunWidth(string text, float size)
    {
        if (text.Length == 0)
        {
            return 0f;
        }
        int thousandths = 0;
        foreach (char c in text)
        {
            thousandths += Advance(c);
        }
        return size * (thousandths / 1000f + CharacterSpacing * (text.Length - 1));
    }

    /// <summary>The block of parsed lines at their written sizes.</summary>
    public static TextBlock Measure(List<List<TextRun>> lines)
    {
        float width = 0f;
        float height = 0f;
        float inkTop = -1f;
        float inkBottom = 0f;
        foreach (var line in lines)
        {
            float w = 0f;
            float size = 0f;
            foreach (var run in line)
            {
                w += RunWidth(run.Text, run.Size);
                size = Math.Max(size, run.Size);
            }
            width = Math.Max(width, w);
            if (w > 0f)
            {
                inkTop = inkTop < 0f ? height : inkTop;
                inkBottom = height + size * LineSpacing;
            }
            height += size * LineSpacing;
        }
        inkTop = Math.Max(0f, inkTop);
        return new TextBlock(width, height, 1f, inkTop, Math.Max(0f, inkBottom - inkTop));
    }

    /// <summary>The block of <paramref name="content"/> at its written sizes, as the parsed lines give it, making nothing.</summary>
    public static TextBlock Measure(string content, float baseSize)
    {
        var measure = new BlockMeasure { InkTop = -1f };
        RichText.Walk(content, baseSize, ref measure);
        return new TextBlock(measure.Width, measure.Height, 1f, Math.Max(0f, measure.InkTop), Math.Max(0f, measure.InkBottom - Math.Max(0f, measure.InkTop)));
    }

    /// <summary>
    /// The block of a label as drawn: a label is drawn at the screen's text scale where its box has room for
    /// that, and one that does not fit is scaled down as a whole until it fits, so no language is cut at the edge.
    /// </summary>
    public static TextBlock Measure(Text text) =>
        Fit(Measure(text.Content, text.FontSize), text.Rect.Size, text.ShrinkToFit, text.WantedScale);

    /// <summary>
    /// Where the drawer puts a label's ink, in the label's own units: aligned across its box, centred down it.
    /// What lies over a text keeps clear of this, which grows with the text scale.
    /// </summary>
    public static (Vec2 Min, Vec2 Max) InkBox(Text text, TextBlock block)
    {
        var min = text.Rect.LocalMin;
        var max = text.Rect.LocalMax;
        float x0 = text.Alignment switch
        {
            TextAlignment.Left => min.X,
            TextAlignment.Right => max.X - block.Width,
            _ => (min.X + max.X - block.Width) / 2f,
        };
        float top = (min.Y + max.Y + block.Height) / 2f - block.InkTop;
        return (new Vec2(x0, top - block.InkHeight), new Vec2(x0 + block.Width, top));
    }

    // The sums of Measure(lines), run by run as the text is read.
    private struct BlockMeasure : RichText.IReader
    {
        public float Width, Height, InkTop, InkBottom;
        private int m_thousandths, m_chars;
        private float m_lineWidth, m_lineSize;

        public void Char(char c)
        {
            m_thousandths += Advance(c);
            m_chars++;
        }

        public void EndRun(float size)
        {
            m_lineWidth += size * (m_thousandths / 1000f + CharacterSpacing * (m_chars - 1));
            m_lineSize = Math.Max(m_lineSize, size);
            m_thousandths = 0;
            m_chars = 0;
        }

        public void EndLine(float size, bool empty)
        {
            if (empty)
            {
                m_lineSize = Math.Max(m_lineSize, size);
            }
            Width = Math.Max(Width, m_lineWidth);
            if (m_lineWidth > 0f)
            {
                InkTop = InkTop < 0f ? Height : InkTop;
                InkBottom = Height + m_lineSize * LineSpacing;
            }
            Height += m_lineSize * LineSpacing;
            m_lineWidth = 0f;
            m_lineSize = 0f;
        }
    }

    /// <param name="wanted">The scale the block is drawn at when its box has room: the screen's text scale.</param>
    public static TextBlock Fit(TextBlock block, Vec2 box, bool shrink, float wanted = 1f)
    {
        if (block.Width <= 0f || block.Height <= 0f)
        {
            return block;
        }
        float scale = shrink ? Math.Min(wanted, Math.Min(box.X / block.Width, box.Y / block.Height)) : wanted;
        return new TextBlock(block.Width * scale, block.Height * scale, scale, block.InkTop * scale, block.InkHeight * scale);
    }
}
