namespace Engine.Resources;

/// <summary>
/// Where each picture of one family goes in its atlas pages: shelves filled tallest first, each picture with
/// a border of <see cref="Padding"/> pixels that repeats its edge, so filtering near an edge (and in the first
/// mipmap levels) never reads a neighbour. Places start on multiples of <see cref="Alignment"/>, so the first
/// mipmap levels average the same pixels together as the picture's own texture would.
/// </summary>
public sealed class AtlasLayout
{
    public const int Padding = 8;
    public const int Alignment = 8;
    public const int PageSide = 2048;

    private readonly List<Page> _pages = new();

    public IReadOnlyList<Page> Pages => _pages;

    /// <summary>Lays out pictures given as (path, width, height); a picture wider or taller than a page is left out.</summary>
    public static AtlasLayout Pack(IReadOnlyList<(string Path, int Width, int Height)> pictures)
    {
        var order = new List<(string Path, int Width, int Height)>(pictures);

        // Tallest first, then by path, so the same content always packs the same way.
        order.Sort((a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Path, b.Path));
        var layout = new AtlasLayout();
        Page? page = null;
        int x = 0, shelfY = 0, shelfHeight = 0;
        foreach ((string path, int width, int height) in order)
        {
            int w = Aligned(width + (2 * Padding)), h = Aligned(height + (2 * Padding));
            if (w > PageSide || h > PageSide)
            {
                continue;
            }

            if (page != null && x + w > PageSide)
            {
                shelfY += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            if (page is null || shelfY + h > PageSide)
            {
                page = new Page(layout._pages.Count);
                layout._pages.Add(page);
                x = 0;
                shelfY = 0;
                shelfHeight = 0;
            }

            page.Regions.Add(new Region(path, x + Padding, shelfY + Padding, width, height));
            page.Width = Math.Max(page.Width, x + w);
            page.Height = Math.Max(page.Height, shelfY + h);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }

        return layout;
    }

    private static int Aligned(int n) => (n + Alignment - 1) / Alignment * Alignment;

    public sealed class Page(int index)
    {
        public int Index { get; } = index;

        public int Width { get; internal set; }

        public int Height { get; internal set; }

        public List<Region> Regions { get; } = new();
    }

    /// <summary>A picture's place in its page, padding excluded, in pixels from the top-left.</summary>
    public readonly record struct Region(string Path, int X, int Y, int Width, int Height);
}
