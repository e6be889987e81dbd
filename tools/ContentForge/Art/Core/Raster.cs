/*
 * Paints callback-drawn images on transparent surfaces and shrinks images in steps. Paint returns
 * a snapshot that the caller must dispose, and throws if no surface can be made. DrawScaled uses
 * Paint for each halving, then draws the last result onto the target canvas.
 */
using SkiaSharp;

namespace ContentForge.Art.Core;

/// <summary>Turns painters into images and scales images down cleanly.</summary>
internal static class Raster
{
    public static SKImage Paint(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no surface {width}x{height}");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        return surface.Snapshot();
    }

    /// <summary>
    /// Draws <paramref name="source"/> scaled into <paramref name="dest"/>. Large reductions are done by
    /// halving first, which keeps thin outlines from sparkling.
    /// </summary>
    public static void DrawScaled(SKCanvas canvas, SKImage source, SKRect src, SKRect dest)
    {
        var image = source;
        var region = src;
        var owned = new List<SKImage>();
        // Both sides must exceed 2.2 times the target: a 1000 pixel square going to 200 is halved
        // to 500 and 250, then resampled once to 200.
        while (region.Width > dest.Width * 2.2f && region.Height > dest.Height * 2.2f)
        {
            var w = Math.Max(1, (int)MathF.Ceiling(region.Width / 2f));
            var h = Math.Max(1, (int)MathF.Ceiling(region.Height / 2f));
            var current = image;
            var currentRegion = region;
            var half = Paint(w, h, c => c.DrawImage(current, currentRegion, new SKRect(0, 0, w, h), Sampling, null));
            owned.Add(half);
            image = half;
            region = new SKRect(0, 0, w, h);
        }

        canvas.DrawImage(image, region, dest, new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        // Each step reads the image before it, so the intermediates are released only after the
        // final draw. The source stays with the caller.
        foreach (var img in owned) img.Dispose();
    }

    public static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);
}
