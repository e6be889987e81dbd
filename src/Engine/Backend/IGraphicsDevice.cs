using System.Numerics;
using Engine.Mathematics;

namespace Engine.Backend;

/// <summary>
/// Draws textured quads and text in screen pixels (y down). The engine sorts and culls; the device only
/// draws in the order it is told.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Uploads RGBA pixels with premultiplied alpha. Returns null when the device cannot.</summary>
    ITexture? CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgba, bool mipmaps);

    /// <summary>
    /// Uploads a picture with its mipmap levels made beforehand (<see cref="Resources.MipChain"/>: largest
    /// first, end to end), so the device makes none of its own. A device without mipmaps takes the first level.
    /// </summary>
    ITexture? CreateTexture(int width, int height, ReadOnlySpan<byte> premultipliedRgbaLevels, int levelCount) =>
        CreateTexture(width, height, premultipliedRgbaLevels, mipmaps: levelCount > 1);

    void DestroyTexture(ITexture texture);

    /// <summary>Loads a TTF font rasterised at <paramref name="rasterSize"/> pixels. Null when it cannot.</summary>
    IFont? LoadFont(string path, int rasterSize);

    void DestroyFont(IFont font);

    /// <summary>Size in pixels of UTF-8 text drawn at <paramref name="size"/>.</summary>
    Vector2 MeasureText(IFont font, ReadOnlySpan<byte> utf8, float size, float spacing);

    void BeginFrame(Color clearColor);

    /// <summary>
    /// Draws the <paramref name="source"/> region of a texture (texture pixels, y down) onto the quad with
    /// corners <paramref name="quad"/> (screen pixels). Tint is straight alpha; the device premultiplies.
    /// </summary>
    void DrawQuad(ITexture texture, RectF source, in Quad quad, Color tint);

    /// <summary>Text with its top-left corner at <paramref name="position"/>, rotated about that corner.</summary>
    void DrawText(IFont font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, float rotationDegrees, Color tint);

    /// <summary>Limits drawing to a screen rectangle until <see cref="PopClip"/>. Nested clips intersect.</summary>
    void PushClip(RectF screenRect);

    void PopClip();

    void EndFrame();

    /// <summary>Writes what the last finished frame showed as a PNG. False when it cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Draw calls and texture changes of the last finished frame.</summary>
    FrameStats LastFrameStats { get; }
}

public interface ITexture
{
    int Width { get; }

    int Height { get; }
}

public interface IFont
{
    int RasterSize { get; }
}

/// <summary>Four corners of a drawn quad in screen pixels: top-left, top-right, bottom-right, bottom-left of the source image.</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);

public readonly record struct FrameStats(int DrawCalls, int TextureBinds, int Quads);
