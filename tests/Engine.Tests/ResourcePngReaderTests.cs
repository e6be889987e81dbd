/*
 * Checks PngReader against ImageDecoder, the general decoder, by comparing their pixels byte for
 * byte. CanRead decides whether the reader takes a picture and gives its size; Decode then fills a
 * caller's buffer at a given pitch and returns null on success or a text naming the problem. Read
 * wraps that call for a tightly packed buffer. Input comes from the repository's content pictures,
 * from PngFixture, and from WritePng, which lets a test choose the filter of each row and the size
 * of the IDAT chunks.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Resources;

namespace Engine.Tests;

/// <summary>The content pictures' own PNG reader: the same pixels as the general decoder, every filter, broken files.</summary>
public sealed class ResourcePngReaderTests
{
    public static TheoryData<string> ContentPictures()
    {
        var data = new TheoryData<string>();
        // Ordinal order and relative paths keep the case names the same whatever the file system's
        // order or the checkout's location.
        foreach (string file in Directory.EnumerateFiles(TestSupport.Repository.Content, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(TestSupport.Repository.Content, file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ContentPictures))]
    public void EveryContentPicture_DecodesToTheGeneralDecodersPixels(string file)
    {
        byte[] png = File.ReadAllBytes(Path.Combine(TestSupport.Repository.Content, file));
        // A content picture of a kind the reader declines fails here, so new art must stay within
        // what CanRead accepts.
        Assert.True(PngReader.CanRead(png, out int width, out int height));

        Assert.Equal(ImageDecoder.Decode(png)!.Pixels, Read(png, width, height));
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 1)]
    [InlineData(6, 2)]
    [InlineData(6, 3)]
    [InlineData(6, 4)]
    [InlineData(6, -1)]
    [InlineData(2, 0)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(2, -1)]
    public void EachFilter_AndRgbWithoutAlpha_DecodeToTheGeneralDecodersPixels(byte colour, int filter)
    {
        // Translucent, fully clear and opaque pixels, with steps that exercise every branch of the filters.
        var random = new Random(colour * 10 + filter);
        int channels = colour == 6 ? 4 : 3;
        byte[] pixels = new byte[37 * 23 * channels];
        random.NextBytes(pixels);
        // The first third becomes a ramp of 0, 40 ... 240 that repeats every 7 bytes. As 7 is no
        // multiple of 3 or 4, the ramp shifts against the channels from pixel to pixel.
        for (int i = 0; i < pixels.Length / 3; i++)
        {
            pixels[i] = (byte)(i % 7 * 40);
        }

        // A filter of -1 cycles through 0 to 4 by row, so each filter also meets rows written with
        // another. Chunks of 97 bytes end at arbitrary points of the compressed data, which the
        // reader must join.
        byte[] png = WritePng(37, 23, colour, pixels, y => filter >= 0 ? filter : y % 5, chunkSize: 97);

        Assert.Equal(ImageDecoder.Decode(png)!.Pixels, Read(png, 37, 23));
    }

    [Fact]
    public void APitchWiderThanThePicture_FillsOnlyItsPlace()
    {
        byte[] png = PngFixture.Solid(3, 2, 10, 20, 30);
        // Three rows of five pixels plus 12 spare bytes. The picture is 3 x 2 and starts at byte
        // 4, so there is room to its right and below it where a stray write would replace the 99s.
        byte[] target = new byte[(5 * 4 * 3) + 12];
        Array.Fill(target, (byte)99);

        Assert.Null(PngReader.Decode(png, target.AsSpan(4), 5 * 4));

        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                int at = 4 + (((y * 5) + x) * 4);
                byte[] expected = y < 2 && x < 3 ? [10, 20, 30, 255] : [99, 99, 99, 99];
                Assert.Equal(expected, target[at..(at + 4)]);
            }
        }
    }

    [Fact]
    public void BrokenFiles_AreReportedAsProblems_NotThrown()
    {
        byte[] good = PngFixture.Solid(8, 8, 1, 2, 3);
        byte[] target = new byte[8 * 8 * 4];

        Assert.Equal("the picture data ends early", PngReader.Decode(good[..50], target, 32));
        byte[] garbled = (byte[])good.Clone();
        // The signature (8 bytes) and IHDR chunk (25) end at 33, and the next chunk's length and
        // type end at 41, so this overwrites chunk data and leaves the structure readable.
        garbled.AsSpan(41, 20).Fill(0xEE);
        Assert.NotNull(PngReader.Decode(garbled, target, 32));
        byte[] unknownFilter = WritePng(2, 2, 6, new byte[16], _ => 9, chunkSize: 1000);
        Assert.Equal("a row has an unknown filter", PngReader.Decode(unknownFilter, target, 8));
    }

    [Theory]
    [InlineData(16, 6, 0)]
    [InlineData(8, 0, 0)]
    [InlineData(8, 3, 0)]
    [InlineData(8, 6, 1)]
    public void OtherKindsOfPng_AreLeftToTheGeneralDecoder(byte depth, byte colour, byte interlace)
    {
        // IHDR data starts at byte 16: width and height take 8 bytes, then depth is at 24, colour
        // type at 25 and interlace at 28.
        byte[] png = PngFixture.Solid(4, 4, 0, 0, 0);
        png[24] = depth;
        png[25] = colour;
        png[28] = interlace;

        Assert.False(PngReader.CanRead(png, out _, out _));
    }

    [Fact]
    public void ATargetTooSmall_IsRefused()
    {
        byte[] png = PngFixture.Solid(4, 4, 0, 0, 0);

        // One byte short of 64 in total, then a pitch of 12 where a row needs 16. Bad arguments
        // throw, while bad picture data only returns a text.
        Assert.Throws<ArgumentException>(() => PngReader.Decode(png, new byte[(4 * 4 * 4) - 1], 16));
        Assert.Throws<ArgumentException>(() => PngReader.Decode(png, new byte[100], 12));
    }

    private static byte[] Read(byte[] png, int width, int height)
    {
        byte[] target = new byte[width * height * 4];
        Assert.Null(PngReader.Decode(png, target, width * 4));
        return target;
    }

    /// <summary>A PNG whose rows are filtered as <paramref name="filterOf"/> says, its data split into IDAT chunks.</summary>
    private static byte[] WritePng(int width, int height, byte colour, byte[] pixels, Func<int, int> filterOf, int chunkSize)
    {
        int bpp = colour == 6 ? 4 : 3;
        int stride = width * bpp;
        using var raw = new MemoryStream();
        // The inner block disposes the compressor before raw is read, since the end of the zlib
        // stream is written only then.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Holds the unfiltered previous row, as PNG predicts from real pixel values; for the
            // first row it is all zeros.
            byte[] above = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                byte[] row = pixels.AsSpan(y * stride, stride).ToArray();
                int filter = filterOf(y);
                z.WriteByte((byte)filter);
                for (int i = 0; i < stride; i++)
                {
                    int left = i >= bpp ? row[i - bpp] : 0;
                    int upLeft = i >= bpp ? above[i - bpp] : 0;
                    int predicted = filter switch
                    {
                        1 => left,
                        2 => above[i],
                        3 => (left + above[i]) >> 1,
                        4 => Paeth(left, above[i], upLeft),
                        _ => 0,
                    };
                    // The cast wraps modulo 256, and the reader's addition wraps back: 0 - 240 is
                    // stored as 16, and 16 + 240 gives 0 again.
                    z.WriteByte((byte)(row[i] - predicted));
                }

                above = row;
            }
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colour;
        TestMedia.WritePngChunk(png, "IHDR", header);
        // A chunk the reader has to step over to reach the picture data.
        TestMedia.WritePngChunk(png, "tEXt", Encoding.ASCII.GetBytes("Comment\0between chunks"));
        byte[] data = raw.ToArray();
        for (int at = 0; at < data.Length; at += chunkSize)
        {
            TestMedia.WritePngChunk(png, "IDAT", data[at..Math.Min(data.Length, at + chunkSize)]);
        }

        TestMedia.WritePngChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to left, then above, then upper
    /// left. For 10, 20 and 15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
