/*
 * Measures single frames of the menu and the gallery, each benchmark stepping a harness of its own
 * so that bursts and taps in one do not disturb another. Setup boots all four games, steps them
 * past their opening frames and looks up the particle systems; the benchmark methods then only
 * step, with a burst or tap added on some frames. Cleanup disposes of all four.
 */
using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Tarnwick.Plumvale;

namespace Plumvale.Bench;

/// <summary>
/// Whole frames of the menu on the headless backend: update, routines, drawing into the draw list.
/// Steady-state frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class FrameBenchmarks
{
    private GameHarness _idle = null!;
    private GameHarness _bursting = null!;
    private GameHarness _sparkling = null!;
    private Engine.Particles.ParticleSystem _sparkles = null!;
    /// <summary>
    /// Looked up once in Setup, which keeps the search by name out of the timed frames.
    /// </summary>
    private Engine.Particles.ParticleSystem _burstingSparkles = null!;
    private GameHarness _gallery = null!;

    [GlobalSetup]
    public void Setup()
    {
        string content = RepositoryContent.Find();
        _idle = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, content);
        _idle.Step(180);
        _bursting = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, content);
        _bursting.Step(180);
        _burstingSparkles = _bursting.Find("Sparkles")!.GetComponent<Engine.Particles.ParticleSystem>()!;
        _sparkling = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, content);
        _sparkling.Step(180);
        _sparkles = _sparkling.Find("Sparkles")!.GetComponent<Engine.Particles.ParticleSystem>()!;
        _gallery = GameHarness.Boot(
            runtime =>
            {
                // The saved baskets must be on disk before the gallery loads, since it is the
                // first scene of this game.
                System.IO.File.WriteAllText(System.IO.Path.Combine(runtime.DataFolder, "progress"), NineBaskets());
                PlumvaleGame.Register(runtime);
            },
            Tarnwick.Plumvale.Scenes.GalleryScene.Name,
            content);
        _gallery.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _bursting.Dispose();
        _sparkling.Dispose();
        _gallery.Dispose();
    }

    /// <summary>A gallery of nine collages, after its entrance.</summary>
    [Benchmark]
    public void GalleryFrame() => _gallery.Step();

    /// <summary>
    /// Builds the save as JSON text: nine baskets with two candies and one egg each. The modulo
    /// wraps the picture numbers, so basket 8 gets background "_1" and basket 6 gets "baskets/_1".
    /// </summary>
    private static string NineBaskets() =>
        "{\"games\":[" + string.Join(",", Enumerable.Range(1, 9).Select(i =>
            "{\"bgId\":\"_" + (1 + (i % 8)) + "\",\"gos\":[{\"id\":\"b" + i + "\",\"sprId\":\"baskets/_" + (1 + (i % 6)) + "\",\"x\":0.0,\"y\":0.0}]," +
            "\"decors\":[{\"id\":\"candy\",\"items\":[{\"sprId\":\"_1\",\"x\":0.1,\"y\":0.2},{\"sprId\":\"_2\",\"x\":0.3,\"y\":0.1}]},{\"id\":\"eggs\",\"items\":[{\"sprId\":\"_3\",\"x\":0.0,\"y\":0.0}]}]}")) + "]}";

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _idle.Step();

    /// <summary>A frame with a sparkle burst in flight and a tap on the meadow every 60 frames.</summary>
    [Benchmark]
    public void FrameWithParticles()
    {
        // The runtime's own frame count sets the rhythm, so it carries on across benchmark
        // iterations. The cost of a burst and tap is spread over the frames between them.
        if (_bursting.Runtime.FrameCount % 60 == 0)
        {
            _burstingSparkles.Play();
            _bursting.Tap(new System.Numerics.Vector2(300f, 200f));
        }

        _bursting.Step();
    }

    /// <summary>The same particles without pointer input: what the frame itself costs.</summary>
    [Benchmark]
    public void FrameWithParticlesNoInput()
    {
        // Same rhythm as the benchmark above but without the tap, so comparing the two shows what
        // the pointer input adds.
        if (_sparkling.Runtime.FrameCount % 60 == 0)
        {
            _sparkles.Play();
        }

        _sparkling.Step();
    }
}
