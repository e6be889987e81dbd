using System.Numerics;
using Engine;
using Engine.Rendering;
using Proof.Tests.Support;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Scenes;
using static Proof.Tests.PlayThrough.Road;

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

    /// <summary>Eight pieces from every tray, and where around the basket's centre each is dragged (window pixels).</summary>
    private static readonly (string Tab, int Number, Vector2 Offset)[] Pieces =
    [
        ("candy", 1, new(-130f, 40f)),
        ("decor", 2, new(-60f, -60f)),
        ("bunnies", 1, new(0f, 20f)),
        ("eggs", 3, new(90f, 50f)),
        ("candy", 4, new(140f, -20f)),
        ("eggs", 6, new(-100f, 90f)),
        ("decor", 5, new(60f, -80f)),
        ("bunnies", 3, new(20f, 100f)),
    ];

    [Fact]
    public void ABasketMadeInTheRealWindow_showsEveryScreenOnTheWay()
    {
        using var data = new TempFolder();
        using Road road = Open(data.Path, nameof(ABasketMadeInTheRealWindow_showsEveryScreenOnTheWay));

        road.Check("start", 1f, Shown(StartScene.Names.Background), Shown(StartScene.Names.Basket), Shown(StartScene.Names.Play));
        road.Tap("new basket", StartScene.Names.Play, 2.5f,
            Shown(GameScene.Names.BottomBar), Shown(GameScene.Names.Tab("candy")), Shown(GameScene.Names.Basket), Gone(StartScene.Names.Play));

        foreach ((string tab, int number, Vector2 offset) in Pieces)
        {
            AddAndDrag(road, tab, number, offset);
        }

        road.Tap("tab bg", GameScene.Names.Tab(GameScene.BgTab), 1f, Shown(GameScene.Names.Tray(GameScene.BgTab)), Shown(GameScene.Names.Thumb(GameScene.BgTab, 3)));
        road.Tap("background 3", GameScene.Names.Thumb(GameScene.BgTab, 3), 1.5f, Gone(GameScene.Names.Thumb(GameScene.BgTab, 3)), Shown(GameScene.Names.Background));
        road.Tap("undo", GameScene.Names.Undo, 1.5f, Shown(GameScene.Names.Background), Shown(GameScene.Names.Undo));
        road.Tap("finish", GameScene.Names.Next, 3f,
            Shown(GameScene.Names.Home), Shown(GameScene.Names.Gallery), Gone(GameScene.Names.BottomBar), Gone(GameScene.Names.Next));

        Assert.True(road.Problems.Count == 0, string.Join("\n", road.Problems) + "\n" + road.Window.Errors);
    }

    /// <summary>
    /// Opens a tray, taps a thumbnail, finds where the new piece landed in the window (it lands at a random x)
    /// from what changed in the picture, and drags it onto the basket; the twin drags its own piece to the same point.
    /// </summary>
    private static void AddAndDrag(Road road, string tab, int number, Vector2 offset)
    {
        Screenshot before = road.Picture;
        road.Tap("tab " + tab, GameScene.Names.Tab(tab), 1f, Shown(GameScene.Names.Tray(tab)), Shown(GameScene.Names.Thumb(tab, number)));
        road.Tap($"{tab} {number}", GameScene.Names.Thumb(tab, number), 1.5f, Gone(GameScene.Names.Thumb(tab, number)), Gone(GameScene.Names.Close));

        // The puff around a new piece fades; the piece stays.
        Thread.Sleep(800);
        Screenshot after = road.Window.Shot();
        GameObject twinPiece = road.Twin.Game.Find($"{tab} _{number}") ?? throw new InvalidOperationException($"the twin has no piece {tab} _{number}");
        Component sprite = twinPiece.GetComponent<SpriteRenderer>()!;
        (Vector2 twinCentre, Vector2 size) = WindowBox(road.Twin, sprite);
        int changed = after.ChangedPixels(before, 0, (int)(twinCentre.Y - (size.Y / 2f)), Width, (int)(twinCentre.Y + (size.Y / 2f)), 40, out float x, out float y);
        Assert.True(changed > size.X * size.Y * 0.2f, $"{tab} {number}: the new piece did not show ({changed} pixels changed)");

        Vector2 target = road.Twin.WindowPointOf(GameScene.Names.Basket) + offset;
        road.Drag($"drag {tab} {number}", new Vector2(x, y), target, twinCentre, target, 1f, Shown(sprite), Shown(GameScene.Names.Undo));
    }

    /// <summary>Centre and size in window pixels of the quad the twin last drew for <paramref name="owner"/>.</summary>
    private static (Vector2 Centre, Vector2 Size) WindowBox(Twin twin, Component owner)
    {
        foreach (DrawCommand c in twin.Game.LastFrame.Items)
        {
            if (c.Kind == DrawKind.Quad && ReferenceEquals(c.Owner, owner))
            {
                Vector2 min = Vector2.Min(Vector2.Min(c.Quad.TopLeft, c.Quad.TopRight), Vector2.Min(c.Quad.BottomLeft, c.Quad.BottomRight));
                Vector2 max = Vector2.Max(Vector2.Max(c.Quad.TopLeft, c.Quad.TopRight), Vector2.Max(c.Quad.BottomLeft, c.Quad.BottomRight));
                return ((min + max) / 2f, max - min);
            }
        }

        throw new InvalidOperationException($"the twin did not draw {owner}");
    }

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
