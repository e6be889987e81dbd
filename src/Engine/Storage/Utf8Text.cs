using System.Text;

namespace Engine.Storage;

/// <summary>
/// Reads saved text as UTF-8 and refuses bytes that are not: a damaged file must be seen as damaged, not
/// read with replacement characters and then trusted.
/// </summary>
public static class Utf8Text
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of <paramref name="bytes"/> (a leading byte-order mark dropped).</summary>
    /// <exception cref="InvalidDataException">The bytes are not valid UTF-8.</exception>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("it is not valid UTF-8 text");
        }
    }

    /// <summary>Reads a whole file as strict UTF-8; a folder in its place is an <see cref="IOException"/>.</summary>
    public static string ReadFile(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("it is a folder, not a file");
        }

        return Decode(File.ReadAllBytes(path));
    }
}
