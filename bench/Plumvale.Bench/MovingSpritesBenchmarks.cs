/*
 * Times the engine moving and drawing 10,000 sprites against PlainSprites, a hand-written loop
 * over arrays. Both sides take start positions, velocities and the bounce rule from PlainSprites'
 * static methods, so they do the same motion. On the engine side BuildScene creates the objects
 * and one Mover component updates them all; on the plain side Frame moves, culls and projects in a
 * single pass. A change to the sprite's size, turn or scale on one side has to be repeated on the
 * other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Plumvale.Bench;

/// <summary>
/// 10,000 sprites moving every frame on the headless backend, against a plain C# loop doing the same
/// arithmetic: move, build the four corners from position, rotation and scale, cull to the view and turn
/// them into screen pixels. The ratio column is the engine's time over the plain loop's.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class MovingSpritesBenchmarks
{
    public const int SpriteCount = 10_000;

    private GameHarness _game = null!;
    private PlainSprites _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = GameHarness.Boot(
            runtime => runtime.Scenes.Register("Moving", _ => BuildScene(runtime)),
            "Moving",
            RepositoryContent.Find(),
            recordDrawDetails: false);
        _game.Step(10);
        _plain = new PlainSprites(SpriteCount);
    }

    internal GameHarness Game => _game;

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop() => _plain.Frame(GameHarness.FrameTime);

    [Benchmark]
    public void EngineFrame() => _game.Step();

    private static void BuildScene(Runtime runtime)
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        Sprite sprite = runtime.Resources.Load<Sprite>("candy/_3") ?? throw new InvalidOperationException("candy/_3 is missing.");
        // One component moves all the sprites, so the engine's figure includes a single Update
        // call for the motion and not one per sprite.
        var mover = new GameObject("Mover").AddComponent<Mover>();
        for (int i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject("s");
            go.Transform.LocalPosition = PlainSprites.StartPosition(i);
            // Turns of 0 to 35 degrees in steps of 5. The constructor of PlainSprites repeats this
            // formula and must stay in step with it.
            go.Transform.LocalRotation = (i % 8) * 5f;
            go.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            mover.Add(go.Transform, PlainSprites.Velocity(i));
        }
    }

    /// <summary>Moves every sprite and bounces it off the view's edges.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// Parallel to _velocities: Add appends to both, so one index finds a sprite's transform
        /// and its velocity.
        /// </summary>
        private readonly List<Transform> _transforms = new();
        private readonly List<Vector2> _velocities = new();

        public void Add(Transform t, Vector2 velocity)
        {
            _transforms.Add(t);
            _velocities.Add(velocity);
        }

        protected internal override void Update(float dt)
        {
            for (int i = 0; i < _transforms.Count; i++)
            {
                Transform t = _transforms[i];
                Vector3 p = t.LocalPosition;
                Vector2 v = _velocities[i];
                PlainSprites.Bounce(ref p, ref v, dt);
                // The list hands out copies, so a velocity reversed by Bounce would be lost
                // without writing it back. The position needs the same, and assigning it is what
                // moves the transform.
                _velocities[i] = v;
                t.LocalPosition = p;
            }
        }
    }
}

/// <summary>The plain loop: arrays of sprites, one pass that moves them and writes their screen quads.</summary>
internal sealed class PlainSprites
{
    /// <summary>
    /// Half the view in world units. At 100 pixels per unit the whole view is 1920 by 1080 pixels.
    /// </summary>
    private const float HalfWidth = 9.6f;
    private const float HalfHeight = 5.4f;
    private const float PixelsPerUnit = 100f;

    private readonly Vector3[] _positions;
    private readonly Vector2[] _velocities;
    /// <summary>
    /// The cosine of each sprite's turn in X and the sine in Y.
    /// </summary>
    private readonly Vector2[] _turns;
    /// <summary>
    /// Sized for the case where nothing is culled. After a frame only the first _drawn * 4 entries
    /// belong to it; the rest may be left from earlier frames.
    /// </summary>
    private readonly Vector2[] _corners;
    private int _drawn;

    public PlainSprites(int count)
    {
        _positions = new Vector3[count];
        _velocities = new Vector2[count];
        _turns = new Vector2[count];
        _corners = new Vector2[count * 4];
        for (int i = 0; i < count; i++)
        {
            _positions[i] = StartPosition(i);
            _velocities[i] = Velocity(i);
            // Rotations stay put, so their cosine and sine are worked out once, as the engine does.
            float radians = (i % 8) * 5f * (MathF.PI / 180f);
            _turns[i] = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    public int Drawn => _drawn;

    /// <summary>
    /// Spreads the sprites without a random generator, X from -9.5 to 9.49 and Y from -5.3 to 5.29,
    /// so all start inside the view. Sprite 100 gets 1800 / 100 - 9.5 = 8.5 and 0 - 5.3 = -5.3.
    /// </summary>
    public static Vector3 StartPosition(int i) => new(((i * 37) % 1900 / 100f) - 9.5f, ((i * 53) % 1060 / 100f) - 5.3f, 0f);

    /// <summary>
    /// X speeds run from -1.8 to 1.8 and Y speeds from -0.9 to 0.9 units per second. Some sprites
    /// stand still, such as number 45, where 45 % 13 = 6 and 45 % 7 = 3.
    /// </summary>
    public static Vector2 Velocity(int i) => new(((i % 13) - 6) * 0.3f, ((i % 7) - 3) * 0.3f);

    /// <summary>
    /// Moves first and then turns round, without clamping, so a sprite can sit just past the edge
    /// for a frame. At 1/60 s and 1.8 units per second, X goes from 9.59 to 9.62, the speed flips,
    /// and the next step brings it back to 9.59. This counts on a steady dt.
    /// </summary>
    public static void Bounce(ref Vector3 p, ref Vector2 v, float dt)
    {
        p.X += v.X * dt;
        p.Y += v.Y * dt;
        if (p.X < -HalfWidth || p.X > HalfWidth)
        {
            v.X = -v.X;
        }

        if (p.Y < -HalfHeight || p.Y > HalfHeight)
        {
            v.Y = -v.Y;
        }
    }

    public void Frame(float dt)
    {
        // The sprite: 220x130 pixels at 100 per unit, scaled by 0.2, pivot in the middle.
        const float halfW = 2.2f * 0.2f * 0.5f;
        // Half a sprite is thus 0.22 by 0.13 units, which makes a quad of 44 by 26 pixels before
        // turning.
        const float halfH = 1.3f * 0.2f * 0.5f;
        int drawn = 0;
        for (int i = 0; i < _positions.Length; i++)
        {
            // Taken by reference, so Bounce changes the array elements themselves.
            ref Vector3 p = ref _positions[i];
            Bounce(ref p, ref _velocities[i], dt);
            float c = _turns[i].X;
            float s = _turns[i].Y;
            // Rotates counter-clockwise with Y up, then shifts to the sprite's position; the
            // corners below are relative to its centre.
            var m = new Matrix3x2(c, s, -s, c, p.X, p.Y);
            Vector2 tl = Vector2.Transform(new Vector2(-halfW, halfH), m);
            Vector2 tr = Vector2.Transform(new Vector2(halfW, halfH), m);
            Vector2 br = Vector2.Transform(new Vector2(halfW, -halfH), m);
            Vector2 bl = Vector2.Transform(new Vector2(-halfW, -halfH), m);
            Vector2 min = Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(br, bl));
            Vector2 max = Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(br, bl));
            // Tests the upright box around the turned corners. A sprite that only touches an edge
            // is kept, and so is one whose centre is outside while part of it still shows.
            if (max.X < -HalfWidth || min.X > HalfWidth || max.Y < -HalfHeight || min.Y > HalfHeight)
            {
                continue;
            }

            // Advances only for sprites that are kept, so the quads are packed without gaps: the
            // third one drawn starts at index 8.
            int k = drawn++ * 4;
            _corners[k] = ToScreen(tl);
            _corners[k + 1] = ToScreen(tr);
            _corners[k + 2] = ToScreen(br);
            _corners[k + 3] = ToScreen(bl);
        }

        _drawn = drawn;
    }

    /// <summary>
    /// Moves the origin to the top left and flips Y: (-9.6, 5.4) becomes (0, 0) and the world's
    /// centre becomes (960, 540).
    /// </summary>
    private static Vector2 ToScreen(Vector2 world) =>
        new((world.X + HalfWidth) * PixelsPerUnit, (HalfHeight - world.Y) * PixelsPerUnit);
}
