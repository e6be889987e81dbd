using StbImageSharp;

namespace Engine.Resources;

/// <summary>Decodes PNG and JPEG bytes into RGBA rows (top row first) with premultiplied alpha.</summary>
public static class ImageDecoder
{
    /// <summary>
    /// The longest side read. A picture declaring more is refused from its header, before any pixel is
    /// decoded: a small file can claim a size whose pixels would not fit in memory.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>The decoded picture, or null when the bytes are not an image this decoder reads.</summary>
    public static DecodedImage? Decode(byte[] bytes) => Decode(bytes, out _);

    /// <summary>
    /// The decoded picture, or null with <paramref name="problem"/> saying why (not a PNG or JPEG, too large,
    /// broken). Safe to call from any thread.
    /// </summary>
    public static DecodedImage? Decode(byte[] bytes, out string? problem)
    {
        if (!ImageHeader.TryRead(bytes, out int width, out int height))
        {
            problem = "not a PNG or JPEG picture";
            return null;
        }

        if (width > MaxSide || height > MaxSide)
        {
            problem = $"it declares {width} x {height} pixels; the largest side read is {MaxSide}";
            return null;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            // The decoder reports every kind of broken file by throwing; to us they are all "not a picture".
            problem = "the picture data is broken";
            return null;
        }

        if (image.Width != width || image.Height != height || image.Data is null || image.Data.Length < width * height * 4)
        {
            problem = "the picture data is broken";
            return null;
        }

        Premultiply(image.Data);
        problem = null;
        return new DecodedImage(image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// Scales colour by alpha in place, so filtering never mixes in the colour of transparent texels (which
    /// would leave dark fringes around scaled sprites).
    /// </summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }

            rgba[i] = (byte)(((rgba[i] * a) + 127) / 255);
            rgba[i + 1] = (byte)(((rgba[i + 1] * a) + 127) / 255);
            rgba[i + 2] = (byte)(((rgba[i + 2] * a) + 127) / 255);
        }
    }
}

/// <summary>RGBA pixels, premultiplied, top row first.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Pixels);
