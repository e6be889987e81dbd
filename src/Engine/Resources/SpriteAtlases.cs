using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Resources;

/// <summary>
/// Small content pictures packed into a few shared textures, so that pictures drawn together need no texture
/// switch: a <see cref="Sprite"/> of one is a region of its page. Pictures of one family share pages: numbered
/// pictures with the same ending across folders ("candy/_3" and "eggs/_7" are pieces; "candy/_3_thumb" and
/// "bg/_2_thumb" are thumbnails), and named ones by folder ("ui/btn_back" with "ui/tab_bg"). Only pictures no
/// side of which is over <see cref="MaxSide"/> are packed: they are drawn near their size, where the few mipmap
/// levels the padding keeps clean are all that is read. A picture goes onto its family's page when it is first
/// drawn (or its sprite's texture or region first read), so a page holds what a scene shows, not the whole
/// family nor every hidden panel it builds. A page is composed on worker threads once a frame's list is built
/// and uploaded before that frame goes to the device; a picture first drawn after that joins it all the same,
/// and the page is made again, larger, before that frame is drawn. A full page starts another.
/// </summary>
public sealed class SpriteAtlases
{
    public const int MaxSide = 256;

    private readonly Dictionary<string, (string Family, int Width, int Height)> _packable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PageTexture> _open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (PageTexture Page, AtlasLayout.Region Region)> _placed = new(StringComparer.Ordinal);
    private readonly List<PageTexture> _pages = new();
    private readonly Func<string, string?> _fileOf;
    private int _nextIndex;

    private SpriteAtlases(Func<string, string?> fileOf) => _fileOf = fileOf;

    /// <summary>
    /// Finds the manifest's pictures that go onto pages. <paramref name="fileOf"/> gives a resource path's full
    /// file path (null when it has none).
    /// </summary>
    public static SpriteAtlases Plan(ContentManifest manifest, Func<string, string?> fileOf)
    {
        var families = new Dictionary<string, List<(string, int, int)>>(StringComparer.Ordinal);
        foreach (ManifestEntry entry in manifest.Entries)
        {
            bool picture = entry.File.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                || entry.File.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
                || entry.File.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase);
            if (!picture || entry.Width <= 0 || entry.Height <= 0 || entry.Width > MaxSide || entry.Height > MaxSide)
            {
                continue;
            }

            string family = FamilyOf(entry.Path);
            if (!families.TryGetValue(family, out List<(string, int, int)>? members))
            {
                members = new List<(string, int, int)>();
                families.Add(family, members);
            }

            members.Add((entry.Path, entry.Width, entry.Height));
        }

        var atlases = new SpriteAtlases(fileOf);
        foreach (KeyValuePair<string, List<(string, int, int)>> family in families)
        {
            // A family of one gains nothing from a page.
            if (family.Value.Count < 2)
            {
                continue;
            }

            foreach ((string path, int width, int height) in family.Value)
            {
                atlases._packable[path] = (family.Key, width, height);
            }
        }

