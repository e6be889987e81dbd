using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Proof.Tests.Support;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Scenes;
using static Proof.Tests.PlayThrough.Road;
using TestSupport;

namespace Proof.Tests.PlayThrough;

/// <summary>
/// The game played in its real window on a private X screen, with the pointer moved and pressed through the
/// X server. Every step's picture is kept under play-through/ beside the test assembly.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class PlayThroughTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Eight pieces from every tray, and where each is dragged: the first to the far left at the bottom, the rest
    /// onto the basket above it (window pixels from the basket's centre). New pieces come in level with the lowest
    /// piece at a random x; with the lowest one out at the side, no new piece lands on top of another.
    /// </summary>
    private static readonly (string Tab, int Number, Vector2 Offset)[] Pieces =
    [
        ("candy", 1, new(-540f, 150f)),
        ("decor", 2, new(-60f, -90f)),
        ("bunnies", 1, new(0f, 10f)),
        ("eggs", 3, new(90f, 20f)),
        ("candy", 4, new(140f, -40f)),
        ("eggs", 6, new(-110f, 20f)),
        ("decor", 5, new(60f, -110f)),
        ("bunnies", 3, new(-30f, -40f)),
    ];

    [Fact]
    public void ABasketMadeInTheRealWindow_showsEveryScreenOnTheWay()
    {
        using var data = new TempFolder();
        using Road road = Open(data.Path, nameof(ABasketMadeInTheRealWindow_showsEveryScreenOnTheWay));

        // The play button answers once the menu's opening motions are over.
        road.Check("menu", 1f, Shown(MenuScene.Names.Background), Shown(MenuScene.Names.Settings), Shown(MenuScene.Names.Music), Shown(MenuScene.Names.Sound));
        road.Wait(2.5f);
        road.Tap("basket selection", MenuScene.Names.Play, 2f, Shown(MenuScene.Names.SelectionTitle), Shown(MenuScene.Names.BasketItem("1")), Shown(MenuScene.Names.SelectionBack));
        road.Tap("new basket", MenuScene.Names.BasketItem("1"), 3f,
            Shown(GameScene.Names.BottomBar), Shown(GameScene.Names.Tab("candy")), Shown(GameScene.Names.Basket), Gone(MenuScene.Names.SelectionTitle), Gone(MenuScene.Names.Settings));

        foreach ((string tab, int number, Vector2 offset) in Pieces)
        {
            AddAndDrag(road, tab, number, offset);
        }

        road.Tap("tab bg", GameScene.Names.Tab(GameScene.BgTab), 1f, Shown(GameScene.Names.Tray(GameScene.BgTab)), Shown(GameScene.Names.Thumb(GameScene.BgTab, 3)));
        road.Tap("background 3", GameScene.Names.Thumb(GameScene.BgTab, 3), 1.5f, Gone(GameScene.Names.Close), Shown(GameScene.Names.Background));
        road.Tap("undo", GameScene.Names.Undo, 1.5f, Shown(GameScene.Names.Background), Shown(GameScene.Names.Undo));
        Finish(road, "finish");
        road.Tap("gallery", GameScene.Names.Gallery, 3f,
            Shown(GalleryScene.Names.Title), Shown(GalleryScene.Names.Back), Shown(GalleryScene.Names.EntryBackground), Shown(GalleryScene.Names.EntryDelete), Gone(GameScene.Names.Home));
        AssertSaved(data.Path, baskets: 1, pieces: Pieces.Length);

        road.Tap("reopen", GalleryScene.Names.EntryBackground, 3f, [.. PiecesShown(), Shown(GameScene.Names.BottomBar), Gone(GalleryScene.Names.Title)]);
        Finish(road, "finish again");
        road.Tap("gallery again", GameScene.Names.Gallery, 3f, Shown(GalleryScene.Names.Title), Shown(GalleryScene.Names.EntryBackground));
        road.Tap("delete", GalleryScene.Names.EntryDelete, 2f, Gone(GalleryScene.Names.EntryDelete), Shown(GalleryScene.Names.Title));
        AssertSaved(data.Path, baskets: 0, pieces: 0);
        road.Tap("back to the menu", GalleryScene.Names.Back, 3f, Shown(MenuScene.Names.Settings), Shown(MenuScene.Names.Music), Gone(GalleryScene.Names.Back));

        Assert.True(road.Problems.Count == 0, string.Join("\n", road.Problems) + "\n" + road.Window.Errors);
    }

    private static void Finish(Road road, string stepName) =>
        road.Tap(stepName, GameScene.Names.Next, 3f,
            Shown(GameScene.Names.Home), Shown(GameScene.Names.Gallery), Gone(GameScene.Names.BottomBar), Gone(GameScene.Names.Next));

    private static Expect[] PiecesShown()
    {
        var shown = new List<Expect>();
        foreach ((string tab, int number, _) in Pieces)
        {
            shown.Add(Shown($"{tab} _{number}"));
        }

        return [.. shown];
    }

    /// <summary>The saved progress, read as the game wrote it.</summary>
    private static void AssertSaved(string dataFolder, int baskets, int pieces)
    {
        using JsonDocument progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, NVLSystem.ProgressPath)));
        JsonElement games = progress.RootElement.GetProperty("games");
        Assert.Equal(baskets, games.GetArrayLength());
        int count = 0;
        foreach (JsonElement game in games.EnumerateArray())
        {
            foreach (JsonElement category in game.GetProperty("decors").EnumerateArray())
            {
                count += category.GetProperty("items").GetArrayLength();
            }
        }

        Assert.Equal(pieces, count);
    }

    /// <summary>
    /// Opens a tray, taps a thumbnail, finds where the new piece landed in the window (at a random x, on the
    /// row the twin's piece is on) by looking for its picture along that row, and drags it onto the basket;
    /// the twin drags its own piece to the same point.
    /// </summary>
    private static void AddAndDrag(Road road, string tab, int number, Vector2 offset)
    {
        road.Tap("tab " + tab, GameScene.Names.Tab(tab), 1f, Shown(GameScene.Names.Tray(tab)), Shown(GameScene.Names.Thumb(tab, number)));
        road.Tap($"{tab} {number}", GameScene.Names.Thumb(tab, number), 1.5f, Gone(GameScene.Names.Close));

        // The puff around a new piece fades; the piece stays.
        Thread.Sleep(400);
        Screenshot picture = road.Window.Shot();
        GameObject twinPiece = road.Twin.Game.Find($"{tab} _{number}") ?? throw new InvalidOperationException($"the twin has no piece {tab} _{number}");
        Component sprite = twinPiece.GetComponent<SpriteRenderer>()!;
        DrawCommand[] frame = road.Twin.Game.LastFrame.Items.ToArray();
        int index = Array.FindIndex(frame, c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Owner, sprite));
        Assert.True(index >= 0, $"the twin did not draw {tab} _{number}");
        (int dx, float share) = SpriteMatch.BestAlongRow(picture, frame, index);
        Assert.True(share >= 0.3f, $"{tab} {number}: the new piece is not on its row in the window (best {share:P0})\n" + string.Join("\n", road.Problems));

        // The twin's piece is first put where the window's landed, so both games then pick and move the same piece.
        Vector2 twinCentre = Centre(frame[index]);
        Vector2 windowCentre = twinCentre + new Vector2(dx, 0f);
        int height = road.Twin.Game.Backend.Window.Height;
        road.Twin.Game.DragFromTo(ScreenSpace.FromBackend(twinCentre, height), ScreenSpace.FromBackend(windowCentre, height), 20);
        Vector2 target = road.Twin.WindowPointOf(GameScene.Names.Basket) + offset;
        road.Drag($"drag {tab} {number}", windowCentre, target, windowCentre, target, 1f, Shown(sprite), Shown(GameScene.Names.Undo));
    }

    private static Vector2 Centre(in DrawCommand c) => (c.Quad.TopLeft + c.Quad.BottomRight) / 2f;

    private static Road Open(string dataFolder, string testName)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "play-through", testName);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return new Road(new GameWindow(Width, Height, dataFolder), new Twin(Width, Height), folder);
    }
}
