/*
 * Opens one window and one runtime, uploads four plain-coloured textures and prints a table row
 * for each combination of sprite size and texture count that was asked for. Case loads an engine
 * scene and builds a PlainLoop from the same lattice and textures, then times blocks of frames
 * from each side and reports medians. Both sides take their motion from Wobble, the engine through
 * LatticeMover and the plain loop directly. A change to placement, blending or motion on one side
 * needs its match on the other, or the ratio no longer compares equal work.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Engine.Mathematics.Color;
using EngineTexture = Engine.Rendering.Texture2D;
using Transform = Engine.Transform;

namespace Plumvale.WindowBench;

/// <summary>
/// One window, one set of textures: the engine's sprite frames against a plain raylib loop that draws the
/// same sprites with DrawTexturePro, frames of the two taken in alternating blocks so both see the same
/// machine. Sprites sit on a lattice and all move together, so none overlaps another.
/// </summary>
internal static class SpriteFrameBench
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// At 40 px a texel covers one screen pixel; at 3 px the same texture is shrunk.
    /// </summary>
    private const int TextureSide = 40;
    private const int Rounds = 6;
    private const int FramesPerBlock = 20;

    /// <summary>Which case to run (3 or 40 px, 1 or 4 textures), and only one side of it when <c>Side</c> is set.</summary>
    public readonly record struct Only(int Size, int Textures, string? Side);

    /// <summary>
    /// A null filter runs all four cases with both sides; a filter that matches no case prints just
    /// the table header.
    /// </summary>
    public static void Run(string content, Only? only)
    {
        using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Width = Width, Height = Height, Mute = true, TargetFrameRate = 0 });
        string data = Directory.CreateTempSubdirectory("window-bench-").FullName;
        try
        {
            // Declared inside the try, so the runtime is disposed before the finally block deletes
            // its data folder, and before the backend it runs on.
            using var runtime = new Runtime(backend, new RuntimeOptions { ContentRoot = content, DataFolder = data, Mute = true });
            runtime.Settings.TargetFrameRate = 0;
            ITexture[] textures = MakeTextures(backend.RaylibGraphics);
            Console.WriteLine("| Sprites | Size | Textures | Engine median (ms) | Plain loop median (ms) | Engine / plain speed | Engine draw calls | Empty frame (ms) |");
            Console.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
            // The 20,000 small sprites weigh on the cost per sprite, while 576 sprites of 40 px
            // add up to 921,600 pixels, the area of the window.
            foreach ((int size, int count) in new[] { (3, 20_000), (40, 576) })
            {
                foreach (int textureCount in new[] { 1, 4 })
                {
                    if (only is not { } o || (o.Size == size && o.Textures == textureCount))
                    {
                        Case(runtime, textures, size, count, textureCount, only?.Side);
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Case(Runtime runtime, ITexture[] textures, int size, int count, int textureCount, string? side)
    {
        Vector2[] lattice = Lattice(size, count);
        // The cases register in the same runtime, so size and texture count go into the name to
        // keep it unique, as in Sprites3x1 and Sprites40x4.
        string scene = $"Sprites{size}x{textureCount}";
        runtime.Scenes.Register(scene, _ => BuildScene(runtime, textures, size, lattice, textureCount));
        using (runtime.Enter())
        {
            runtime.Scenes.LoadNow(scene);
        }

        var plain = new PlainLoop(textures, size, lattice, textureCount);

        var engineTimes = new List<double>();
        var plainTimes = new List<double>();
        var emptyTimes = new List<double>();
        float t = 0f;
        // One side alone is for a profiler, which wants longer.
        int rounds = side == null ? Rounds : Rounds * 10;
        // With both sides on, six counted rounds of 20 frames give 120 samples for each list; one
        // side alone runs 60 counted rounds and gives 1200.
        for (int round = 0; round < rounds + 1; round++)
        {
            // The first round warms both up and is not counted.
            for (int f = 0; f < FramesPerBlock && side != "plain"; f++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Step(1f / 60f);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (round > 0)
                {
                    engineTimes.Add(ms);
                }
            }

            for (int f = 0; f < FramesPerBlock && side != "engine"; f++)
            {
                // The plain loop has its own clock, advanced by the same step the runtime is
                // given, and it also runs during warm-up.
                t += 1f / 60f;
                long start = Stopwatch.GetTimestamp();
                plain.Frame(t);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (round > 0)
                {
                    plainTimes.Add(ms);
                }
            }

            // What neither side can go below: clearing the screen and presenting it.
            for (int f = 0; f < FramesPerBlock && side == null; f++)
            {
                long start = Stopwatch.GetTimestamp();
                PlainLoop.EmptyFrame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (round > 0)
                {
                    emptyTimes.Add(ms);
                }
            }
        }

        // A side that was left out has no samples, and Median would index into an empty list, so
        // its figure and the ratio become NaN.
        double engine = engineTimes.Count > 0 ? Median(engineTimes) : double.NaN;
        double plainMedian = plainTimes.Count > 0 ? Median(plainTimes) : double.NaN;
        double empty = emptyTimes.Count > 0 ? Median(emptyTimes) : double.NaN;
        // The speed ratio is plain over engine: 6 ms against 4 ms prints 1.50, meaning the engine
        // is faster. Draw calls come from the latest engine frame and are not a median.
        Console.WriteLine($"| {count} | {size} px | {textureCount} | {engine:0.00} | {plainMedian:0.00} | {plainMedian / engine:0.00} | {runtime.LastFrameStats.DrawCalls} | {empty:0.00} |");
    }

    private static void BuildScene(Runtime runtime, ITexture[] textures, int size, Vector2[] lattice, int textureCount)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = EngineColor.Black;
        // The orthographic size is half the visible height, so a size of 5.4 gives 720 / 10.8,
        // about 66.67 pixels per unit.
        float pixelsPerWorldUnit = Height / (camera.OrthographicSize * 2f);
        // Chosen so that the 40-texel sprite comes out at the wanted screen size: at 66.67 pixels
        // per unit and 3 px this is about 889, so the sprite is 0.045 units wide, which is 3
        // pixels.
        float spritePixelsPerUnit = TextureSide * pixelsPerWorldUnit / size;
        var sprites = new Sprite[textureCount];
        for (int i = 0; i < textureCount; i++)
        {
            var texture = new EngineTexture("bench" + i, TextureSide, TextureSide, textures[i]);
            // The centred pivot matches the half-size origin that PlainLoop passes to
            // DrawTexturePro.
            sprites[i] = new Sprite("bench" + i, texture, new Engine.Mathematics.RectF(0, 0, TextureSide, TextureSide), new Vector2(0.5f, 0.5f), spritePixelsPerUnit);
        }

        var mover = new GameObject("Mover").AddComponent<LatticeMover>();
        for (int i = 0; i < lattice.Length; i++)
        {
            var go = new GameObject("s");
            // Textures rotate by index exactly as in PlainLoop.Frame, so with four of them
            // neighbours in a row differ.
            go.AddComponent<SpriteRenderer>().Sprite = sprites[i % textureCount];
            mover.Add(go.Transform, ToWorld(lattice[i], pixelsPerWorldUnit));
        }
    }

    /// <summary>
    /// Moves the origin to the screen centre and turns y upwards: at 66.67 pixels per unit, (640,
    /// 360) becomes (0, 0) and (6, 6) becomes about (-9.51, 5.31).
    /// </summary>
    private static Vector2 ToWorld(Vector2 screen, float pixelsPerUnit) =>
        new((screen.X - (Width * 0.5f)) / pixelsPerUnit, ((Height * 0.5f) - screen.Y) / pixelsPerUnit);

    // Sprite centres (screen pixels, y down), two sizes apart, filling the screen row by row.
    private static Vector2[] Lattice(int size, int count)
    {
        // Sprites of 3 px stand 6 pixels apart; other sizes stand one size apart, so their edges
        // touch without overlapping.
        int step = size == 3 ? 6 : size;
        int across = (Width - step) / step;
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // Column is the remainder and row the quotient: at 40 px there are 31 columns, so
            // index 31 starts the second row at (40, 80).
            points[i] = new Vector2(step + ((i % across) * step), step + ((i / across) * step));
        }

        return points;
    }

    /// <summary>
    /// Four textures are made whatever the filter says; a case with fewer uses the first ones.
    /// </summary>
    private static ITexture[] MakeTextures(IGraphicsDevice device)
    {
        var textures = new ITexture[4];
        byte[][] colours = [[255, 120, 120], [120, 255, 120], [120, 120, 255], [255, 255, 120]];
        for (int t = 0; t < 4; t++)
        {
            byte[] pixels = new byte[TextureSide * TextureSide * 4];
            for (int i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = colours[t][0];
                pixels[i + 1] = colours[t][1];
                pixels[i + 2] = colours[t][2];
                // Full alpha makes straight and premultiplied colour the same, so these bytes suit
                // the premultiplied blending in PlainLoop.
                pixels[i + 3] = 255;
            }

            textures[t] = device.CreateTexture(TextureSide, TextureSide, pixels, mipmaps: false) ?? throw new InvalidOperationException("texture upload failed");
        }

        return textures;
    }

    /// <summary>
    /// Sorts the caller's list in place and, for an even count, takes the upper of the two middle
    /// values: index 60 of 120.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Moves every sprite by the same small wobble each frame.</summary>
    private sealed class LatticeMover : Component
    {
        /// <summary>
        /// Runs parallel to _homes: the same index means the same sprite, so both lists must grow
        /// together.
        /// </summary>
        private readonly List<Transform> _transforms = new();
        private readonly List<Vector2> _homes = new();
        private float _t;

        public void Add(Transform t, Vector2 home)
        {
            _transforms.Add(t);
            _homes.Add(home);
            t.LocalPosition = new Vector3(home, 0f);
        }

        protected override void Update(float dt)
        {
            _t += dt;
            // Turns pixels into world units. The divisor equals pixelsPerWorldUnit in BuildScene
            // only while the camera's orthographic size is 5.4, so the two must change together.
            Vector2 wobble = Wobble(_t) / (Height / 10.8f);
            for (int i = 0; i < _transforms.Count; i++)
            {
                // Starts from the home position each time, so rounding does not build up over
                // frames; y is negated because the wobble is in screen pixels with y down.
                _transforms[i].LocalPosition = new Vector3(_homes[i] + new Vector2(wobble.X, -wobble.Y), 0f);
            }
        }
    }

    /// <summary>Offset in screen pixels shared by every sprite at a time.</summary>
    internal static Vector2 Wobble(float t) => new(MathF.Sin(t * 3f) * 2f, MathF.Cos(t * 2f) * 2f);

    /// <summary>The plain loop: the same textures and sprites, one DrawTexturePro each.</summary>
    private sealed class PlainLoop(ITexture[] textures, int size, Vector2[] lattice, int textureCount)
    {
        /// <summary>
        /// Looked up once here, which keeps the casts out of the timed frames.
        /// </summary>
        private readonly Raylib_cs.Texture2D[] _native = Natives(textures);

        public void Frame(float t)
        {
            Vector2 wobble = Wobble(t);
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            BeginBlendMode(BlendMode.AlphaPremultiply);
            var source = new Rectangle(0, 0, TextureSide, TextureSide);
            // DrawTexturePro puts this point of the sprite at the destination's x and y, so
            // lattice points are centres, as on the engine side.
            var origin = new Vector2(size * 0.5f, size * 0.5f);
            for (int i = 0; i < lattice.Length; i++)
            {
                Vector2 p = lattice[i] + wobble;
                // A change of texture makes raylib start a new draw call, so with four textures
                // this order breaks the batch at each sprite.
                DrawTexturePro(_native[i % textureCount], source, new Rectangle(p.X, p.Y, size, size), origin, 0f, Raylib_cs.Color.White);
            }

            EndBlendMode();
            EndDrawing();
        }

        /// <summary>Clears the screen and presents it, nothing drawn.</summary>
        public static void EmptyFrame()
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            EndDrawing();
        }

        private static Raylib_cs.Texture2D[] Natives(ITexture[] textures)
        {
            var natives = new Raylib_cs.Texture2D[textures.Length];
            for (int i = 0; i < textures.Length; i++)
            {
                // Takes just the raylib handle, so the engine textures must stay loaded while the
                // loop draws; a texture from another backend fails the cast.
                natives[i] = ((RaylibTexture)textures[i]).Native;
            }

            return natives;
        }
    }
}
