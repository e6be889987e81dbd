/*
 * Compares how many sprites per second the engine's scene objects and a bare Raylib-cs loop can
 * draw in the same window. Run calls Measure once per texture set; there the scene factory Build
 * creates the engine's sprites and also fills the list of window rectangles that DrawPlain reads.
 * The scene must therefore be started before the plain loop is timed. Rate times both sides in the
 * same way, in alternating rounds.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plumvale.Bench.Figures;

/// <summary>
/// Sprites per second through the engine's scene objects against a plain Raylib-cs loop drawing the same
/// sprites, from the same files, at the same places, in one process and one window (vertical sync off, no frame
/// cap). Rounds alternate so a drift of the machine hits both alike.
/// </summary>
internal static class SpriteThroughput
{
    /// <summary>
    /// Build creates this many sprites and Rate multiplies by it, so both sides must draw exactly
    /// this number per frame.
    /// </summary>
    private const int Sprites = 10_000;
    private const int Rounds = 3;
    private const double SecondsPerRound = 2.0;
    private const string SceneName = "Sprites";
    private const float CameraHalfHeight = 5.4f;

    private static readonly string[] OneTexture = ["candy/_1"];
    private static readonly string[] FourTextures = ["candy/_1", "eggs/_3", "bunnies/_1", "decor/_1"];

    public static void Run(string content)
    {
        foreach (string[] textures in new[] { OneTexture, FourTextures })
        {
            (double engine, double plain) = Measure(content, textures);
            Console.WriteLine($"sprite throughput, {textures.Length} texture(s), {Sprites} sprites: engine {engine / 1e6:F2} M/s, plain Raylib-cs {plain / 1e6:F2} M/s, ratio {engine / plain:F2}");
        }
    }

    private static (double Engine, double Plain) Measure(string content, string[] textures)
    {
        using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Title = "Plumvale bench", Mute = true, TargetFrameRate = 0 });
        string data = Directory.CreateTempSubdirectory("plumvale-bench-").FullName;
        // Declared after the backend, so it is disposed first, while the window is still open.
        using var runtime = new Runtime(backend, new RuntimeOptions { ContentRoot = content, DataFolder = data });
        List<Placed> placed = new();
        runtime.Scenes.Register(SceneName, _ => Build(textures, placed));
        runtime.Start(SceneName);
        runtime.Step(1f / 60f);

        var plainTextures = new Dictionary<string, Raylib_cs.Texture2D>();
        foreach (string path in textures)
        {
            Raylib_cs.Texture2D t = LoadTexture(Path.Combine(content, path + ".png"));
            // Trilinear filtering blends between mip levels, so the mipmaps have to exist before
            // the filter is set. The sprites are drawn well below full size, where those levels
            // matter.
            GenTextureMipmaps(ref t);
            SetTextureFilter(t, TextureFilter.Trilinear);
            plainTextures[path] = t;
        }

        double engine = 0, plain = 0;
        for (int round = 0; round < Rounds; round++)
        {
            engine += Rate(() => runtime.Step(1f / 60f));
            plain += Rate(() => DrawPlain(placed, plainTextures));
        }

        // Raylib needs its graphics context to free textures, so they go before the backend is
        // disposed at the end of the method.
        foreach (Raylib_cs.Texture2D t in plainTextures.Values)
        {
            UnloadTexture(t);
        }

        Directory.Delete(data, recursive: true);
        return (engine / Rounds, plain / Rounds);
    }

    /// <summary>The sprites as scene objects, textures interleaved in creation order; their window rectangles for the plain loop.</summary>
    private static void Build(string[] textures, List<Placed> placed)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraHalfHeight;
        var random = new Random(1);
        // The camera shows 10.8 units from top to bottom, so a window 1080 pixels high would give
        // 100 pixels per unit.
        float pixelsPerUnit = GetScreenHeight() / (2f * CameraHalfHeight);
        for (int i = 0; i < Sprites; i++)
        {
            // With four textures, neighbouring sprites never share one: sprite 5 takes textures[1]
            // and sprite 6 textures[2]. The plain loop draws in this same order, so it meets the
            // same texture changes.
            string path = textures[i % textures.Length];
            var go = new GameObject("Sprite " + i);
            var position = new Vector3((random.NextSingle() - 0.5f) * 16f, (random.NextSingle() - 0.5f) * 9f, 0f);
            go.Transform.LocalPosition = position;
            go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = Runtime.Current.Resources.Load<Sprite>(path);
            Vector2 size = renderer.Sprite!.PixelSize * 0.3f * (pixelsPerUnit / Sprite.DefaultPixelsPerUnit);
            // World Y points up and window Y down, hence the minus. At 100 pixels per unit in a
            // window 1920 wide, a sprite at X = 2 is centred on pixel 960 + 200 = 1160.
            var centre = new Vector2((GetScreenWidth() / 2f) + (position.X * pixelsPerUnit), (GetScreenHeight() / 2f) - (position.Y * pixelsPerUnit));
            // DrawPlain passes a zero origin, so the target rectangle needs its top left corner,
            // half a size away from the centre.
            placed.Add(new Placed(path, new Rectangle(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y), renderer.Sprite.PixelSize));
        }
    }

    private static void DrawPlain(List<Placed> placed, Dictionary<string, Raylib_cs.Texture2D> textures)
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        foreach (Placed p in placed)
        {
            DrawTexturePro(textures[p.Path], new Rectangle(0, 0, p.PixelSize.X, p.PixelSize.Y), p.Target, Vector2.Zero, 0f, Color.White);
        }

        EndDrawing();
    }

    /// <summary>Sprites drawn per second over a round of whole frames.</summary>
    private static double Rate(Action frame)
    {
        // One untimed frame comes first, so the switch from the other side's drawing is not
        // measured.
        frame();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < SecondsPerRound)
        {
            frame();
            frames++;
        }

        // The clock is read again because the last frame runs past the limit. 400 frames in 2.0 s
        // give 400 * 10,000 / 2.0 = 2 million sprites per second.
        return frames * (double)Sprites / clock.Elapsed.TotalSeconds;
    }

    private readonly record struct Placed(string Path, Rectangle Target, Vector2 PixelSize);
}
