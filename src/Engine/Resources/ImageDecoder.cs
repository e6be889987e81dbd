using StbImageSharp;

namespace Engine.Resources;

/// <summary>Decodes PNG and JPEG bytes into RGBA rows (top row first) with premultiplied alpha.</summary>
public static class ImageDecoder
{
    /// <summary>The decoded picture, or null when the bytes are not an image this decoder reads.</summary>
    public static DecodedImage? Decode(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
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
            return null;
        }

        if (image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
        {
            return null;
        }

        Premultiply(image.Data);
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
