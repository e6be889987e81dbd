using System.Globalization;
using Engine.Testing;
using Proof.Tests.Support;
using Tarnwick.Plumvale;
using Xunit.Abstractions;
using TestSupport;

namespace Proof.Tests.Soak;

/// <summary>
/// Seeded random input over every scene of the real game on the headless backend. The test command runs
/// <see cref="DefaultActions"/> actions over <see cref="DefaultSeeds"/> seeds; PLUMVALE_SOAK_ACTIONS sets the
/// total (1,000,000 for the recorded figure), PLUMVALE_SOAK_SEEDS the number of seeds, PLUMVALE_SOAK_THREADS how
/// many runs go at once, and PLUMVALE_SOAK_SEED replays one seed.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SoakTests
{
    private const int DefaultActions = 100_000;
    private const int DefaultSeeds = 5;
    private const int FirstSeed = 1;

    /// <summary>Actions in one run of a fresh game.</summary>
    private const int RunLength = 2_500;
    private const int HeapRunLength = 5_000;

    /// <summary>Half the cores (the other test projects run beside this one), unless PLUMVALE_SOAK_THREADS says.</summary>
    private static readonly int Parallelism = EnvInt("PLUMVALE_SOAK_THREADS") ?? Math.Max(2, Environment.ProcessorCount / 2);

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void RandomInputOverEveryScene_breaksNoInvariant()
    {
        int total = EnvInt("PLUMVALE_SOAK_ACTIONS") ?? DefaultActions;
        int? replay = EnvInt("PLUMVALE_SOAK_SEED");
        int seedCount = EnvInt("PLUMVALE_SOAK_SEEDS") ?? DefaultSeeds;
        int[] seeds = replay is { } one ? [one] : Enumerable.Range(FirstSeed, seedCount).ToArray();
        string[] scenes = RegisteredScenes();

        // Each seed soaks each scene in runs of a fresh game each, so a run's saved baskets stay a child's size.
        int perScene = Math.Max(1, (total + (seeds.Length * scenes.Length) - 1) / (seeds.Length * scenes.Length));
        int runsPerScene = Math.Max(1, (perScene + RunLength - 1) / RunLength);
        int perRun = (perScene + runsPerScene - 1) / runsPerScene;
        var work = new List<(int Seed, int Scene, int Run)>();
        foreach (int seed in seeds)
        {
            for (int scene = 0; scene < scenes.Length; scene++)
            {
                for (int run = 0; run < runsPerScene; run++)
                {
                    work.Add((seed, scene, run));
                }
            }
        }

        using var guard = new WriteGuard(Repository.Content, Repository.Root, DefaultDataFolder());
        var failures = new System.Collections.Concurrent.ConcurrentBag<SoakFailure>();
        var missing = new System.Collections.Concurrent.ConcurrentDictionary<string, bool>();
        long frames = 0;
        int firstQuestions = 0;
        int secondQuestions = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, item =>
        {
            var run = new SoakRun(item.Seed, scenes[item.Scene], perRun);
            try
            {
                run.Run(item.Scene, item.Run);
                Interlocked.Add(ref frames, run.FramesRun);
                Interlocked.Add(ref firstQuestions, run.GateQuestions.First);
                Interlocked.Add(ref secondQuestions, run.GateQuestions.Second);
                foreach (string name in run.MissingScenes)
                {
                    missing[name] = true;
                }
            }
            catch (SoakFailure failure)
            {
                failures.Add(failure);
            }
        });

        int actions = work.Count * perRun;
        _output.WriteLine($"{actions} actions in {work.Count} runs, {frames} frames, over seeds {string.Join(", ", seeds)} and scenes {string.Join(", ", scenes)} in {clock.Elapsed.TotalSeconds:F1} s; the grown-ups gate asked its first question {firstQuestions} time(s) and its second {secondQuestions}");
        if (!missing.IsEmpty)
        {
            _output.WriteLine("led to scenes not in the game yet: " + string.Join(", ", missing.Keys.Order(StringComparer.Ordinal)));
        }

        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Select(f => f.Message)));
        Assert.True(guard.Written.Count == 0, "written outside the data folder: " + string.Join(", ", guard.Written));
        Assert.True(actions >= total, $"only {actions} of {total} actions ran");
    }

    /// <summary>
    /// The managed heap can only be read for one game when nothing else runs in the process, so this one long
    /// run of the decorating scene is alone (the window tests share its collection).
    /// </summary>
    [Fact]
    public void OneLongRunAlone_keepsTheManagedHeapSteady()
    {
        int seed = EnvInt("PLUMVALE_SOAK_SEED") ?? FirstSeed;
        string[] scenes = RegisteredScenes();
        int scene = Array.IndexOf(scenes, NVLConstants.SceneGame);
        var run = new SoakRun(seed, scenes[Math.Max(0, scene)], HeapRunLength, measureHeap: true);

        run.Run(Math.Max(0, scene), run: 0);

        _output.WriteLine(run.Growth);
    }

    private static string[] RegisteredScenes()
    {
        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, Repository.Content, mute: true);
        return game.Runtime.Scenes.RegisteredNames.Order(StringComparer.Ordinal).ToArray();
    }

    private static string DefaultDataFolder() =>
        Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"));

    private static int? EnvInt(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;
}
