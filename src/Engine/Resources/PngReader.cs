using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Resources;

/// <summary>
/// Reads the PNGs the content tool writes (8 bits per channel, RGBA or RGB, not interlaced) straight into the
/// caller's pixels, premultiplied, one row at a time: no picture-sized managed arrays, so decoding a scene's
/// pictures leaves no garbage behind, and the inflating is the platform's zlib. Other PNGs are left to
/// <see cref="ImageDecoder"/>.
/// </summary>
internal static class PngReader
{
    private const int HeaderEnd = 33;

    /// <summary>Whether the file is a PNG this reader takes (its size is then in the header).</summary>
    public static bool CanRead(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < HeaderEnd || !ImageEncoder.IsPng(png) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        byte depth = png[24], colour = png[25], compression = png[26], filter = png[27], interlace = png[28];
        return width > 0 && height > 0 && width <= ImageDecoder.MaxSide && height <= ImageDecoder.MaxSide
            && depth == 8 && (colour == 6 || colour == 2) && compression == 0 && filter == 0 && interlace == 0;
    }

    /// <summary>
    /// Decodes into <paramref name="target"/>: premultiplied RGBA rows, top first, each <paramref name="pitch"/>
    /// bytes after the one before (at least the picture's width x 4). Returns what was wrong with the file, or
    /// null. Only for files <see cref="CanRead"/> takes. Safe on any thread.
    /// </summary>
    public static string? Decode(byte[] png, Span<byte> target, int pitch)
    {
        if (!CanRead(png, out int width, out int height))
        {
            throw new ArgumentException("Not a PNG this reader takes.", nameof(png));
        }

        int channels = png[25] == 6 ? 4 : 3;
        int stride = width * channels;
        if (pitch < width * 4 || (long)pitch * (height - 1) + (width * 4) > target.Length)
        {
            throw new ArgumentException("The target is too small for the picture.", nameof(target));
        }

        byte[] rows = ArrayPool<byte>.Shared.Rent(2 * (stride + 1));
        try
        {
            using var data = new ZLibStream(new ImageDataStream(png), CompressionMode.Decompress);
            Span<byte> previous = rows.AsSpan(0, stride + 1);
            Span<byte> current = rows.AsSpan(stride + 1, stride + 1);
            previous.Clear();
            for (int y = 0; y < height; y++)
            {
                if (!ReadFully(data, current))
                {
                    return "the picture data ends early";
                }

                if (!Unfilter(current[0], current[1..], previous[1..], channels))
                {
                    return "a row has an unknown filter";
                }

                Widen(current[1..], target.Slice(y * pitch, width * 4), channels);
                Span<byte> swap = previous;
                previous = current;
                current = swap;
            }
        }
        catch (InvalidDataException)
        {
            return "the picture data is broken";
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rows);
        }

        return null;
    }

    private static bool ReadFully(Stream stream, Span<byte> buffer)
    {
        while (!buffer.IsEmpty)
        {
            int n = stream.Read(buffer);
            if (n == 0)
            {
                return false;
            }

            buffer = buffer[n..];
        }

        return true;
    }

    /// <summary>Undoes a row's filter in place against the row above (zeros above the first row).</summary>
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (int i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }

                return true;
            case 2:
                for (int i = 0; i < row.Length; i++)
                {
                    row[i] += above[i];
                }

                return true;
            case 3:
                for (int i = 0; i < bpp; i++)
                {
                    row[i] += (byte)(above[i] >> 1);
                }

                for (int i = bpp; i < row.Length; i++)
                {
                    row[i] += (byte)((row[i - bpp] + above[i]) >> 1);
                }

                return true;
            case 4:
                for (int i = 0; i < bpp; i++)
                {
                    row[i] += above[i];
                }

                for (int i = bpp; i < row.Length; i++)
                {
                    row[i] += Paeth(row[i - bpp], above[i], above[i - bpp]);
                }

                return true;
            default:
                return false;
        }
    }

    private static byte Paeth(int left, int up, int upLeft)
    {
        int p = left + up - upLeft;
        int toLeft = Math.Abs(p - left);
        int toUp = Math.Abs(p - up);
        int toUpLeft = Math.Abs(p - upLeft);
        return (byte)(toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft);
    }

    /// <summary>One row of RGBA or RGB into premultiplied RGBA.</summary>
    private static void Widen(ReadOnlySpan<byte> row, Span<byte> target, int channels)
    {
        if (channels == 4)
        {
            row.CopyTo(target);
            ImageDecoder.Premultiply(target);
            return;
        }

        for (int i = 0, o = 0; o < target.Length; i += 3, o += 4)
        {
            target[o] = row[i];
            target[o + 1] = row[i + 1];
            target[o + 2] = row[i + 2];
            target[o + 3] = 255;
        }
    }

    /// <summary>The data of a PNG's IDAT chunks one after the other, read from the file's bytes in place.</summary>
    private sealed class ImageDataStream(byte[] png) : Stream
    {
        private int _next = 8;
        private int _at;
        private int _left;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_left == 0)
            {
                if (!NextImageChunk())
                {
                    return 0;
                }
            }

            int n = Math.Min(_left, buffer.Length);
            png.AsSpan(_at, n).CopyTo(buffer);
            _at += n;
            _left -= n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        /// <summary>Moves to the next IDAT chunk's data; false at IEND, at the end of the file or on a chunk that runs past it.</summary>
        private bool NextImageChunk()
        {
            while (_next + 8 <= png.Length)
            {
                uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(_next));
                ReadOnlySpan<byte> type = png.AsSpan(_next + 4, 4);
                long dataStart = _next + 8L;
                if (length > int.MaxValue || dataStart + length > png.Length || type.SequenceEqual("IEND"u8))
                {
                    _next = png.Length;
                    return false;
                }

                _next = (int)(dataStart + length + 4);
                if (type.SequenceEqual("IDAT"u8))
                {
                    _at = (int)dataStart;
                    _left = (int)length;
                    return true;
                }
            }

            return false;
        }
    }
}
