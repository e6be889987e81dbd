using StbImageWriteSharp;

namespace Engine.Resources;

/// <summary>Saves pictures as PNG or JPEG files. Safe to call from any thread.</summary>
public static class ImageEncoder
{
    public const int JpegQuality = 90;

    public static bool IsPng(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G';

    public static bool IsJpeg(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    /// <summary>
    /// The picture in <paramref name="bytes"/> as a PNG (<paramref name="png"/>) or JPEG file: the bytes as they
    /// are when they already are one, else decoded and encoded again. Null when they are not a picture.
    /// </summary>
    public static byte[]? Convert(byte[] bytes, bool png)
    {
        if (png ? IsPng(bytes) : IsJpeg(bytes))
        {
            return bytes;
        }

        DecodedImage? image = ImageDecoder.Decode(bytes);
        return image is null ? null : Encode(image, png);
    }

    /// <summary>Encodes decoded (premultiplied) pixels; a JPEG, which has no alpha, shows them over white.</summary>
    public static byte[] Encode(DecodedImage image, bool png)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        if (png)
        {
            writer.WritePng(Unpremultiplied(image.Pixels), image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
        }
        else
        {
            writer.WriteJpg(OverWhite(image.Pixels), image.Width, image.Height, ColorComponents.RedGreenBlue, stream, JpegQuality);
        }

        return stream.ToArray();
    }

    private static byte[] Unpremultiplied(byte[] rgba)
    {
        byte[] straight = (byte[])rgba.Clone();
        for (int i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            straight[i] = (byte)Math.Min(255, ((straight[i] * 255) + (a / 2)) / a);
            straight[i + 1] = (byte)Math.Min(255, ((straight[i + 1] * 255) + (a / 2)) / a);
            straight[i + 2] = (byte)Math.Min(255, ((straight[i + 2] * 255) + (a / 2)) / a);
        }

        return straight;
    }

    private static byte[] OverWhite(byte[] rgba)
    {
        byte[] rgb = new byte[rgba.Length / 4 * 3];
        for (int i = 0, o = 0; i + 3 < rgba.Length; i += 4, o += 3)
        {
            int rest = 255 - rgba[i + 3];
            rgb[o] = (byte)Math.Min(255, rgba[i] + rest);
            rgb[o + 1] = (byte)Math.Min(255, rgba[i + 1] + rest);
            rgb[o + 2] = (byte)Math.Min(255, rgba[i + 2] + rest);
        }

        return rgb;
    }
}
