/*
 * Builds a saved basket as JSON, starts the game on it in a muted window, opens the candy tray
 * after two seconds of game time and measures one frame 1.5 s later. Run drives the order:
 * Progress supplies the save before the runtime starts, Steps advances the game, and the capture
 * is requested just before the frame to be measured. Results go out as name=value lines and a
 * screenshot, and Run returns 0 only if that screenshot was saved.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Backend;
using Engine.Platform;
using Engine.Raylib;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;
using Tarnwick.Promo;

namespace WindowProbe;

/// <summary>
/// The decorating scene at its busiest, for counting draw calls and comparing pictures across engine
/// changes: a basket with 200 pieces from the four piece trays, the candy tray open, the HUD up. Frames step
/// by exactly 1/60 s. Prints the captured frame's draw calls, texture binds and quads.
/// </summary>
internal static class ProbeDecorate
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Pieces = 200;
    private const float Frame = 1f / 60f;

    private static readonly string[] Trays = ["candy", "eggs", "decor", "bunnies"];
    /// <summary>
    /// Matched to Trays by index. Progress wraps sprite numbers on these, so candy pieces stay
    /// within _1 to _14.
    /// </summary>
    private static readonly int[] TrayCounts = [14, 18, 16, 11];

    public static int Run(string screenshot, string content)
    {
        string data = Directory.CreateTempSubdirectory("probe-decorate-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, NVLSystem.ProgressPath), Progress());
            using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Width = Width, Height = Height, Mute = true });
            using var runtime = new Runtime(backend, new RuntimeOptions
            {
                ContentRoot = content,
                DataFolder = data,
                Mute = true,
                UrlOpener = new RecordingUrlOpener(),
            });
            using (runtime.Enter())
            {
                PlumvaleGame.Register(runtime);
                PromoFeedSettings.Of(runtime).BaseUrl = "http://127.0.0.1:9/";
            }

            runtime.Start(GameScene.Name);
            Steps(runtime, 120);
            using (runtime.Enter())
            {
                // Without a HUD the tray stays closed and the run still finishes, only with other
                // counts.
                NVLGameHudController? hud = runtime.Scenes.ActiveScene.FindRoot(GameScene.Names.Hud)?.GetComponent<NVLGameHudController>();
                hud?.ShowScroll("candy");
            }

            // 89 frames and the captured one make 90, or 1.5 s since the tray was asked to open.
            Steps(runtime, 89);
            RaylibGraphicsDevice g = backend.RaylibGraphics;
            g.CaptureNextFrame();
            runtime.Step(Frame);
            FrameStats stats = g.LastFrameStats;
            Console.WriteLine($"scene={runtime.Scenes.ActiveScene.Name}");
            Console.WriteLine($"stats={stats.DrawCalls},{stats.TextureBinds},{stats.Quads}");
            bool saved = g.SaveScreenshot(screenshot);
            Console.WriteLine($"saved={(saved ? "yes" : "no")}");
            return saved ? 0 : 1;
        }
        finally
        {
            // Runs after the using variables have closed the runtime and then the window.
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Steps(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(Frame);
        }
    }

    // A fixed scatter over and around the basket; every tray's pieces mixed in one another's order.
    private static string Progress()
    {
        var decors = new StringBuilder();
        for (int t = 0; t < Trays.Length; t++)
        {
            decors.Append(t == 0 ? string.Empty : ",").Append("{\"id\":\"").Append(Trays[t]).Append("\",\"items\":[");
            // Starting at the tray's index and skipping by four gives each tray 50 of the 200
            // pieces.
            for (int i = t, n = 0; i < Pieces; i += Trays.Length, n++)
            {
                // Remainders scatter the pieces the same way on each run, x within -2.5 to 2.5 and
                // y within -2.4 to 1.6. Piece 1 has 37 % 29 = 8 and 53 % 19 = 15, so it lands at
                // (-1.071, 0.933).
                float x = ((((i * 37) % 29) / 28f) * 5f) - 2.5f;
                float y = ((((i * 53) % 19) / 18f) * 4f) - 2.4f;
                decors.Append(n == 0 ? string.Empty : ",").Append(CultureInfo.InvariantCulture,
                    $"{{\"sprId\":\"_{1 + (i % TrayCounts[t])}\",\"x\":{x:0.###},\"y\":{y:0.###}}}");
            }

            decors.Append("]}");
        }

        return "{\"games\":[{\"bgId\":\"_2\",\"gos\":[{\"id\":\"b1\",\"sprId\":\"baskets/_3\",\"x\":0,\"y\":-0.3}],\"decors\":[" + decors + "]}]}";
    }
}
