/*
 * Makes single-colour PNG and JPEG files in memory for the loopback server to hand out, so a test
 * can tell pictures apart by their size.
 */
using Engine.Resources;

namespace Promo.Tests;

/// <summary>Small pictures made on the spot, so each fixture shows its own size and colour.</summary>
public static class Pictures
{
    public static byte[] Png(int width, int height, byte red = 200, byte green = 90, byte blue = 160) =>
        ImageEncoder.Encode(Solid(width, height, red, green, blue), png: true);

    public static byte[] Jpeg(int width, int height, byte red = 90, byte green = 160, byte blue = 200) =>
        ImageEncoder.Encode(Solid(width, height, red, green, blue), png: false);

    private static DecodedImage Solid(int width, int height, byte red, byte green, byte blue)
    {
        // Four bytes a pixel in the order red, green, blue, alpha, so 16 x 16 takes 1024 bytes.
        // Alpha is 255 to make the picture opaque.
        byte[] pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = red;
            pixels[i + 1] = green;
            pixels[i + 2] = blue;
            pixels[i + 3] = 255;
        }

        return new DecodedImage(width, height, pixels);
    }
}
