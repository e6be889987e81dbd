using System.Numerics;
using System.Text;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Raylib;

namespace WindowProbe;

/// <summary>
/// Child process for the window tests. "draw PNG FONT" draws <see cref="ProbePicture"/> and writes it;
/// "scene PNG CONTENT" draws <see cref="ProbeScene"/> through the whole engine and writes it;
/// "decorate PNG CONTENT" photographs the busiest decorating scene (<see cref="ProbeDecorate"/>);
/// "quads PNG FONT" draws more quads than the device's vertex buffer holds, with clips and text (<see cref="ProbeQuads"/>);
/// "mipmaps PNG" draws pictures uploaded with their mipmap levels, each level a colour (<see cref="ProbeMipmaps"/>);
/// "game PNG CONTENT WxH VIEW DATA [FEED]" photographs one view of the real game (<see cref="ProbeGame"/>);
/// "audio WAV CORRUPT" exercises the sound device; "awake FRAMES" runs a window that asks to keep the screen
/// awake; "keys PNG CONTENT WxH DATA SCRIPT" plays the real game by a script of keys (<see cref="ProbeKeys"/>);
/// "picture WINDOW HEADLESS SHOT" saves a world picture from the window and from the headless backend.
/// Facts are printed as key=value lines.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            return args.Length switch
            {
                3 when args[0] == "draw" => Draw(args[1], args[2]),
                3 when args[0] == "audio" => Audio(args[1], args[2]),
                3 when args[0] == "scene" => ProbeScene.Run(args[1], args[2]),
                3 when args[0] == "decorate" => ProbeDecorate.Run(args[1], args[2]),
                3 when args[0] == "quads" => ProbeQuads.Run(args[1], args[2]),
                2 when args[0] == "mipmaps" => ProbeMipmaps.Run(args[1]),
                2 when args[0] == "awake" => Awake(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)),
                4 when args[0] == "picture" => Picture(args[1], args[2], args[3]),
                6 when args[0] == "keys" => ProbeKeys.Run(args[1], args[2], args[3], args[4], args[5]),
                6 when args[0] == "game" => ProbeGame.Run(args[1], args[2], args[3], args[4], args[5], null),
                7 when args[0] == "game" => ProbeGame.Run(args[1], args[2], args[3], args[4], args[5], args[6]),
                _ => Usage(),
            };
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: WindowProbe draw OUT.png FONT.ttf | scene OUT.png CONTENT | decorate OUT.png CONTENT | quads OUT.png FONT | mipmaps OUT.png | game OUT.png CONTENT WxH VIEW DATA [FEED] | audio CLIP.wav CORRUPT.wav | awake FRAMES | picture WINDOW.png HEADLESS.png SHOT.png | keys OUT.png CONTENT WxH DATA SCRIPT");
        return 2;
    }

    private static int Draw(string screenshot, string fontPath)
    {
        using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions
        {
            Width = ProbePicture.Width,
            Height = ProbePicture.Height,
            Mute = true,
        });
        RaylibGraphicsDevice g = backend.RaylibGraphics;
        Console.WriteLine($"drawable={backend.Window.Width}x{backend.Window.Height}");

        byte[] white = [255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255];
        ITexture texture = g.CreateTexture(2, 2, white, mipmaps: false) ?? throw new InvalidOperationException("texture upload failed");
        ITexture? mipmapped = g.CreateTexture(2, 2, white, mipmaps: true);
        Console.WriteLine($"mipmapped={(mipmapped != null ? "ok" : "null")}");
        Console.WriteLine($"short-pixels={(g.CreateTexture(4, 4, white, mipmaps: false) == null ? "null" : "texture")}");

        IFont? font = g.LoadFont(fontPath, 48);
        Console.WriteLine($"font={(font != null ? "ok" : "null")}");
        Console.WriteLine($"missing-font={(g.LoadFont(fontPath + ".missing", 48) == null ? "null" : "font")}");
        Console.WriteLine($"not-a-font={(g.LoadFont(screenshot + ".txt", 48) == null ? "null" : "font")}");
        byte[] hello = Encoding.UTF8.GetBytes(ProbePicture.Text);
        if (font != null)
        {
            Vector2 size = g.MeasureText(font, hello, ProbePicture.TextSize, 1f);
            Console.WriteLine($"text-size={size.X:0}x{size.Y:0}");
        }

        const int frames = 3;
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame == frames - 1)
            {
                g.CaptureNextFrame();
            }

            g.BeginFrame(Color.Black);
            ProbePicture.Draw(g, texture, font, hello);
            g.EndFrame();
        }

        FrameStats stats = g.LastFrameStats;
        Console.WriteLine($"stats={stats.DrawCalls},{stats.TextureBinds},{stats.Quads}");
        Console.WriteLine($"saved={g.SaveScreenshot(screenshot)}");
        // A second destroy must be ignored, not free the GPU texture twice.
        g.DestroyTexture(texture);
        g.DestroyTexture(texture);
        return 0;
    }

    /// <summary>
    /// Saves <see cref="ProbeWorld"/>'s picture from an 800 x 600 window and from the headless backend, and a
    /// screenshot of the window's last frame after it.
    /// </summary>
    private static int Picture(string windowPicture, string headlessPicture, string screenshot)
    {
        using (RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Width = 800, Height = 600, Mute = true }))
        {
            RaylibGraphicsDevice g = backend.RaylibGraphics;
            int frame = 0;
            Console.WriteLine($"window-saved={ProbeWorld.SavePicture(backend, windowPicture, () =>
            {
                if (++frame == 5)
                {
                    g.CaptureNextFrame();
                }
            })}");
            Console.WriteLine($"screenshot={g.SaveScreenshot(screenshot)}");
        }

        var headless = new Engine.Headless.HeadlessBackend(800, 600);
        headless.Graphics.KeepPixels = true;
        Console.WriteLine($"headless-saved={ProbeWorld.SavePicture(headless, headlessPicture)}");
        return 0;
    }

    private static int Awake(int frames)
    {
        using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Width = 320, Height = 240, Mute = true });
        backend.Window.SetKeepScreenAwake(true);
        var input = new InputState();
        for (int frame = 0; frame < frames; frame++)
        {
            backend.Input.Poll(input);
            backend.RaylibGraphics.PresentBlank(Color.Black);
        }

        Console.WriteLine($"frames={frames}");
        return 0;
    }

    private static int Audio(string clipPath, string corruptPath)
    {
        // No window: the sound device stands alone.
        using var audio = new RaylibAudioProbe();
        return audio.Run(clipPath, corruptPath);
    }
}
