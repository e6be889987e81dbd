using SkiaSharp;

namespace ContentForge.Art.Core;

/// <summary>One sprite to paint: its resource path, pixel size, painter and the variants derived from it.</summary>
internal sealed record SpriteJob(string Path, int Width, int Height, Action<SKCanvas> Draw, IReadOnlyList<SpriteVariant> Variants)
{
    public static SpriteJob Plain(string path, int width, int height, Action<SKCanvas> draw) =>
        new(path, width, height, draw, []);

    /// <summary>A piece the trays and the gallery show as a square thumbnail.</summary>
    public static SpriteJob WithThumb(string path, int width, int height, Action<SKCanvas> draw) =>
        new(path, width, height, draw, [new SpriteVariant("_thumb", Thumbnailer.FitSquare)]);
}

/// <summary>A sprite made from another one's finished image, written at the parent's path plus a suffix.</summary>
internal sealed record SpriteVariant(string Suffix, Func<SKImage, SKImage> Make);
