using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// A TTF/OTF font file. The device rasterises it on demand at about twice the size it is drawn at (so scaled
/// text stays sharp), one rasterisation per size step, kept until <see cref="Release"/>.
/// </summary>
public sealed class Font : IDisposable
{
    private static readonly int[] RasterSteps = { 16, 24, 32, 48, 64, 96, 128, 160, 192, 256 };

    private readonly IGraphicsDevice _device;
    private readonly Dictionary<int, IFont?> _byRasterSize = new();

    public Font(string name, string filePath, IGraphicsDevice device)
    {
        Name = name;
        FilePath = filePath;
        _device = device;
    }

    /// <summary>Resource path ("fonts/Name") or another identifying name.</summary>
    public string Name { get; }

    public string FilePath { get; }

    /// <summary>How many rasterisations the device has made of this font so far.</summary>
    public int LoadedSizes => _byRasterSize.Count;

    /// <summary>The raster size used for text drawn <paramref name="pixelSize"/> pixels tall.</summary>
    public static int RasterSizeFor(float pixelSize)
    {
        float wanted = pixelSize * 2f;
        foreach (int step in RasterSteps)
        {
            if (step >= wanted)
            {
                return step;
            }
        }

        return RasterSteps[^1];
    }

    /// <summary>The device font for text of the given pixel size, or null when the device cannot load the file.</summary>
    public IFont? GetDeviceFont(float pixelSize)
    {
        int raster = RasterSizeFor(pixelSize);
        if (!_byRasterSize.TryGetValue(raster, out IFont? font))
        {
            font = _device.LoadFont(FilePath, raster);
            _byRasterSize[raster] = font;
        }

        return font;
    }

    /// <summary>Frees every rasterisation; the font loads again when next drawn.</summary>
    public void Release()
    {
        foreach (IFont? font in _byRasterSize.Values)
        {
            if (font != null)
            {
                _device.DestroyFont(font);
            }
        }

        _byRasterSize.Clear();
    }

    public void Dispose() => Release();

    public override string ToString() => Name;
}
