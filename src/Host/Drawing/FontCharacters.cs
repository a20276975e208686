namespace Upblast.Host.Drawing;

/// <summary>The characters the game takes from a font: the ones its texts and translations use.</summary>
public static class FontCharacters
{
    public static readonly int[] All = Build();

    // Latin-1 and Latin Extended-A plus the punctuation and symbols translations tend to use.
    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        // Greek and Cyrillic, for labels and translations that need them.
        for (int c = 0x391; c <= 0x3C9; c++)
        {
            list.Add(c);
        }
        for (int c = 0x400; c <= 0x45F; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713 });
        return list.ToArray();
    }
}
