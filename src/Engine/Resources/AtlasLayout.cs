namespace Engine.Resources;

/// <summary>
/// Where pictures go in atlas pages: shelves filled left to right, each picture with a border of
/// <see cref="Padding"/> pixels that repeats its edge, so filtering near an edge (and in the first mipmap
/// levels) never reads a neighbour. Places start on multiples of <see cref="Alignment"/>, so the first mipmap
/// levels average the same pixels together as the picture's own texture would. A page takes pictures one at a
/// time as they are asked for (<see cref="Page.TryAdd"/>) and is as large as what it holds.
/// </summary>
public sealed class AtlasLayout
{
    public const int Padding = 8;
    public const int Alignment = 8;
    public const int PageSide = 2048;

    private readonly List<Page> _pages = new();

    public IReadOnlyList<Page> Pages => _pages;

    /// <summary>Lays out pictures given as (path, width, height), tallest first; a picture wider or taller than a page is left out.</summary>
    public static AtlasLayout Pack(IReadOnlyList<(string Path, int Width, int Height)> pictures)
    {
        var order = new List<(string Path, int Width, int Height)>(pictures);

        // Tallest first, then by path, so the same pictures always pack the same way.
        order.Sort((a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Path, b.Path));
        var layout = new AtlasLayout();
        Page? page = null;
        foreach ((string path, int width, int height) in order)
        {
            if (!Fits(width, height))
            {
                continue;
            }

            if (page is null || !page.TryAdd(path, width, height, out _))
            {
                page = new Page(layout._pages.Count);
                layout._pages.Add(page);
                page.TryAdd(path, width, height, out _);
            }
        }

        return layout;
    }

    /// <summary>Whether a picture of this size with its padding fits on an empty page.</summary>
    public static bool Fits(int width, int height) =>
        width > 0 && height > 0 && Aligned(width + (2 * Padding)) <= PageSide && Aligned(height + (2 * Padding)) <= PageSide;

    private static int Aligned(int n) => (n + Alignment - 1) / Alignment * Alignment;

    public sealed class Page(int index)
    {
        private int _x;
        private int _shelfY;
        private int _shelfHeight;

        public int Index { get; } = index;

        public int Width { get; private set; }

        public int Height { get; private set; }

        public List<Region> Regions { get; } = new();

        /// <summary>Places a picture after the ones before it; false when the page has no room left for it.</summary>
        public bool TryAdd(string path, int width, int height, out Region region)
        {
            region = default;
            if (!Fits(width, height))
            {
                return false;
            }

            int w = Aligned(width + (2 * Padding)), h = Aligned(height + (2 * Padding));
            int x = _x, shelfY = _shelfY, shelfHeight = _shelfHeight;
            if (x + w > PageSide)
            {
                shelfY += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            if (shelfY + h > PageSide)
            {
                return false;
            }

            region = new Region(path, x + Padding, shelfY + Padding, width, height);
            Regions.Add(region);
            Width = Math.Max(Width, x + w);
            Height = Math.Max(Height, shelfY + h);
            _x = x + w;
            _shelfY = shelfY;
            _shelfHeight = Math.Max(shelfHeight, h);
            return true;
        }
    }

    /// <summary>A picture's place in its page, padding excluded, in pixels from the top-left.</summary>
    public readonly record struct Region(string Path, int X, int Y, int Width, int Height);
}
