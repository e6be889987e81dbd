/*
 * Measures the moving-sprites scene in two separate ways and prints the results to the console.
 * RunSteps sets blocks of whole engine frames against the same number of plain-loop frames. Run
 * calls the runtime's four frame stages by hand with a stopwatch on each, then times transform
 * reads and whole steps in loops of their own. Both take their game from MovingSpritesBenchmarks,
 * so Setup comes before the first use of Game and Cleanup comes last.
 */
using System.Diagnostics;
using Engine;
using Engine.Testing;

namespace Plumvale.Bench;

/// <summary>"profile": times the stages of the moving-sprites frame one by one, to see where a frame goes.</summary>
internal static class StageProfile
{
    /// <summary>"profile steps": whole frames only, after a warm-up; the median of blocks of 200.</summary>
    public static void RunSteps()
    {
        var bench = new MovingSpritesBenchmarks();
        bench.Setup();
        var plain = new PlainSprites(MovingSpritesBenchmarks.SpriteCount);
        var engineBlocks = new List<double>();
        var plainBlocks = new List<double>();
        for (int block = 0; block < 40; block++)
        {
            long start = Stopwatch.GetTimestamp();
            bench.Game.Step(200);
            // Each entry is the mean of one block, so a single slow frame is spread over 200
            // before the median is taken.
            engineBlocks.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / 200);
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 200; i++)
            {
                plain.Frame(GameHarness.FrameTime);
            }

            plainBlocks.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / 200);
        }

        // The first quarter warms up.
        engineBlocks.RemoveRange(0, 10);
        plainBlocks.RemoveRange(0, 10);
        // Sorting has to wait until the warm-up blocks are gone, because RemoveRange drops them by
        // position and the lists are in time order only until here.
        engineBlocks.Sort();
        plainBlocks.Sort();
        double engine = engineBlocks[engineBlocks.Count / 2];
        double loop = plainBlocks[plainBlocks.Count / 2];
        // The ratio is plain over engine, so 50 us against 25 us prints 0.50, and above 1 the
        // engine is the faster.
        Console.WriteLine($"engine {engine:0.0} us, plain {loop:0.0} us, engine at {loop / engine:0.00} of the plain loop");
        bench.Cleanup();
    }

    public static void Run(bool still)
    {
        var bench = new MovingSpritesBenchmarks();
        bench.Setup();
        GameHarness game = bench.Game;
        if (still)
        {
            using (game.Runtime.Enter())
            {
                // With still set, the Mover object keeps only its Transform enabled, so its other
                // components drop out of the measured update.
                foreach (Component c in game.Find("Mover")!.Components)
                {
                    c.Enabled = c is Transform;
                }
            }
        }

        Runtime runtime = game.Runtime;
        const int frames = 2000;
        // These stopwatches are never reset, so each one sums its stage over the whole loop.
        var update = new Stopwatch();
        var build = new Stopwatch();
        var ui = new Stopwatch();
        var submit = new Stopwatch();
        var whole = new Stopwatch();
        using (runtime.Enter())
        {
            for (int i = 0; i < frames; i++)
            {
                update.Start();
                runtime.Objects.UpdateAll(GameHarness.FrameTime);
                update.Stop();
                build.Start();
                runtime.Renderer.BuildWorld();
                build.Stop();
                ui.Start();
                // The interface draws into the renderer's own list, which places it between
                // BuildWorld and Submit.
                runtime.Interface.Draw(runtime.Renderer.List);
                ui.Stop();
                submit.Start();
                runtime.Renderer.Submit();
                submit.Stop();
            }
        }

        // Reading the cached world placements alone, over the same renderers.
        var renderers = new List<Engine.Rendering.SpriteRenderer>();
        using (runtime.Enter())
        {
            foreach (Scene scene in runtime.Scenes.LiveScenes)
            {
                foreach (GameObject root in scene.Roots)
                {
                    // Only scene roots are looked at; a renderer on a child object would not be
                    // counted.
                    if (root.GetComponent<Engine.Rendering.SpriteRenderer>() is { } r)
                    {
                        renderers.Add(r);
                    }
                }
            }
        }

        var read = Stopwatch.StartNew();
        // Summing and printing something from each read keeps the JIT from discarding the loop as
        // dead code.
        float sink = 0f;
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                renderers[i].Transform.GetWorld(out System.Numerics.Matrix3x2 m, out System.Numerics.Vector3 p);
                sink += m.M31 + p.Z;
            }
        }

        read.Stop();
        Console.WriteLine($"transform reads {Us(read)} ({sink > 0})");

        whole.Start();
        for (int i = 0; i < frames; i++)
        {
            game.Step();
        }

        whole.Stop();
        Console.WriteLine($"per frame: update {Us(update)}, build {Us(build)}, interface {Us(ui)}, submit {Us(submit)}; whole step {Us(whole)}");
        bench.Cleanup();

        // Divides by the shared frame count, so each timed loop must run exactly that many times:
        // 30 ms in total gives 15.0 us.
        string Us(Stopwatch s) => $"{s.Elapsed.TotalMicroseconds / frames:0.0} us";
    }
}
