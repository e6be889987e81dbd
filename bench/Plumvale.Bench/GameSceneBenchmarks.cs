/*
 * Measures frames of the decorating scene in four states, each held by its own harness. Open boots
 * a game straight into the scene with a saved basket given as JSON, and Setup then brings each
 * game into its state: untouched, holding a piece, finished, or filled with 200 pieces. The
 * benchmark methods only advance that state by a frame. Controller and ScreenOf serve Setup, the
 * latter turning a piece's world position into the pointer position needed to grab it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Plumvale.Bench;

/// <summary>
/// Frames of the decorating scene with a decorated basket: at rest, while a piece is dragged back and forth,
/// and finished (every piece bobbing, confetti falling); and at its busiest, 200 pieces with the candy tray
/// open. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class GameSceneBenchmarks
{
    /// <summary>
    /// Eight pieces in all. Setup picks one of them by index, so the lists cannot be shortened
    /// freely.
    /// </summary>
    private const string Decorated = """
        {"games":[{"bgId":"_2","gos":[{"id":"b1","sprId":"baskets/_3","x":0,"y":-0.3}],"decors":[
        {"id":"candy","items":[{"sprId":"_2","x":-1.6,"y":-0.9},{"sprId":"_6","x":1.4,"y":-1.2}]},
        {"id":"decor","items":[{"sprId":"_3","x":-0.4,"y":0.6},{"sprId":"_9","x":0.9,"y":0.3}]},
        {"id":"bunnies","items":[{"sprId":"_2","x":0.1,"y":-0.2}]},
        {"id":"eggs","items":[{"sprId":"_4","x":-0.9,"y":-1.6},{"sprId":"_7","x":0.6,"y":-1.7},{"sprId":"_11","x":2.0,"y":-0.5}]}]}]}
        """;

    private GameHarness _editing = null!;
    private GameHarness _dragging = null!;
    private GameHarness _finished = null!;
    private GameHarness _busy = null!;
    private Vector2 _dragA;
    private Vector2 _dragB;

    [GlobalSetup]
    public void Setup()
    {
        _editing = Open();
        _dragging = Open();
        _finished = Open();

        NVLGameController drag = Controller(_dragging);
        // Items[2] needs a tray with at least three pieces, and in Decorated only the eggs have
        // that many. A change to the saved basket or to the order of the trays can break this
        // line.
        NVLGameDecor piece = drag.DecorControllers[3].Items[2];
        _dragA = ScreenOf(_dragging, drag, piece.WorldPos);
        _dragB = ScreenOf(_dragging, drag, piece.WorldPos + new Vector2(-3f, 1f));
        // The press is not released, so the piece is still held when DraggingFrame starts moving
        // the pointer between the two points.
        _dragging.Press(_dragA);

        // The tap comes before the 120 frames so that the change to the finished state is under
        // way before timing starts.
        _finished.Tap(GameScene.Names.Next);
        _finished.Step(120);

        _busy = Open(BusyBasket());
        _busy.Tap(GameScene.Names.Tab("candy"));
        _busy.Step(90);
        int pieces = 0;
        foreach (NVLGameDecorController tray in Controller(_busy).DecorControllers)
        {
            pieces += tray.Items.Count;
        }

        // Stops the run if the save was not read in full or the tap did not open the tray;
        // otherwise BusyFrame would quietly time a lighter scene.
        if (pieces != 200 || _busy.Find(GameScene.Names.Tray("candy"))?.ActiveInHierarchy != true)
        {
            throw new InvalidOperationException($"The busy basket has {pieces} pieces and its candy tray is not open as expected.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _editing.Dispose();
        _dragging.Dispose();
        _finished.Dispose();
        _busy.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EditingFrame() => _editing.Step();

    /// <summary>The held piece follows the pointer, which moves every frame.</summary>
    [Benchmark]
    public void DraggingFrame() => _dragging.Drag(_dragging.Runtime.FrameCount % 2 == 0 ? _dragA : _dragB);

    [Benchmark]
    public void FinishedFrame() => _finished.Step();

    /// <summary>200 pieces over the basket with the candy tray open.</summary>
    [Benchmark]
    public void BusyFrame() => _busy.Step();

    // Every piece tray's pieces in a fixed scatter over the basket.
    private static string BusyBasket()
    {
        string[] trays = ["candy", "eggs", "decor", "bunnies"];
        // Paired with trays by index: the highest sprite number used for each, so candy runs from
        // "_1" to "_14".
        int[] counts = [14, 18, 16, 11];
        var decors = new List<string>();
        for (int t = 0; t < trays.Length; t++)
        {
            var items = new List<string>();
            // Each tray takes every fourth number from its own start: candy gets 0, 4, ... 196.
            // That makes 50 pieces per tray and 200 together, the total Setup checks for.
            for (int i = t; i < 200; i += trays.Length)
            {
                // The integer remainder is 0 to 28, which spreads X over -2.5 to 2.5; Y below
                // covers -2.4 to 1.6 in the same way. For i = 4 the remainders are both 3, giving
                // about (-1.964, -1.733).
                float x = ((((i * 37) % 29) / 28f) * 5f) - 2.5f;
                float y = ((((i * 53) % 19) / 18f) * 4f) - 2.4f;
                // The invariant culture keeps the decimal point a point; a decimal comma would
                // break the JSON.
                items.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\"sprId\":\"_{1 + (i % counts[t])}\",\"x\":{x:0.###},\"y\":{y:0.###}}}"));
            }

            decors.Add($"{{\"id\":\"{trays[t]}\",\"items\":[{string.Join(",", items)}]}}");
        }

        return "{\"games\":[{\"bgId\":\"_2\",\"gos\":[{\"id\":\"b1\",\"sprId\":\"baskets/_3\",\"x\":0,\"y\":-0.3}],\"decors\":[" + string.Join(",", decors) + "]}]}";
    }

    private static GameHarness Open(string progress = Decorated)
    {
        // The progress is handed over as a data preparation step because the scene is the first to
        // load and needs the file by then.
        GameHarness game = GameHarness.Boot(
            PlumvaleGame.Register,
            GameScene.Name,
            RepositoryContent.Find(),
            prepareData: folder => File.WriteAllText(Path.Combine(folder, NVLSystem.ProgressPath), progress));
        game.Step(120);
        return game;
    }

    private static NVLGameController Controller(GameHarness game) =>
        game.Find(GameScene.Names.Decorations)!.GetComponent<NVLGameController>()!;

    /// <summary>
    /// Enters this harness's runtime for the length of the call, since several games are alive at
    /// once. The depth of the projected point is dropped, as the pointer needs only X and Y.
    /// </summary>
    private static Vector2 ScreenOf(GameHarness game, NVLGameController controller, Vector2 world)
    {
        using Engine.Runtime.Scope scope = game.Runtime.Enter();
        Vector3 p = controller.renderCamera!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }
}
