/*
 * Gets an image's width and height from the first 24 bytes of the file, throwing if they are not a
 * PNG start.
 */
using System.Buffers.Binary;

namespace ContentForge.Manifest;

/// <summary>Reads a PNG's pixel size from its header without decoding it.</summary>
public static class PngSize
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) Read(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var stream = System.IO.File.OpenRead(file);
        stream.ReadExactly(head);
        // Bytes 8 to 11 hold the chunk length and go unchecked; a file under 24 bytes has already
        // thrown in ReadExactly.
        if (!head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{file} is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..20]), BinaryPrimitives.ReadInt32BigEndian(head[20..24]));
    }
}
