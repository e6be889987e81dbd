/*
 * Encodes two-colour JPEGs in memory and gives them to the resource store of a headless game,
 * either as a file in the content folder (Load) or as downloaded bytes (DecodeImage). Each test
 * builds its own game and enters its runtime before calling the store. Results are read from the
 * texture, its kept pixels, and the game's warning count and log.
 */
using Engine.Headless;
using Engine.Rendering;
using StbImageWriteSharp;

namespace Engine.Tests;

/// <summary>Real JPEG files, as photos from the promotion feed and any .jpg art arrive.</summary>
public sealed class ResourceJpegTests
{
    private static byte[] Jpeg(int width, int height)
    {
        // Left half red, right half blue: survives JPEG loss well enough to check colours.
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Three bytes per pixel; green, at i + 1, keeps the new array's 0.
                int i = ((y * width) + x) * 3;
                bool left = x < width / 2;
                rgb[i] = left ? (byte)230 : (byte)20;
                rgb[i + 2] = left ? (byte)20 : (byte)230;
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, stream, 90);
        return stream.ToArray();
    }

    [Fact]
    public void AJpegInTheContentFolder_LoadsAsASpriteOfItsSize()
    {
        using var game = new HeadlessGame();
        game.AddFile("bg/photo.jpg", Jpeg(64, 36));

        using (game.Runtime.Enter())
        {
            Sprite? sprite = game.Runtime.Resources.Load<Sprite>("bg/photo");

            Assert.NotNull(sprite);
            Assert.Equal(64, sprite.Texture.Width);
            Assert.Equal(36, sprite.Texture.Height);
            Assert.Equal(0, game.WarningCount);
        }
    }

    [Fact]
    public void DownloadedJpegBytes_DecodeWithTheirColours()
    {
        using var game = new HeadlessGame();
        // Must be on before the decode, as the pixel check below reads the bytes the headless
        // texture kept.
        game.Graphics.KeepPixels = true;

        using (game.Runtime.Enter())
        {
            Texture2D? texture = game.Runtime.Resources.DecodeImage(Jpeg(32, 16), "promo/icon");

            Assert.NotNull(texture);
            Assert.Equal((32, 16), (texture.Width, texture.Height));
            byte[] pixels = ((HeadlessTexture)texture.DeviceTexture!).Pixels!;
            Assert.True(pixels[0] > 180 && pixels[2] < 70, "left edge should stay red");
            // RGBA offset of the last column in row 8: (256 + 31) * 4 = 1148. The wide limits, 180
            // and 70, leave room for JPEG loss around 230 and 20.
            int right = ((8 * 32) + 31) * 4;
            Assert.True(pixels[right + 2] > 180 && pixels[right] < 70, "right edge should stay blue");
        }
    }

    /// <summary>
    /// The limit is per side, not on area: 4097 x 2 is only 8194 pixels and is still refused.
    /// </summary>
    [Theory]
    [InlineData(4096, 2, true)]
    [InlineData(4097, 2, false)]
    [InlineData(2, 4097, false)]
    public void JpegWithASideAbove4096_IsRefusedFromItsHeader(int width, int height, bool decodes)
    {
        using var game = new HeadlessGame();

        using (game.Runtime.Enter())
        {
            Texture2D? texture = game.Runtime.Resources.DecodeImage(Jpeg(width, height), "promo/wide");

            Assert.Equal(decodes, texture is not null);
            // A refusal is a null texture plus one warning, which names the size.
            Assert.Equal(decodes ? 0 : 1, game.WarningCount);
            if (!decodes)
            {
                Assert.Contains($"{width} x {height}", game.Log.ToString());
            }
        }
    }
}
