/*
 * Plays a text script of key presses against the game and reports the state it ends in. Run hands
 * the runtime a ScriptedBackend, which passes the real window's devices through but swaps the
 * input for ScriptedKeys. Each script step sets Pressed and Down there and then steps the runtime,
 * whose polling picks them up. After the last step one more frame is captured, and the scene,
 * focus, draw counts, picture count and slowest key frame are printed as name=value lines. The
 * data folder belongs to the caller and is left in place.
 */
using System.Globalization;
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
/// The real game in a real window played by a script of keys, then photographed: "keys PNG CONTENT WxH DATA
/// SCRIPT". The script is steps split by ';': "scene:NAME" (first only), "wait:SECONDS", "key:KEY" (pressed and
/// let go), "hold:KEY:SECONDS", "tabto:OBJECT" (Tab until that object has the focus), "picture" (until the
/// camera's picture is written). Keys are the engine's
/// key names (Tab, Enter, Space, Escape, Left, Right, Up, Down, Delete). Pictures go to DATA/Pictures.
/// </summary>
internal static class ProbeKeys
{
    private const float Frame = 1f / 60f;

    // The longest frame a key press took (a saved picture is made within one), in milliseconds.
    private static double _slowestKeyFrame;

    public static int Run(string screenshot, string content, string size, string data, string script)
    {
        string[] wh = size.Split('x');
        using RaylibBackend window = RaylibBackend.Open(new RaylibBackendOptions
        {
            Width = int.Parse(wh[0], CultureInfo.InvariantCulture),
            Height = int.Parse(wh[1], CultureInfo.InvariantCulture),
            Mute = true,
        });
        var backend = new ScriptedBackend(window);
        string[] steps = script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // "scene:" is six characters, so "scene:Gallery" starts in "Gallery". Without it the game
        // opens on its usual first scene.
        string first = steps.Length > 0 && steps[0].StartsWith("scene:", StringComparison.Ordinal) ? steps[0][6..] : PlumvaleGame.FirstScene;
        using var runtime = new Runtime(backend, new RuntimeOptions
        {
            ContentRoot = content,
            DataFolder = data,
            PicturesFolder = Path.Combine(data, "Pictures"),
            Mute = true,
            UrlOpener = new RecordingUrlOpener(),
        });
        using (runtime.Enter())
        {
            PlumvaleGame.Register(runtime);
            PromoFeedSettings.Of(runtime).BaseUrl = "http://127.0.0.1:9/";
        }

        runtime.Start(first);
        // Lets the entrance play out before the first key; the menu's play button takes taps only
        // from about 2.2 s.
        Steps(runtime, 2.6f);
        foreach (string step in steps)
        {
            string[] parts = step.Split(':');
            // A "scene:" step matches no case, so it does nothing here, and neither does an
            // unknown step name.
            switch (parts[0])
            {
                case "wait":
                    Steps(runtime, float.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "key":
                    // Enum.Parse is case-sensitive and throws on an unknown key name, which ends
                    // the run.
                    Press(runtime, backend, Enum.Parse<KeyFlags>(parts[1]));
                    break;
                case "hold":
                    // Pressed lasts for one poll while Down stays set for the whole hold, so the
                    // game sees one press and then a held key. The extra frame at the end lets it
                    // see the release. These frames are not timed.
                    backend.Keys.Pressed = Enum.Parse<KeyFlags>(parts[1]);
                    backend.Keys.Down = backend.Keys.Pressed;
                    Steps(runtime, float.Parse(parts[2], CultureInfo.InvariantCulture));
                    backend.Keys.Down = KeyFlags.None;
                    runtime.Step(Frame);
                    break;
                case "picture":
                    // Until the camera's picture has been written on its worker (the flash starts then).
                    var clock = System.Diagnostics.Stopwatch.StartNew();
                    // The limit is wall-clock time, because the worker's writing does not keep
                    // pace with game frames.
                    while (Writing(runtime) && clock.Elapsed < TimeSpan.FromSeconds(20))
                    {
                        runtime.Step(Frame);
                    }

                    break;
                case "tabto":
                    // Presses nothing if the object already has the focus with its ring showing.
                    // After 60 tries it gives up without failing, and the printed focus tells the
                    // caller where it ended.
                    for (int i = 0; i < 60 && !(runtime.Focus.Current?.Name == parts[1] && runtime.Focus.RingVisible); i++)
                    {
                        Press(runtime, backend, KeyFlags.Tab);
                    }

                    Console.WriteLine($"focus={runtime.Focus.Current?.Name}");
                    break;
            }
        }

        RaylibGraphicsDevice g = window.RaylibGraphics;
        // Must come before the step, which draws the frame that the stats and the screenshot are
        // taken from.
        g.CaptureNextFrame();
        runtime.Step(Frame);
        Console.WriteLine($"scene={runtime.Scenes.ActiveScene.Name}");
        Console.WriteLine($"focus={runtime.Focus.Current?.Name}");
        Console.WriteLine($"stats={g.LastFrameStats.DrawCalls},{g.LastFrameStats.TextureBinds},{g.LastFrameStats.Quads}");
        string pictures = Path.Combine(data, "Pictures");
        // GetFiles throws on a missing folder, so a run that saved no picture is counted as 0.
        Console.WriteLine($"pictures={(Directory.Exists(pictures) ? Directory.GetFiles(pictures).Length : 0)}");
        Console.WriteLine($"slowest-key-frame-ms={_slowestKeyFrame.ToString("0", CultureInfo.InvariantCulture)}");
        bool saved = g.SaveScreenshot(screenshot);
        Console.WriteLine($"saved={(saved ? "yes" : "no")}");
        return saved ? 0 : 1;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it released, so that pressing the same
    /// key again counts as a new press.
    /// </summary>
    private static void Press(Runtime runtime, ScriptedBackend backend, KeyFlags key)
    {
        backend.Keys.Pressed = key;
        backend.Keys.Down = key;
        TimedStep(runtime);
        backend.Keys.Down = KeyFlags.None;
        TimedStep(runtime);
    }

    private static void TimedStep(Runtime runtime)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        runtime.Step(Frame);
        _slowestKeyFrame = Math.Max(_slowestKeyFrame, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>
    /// In a scene without the decorating controller the null comparison is false, so a "picture"
    /// step ends at once.
    /// </summary>
    private static bool Writing(Runtime runtime) =>
        runtime.Scenes.ActiveScene.FindRoot(GameScene.Names.Decorations)?.GetComponent<NVLGameController>()?.PicturesInProgress > 0;

    private static void Steps(Runtime runtime, float seconds)
    {
        // Rounds up to whole frames: 0.04 s runs three, and zero seconds runs none.
        for (float t = 0f; t < seconds; t += Frame)
        {
            runtime.Step(Frame);
        }
    }

    /// <summary>The window's own devices, with keys from the script over whatever the window reports.</summary>
    private sealed class ScriptedBackend(RaylibBackend window) : IBackend
    {
        public ScriptedKeys Keys { get; } = new(window.Input);

        public IWindow Window => window.Window;

        public IGraphicsDevice Graphics => window.Graphics;

        public IAudioDevice Audio => window.Audio;

        public IInputDevice Input => Keys;

        /// <summary>
        /// Left empty because the window belongs to Run, whose using closes it after the runtime.
        /// </summary>
        public void Dispose()
        {
        }
    }

    private sealed class ScriptedKeys(IInputDevice window) : IInputDevice
    {
        public KeyFlags Pressed { get; set; }

        public KeyFlags Down { get; set; }

        public void Poll(InputState state)
        {
            // The window is polled first so that its other input gets through; the key fields are
            // then overwritten, which keeps a real keyboard out of the script.
            window.Poll(state);
            state.KeysPressed = Pressed;
            state.KeysRepeated = KeyFlags.None;
            state.KeysDown = Down;
            // Cleared once delivered, so a press is reported in a single poll even while Down
            // stays set.
            Pressed = KeyFlags.None;
        }
    }
}
