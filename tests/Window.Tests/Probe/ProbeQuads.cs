using System.Numerics;
using System.Text;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Raylib;

namespace WindowProbe;

/// <summary>
/// More quads in one frame than the device's vertex buffer holds, with texture changes at its seams, then
/// clips and text between quads. "quads PNG FONT" draws it four times, writes the last frame, and reports
/// the frame's stats and the bytes the steady frames allocated.
/// </summary>
internal static class ProbeQuads
{
    public const int Width = 640;
    public const int Height = 360;

    // One 1 x 1 quad per pixel of a 400 x 200 grid, row by row: 80,000 quads, past the buffer's 65,536.
    public const int GridWidth = 400;
    public const int GridHeight = 200;

    public static int Run(string screenshot, string fontPath)
    {
        using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Width = Width, Height = Height, Mute = true });
        RaylibGraphicsDevice g = backend.RaylibGraphics;
        ITexture white = Solid(g, 255, 255, 255);
        ITexture green = Solid(g, 0, 255, 0);
        IFont font = g.LoadFont(fontPath, 48) ?? throw new InvalidOperationException("font did not load");
        byte[] text = Encoding.UTF8.GetBytes("WWW");

        // The first frame grows the buffers; the next two are steady; the last is kept for the picture.
        long allocated = 0;
        for (int frame = 0; frame < 4; frame++)
        {
            if (frame == 3)
            {
                g.CaptureNextFrame();
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            g.BeginFrame(Color.Black);
            Draw(g, white, green, font, text);
            g.EndFrame();
            if (frame is 1 or 2)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        FrameStats stats = g.LastFrameStats;
        Console.WriteLine($"stats={stats.DrawCalls},{stats.TextureBinds},{stats.Quads}");
        Console.WriteLine($"allocated={allocated}");
        Console.WriteLine($"saved={g.SaveScreenshot(screenshot)}");
        return 0;
    }

    private static void Draw(IGraphicsDevice g, ITexture white, ITexture green, IFont font, byte[] text)
    {
        var all = new RectF(0, 0, 2, 2);
        for (int i = 0; i < GridWidth * GridHeight; i++)
        {
            int x = i % GridWidth;
            int y = i / GridWidth;

            // The green texture for a few quads on each side of a segment's end and of the refill.
            bool seam = (i >= 16380 && i < 16390) || (i >= 65530 && i < 65540);
            var tint = new Color((x & 255) / 255f, y / 255f, (x >= 256 ? 200 : 100) / 255f);
            g.DrawQuad(seam ? green : white, all, Square(x, y, 1), tint);
        }

        // A clipped square, then one drawn unclipped over the clip's corner.
        g.PushClip(new RectF(420, 20, 40, 40));
        g.DrawQuad(white, all, Square(410, 10, 80), new Color(0f, 1f, 0f));
        g.PopClip();
        g.DrawQuad(white, all, Square(450, 50, 20), new Color(0f, 0f, 1f));

        // Text over a yellow box drawn before it; a red box drawn after it covers its first letter.
        g.DrawQuad(white, all, Rect(480, 120, 60, 50), new Color(1f, 1f, 0f));
        g.DrawText(font, text, new Vector2(420, 120), 48f, 1f, 0f, Color.White);
        g.DrawQuad(white, all, Rect(420, 120, 30, 50), new Color(1f, 0f, 0f));
    }

    private static ITexture Solid(IGraphicsDevice g, byte r, byte gr, byte b)
    {
        byte[] pixels = new byte[16];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = gr;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }

        return g.CreateTexture(2, 2, pixels, mipmaps: false) ?? throw new InvalidOperationException("texture upload failed");
    }

    private static Quad Square(float x, float y, float side) => Rect(x, y, side, side);

    private static Quad Rect(float x, float y, float width, float height) =>
        new(new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height));
}
