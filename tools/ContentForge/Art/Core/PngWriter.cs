using System.Runtime.InteropServices;
using SkiaSharp;

namespace ContentForge.Art.Core;

/// <summary>
/// Encodes images as PNG with straight alpha, with the colour of the nearest visible pixel bled into every
/// fully transparent pixel so bilinear scaling in the game has no dark fringes.
/// </summary>
internal static class PngWriter
{
    public static byte[] Encode(SKImage image)
    {
        var pixels = ReadStraight(image);
        Bleed(pixels, image.Width, image.Height);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new InvalidOperationException("PNG encoding failed");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    public static void Write(SKImage image, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Encode(image));
    }

    /// <summary>RGBA bytes, not premultiplied.</summary>
    public static byte[] ReadStraight(SKImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!image.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0))
                throw new InvalidOperationException("could not read image pixels");
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    /// <summary>
    /// Gives every pixel with alpha 0 the colour of its nearest pixel with alpha above 0 (breadth-first over
    /// the 4-neighbourhood), keeping alpha 0. An image with no visible pixel is left as it is.
    /// </summary>
    public static void Bleed(byte[] rgba, int width, int height)
    {
        var count = width * height;
        var done = new bool[count];
        var queue = new int[count];
        int head = 0, tail = 0;
        for (var i = 0; i < count; i++)
        {
            if (rgba[i * 4 + 3] == 0) continue;
            done[i] = true;
            queue[tail++] = i;
        }

        while (head < tail)
        {
            var i = queue[head++];
            var x = i % width;
            var y = i / width;
            if (x > 0) Visit(i - 1, i);
            if (x < width - 1) Visit(i + 1, i);
            if (y > 0) Visit(i - width, i);
            if (y < height - 1) Visit(i + width, i);
        }

        void Visit(int target, int source)
        {
            if (done[target]) return;
            done[target] = true;
            rgba[target * 4] = rgba[source * 4];
            rgba[target * 4 + 1] = rgba[source * 4 + 1];
            rgba[target * 4 + 2] = rgba[source * 4 + 2];
            queue[tail++] = target;
        }
    }
}
