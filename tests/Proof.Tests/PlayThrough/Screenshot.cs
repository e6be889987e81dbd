/*
 * Turns the raw bytes of an xwd window dump into a fixed RGB picture that tests can sample,
 * compare and save. FromXwd is the way in: it reads the header, rebuilds each pixel value from its
 * bytes, and has Channel scale the masked colours to 0–255. The reading methods then share that
 * one packed array, three bytes per pixel, row by row from the top.
 */
using System.Buffers.Binary;
using StbImageWriteSharp;

namespace Proof.Tests.PlayThrough;

/// <summary>A picture of the window as the X server holds it (read from xwd's dump), as RGB bytes, y down.</summary>
internal sealed class Screenshot
{
    private readonly byte[] _rgb;

    private Screenshot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Bounds are not checked here: x equal to Width reads the first pixel of the next row, so test
    /// doubtful points with Contains first.
    /// </summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = ((y * Width) + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Reads a ZPixmap dump of 24 or 32 bits per pixel, the form xwd writes for a true-colour window.</summary>
    public static Screenshot FromXwd(byte[] xwd)
    {
        // Header fields are big-endian 32-bit words whatever the pixel byte order, which field 7
        // gives separately.
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(xwd.AsSpan(index * 4));
        int headerSize = (int)Field(0);
        const int ZPixmap = 2;
        if (Field(1) != 7 || Field(2) != ZPixmap)
        {
            throw new InvalidDataException("not a version 7 ZPixmap window dump");
        }

        int width = (int)Field(4);
        int height = (int)Field(5);
        bool lsbFirst = Field(7) == 0;
        int bitsPerPixel = (int)Field(11);
        int bytesPerLine = (int)Field(12);
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        int colours = (int)Field(19);
        if (bitsPerPixel is not (24 or 32))
        {
            throw new InvalidDataException($"window dumps of {bitsPerPixel} bits per pixel are not read");
        }

        // Pixels start after the header and the colour table, whose entries take 12 bytes each,
        // even when the masks alone give the colours.
        ReadOnlySpan<byte> pixels = xwd.AsSpan(headerSize + (colours * 12));
        int bytes = bitsPerPixel / 8;
        byte[] rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Rows are stepped by bytesPerLine because they may be padded: 5 pixels of 3 bytes
            // fill 15 bytes of a 16-byte line.
            ReadOnlySpan<byte> line = pixels.Slice(y * bytesPerLine, width * bytes);
            for (int x = 0; x < width; x++)
            {
                ReadOnlySpan<byte> p = line.Slice(x * bytes, bytes);
                uint value = 0;
                for (int b = 0; b < bytes; b++)
                {
                    // Bytes 33 22 11 00 (hex), least significant first, give 0x00112233; a red
                    // mask of 0xFF0000 then picks 0x11.
                    value |= (uint)p[lsbFirst ? b : bytes - 1 - b] << (8 * b);
                }

                int o = ((y * width) + x) * 3;
                rgb[o] = Channel(value, redMask);
                rgb[o + 1] = Channel(value, greenMask);
                rgb[o + 2] = Channel(value, blueMask);
            }
        }

        return new Screenshot(width, height, rgb);
    }

    public void SavePng(string path)
    {
        using FileStream stream = File.Create(path);
        new ImageWriter().WritePng(_rgb, Width, Height, ColorComponents.RedGreenBlue, stream);
    }

    /// <summary>How many pixels of the rectangle differ from <paramref name="other"/> by more than the tolerance in some channel.</summary>
    public int ChangedPixels(Screenshot other, int x0, int y0, int x1, int y1, int tolerance, out float centreX, out float centreY)
    {
        // The right and bottom edges are exclusive. Clamping uses this picture's size only, so the
        // other must have the same size.
        int count = 0;
        double sx = 0, sy = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                (byte r, byte g, byte b) = At(x, y);
                (byte r2, byte g2, byte b2) = other.At(x, y);
                if (Math.Abs(r - r2) > tolerance || Math.Abs(g - g2) > tolerance || Math.Abs(b - b2) > tolerance)
                {
                    count++;
                    sx += x;
                    sy += y;
                }
            }
        }

        // With no changed pixel the centre is (0, 0), so check the count before using it.
        centreX = count == 0 ? 0 : (float)(sx / count);
        centreY = count == 0 ? 0 : (float)(sy / count);
        return count;
    }

    private static byte Channel(uint value, uint mask)
    {
        // An empty mask would make max zero and the division below fail.
        if (mask == 0)
        {
            return 0;
        }

        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        uint max = mask >> shift;
        // A 5-bit channel has max 31, so 16 becomes 16 * 255 / 31 = 131.
        return (byte)(((value & mask) >> shift) * 255 / max);
    }
}
