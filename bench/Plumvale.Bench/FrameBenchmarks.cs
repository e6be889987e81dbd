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
    private Engine.Particles.ParticleSystem _burstingSparkles = null!;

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
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _bursting.Dispose();
        _sparkling.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _idle.Step();

    /// <summary>A frame with a sparkle burst in flight and a tap on the meadow every 60 frames.</summary>
    [Benchmark]
    public void FrameWithParticles()
    {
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
        if (_sparkling.Runtime.FrameCount % 60 == 0)
        {
            _sparkles.Play();
        }

        _sparkling.Step();
    }
}
