using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Resources;

namespace WindowProbe;

/// <summary>
/// Pictures whose every mipmap level is one colour of its own, uploaded with their levels as the resource
/// store uploads content, then drawn at their size and at a quarter of it (where trilinear filtering reads
/// level 2 alone). "mipmaps PNG" writes the frame.
/// </summary>
internal static class ProbeMipmaps
{
    public const int Width = 320;
    public const int Height = 160;

    /// <summary>Level n's colour: red, green, blue, then yellow for every level after.</summary>
    public static readonly (byte R, byte G, byte B)[] LevelColours = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 0)];

    public static int Run(string screenshot)
    {
        using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Width = Width, Height = Height, Mute = true });
        RaylibGraphicsDevice g = backend.RaylibGraphics;
        ITexture square = Levels(g, 64, 64);
        ITexture odd = Levels(g, 96, 40);
        for (int frame = 0; frame < 2; frame++)
        {
            if (frame == 1)
            {
                g.CaptureNextFrame();
            }

            g.BeginFrame(Color.Black);
            g.DrawQuad(square, new RectF(0, 0, 64, 64), Rect(0, 0, 64, 64), Color.White);
            g.DrawQuad(square, new RectF(0, 0, 64, 64), Rect(100, 0, 16, 16), Color.White);
            g.DrawQuad(odd, new RectF(0, 0, 96, 40), Rect(0, 100, 96, 40), Color.White);
            g.DrawQuad(odd, new RectF(0, 0, 96, 40), Rect(100, 100, 24, 10), Color.White);
            g.EndFrame();
        }

        Console.WriteLine($"saved={g.SaveScreenshot(screenshot)}");
        return 0;
    }

    private static ITexture Levels(IGraphicsDevice g, int width, int height)
    {
        int count = MipChain.LevelCount(width, height);
        byte[] levels = new byte[MipChain.TotalBytes(width, height)];
        int offset = 0;
        for (int level = 0; level < count; level++)
        {
            (byte r, byte gr, byte b) = LevelColours[Math.Min(level, LevelColours.Length - 1)];
            int texels = MipChain.LevelSide(width, level) * MipChain.LevelSide(height, level);
            for (int i = 0; i < texels; i++, offset += 4)
            {
                levels[offset] = r;
                levels[offset + 1] = gr;
                levels[offset + 2] = b;
                levels[offset + 3] = 255;
            }
        }

        return g.CreateTexture(width, height, levels, count) ?? throw new InvalidOperationException("the picture did not go up");
    }

    private static Quad Rect(float x, float y, float width, float height) =>
        new(new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height));
}
