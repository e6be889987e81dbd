using System.Globalization;
using Engine.Testing;
using Proof.Tests.Support;
using Tarnwick.Plumvale;
using Xunit.Abstractions;

namespace Proof.Tests.Soak;

/// <summary>
/// Seeded random input over every scene of the real game on the headless backend. The test command runs
/// <see cref="DefaultActions"/> actions over <see cref="DefaultSeeds"/> seeds; PLUMVALE_SOAK_ACTIONS sets the
/// total (1,000,000 for the recorded figure) and PLUMVALE_SOAK_SEED replays one seed.
/// </summary>
public sealed class SoakTests
{
    private const int DefaultActions = 100_000;
    private const int DefaultSeeds = 5;
    private const int FirstSeed = 1;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void RandomInputOverEveryScene_breaksNoInvariant()
    {
        int total = EnvInt("PLUMVALE_SOAK_ACTIONS") ?? DefaultActions;
        int? replay = EnvInt("PLUMVALE_SOAK_SEED");
        int[] seeds = replay is { } one ? [one] : Enumerable.Range(FirstSeed, DefaultSeeds).ToArray();
        string[] scenes = RegisteredScenes();
        int perRun = Math.Max(1, total / (seeds.Length * scenes.Length));
        using var guard = new WriteGuard(Repository.Content, Repository.Root, DefaultDataFolder());

        var failures = new System.Collections.Concurrent.ConcurrentBag<SoakFailure>();
        long frames = 0;
        var missing = new System.Collections.Concurrent.ConcurrentDictionary<string, bool>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Parallel.ForEach(seeds, seed =>
        {
            for (int i = 0; i < scenes.Length; i++)
            {
                var run = new SoakRun(seed, scenes[i], perRun);
                try
                {
                    run.Run(i);
                    Interlocked.Add(ref frames, run.FramesRun);
                    foreach (string name in run.MissingScenes)
                    {
                        missing[name] = true;
                    }
                }
                catch (SoakFailure failure)
                {
                    failures.Add(failure);
                    return;
                }
            }
        });

        _output.WriteLine($"{perRun * seeds.Length * scenes.Length} actions, {frames} frames over seeds {string.Join(", ", seeds)} and scenes {string.Join(", ", scenes)} in {clock.Elapsed.TotalSeconds:F1} s");
        if (!missing.IsEmpty)
        {
            _output.WriteLine("led to scenes not in the game yet: " + string.Join(", ", missing.Keys.Order(StringComparer.Ordinal)));
        }

        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Select(f => f.Message)));
        Assert.True(guard.Written.Count == 0, "written outside the data folder: " + string.Join(", ", guard.Written));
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
