using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Engine.Mathematics.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws in drawable pixels with premultiplied alpha: quads through the device's own vertex buffer
/// (<see cref="QuadBuffer"/>), text through raylib's batch, each flushed before the other draws so the order
/// holds. Textures are filtered
/// bilinearly (trilinear with mipmaps) and clamped at their edges; fonts are baked premultiplied too, so
/// one blend mode serves the whole frame. Offscreen pictures are drawn the same way into a render texture.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IOffscreenDevice, IDisposable
{
    private static readonly int[] Codepoints = FontCodepoints.Build();

    private readonly List<RaylibTexture> _textures = [];
    private readonly List<RaylibFont> _fonts = [];
    private readonly ClipStack _clips = new();
    private readonly DrawCallCounter _counter = new();
    private readonly NullTerminatedText _text = new();
    private readonly QuadBuffer _quads;
    private MipmapUpload? _mipmapUpload;
    private bool _mipmapUploadLooked;
    private int _frameWidth;
    private int _frameHeight;
    private bool _inFrame;
    private bool _captureNext;
    private Image _capture;
    private bool _hasCapture;
    private RenderTexture2D _offscreen;
    private bool _inOffscreen;

    // The last quad's texture coordinates and tint, for the next quad of the same kind.
    private RaylibTexture? _uvTexture;
    private RectF _uvSource;
    private float _u0;
    private float _v0;
    private float _u1;
    private float _v1;
    private Color _tint = new(-1f, -1f, -1f, -1f);
    private uint _premultiplied;

    internal RaylibGraphicsDevice() => _quads = new QuadBuffer();

    public FrameStats LastFrameStats { get; private set; }

    /// <summary>Frames finished so far; lets the loop see whether anything presented this step.</summary>
    public long FramesPresented { get; private set; }

    public ITexture? CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgba, bool mipmaps) =>
        Upload(width, height, premultipliedRgba, levelCount: 1, generateMipmaps: mipmaps);

    public ITexture? CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgbaLevels, int levelCount)
    {
        bool whole = levelCount == Resources.MipChain.LevelCount(width, height)
            && premultipliedRgbaLevels.Length >= Resources.MipChain.TotalBytes(width, height);
        return levelCount == 1 || whole ? Upload(width, height, premultipliedRgbaLevels, levelCount, generateMipmaps: false) : null;
    }

    private RaylibTexture? Upload(int width, int height, ReadOnlySpan<byte> premultipliedRgba, int levelCount, bool generateMipmaps)
    {
        long size = (long)width * height * 4;
        if (width <= 0 || height <= 0 || premultipliedRgba.Length < size || size > int.MaxValue)
        {
            return null;
        }

        // Uploaded straight from the caller's pixels: raylib reads the image once and keeps nothing, so there
        // is no second full copy in native memory (a 4096 x 4096 picture is 64 MiB).
        Raylib_cs.Texture2D native;
        fixed (byte* pixels = premultipliedRgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = levelCount,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Levels made on the worker go up through GL itself, so the driver keeps one copy of them.
            uint id = levelCount > 1 ? MipmapUploader()?.Create(width, height, pixels, levelCount) ?? 0 : 0;
            native = id != 0
                ? new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levelCount, Format = PixelFormat.UncompressedR8G8B8A8 }
                : LoadTextureFromImage(image);
        }

        if (native.Id == 0)
        {
            return null;
        }

        if (generateMipmaps)
        {
            GenTextureMipmaps(ref native);
        }

        SetTextureFilter(native, native.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(native, TextureWrap.Clamp);
        var texture = new RaylibTexture(native);
        _textures.Add(texture);
        return texture;
    }

    private MipmapUpload? MipmapUploader()
    {
        if (!_mipmapUploadLooked)
        {
            _mipmapUploadLooked = true;
            _mipmapUpload = MipmapUpload.TryLoad();
        }

        return _mipmapUpload;
    }

    public void DestroyTexture(ITexture texture)
    {
        if (texture is RaylibTexture t && !t.Destroyed)
        {
            t.Destroyed = true;
            if (ReferenceEquals(_uvTexture, t))
            {
                _uvTexture = null;
            }

            // Quads waiting for it must be drawn while it still exists.
            if (_inFrame)
            {
                _quads.Flush();
            }

            UnloadTexture(t.Native);
            _textures.Remove(t);
        }
    }

    public IFont? LoadFont(string path, int rasterSize)
    {
        if (rasterSize <= 0 || !File.Exists(path))
        {
            return null;
        }

        Font font;
        fixed (int* codepoints = Codepoints)
        {
            byte[] pathBytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = pathBytes)
            {
                font = LoadFontEx((sbyte*)p, rasterSize, codepoints, Codepoints.Length);
            }
        }

        // A file raylib cannot read silently yields its built-in font, which we must neither use nor free.
        if (font.Texture.Id == 0 || font.Texture.Id == GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            return null;
        }

        font.Texture = PremultipliedCopy(font.Texture);
        var result = new RaylibFont(font, rasterSize);
        _fonts.Add(result);
        return result;
    }

    public void DestroyFont(IFont font)
    {
        if (font is RaylibFont f && !f.Destroyed)
        {
            f.Destroyed = true;
            UnloadFont(f.Native);
            _fonts.Remove(f);
        }
    }

    public Vector2 MeasureText(IFont font, ReadOnlySpan<byte> utf8, float size, float spacing)
    {
        if (font is not RaylibFont f || f.Destroyed || utf8.IsEmpty)
        {
            return Vector2.Zero;
        }

        byte[] text = _text.Fill(utf8);
        fixed (byte* p = text)
        {
            return MeasureTextEx(f.Native, (sbyte*)p, size, spacing);
        }
    }

    public void BeginFrame(Color clearColor)
    {
        BeginDrawing();
        _inFrame = true;
        _frameWidth = GetRenderWidth();
        _frameHeight = GetRenderHeight();

        // Draw in drawable pixels whatever scaling the window set up for itself.
        Rlgl.Viewport(0, 0, _frameWidth, _frameHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _frameWidth, _frameHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        // Mirrored quads wind the other way; they must still show.
        Rlgl.DisableBackfaceCulling();
        ClearBackground(TintConversion.Opaque(clearColor));
        BeginBlendMode(BlendMode.AlphaPremultiply);
        _clips.Clear();
        _counter.BeginFrame();
        _quads.BeginFrame();
    }

    public void DrawQuad(ITexture texture, RectF source, in Quad quad, Color tint)
    {
        if (!_inFrame || texture is not RaylibTexture t || t.Destroyed)
        {
            return;
        }

        // Runs of quads mostly share a texture, region and tint: their conversions are worked out once.
        if (!ReferenceEquals(t, _uvTexture) || source != _uvSource)
        {
            float invW = 1f / t.Width;
            float invH = 1f / t.Height;
            _u0 = source.X * invW;
            _v0 = source.Y * invH;
            _u1 = source.XMax * invW;
            _v1 = source.YMax * invH;
            _uvTexture = t;
            _uvSource = source;
        }

        if (tint != _tint)
        {
            _tint = tint;
            _premultiplied = PackColor(TintConversion.Premultiplied(tint));
        }

        uint id = t.Native.Id;
        if (_quads.Add(id, quad, _u0, _v0, _u1, _v1, _premultiplied))
        {
            _counter.BreakBatch();
        }

        _counter.Draw(id, 1);
    }

    public void DrawText(IFont font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, float rotationDegrees, Color tint)
    {
        if (!_inFrame || font is not RaylibFont f || f.Destroyed || utf8.IsEmpty)
        {
            return;
        }

        _counter.Draw(f.Native.Texture.Id, DrawCallCounter.CountGlyphs(utf8));
        _quads.Flush();
        byte[] text = _text.Fill(utf8);
        fixed (byte* p = text)
        {
            DrawTextPro(f.Native, (sbyte*)p, position, Vector2.Zero, rotationDegrees, size, spacing, TintConversion.Premultiplied(tint));
        }
    }

    public void PushClip(RectF screenRect)
    {
        if (!_inFrame)
        {
            return;
        }

        _quads.Flush();
        ApplyScissor(_clips.Push(screenRect));
    }

    public void PopClip()
    {
        if (!_inFrame || _clips.Depth == 0)
        {
            return;
        }

        _quads.Flush();
        if (_clips.Pop())
        {
            ApplyScissor(_clips.Current);
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _counter.BreakBatch();
        }
    }

    public void EndFrame()
    {
        if (!_inFrame)
        {
            return;
        }

        _quads.Flush();
        if (_clips.Depth > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _clips.Clear();
        }

        EndBlendMode();
        if (_captureNext)
        {
            _captureNext = false;
            CaptureBackBuffer();
        }
        else
        {
            DropCapture();
        }

        EndDrawing();
        _inFrame = false;
        LastFrameStats = _counter.Finish();
        FramesPresented++;
    }

    /// <summary>Keeps the pixels of the next finished frame so <see cref="SaveScreenshot"/> can write them.</summary>
    public void CaptureNextFrame() => _captureNext = true;

    /// <summary>
    /// Writes the last finished frame as a PNG. The picture is read before the buffers swap, so the frame
    /// must have been asked for with <see cref="CaptureNextFrame"/>; otherwise this returns false.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!_hasCapture)
        {
            return false;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return ExportImage(_capture, path);
    }

    public bool BeginOffscreen(int width, int height, Color clearColor)
    {
        if (_inFrame || _inOffscreen || width <= 0 || height <= 0)
        {
            return false;
        }

        _offscreen = LoadRenderTexture(width, height);
        if (_offscreen.Id == 0 || _offscreen.Texture.Id == 0)
        {
            return false;
        }

        // The same state a window frame starts with, in the picture's pixels (BeginTextureMode sets its viewport).
        BeginTextureMode(_offscreen);
        _inOffscreen = true;
        _inFrame = true;
        _frameWidth = width;
        _frameHeight = height;
        Rlgl.DisableBackfaceCulling();
        ClearBackground(TintConversion.Opaque(clearColor));
        BeginBlendMode(BlendMode.AlphaPremultiply);
        _clips.Clear();
        _counter.BeginFrame();
        _quads.BeginFrame();
        return true;
    }

    public RgbaPicture? EndOffscreen()
    {
        if (!_inOffscreen)
        {
            return null;
        }

        _quads.Flush();
        if (_clips.Depth > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _clips.Clear();
        }

        EndBlendMode();
        EndTextureMode();
        _inOffscreen = false;
        _inFrame = false;

        Image image = LoadImageFromTexture(_offscreen.Texture);
        UnloadRenderTexture(_offscreen);
        if (image.Data == null)
        {
            return null;
        }

        try
        {
            // Render textures are stored bottom row first.
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            for (int i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }

            return new RgbaPicture(image.Width, image.Height, pixels);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Presents an empty frame, so the window keeps answering when nothing drew this step.</summary>
    public void PresentBlank(Color clearColor)
    {
        BeginFrame(clearColor);
        EndFrame();
    }

    public void Dispose()
    {
        DropCapture();
        _quads.Dispose();
        for (int i = _fonts.Count - 1; i >= 0; i--)
        {
            DestroyFont(_fonts[i]);
        }

        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            DestroyTexture(_textures[i]);
        }
    }

    private static uint PackColor(Raylib_cs.Color c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    private void ApplyScissor(RectF clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();

        // GL counts scissor rows from the bottom.
        int x0 = (int)MathF.Floor(clip.X);
        int y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.XMax);
        int y1 = (int)MathF.Ceiling(clip.YMax);
        Rlgl.Scissor(x0, _frameHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _counter.BreakBatch();
    }

    private void CaptureBackBuffer()
    {
        DropCapture();
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(_frameWidth, _frameHeight);
        if (pixels == null)
        {
            return;
        }

        // The screen's alpha is whatever blending left there; a screenshot is opaque.
        var span = new Span<byte>(pixels, _frameWidth * _frameHeight * 4);
        for (int i = 3; i < span.Length; i += 4)
        {
            span[i] = 255;
        }

        _capture = new Image
        {
            Data = pixels,
            Width = _frameWidth,
            Height = _frameHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _hasCapture = true;
    }

    private void DropCapture()
    {
        if (_hasCapture)
        {
            UnloadImage(_capture);
            _hasCapture = false;
        }
    }

    private static Raylib_cs.Texture2D PremultipliedCopy(Raylib_cs.Texture2D source)
    {
        Image image = LoadImageFromTexture(source);
        if (image.Data == null)
        {
            return source;
        }

        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        TintConversion.PremultiplyInPlace(new Span<byte>(image.Data, image.Width * image.Height * 4));
        Raylib_cs.Texture2D copy = LoadTextureFromImage(image);
        UnloadImage(image);
        if (copy.Id == 0)
        {
            return source;
        }

        UnloadTexture(source);
        SetTextureFilter(copy, TextureFilter.Bilinear);
        SetTextureWrap(copy, TextureWrap.Clamp);
        return copy;
    }
}
