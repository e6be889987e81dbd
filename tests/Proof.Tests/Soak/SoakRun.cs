using Engine.Testing;
using Proof.Tests.Support;
using Tarnwick.Plumvale;
using TestSupport;

namespace Proof.Tests.Soak;

/// <summary>
/// One seed's soak of one scene: the real game booted on the headless backend into that scene, then a stream
/// of random actions with the invariants checked after each. Memory is measured at rest in the boot scene
/// after the first minute and again at the end; the second may exceed the first only by a small bound.
/// </summary>
internal sealed class SoakRun
{
    private const int FirstMinuteFrames = 60 * 60;
    private const int SettleFrames = 120;
    private const int FinishFrames = 240;
    private const int LogCheckEvery = 200;

    /// <summary>Room for what a longer run legitimately keeps: more saved baskets, warmed caches.</summary>
    private const long HeapGrowthBound = 24L * 1024 * 1024;
    private const int TextureGrowthBound = 8;
    private const int ObjectGrowthBound = 16;

    private readonly int _seed;
    private readonly string _scene;
    private readonly int _actions;
    private readonly Queue<string> _recent = new();
    private readonly bool _measureHeap;

    /// <param name="measureHeap">Whether the managed heap is measured too; only a run alone in the process can.</param>
    public SoakRun(int seed, string scene, int actions, bool measureHeap = false)
    {
        _seed = seed;
        _scene = scene;
        _actions = actions;
        _measureHeap = measureHeap;
    }

    public int FramesRun { get; private set; }

    /// <summary>The footprints compared, once the run has passed.</summary>
    public string Growth { get; private set; } = "not measured (shorter than a minute)";

    /// <summary>How often random input reached the grown-ups gate's first and second questions.</summary>
    public (int First, int Second) GateQuestions { get; private set; }

    /// <summary>Scenes the run was sent to that the game does not have yet.</summary>
    public IReadOnlyCollection<string> MissingScenes { get; private set; } = [];

    public static int SeedFor(int seed, int sceneIndex, int run) => unchecked((((seed * 7919) + sceneIndex) * 104729) + run);

    public void Run(int sceneIndex, int run)
    {
        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, _scene, Repository.Content, mute: true);
        var input = new RandomInput(game, new Random(SeedFor(_seed, sceneIndex, run)));
        var invariants = new SoakInvariants(game);
        Footprint? firstMinute = null;
        int action = 0;
        try
        {
            invariants.Check();
            for (; action < _actions; action++)
            {
                invariants.BeforeAction();
                Remember(input.Next());
                invariants.Pressed(input.LastTapTarget);
                invariants.Check();
                if (action % LogCheckEvery == 0)
                {
                    invariants.CheckLog();
                }

                if (firstMinute == null && game.Runtime.FrameCount >= FirstMinuteFrames)
                {
                    // What the last actions set going (a scene change above all) finishes first.
                    Release(game);
                    game.Step(FinishFrames);
                    invariants.Check();
                    firstMinute = AtRest(game);
                    invariants.Check();
                }
            }

            invariants.CheckLog();
            if (firstMinute is { } first)
            {
                Release(game);
                game.Step(FinishFrames);
                invariants.Check();
                Footprint last = AtRest(game);
                invariants.Check();
                invariants.CheckLog();
                if (last.Heap > first.Heap + HeapGrowthBound || last.Textures > first.Textures + TextureGrowthBound || last.Objects > first.Objects + ObjectGrowthBound)
                {
                    throw new InvariantBroken($"memory grew from {first} after the first minute to {last}\n  first: {first.Roots}\n  last: {last.Roots}");
                }

                Growth = $"{first} after the first minute, {last} at the end";
            }

            FramesRun = game.Runtime.FrameCount;
            MissingScenes = invariants.MissingScenes;
            GateQuestions = invariants.GateQuestions;
        }
        catch (Exception e)
        {
            throw new SoakFailure(_seed, $"{_scene}, run {run + 1}", action, _recent, e, game.Output);
        }
    }

    /// <summary>On the first screen at full size, nothing pressed, once things have settled and unused resources are freed.</summary>
    private Footprint AtRest(GameHarness game)
    {
        Remember("to the first screen to measure");
        Release(game);
        game.Backend.Window.Resize(1920, 1080);

        // A change the game had queued may still land after ours; go again until the first screen stays.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            game.Runtime.Scenes.LoadScene(PlumvaleGame.FirstScene);
            game.Step(SettleFrames);
            game.Step(SettleFrames);
            if (game.Runtime.Scenes.ActiveScene.Name == PlumvaleGame.FirstScene)
            {
                break;
            }
        }

        if (game.Runtime.Scenes.ActiveScene.Name != PlumvaleGame.FirstScene)
        {
            throw new InvariantBroken($"the first screen could not be reached to measure; the game stays in {game.Runtime.Scenes.ActiveScene.Name}");
        }
        using (game.Runtime.Enter())
        {
            game.Runtime.Resources.UnloadUnused();
        }

        (int objects, string roots) = LiveObjects(game);
        return new Footprint(_measureHeap ? GC.GetTotalMemory(forceFullCollection: true) : 0, game.Backend.Graphics.LiveTextureCount, objects, roots);
    }

    private static (int Count, string Roots) LiveObjects(GameHarness game)
    {
        int count = 0;
        var roots = new List<string>();
        foreach (Engine.Scene scene in game.Runtime.Scenes.LiveScenes)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                int n = Count(scene.Roots[i].Transform);
                count += n;
                roots.Add($"{scene.Roots[i].Name} {n}");
            }
        }

        return (count, string.Join(", ", roots));
    }

    private static int Count(Engine.Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            count += Count(t.GetChild(i));
        }

        return count;
    }

    /// <summary>What a game holds at rest: managed heap (0 when not measured), live textures, live scene objects.</summary>
    private readonly record struct Footprint(long Heap, int Textures, int Objects, string Roots)
    {
        public override string ToString() => $"heap {Heap / 1024} KB, {Textures} textures, {Objects} objects";
    }

    private static void Release(GameHarness game)
    {
        if (game.IsPressed)
        {
            game.Release();
        }

        game.Backend.Input.Next.ClearTouches();
    }

    private void Remember(string action)
    {
        _recent.Enqueue(action);
        if (_recent.Count > 30)
        {
            _recent.Dequeue();
        }
    }
}

/// <summary>A soak that broke, with what is needed to replay it.</summary>
internal sealed class SoakFailure(int seed, string scene, int action, IEnumerable<string> recent, Exception inner, string log)
    : Exception(
        $"soak seed {seed} failed in scene {scene} at action {action + 1}: {inner.Message}\n"
        + $"replay with PLUMVALE_SOAK_SEED={seed}\nlast actions:\n  {string.Join("\n  ", recent)}\nlog tail:\n{Tail(log)}",
        inner)
{
    private static string Tail(string log) => log.Length <= 2000 ? log : log[^2000..];
}
