using Engine.Testing;
using Proof.Tests.Support;
using Tarnwick.Plumvale;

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
    private const int LogCheckEvery = 200;

    /// <summary>Room for what a longer run legitimately keeps: more saved baskets, warmed caches.</summary>
    private const long HeapGrowthBound = 24L * 1024 * 1024;
    private const int TextureGrowthBound = 8;

    private readonly int _seed;
    private readonly string _scene;
    private readonly int _actions;
    private readonly Queue<string> _recent = new();

    public SoakRun(int seed, string scene, int actions)
    {
        _seed = seed;
        _scene = scene;
        _actions = actions;
    }

    public int FramesRun { get; private set; }

    /// <summary>Scenes the run was sent to that the game does not have yet.</summary>
    public IReadOnlyCollection<string> MissingScenes { get; private set; } = [];

    public static int SeedFor(int seed, int sceneIndex) => unchecked((seed * 7919) + sceneIndex);

    public void Run(int sceneIndex)
    {
        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, _scene, Repository.Content, mute: true);
        var input = new RandomInput(game, new Random(SeedFor(_seed, sceneIndex)));
        var invariants = new SoakInvariants(game);
        (long Heap, int Textures)? firstMinute = null;
        int action = 0;
        try
        {
            invariants.Check();
            for (; action < _actions; action++)
            {
                Remember(input.Next());
                invariants.Check();
                if (action % LogCheckEvery == 0)
                {
                    invariants.CheckLog();
                }

                if (firstMinute == null && game.Runtime.FrameCount >= FirstMinuteFrames)
                {
                    firstMinute = AtRest(game);
                    invariants.Check();
                }
            }

            invariants.CheckLog();
            if (firstMinute is { } first)
            {
                (long heap, int textures) = AtRest(game);
                invariants.Check();
                invariants.CheckLog();
                if (heap > first.Heap + HeapGrowthBound || textures > first.Textures + TextureGrowthBound)
                {
                    throw new InvariantBroken($"memory grew: managed heap {first.Heap / 1024} KB -> {heap / 1024} KB, live textures {first.Textures} -> {textures}");
                }
            }

            FramesRun = game.Runtime.FrameCount;
            MissingScenes = invariants.MissingScenes;
        }
        catch (Exception e)
        {
            throw new SoakFailure(_seed, _scene, action, _recent, e, game.Output);
        }
    }

    /// <summary>On the first screen at full size, nothing pressed, once things have settled and unused resources are freed.</summary>
    private (long Heap, int Textures) AtRest(GameHarness game)
    {
        Remember("to the first screen to measure");
        if (game.IsPressed)
        {
            game.Release();
        }

        game.Backend.Input.Next.ClearTouches();
        game.Backend.Window.Resize(1920, 1080);
        game.Runtime.Scenes.LoadScene(PlumvaleGame.FirstScene);
        game.Step(SettleFrames);
        using (game.Runtime.Enter())
        {
            game.Runtime.Resources.UnloadUnused();
        }

        return (GC.GetTotalMemory(forceFullCollection: true), game.Backend.Graphics.LiveTextureCount);
    }

    private void Remember(string action)
    {
        _recent.Enqueue(action);
        if (_recent.Count > 12)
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
