using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;

namespace Engine.Headless;

/// <summary>
/// A graphics device that draws nothing. Textures are size holders (with their pixels when
/// <see cref="KeepPixels"/> is set); draw calls and texture binds are counted the way a batching device
/// counts them: a new batch begins whenever the texture changes between consecutive draws, and after a clip
/// change. Offscreen pictures are really drawn, on the CPU (<see cref="SoftwareCanvas"/>): textures whose
/// pixels were not kept draw as plain quads of their tint, text is left out.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice, IOffscreenDevice
{
    private SoftwareCanvas? _offscreen;
    private object? _boundTexture;
    private bool _batchOpen;
    private int _drawCalls;
    private int _binds;
    private int _quads;
    private int _clipDepth;

    /// <summary>Keep a copy of every uploaded texture's pixels (for tests that look at them).</summary>
    public bool KeepPixels { get; set; }

    public FrameStats LastFrameStats { get; private set; }

    /// <summary>Textures created and not yet destroyed.</summary>
    public int LiveTextureCount { get; private set; }

    public int CreatedTextureCount { get; private set; }

    public int FrameCount { get; private set; }

    public Color LastClearColor { get; private set; }

    public bool InFrame { get; private set; }

    public ITexture? CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgba, bool mipmaps)
    {
        if (width <= 0 || height <= 0 || premultipliedRgba.Length < width * height * 4)
        {
            return null;
        }

        LiveTextureCount++;
        CreatedTextureCount++;
        return new HeadlessTexture(width, height, mipmaps, KeepPixels ? premultipliedRgba[..(width * height * 4)].ToArray() : null);
    }

    public void DestroyTexture(ITexture texture)
    {
        if (texture is HeadlessTexture { IsDestroyed: false } t)
        {
            t.IsDestroyed = true;
            LiveTextureCount--;
        }
    }

    public IFont? LoadFont(string path, int rasterSize) =>
        File.Exists(path) && rasterSize > 0 ? new HeadlessFont(path, rasterSize) : null;

    public void DestroyFont(IFont font)
    {
    }

    /// <summary>Every character is half as wide as the size and as tall as it, so layout tests can predict sizes.</summary>
    public Vector2 MeasureText(IFont font, ReadOnlySpan<byte> utf8, float size, float spacing)
    {
        int characters = 0;
        foreach (byte b in utf8)
        {
            if ((b & 0xC0) != 0x80)
            {
                characters++;
            }
        }

        float width = characters == 0 ? 0f : (characters * size * 0.5f) + ((characters - 1) * spacing);
        return new Vector2(width, size);
    }

    public void BeginFrame(Color clearColor)
    {
        LastClearColor = clearColor;
        InFrame = true;
        _boundTexture = null;
        _batchOpen = false;
        _drawCalls = 0;
        _binds = 0;
        _quads = 0;
        _clipDepth = 0;
    }

    public void DrawQuad(ITexture texture, RectF source, in Quad quad, Color tint)
    {
        if (_offscreen != null)
        {
            var t = (HeadlessTexture)texture;
            _offscreen.DrawQuad(t.Pixels, t.Width, t.Height, source, quad, tint);
            return;
        }

        Use(texture);
        _quads++;
    }

    public void DrawText(IFont font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, float rotationDegrees, Color tint)
    {
        if (_offscreen == null)
        {
            Use(font);
        }
    }

    public void PushClip(RectF screenRect)
    {
        if (_offscreen != null)
        {
            _offscreen.PushClip(screenRect);
            return;
        }

        _clipDepth++;
        _batchOpen = false;
    }

    public void PopClip()
    {
        if (_offscreen != null)
        {
            _offscreen.PopClip();
            return;
        }

        if (_clipDepth > 0)
        {
            _clipDepth--;
        }

        _batchOpen = false;
    }

    public void EndFrame()
    {
        LastFrameStats = new FrameStats(_drawCalls, _binds, _quads);
        InFrame = false;
        FrameCount++;
    }

    public bool SaveScreenshot(string path) => false;

    /// <summary>Offscreen pictures made so far.</summary>
    public int OffscreenCount { get; private set; }

    public bool BeginOffscreen(int width, int height, Color clearColor)
    {
        if (InFrame || _offscreen != null || width <= 0 || height <= 0)
        {
            return false;
        }

        _offscreen = new SoftwareCanvas(width, height, clearColor);
        return true;
    }

    public RgbaPicture? EndOffscreen()
    {
        if (_offscreen == null)
        {
            return null;
        }

        SoftwareCanvas canvas = _offscreen;
        _offscreen = null;
        OffscreenCount++;
        return new RgbaPicture(canvas.Width, canvas.Height, canvas.ToRgba());
    }

    private void Use(object texture)
    {
        if (texture is HeadlessTexture { IsDestroyed: true } destroyed)
        {
            // A real device would draw garbage or nothing; tests should hear of it.
            throw new InvalidOperationException($"A {destroyed.Width} x {destroyed.Height} texture was drawn after it was destroyed.");
        }

        if (!ReferenceEquals(texture, _boundTexture))
        {
            _boundTexture = texture;
            _binds++;
            _batchOpen = false;
        }

        if (!_batchOpen)
        {
            _batchOpen = true;
            _drawCalls++;
        }
    }
}

/// <summary>A texture of the headless device: its size, and its pixels when the device keeps them.</summary>
public sealed class HeadlessTexture(int width, int height, bool mipmaps, byte[]? pixels) : ITexture
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public bool Mipmaps { get; } = mipmaps;

    /// <summary>Premultiplied RGBA rows, top row first; null unless the device keeps pixels.</summary>
    public byte[]? Pixels { get; } = pixels;

    public bool IsDestroyed { get; internal set; }
}

/// <summary>A font of the headless device: where it was loaded from and its raster size.</summary>
public sealed class HeadlessFont(string path, int rasterSize) : IFont
{
    public string Path { get; } = path;

    public int RasterSize { get; } = rasterSize;
}
