namespace Engine.Raylib;

/// <summary>The characters baked into every font atlas: Latin-1 plus the punctuation texts commonly use.</summary>
public static class FontCodepoints
{
    private static readonly int[] Extra =
    [
        0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // quotes
        0x2013, 0x2014, 0x2026, 0x2022, 0x00B7, // dashes, ellipsis, bullets
        0x20AC, 0x2122, 0x2039, 0x203A, 0x2665, 0x2605, // euro, trade mark, angle quotes, heart, star
    ];

    /// <summary>Printable ASCII, printable Latin-1 and the extras, each once, in ascending order.</summary>
    public static int[] Build()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            set.Add(c);
        }

        foreach (int c in Extra)
        {
            set.Add(c);
        }

        int[] result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }
}
