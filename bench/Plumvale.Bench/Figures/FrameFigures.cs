/*
 * Prints managed bytes allocated per frame for three scenes and the frame time of one, each
 * measured on a game of its own. Run starts the figures one after another; Allocation and
 * FrameTime both get a warmed-up harness from Boot, or null when the scene is not registered, and
 * dispose of it when they return. The warm-up frames run before a counter or clock is read, which
 * keeps scene loading out of the figures.
 */
using System.Diagnostics;
using Engine.Testing;
using Tarnwick.Plumvale;

namespace Plumvale.Bench.Figures;

/// <summary>
/// Steady-state frames of the real scenes on the headless backend: bytes allocated per frame, and the CPU time
/// of one frame's update and draw submission. Scenes not yet in the game are reported as missing.
/// </summary>
internal static class FrameFigures
{
    private const int WarmFrames = 600;
    private const int MeasuredFrames = 1200;

    public static void Run(string content)
    {
        Allocation(content, "idle menu", NVLConstants.SceneMainMenu, baskets: 0, pieces: 0);
        Allocation(content, "game scene, 200 pieces", NVLConstants.SceneGame, baskets: 1, pieces: 200);
        Allocation(content, "gallery, 30 baskets", NVLConstants.SceneGallery, baskets: 30, pieces: 12);
        FrameTime(content, "game scene, 1000 pieces", NVLConstants.SceneGame, pieces: 1000);
    }

    private static GameHarness? Boot(string content, string scene, int baskets, int pieces)
    {
        GameHarness game = GameHarness.Boot(
            runtime =>
            {
                if (baskets > 0)
                {
                    SavedBaskets.Write(runtime, baskets, pieces);
                }

                PlumvaleGame.Register(runtime);
            },
            PlumvaleGame.FirstScene,
            content,
            mute: true);
        // Registration happens in the callback above, so this can only be asked after booting. The
        // harness is disposed here because the caller gets null and has nothing to release.
        if (!game.Runtime.Scenes.IsRegistered(scene))
        {
            game.Dispose();
            return null;
        }

        game.Runtime.Scenes.LoadScene(scene);
        game.Step(WarmFrames);
        return game;
    }

    private static void Allocation(string content, string label, string scene, int baskets, int pieces)
    {
        using GameHarness? game = Boot(content, scene, baskets, pieces);
        if (game == null)
        {
            Console.WriteLine($"allocation per frame, {label}: scene \"{scene}\" is not in the game yet");
            return;
        }

        // The counter covers the calling thread only. The report's own strings are built after the
        // subtraction, so they do not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(MeasuredFrames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"allocation per frame, {label} ({game.Runtime.Scenes.ActiveScene.Name}): {bytes / (double)MeasuredFrames:F1} bytes ({bytes} over {MeasuredFrames} frames)");
    }

    private static void FrameTime(string content, string label, string scene, int pieces)
    {
        using GameHarness? game = Boot(content, scene, baskets: 1, pieces);
        if (game == null)
        {
            Console.WriteLine($"frame time, {label}: scene \"{scene}\" is not in the game yet");
            return;
        }

        double[] ms = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            game.Step();
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // Sorting turns indexes into ranks: of 1200 times the median is ms[600] and the 90th
        // percentile is ms[1080]. The quad count printed is that of the last frame.
        Array.Sort(ms);
        Console.WriteLine($"frame time, {label}: median {ms[MeasuredFrames / 2]:F3} ms, 90th percentile {ms[MeasuredFrames * 9 / 10]:F3} ms, drawn quads {game.Runtime.LastFrameStats.Quads}");
    }
}
