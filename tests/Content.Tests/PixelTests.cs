/*
 * Tests the pixel work behind the sprites at three levels: PngWriter and Thumbnailer on tiny
 * images with known results, ArtForge by writing the same jobs twice, and the committed PNGs
 * themselves. Decode brings PNG bytes back to four bytes per pixel in the order red, green, blue,
 * alpha, so pixel i starts at i * 4 and its alpha is at i * 4 + 3.
 */
using System.Runtime.InteropServices;
using ContentForge.Art;
using ContentForge.Art.Core;
using SkiaSharp;

namespace Content.Tests;

/// <summary>How sprites are written: straight alpha, bled edges, centred thumbnails, identical reruns.</summary>
public class PixelTests
{
    [Fact]
    public void BleedCopiesTheNearestVisibleColourIntoTransparentPixelsOnly()
    {
        // One row: red | clear | clear | half-blue | clear
        byte[] row =
        [
            255, 0, 0, 255,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 200, 128,
            0, 0, 0, 0,
        ];
        // Pixel 1 is one step from red and two from blue, so it turns red; pixel 2 is nearer to
        // blue. Their alpha stays 0, and the half-transparent pixel counts as visible and keeps
        // its values.
        PngWriter.Bleed(row, 5, 1);
        Assert.Equal(new byte[]
        {
            255, 0, 0, 255,
            255, 0, 0, 0,
            0, 0, 200, 0,
            0, 0, 200, 128,
            0, 0, 200, 0,
        }, row);
    }

    [Fact]
    public void BleedLeavesAFullyTransparentImageAlone()
    {
        // With no visible pixel there is no colour to copy, so the zeros must remain.
        var pixels = new byte[4 * 4 * 4];
        PngWriter.Bleed(pixels, 4, 4);
        Assert.All(pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void EncodedPngKeepsStraightColourUnderPartialAndZeroAlpha()
    {
        // Only the first of the four pixels is painted, at about half opacity.
        using var image = Raster.Paint(4, 1, c =>
        {
            using var p = new SKPaint { Color = new SKColor(200, 100, 50, 128) };
            c.DrawRect(0, 0, 1, 1, p);
        });
        var png = PngWriter.Encode(image);
        var pixels = Decode(png, out var w, out _);
        Assert.Equal(4, w);
        // The margin allows for rounding when colour is multiplied by alpha and divided again: 200
        // at alpha 128 becomes 100, and then 199.
        Assert.InRange(pixels[0], 198, 202);
        Assert.InRange(pixels[1], 98, 102);
        Assert.InRange(pixels[2], 48, 52);
        Assert.Equal(128, pixels[3]);
        // The transparent neighbours carry the same colour instead of black.
        Assert.InRange(pixels[4 * 3], 198, 202);
        // The colour has spread to the last pixel, three away from the painted one, but its alpha
        // must still be 0.
        Assert.Equal(0, pixels[4 * 3 + 3]);
    }

    [Fact]
    public void ThumbnailCentresTheVisiblePartWithPadding()
    {
        // A small square far off in the corner of a large canvas.
        using var source = Raster.Paint(600, 400, c =>
        {
            using var p = new SKPaint { Color = SKColors.HotPink };
            c.DrawRect(450, 20, 100, 50, p);
        });
        using var thumb = Thumbnailer.FitSquare(source);
        Assert.Equal((200, 200), (thumb.Width, thumb.Height));
        var box = Thumbnailer.VisibleBounds(thumb);
        // The one-pixel margins leave room for soft edges after scaling.
        Assert.InRange(box.Left, Thumbnailer.ThumbPadding - 1, Thumbnailer.ThumbPadding + 1);
        Assert.InRange(200 - box.Right, Thumbnailer.ThumbPadding - 1, Thumbnailer.ThumbPadding + 1);
        Assert.InRange(box.MidY, 99, 101);
        // The 100 by 50 shape keeps its proportions, so its height is half its fitted width: 85 to
        // 91 goes with a width of 170 to 182.
        Assert.InRange(box.Height, 85, 91);
    }

    [Fact]
    public void RerunningWritesByteIdenticalFiles()
    {
        var font = Path.Combine(ContentFolder.Root, FontStore.FontPath + ".ttf");
        var jobs = ArtForge.Catalogue(font).Where(j => j.Path is "baskets/_1" or "bunnies/_10" or "ui/logo" or "bg/_3").ToList();
        // Guards the filter above: a renamed job would otherwise drop out unnoticed.
        Assert.Equal(4, jobs.Count);
        using var a = new TempFolder();
        using var b = new TempFolder();
        foreach (var job in jobs)
        {
            ArtForge.Write(job, a.Path);
            ArtForge.Write(job, b.Path);
        }
        var files = Directory.GetFiles(a.Path, "*.png", SearchOption.AllDirectories);
        // Four full-size sprites, a thumbnail each for the basket and the bunny, and a thumbnail
        // and a gallery variant for the background make eight files.
        Assert.Equal(4 + 1 + 1 + 2, files.Length);
        foreach (var file in files)
        {
            // The same relative path in the second folder; a file missing there makes the read
            // throw.
            var twin = Path.Combine(b.Path, Path.GetRelativePath(a.Path, file));
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(twin)), file);
        }
    }

    [Theory]
    [InlineData("baskets/_1")]
    [InlineData("candy/_5")]
    [InlineData("fx/puff")]
    public void CommittedSpritesHaveNoBlackUnderTheirTransparentPixels(string path)
    {
        var entry = ContentFolder.Entry(path)!;
        var pixels = Decode(File.ReadAllBytes(ContentFolder.FileOf(entry)), out var w, out var h);
        var clear = 0;
        for (var i = 0; i < w * h; i++)
        {
            // Visible pixels may be black; only those with alpha 0 are tested.
            if (pixels[i * 4 + 3] != 0) continue;
            clear++;
            Assert.False(pixels[i * 4] == 0 && pixels[i * 4 + 1] == 0 && pixels[i * 4 + 2] == 0, $"{path}: black at pixel {i}");
        }
        // Without this, an image that has no transparent pixels would pass with nothing checked.
        Assert.True(clear > 0, $"{path} has no transparent pixels to check");
    }

    private static byte[] Decode(byte[] png, out int width, out int height)
    {
        using var codec = SKCodec.Create(new MemoryStream(png));
        // Unpremul matters here: premultiplied output would be black wherever alpha is 0 and hide
        // the very colours these tests look at.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        // GetPixels writes through a raw address, so the garbage collector must not move the array
        // meanwhile.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, handle.AddrOfPinnedObject()));
        }
        finally
        {
            // In a finally block because a failed assert throws, and the array would otherwise
            // stay pinned.
            handle.Free();
        }
        width = info.Width;
        height = info.Height;
        return pixels;
    }
}