        return atlases;
    }

    /// <summary>"#" and the ending after the number for numbered pictures ("#_thumb"), else the folder.</summary>
    public static string FamilyOf(string path)
    {
        int slash = path.LastIndexOf('/');
        string folder = slash < 0 ? string.Empty : path[..slash];
        string name = path[(slash + 1)..];
        int i = name.StartsWith('_') ? 1 : 0;
        int digits = i;
        while (digits < name.Length && char.IsAsciiDigit(name[digits]))
        {
            digits++;
        }

        return i == 1 && digits > 1 ? "#" + name[digits..] : folder + "/";
    }

    public bool Contains(string path) => _packable.ContainsKey(path);

    /// <summary>
    /// The sprite for a packed picture, null when it is not packed. One already on a page comes with its place;
    /// any other waits for its first use to take one (<see cref="Place"/>).
    /// </summary>
    internal Sprite? SpriteFor(string path, IGraphicsDevice device, EngineLog log, AwaitedTextures? awaits = null)
    {
        if (!_packable.TryGetValue(path, out (string Family, int Width, int Height) picture))
        {
            return null;
        }

        if (_placed.TryGetValue(path, out (PageTexture Page, AtlasLayout.Region Region) place))
        {
            return new Sprite(path, place.Page.Texture, RectOf(place.Region), new System.Numerics.Vector2(0.5f, 0.5f));
        }

        return new Sprite(path, picture.Width, picture.Height, new PagePlacement(this, path, device, log, awaits));
    }

    /// <summary>
    /// The page and region of a packed picture: where it lies already, or else a place on its family's open
    /// page (a new page when that one is full). A page that is up already is made again, larger, when next
    /// drawn; the pictures a frame shows for the first time (a panel opening) join it together, in one remake.
    /// </summary>
    internal (Texture2D Texture, RectF Rect) Place(string path, IGraphicsDevice device, EngineLog log, AwaitedTextures? awaits)
    {
        if (!_placed.TryGetValue(path, out (PageTexture Page, AtlasLayout.Region Region) place))
        {
            (string family, int width, int height) = _packable[path];
            AtlasLayout.Region region = default;
            if (_open.TryGetValue(family, out PageTexture? page) && page.Texture.IsDecoding)
            {
                // Never add to a page while a worker composes it.
                _ = page.Texture.DeviceTexture;
            }

            if (page is null || !page.Layout.TryAdd(path, width, height, out region))
            {
                page = OpenPage(family, device, log, awaits);
                page.Layout.TryAdd(path, width, height, out region);
            }
            else if (!page.Texture.IsPending)
            {
                // Up already: made again, larger, before this frame is drawn, so one scene's pictures keep sharing a page.
                page.Texture.Remake(ComposeLater(page.Layout, page.Texture.Name, device, log), awaits);
            }

            page.Texture.Resize(page.Layout.Width, page.Layout.Height);
            place = (page, region);
            _placed.Add(path, place);
        }

        return (place.Page.Texture, RectOf(place.Region));
    }

    /// <summary>Forgets pages no sprite in <paramref name="inUse"/> lies on; returns them, for their device copies to be freed.</summary>
    public List<Texture2D> Release(HashSet<Texture2D> inUse)
    {
        var freed = new List<Texture2D>();
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            PageTexture page = _pages[i];
            if (inUse.Contains(page.Texture))
            {
                continue;
            }

            freed.Add(page.Texture);
            _pages.RemoveAt(i);
            if (_open.TryGetValue(page.Family, out PageTexture? open) && ReferenceEquals(open, page))
            {
                _open.Remove(page.Family);
            }

            foreach (AtlasLayout.Region region in page.Layout.Regions)
            {
                _placed.Remove(region.Path);
            }
        }

        return freed;
    }

    private static RectF RectOf(AtlasLayout.Region r) => new(r.X, r.Y, r.Width, r.Height);

    // The page's size and pictures are read when its composing starts, after which it takes none until it is up.
    private PendingUpload ComposeLater(AtlasLayout.Page layout, string name, IGraphicsDevice device, EngineLog log) =>
        PendingUpload.DeferRun(name, () => (layout.Width, layout.Height), pixels => Compose(layout, pixels), device, log);

    private PageTexture OpenPage(string family, IGraphicsDevice device, EngineLog log, AwaitedTextures? awaits)
    {
        var layout = new AtlasLayout.Page(_nextIndex++);
        var texture = new Texture2D($"atlas {layout.Index} of {family}", 0, 0, null);

        texture.WaitForUpload(ComposeLater(layout, texture.Name, device, log), awaits);
        var page = new PageTexture(family, layout, texture);
        _pages.Add(page);
        _open[family] = page;
        return page;
    }

    /// <summary>
    /// Decodes every picture of a page (in parallel) into <paramref name="pixels"/>, premultiplied RGBA rows of
    /// the page's width. Returns what could not be decoded, or null.
    /// </summary>
    internal string? Compose(AtlasLayout.Page page, PixelBuffer pixels)
    {
        string? problem = null;
        Parallel.ForEach(page.Regions, region =>
        {
            string? why = DecodeInto(page, region, pixels.Span);
            if (why != null)
            {
                // One broken picture leaves its place empty; the rest of the page still shows.
                Clear(pixels.Span, page.Width, region);
                problem = $"\"{region.Path}\": {why}";
            }
        });

        return problem;
    }

    /// <summary>Decodes one picture into its region of the page and pads it; returns what went wrong, or null.</summary>
    private string? DecodeInto(AtlasLayout.Page page, AtlasLayout.Region region, Span<byte> pixels)
    {
        string? file = _fileOf(region.Path);
        if (file is null)
        {
            return "it has no file";
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }

        const string WrongSize = "its size is not the one listed";
        if (PngReader.CanRead(bytes, out int width, out int height))
        {
            // Straight into the page: no picture-sized array per member.
            if (width != region.Width || height != region.Height)
            {
                return WrongSize;
            }

            int pitch = page.Width * 4;
            string? broken = PngReader.Decode(bytes, pixels[(((region.Y * page.Width) + region.X) * 4)..], pitch);
            if (broken is null)
            {
                Pad(pixels, page.Width, region);
            }

            return broken;
        }

        DecodedImage? image = ImageDecoder.Decode(bytes, out string? why);
        if (image is null || image.Width != region.Width || image.Height != region.Height)
        {
            return why ?? WrongSize;
        }

        Blit(pixels, page.Width, image, region);
        return null;
    }

    /// <summary>Copies a picture into its region and repeats its edge pixels outward through the padding.</summary>
    internal static void Blit(Span<byte> page, int pageWidth, DecodedImage image, AtlasLayout.Region region)
    {
        int rowBytes = image.Width * 4;
        for (int y = 0; y < image.Height; y++)
        {
            image.Pixels.AsSpan(y * rowBytes, rowBytes).CopyTo(page.Slice((((region.Y + y) * pageWidth) + region.X) * 4, rowBytes));
        }

        Pad(page, pageWidth, region);
    }

    /// <summary>Repeats a placed picture's edge pixels outward through the padding around it.</summary>
    private static void Pad(Span<byte> page, int pageWidth, AtlasLayout.Region region)
    {
        int pad = AtlasLayout.Padding;
        int rowBytes = region.Width * 4;
        for (int y = 0; y < region.Height; y++)
        {
            int row = (((region.Y + y) * pageWidth) + region.X) * 4;
            ReadOnlySpan<byte> first = page.Slice(row, 4);
            ReadOnlySpan<byte> last = page.Slice(row + rowBytes - 4, 4);
            for (int x = 1; x <= pad; x++)
            {
                first.CopyTo(page.Slice(row - (x * 4), 4));
                last.CopyTo(page.Slice(row + rowBytes + ((x - 1) * 4), 4));
            }
        }

        // Whole padded rows above and below repeat the first and last rows.
        int padded = (region.Width + (2 * pad)) * 4;
        int left = (region.X - pad) * 4;
        ReadOnlySpan<byte> top = page.Slice((region.Y * pageWidth * 4) + left, padded);
        ReadOnlySpan<byte> bottom = page.Slice(((region.Y + region.Height - 1) * pageWidth * 4) + left, padded);
        for (int y = 1; y <= pad; y++)
        {
            top.CopyTo(page.Slice(((region.Y - y) * pageWidth * 4) + left, padded));
            bottom.CopyTo(page.Slice(((region.Y + region.Height - 1 + y) * pageWidth * 4) + left, padded));
        }
    }

    /// <summary>Empties a region and its padding.</summary>
    private static void Clear(Span<byte> page, int pageWidth, AtlasLayout.Region region)
    {
        int pad = AtlasLayout.Padding;
        int padded = (region.Width + (2 * pad)) * 4;
        for (int y = -pad; y < region.Height + pad; y++)
        {
            page.Slice((((region.Y + y) * pageWidth) + region.X - pad) * 4, padded).Clear();
        }
    }

    private sealed record PageTexture(string Family, AtlasLayout.Page Layout, Texture2D Texture);
}
