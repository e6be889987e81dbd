namespace Engine.Resources;

/// <summary>
/// Where pictures go in atlas pages: each where the page grows least (a skyline of the free space below the
/// pictures placed so far), each picture with a border of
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
        // The page's top edge as seen from below: spans of x, each with the lowest free y under it, left to right.
        private readonly List<(int X, int Y, int Width)> _skyline = [(0, 0, PageSide)];

        public int Index { get; } = index;

        public int Width { get; private set; }

        public int Height { get; private set; }

        public List<Region> Regions { get; } = new();

        /// <summary>
        /// Places a picture where the page's size (width times height, what its texture costs) grows least,
        /// leaning towards square pages (a long strip leaves long gaps beside the next tall picture), without
        /// moving the pictures before it; false when the page has no room left for it.
        /// </summary>
        public bool TryAdd(string path, int width, int height, out Region region)
        {
            region = default;
            if (!Fits(width, height))
            {
                return false;
            }

            int w = Aligned(width + (2 * Padding)), h = Aligned(height + (2 * Padding));
            long bestScore = long.MaxValue, bestSide = long.MaxValue;
            int bestX = -1, bestY = 0;
            for (int i = 0; i < _skyline.Count && _skyline[i].X + w <= PageSide; i++)
            {
                int x = _skyline[i].X;
                int y = RestingY(i, x + w);
                if (y + h > PageSide)
                {
                    continue;
                }

                long pageWidth = Math.Max(Width, x + w), pageHeight = Math.Max(Height, y + h);
                long lopsided = pageWidth - pageHeight;
                long score = (pageWidth * pageHeight) + (lopsided * lopsided / 4);
                long side = Math.Max(pageWidth, pageHeight);
                if (score < bestScore || (score == bestScore && (side < bestSide || (side == bestSide && y < bestY))))
                {
                    (bestScore, bestSide, bestX, bestY) = (score, side, x, y);
                }
            }

            if (bestX < 0)
            {
                return false;
            }

            region = new Region(path, bestX + Padding, bestY + Padding, width, height);
            Regions.Add(region);
            Width = Math.Max(Width, bestX + w);
            Height = Math.Max(Height, bestY + h);
            Raise(bestX, w, bestY + h);
            return true;
        }

        // The lowest y at which something standing on span i and reaching to right clears every span below it.
        private int RestingY(int i, int right)
        {
            int y = 0;
            for (int j = i; j < _skyline.Count && _skyline[j].X < right; j++)
            {
                y = Math.Max(y, _skyline[j].Y);
            }

            return y;
        }

        // The skyline after a picture took [x, x + w) up to y.
        private void Raise(int x, int w, int y)
        {
            int right = x + w;
            var next = new List<(int X, int Y, int Width)>(_skyline.Count + 2);
            bool added = false;
            foreach ((int sx, int sy, int sw) in _skyline)
            {
                int end = sx + sw;
                if (end <= x || sx >= right)
                {
                    if (!added && sx >= right)
                    {
                        next.Add((x, y, w));
                        added = true;
                    }

                    next.Add((sx, sy, sw));
                    continue;
                }

                if (sx < x)
                {
                    next.Add((sx, sy, x - sx));
                }

                if (!added)
                {
                    next.Add((x, y, w));
                    added = true;
                }

                if (end > right)
                {
                    next.Add((right, sy, end - right));
                }
            }

            if (!added)
            {
                next.Add((x, y, w));
            }

            _skyline.Clear();
            foreach ((int X, int Y, int Width) span in next)
            {
                int last = _skyline.Count - 1;
                if (last >= 0 && _skyline[last].Y == span.Y && _skyline[last].X + _skyline[last].Width == span.X)
                {
                    _skyline[last] = (_skyline[last].X, span.Y, _skyline[last].Width + span.Width);
                }
                else
                {
                    _skyline.Add(span);
                }
            }
        }
    }

    /// <summary>A picture's place in its page, padding excluded, in pixels from the top-left.</summary>
    public readonly record struct Region(string Path, int X, int Y, int Width, int Height);
}
