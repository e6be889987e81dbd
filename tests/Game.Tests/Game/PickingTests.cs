using System.Numerics;
using Engine.Backend;
using Engine.Rendering;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

public sealed class PickingTests
{
    // The basket stands off to the right so it is under none of the presses below.
    private const string TwoCandies = """
        {"games":[{"bgId":"_1","gos":[{"id":"b1","sprId":"baskets/_1","x":6,"y":0}],"decors":[
        {"id":"candy","items":[{"sprId":"_1","x":0,"y":0},{"sprId":"_2","x":1.2,"y":0}]},
        {"id":"decor","items":[]},{"id":"bunnies","items":[]},{"id":"eggs","items":[]}]}]}
        """;

    private const string SideBySide = """
        {"games":[{"bgId":"_1","gos":[{"id":"b1","sprId":"baskets/_1","x":0,"y":0}],"decors":[
        {"id":"candy","items":[{"sprId":"_1","x":-0.5,"y":-2}]},{"id":"decor","items":[]},{"id":"bunnies","items":[]},
        {"id":"eggs","items":[{"sprId":"_1","x":0.5,"y":-2},{"sprId":"_2","x":0.25,"y":0.25}]}]}]}
        """;

    [Fact]
    public void ASmallNearPiece_shadowsALargeFarOneOfItsGroup()
    {
        using GameSession game = GameSession.Open(progressJson: TwoCandies);
        NVLGameDecor large = game.Group("candy").Items[0];
        large.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        game.Harness.Step();

        // Inside the large piece, outside the small one, but nearer the small one's point.
        Vector2 press = new(1f, 1.2f);
        Assert.True(large.Bounds.Contains(new Vector3(press, large.Bounds.Center.Z)));
        game.Harness.Press(game.ScreenOf(press));
        Assert.Null(game.Controller.DraggedObj);
        game.Harness.Release();

        // Nearer the large one's point, it is picked, transparent corner or not.
        game.Harness.Press(game.ScreenOf(new Vector2(-1.5f, 1.8f)));
        Assert.Same(large, game.Controller.DraggedObj);
        game.Harness.Release();
    }

    [Fact]
    public void EqualDistances_goToTheEarlierListener_basketsBeforeGroups_groupsInOrder()
    {
        using GameSession game = GameSession.Open(progressJson: SideBySide);

        // Halfway between the candy and the first egg.
        game.Harness.Press(game.ScreenOf(new Vector2(0f, -2f)));
        Assert.Same(game.Group("candy").Items[0], game.Controller.DraggedObj);
        game.Harness.Release();

        // As far from the basket's point as from the second egg's.
        game.Harness.Press(game.ScreenOf(new Vector2(0.125f, 0.125f)));
        Assert.Same(game.Controller.PlacedObjects[0], game.Controller.DraggedObj);
        game.Harness.Release();

        // Nearer the egg than the basket, although the basket is under it as well.
        game.Harness.Press(game.ScreenOf(new Vector2(0.3f, 0.3f)));
        Assert.Same(game.Group("eggs").Items[1], game.Controller.DraggedObj);
        game.Harness.Release();
    }

    [Fact]
    public void AfterADrop_lowerPiecesDrawInFront_andEqualBottomsKeepTheirOrder()
    {
        using GameSession game = GameSession.Open();
        for (int i = 1; i <= 3; i++)
        {
            game.Choose("eggs", 1);
        }

        // All three came in at the same height: equal bottoms keep their list order through every sort.
        IReadOnlyList<NVLGameDecor> eggs = game.Group("eggs").Items;
        for (int round = 0; round < 3; round++)
        {
            game.Controller.SortItems();
            Assert.Equal([2, 3, 4], eggs.Select(e => e.SortingOrder));
        }

        game.Harness.DragFromTo(game.ScreenOf(eggs[0]), game.ScreenOf(new Vector2(0f, -2f)));
        Assert.Equal([4, 2, 3], eggs.Select(e => e.SortingOrder));
    }

    [Fact]
    public void APieceUndoneWhileAnotherFingerDragsIt_isLetGo_withoutError()
    {
        using GameSession game = GameSession.Open();
        game.Choose("candy", 2);
        game.Harness.StepSeconds(0.4f);
        NVLGameDecor piece = game.Group("candy").Items[0];
        InputState input = game.Harness.Backend.Input.Next;
        int height = game.Harness.Backend.Window.Height;
        Vector2 Backend(Vector2 screen) => ScreenSpace.ToBackend(screen, height);
        Vector2 onPiece = game.ScreenOf(piece);
        Vector2 onUndo = game.Harness.ScreenPointOf(game.Harness.Find(GameScene.Names.Undo)!);

        input.AddTouch(1, Backend(onPiece));
        game.Harness.Step();
        Assert.Same(piece, game.Controller.DraggedObj);

        input.AddTouch(2, Backend(onUndo));
        game.Harness.Step();
        input.ClearTouches();
        input.AddTouch(1, Backend(onPiece + new Vector2(40f, 0f)));
        game.Harness.Step();

        Assert.Empty(game.Group("candy").Items);
        Assert.Null(game.Controller.DraggedObj);
        input.ClearTouches();
        input.AddTouch(1, Backend(onPiece + new Vector2(80f, 20f)));
        game.Harness.Step();
        input.ClearTouches();
        game.Harness.Step(3);

        Assert.Empty(game.Group("candy").Items);
        Assert.DoesNotContain(game.Harness.Log.Recent, line => line.StartsWith("error", StringComparison.Ordinal));
    }
}
