using System.Buffers.Binary;

namespace Engine.Resources;

/// <summary>
/// Reads the picture size a PNG or JPEG declares in its header, without decoding any pixels, so a file that
/// claims a huge size can be refused before memory is spent on it.
/// </summary>
public static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True when the bytes start as a PNG or JPEG whose header names a positive width and height.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (bytes.StartsWith(PngSignature))
        {
            return TryReadPng(bytes, out width, out height);
        }

        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8)
        {
            return TryReadJpeg(bytes, out width, out height);
        }

        return false;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = 0;
        height = 0;

        // The signature, then the IHDR chunk: length (13), type, width, height (big-endian).
        const int ihdr = 8;
        if (bytes.Length < ihdr + 16 || !bytes.Slice(ihdr + 4, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(ihdr + 8, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(ihdr + 12, 4));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            return false;
        }

        width = (int)w;
        height = (int)h;
        return true;
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = 0;
        height = 0;
        int i = 2;
        while (i + 1 < bytes.Length)
        {
            if (bytes[i] != 0xFF)
            {
                return false;
            }

            byte marker = bytes[i + 1];
            i += 2;
            if (marker == 0xFF)
            {
                // Fill byte before a marker.
                i--;
                continue;
            }

            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                // Markers without a length.
                continue;
            }

            if (marker is 0xD9 or 0xDA || i + 2 > bytes.Length)
            {
                // End of image or start of the pixel data before any frame header.
                return false;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i, 2));
            if (length < 2 || i + length > bytes.Length)
            {
                return false;
            }

            if (IsFrameHeader(marker))
            {
                // Length, precision, height, width.
                if (length < 7)
                {
                    return false;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i + 3, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i + 5, 2));
                return width > 0 && height > 0;
            }

            i += length;
        }

        return false;
    }

    // SOF0..SOF15 except DHT (C4), JPG (C8) and DAC (CC).
    private static bool IsFrameHeader(byte marker) =>
        marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
}
