/*
 * Checks dragging a piece and undoing choices, for pieces and backgrounds alike. Choices go
 * through the trays with Choose, and each adds one entry to the controller's SelectedItemIds; undo
 * takes the last entry back, whichever kind it is. Some tests tap the button to see its sounds,
 * effect and visibility, while others call UndoSelectItem directly, which also works when no step
 * is left.
 */
using System.Numerics;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

public sealed class UndoTests
{
    [Fact]
    public void DraggingAPiece_movesIt_withItsReferencePointUnderTheFinger()
    {
        using GameSession game = GameSession.Open();
        game.Choose("candy", 3);
        NVLGameDecor piece = game.Group("candy").Items[0];
        Vector2 start = piece.WorldPos;
        // Goes 2 units towards the other side, whichever side the piece landed on: from X 1.5 to
        // -0.5, from -1.5 to 0.5. A fixed direction could lead out of the view.
        Vector2 target = new(start.X + (start.X > 0 ? -2f : 2f), start.Y + 1.5f);
        // Choosing the piece has already played taps, so only the difference counts.
        int taps = game.Played("tap");

        game.Harness.Press(game.ScreenOf(start));
        Assert.Same(piece, game.Controller.DraggedObj);
        Assert.Equal(1, game.Played("tap") - taps);
        // The piece is larger while held; after the release it must be back at InitScale.
        Assert.Equal(piece.InitScale + NVLGameDecor.DragGrow, piece.Transform.LocalScale.X, 4);
        game.Harness.Drag(game.ScreenOf(target));
        // Two decimals leave room for the conversion from world to screen and back.
        Assert.Equal(target.X, piece.WorldPos.X, 2);
        Assert.Equal(target.Y, piece.WorldPos.Y, 2);
        game.Harness.Release();

        Assert.Null(game.Controller.DraggedObj);
        Assert.Equal(piece.InitScale, piece.Transform.LocalScale.X, 4);
        Assert.True(game.Button(GameScene.Names.Undo).IsShowing);
    }

    [Fact]
    public void Undo_removesTheNewestPiece_withRubbishAndADrop_andSaysUndoOncePerScene()
    {
        using GameSession game = GameSession.Open();
        game.Choose("candy", 3);
        game.Choose("candy", 5);
        game.Harness.StepSeconds(0.4f);

        // Read before the undo, because the piece leaves the group and its position is needed to
        // find the effect.
        Vector2 newest = game.Group("candy").Items[1].WorldPos;
        // Tapped through the harness so that the effect can be checked at once, before the 0.6 s
        // in which the piece is removed.
        game.Harness.Tap(GameScene.Names.Undo);
        Assert.NotNull(game.PlayingEffect("trash", newest));
        game.Harness.StepSeconds(0.6f);
        NVLGameDecor left = Assert.Single(game.Group("candy").Items);
        Assert.Equal("_3", left.Id);
        Assert.Equal(1, game.Played("drop"));
        Assert.Equal(1, game.Played("vo_undo"));
        Assert.True(game.Button(GameScene.Names.Undo).IsShowing);

        game.TapButton(GameScene.Names.Undo);
        Assert.Empty(game.Group("candy").Items);
        Assert.Equal(2, game.Played("drop"));
        // Still one after the second undo, while the drop sound has played twice.
        Assert.Equal(1, game.Played("vo_undo"));
        Assert.False(game.Button(GameScene.Names.Undo).IsShowing);
        Assert.DoesNotContain(game.Harness.DrawnSprites(), d => d.Name.StartsWith("candy/", StringComparison.Ordinal));
    }

    [Fact]
    public void BackgroundSteps_undoBackInOrder_neverBelowTheFirst()
    {
        using GameSession game = GameSession.Open();
        NVLGameBacker backer = game.Harness.Find(GameScene.Names.Background)!.GetComponent<NVLGameBacker>()!;

        game.Choose("bg", 4);
        // The backgrounds are now "_1", "_4" and "_2" in order, so the undo steps must show "_4"
        // and then "_1".
        game.Choose("bg", 2);
        Assert.Equal("_2", backer.Id);
        Assert.Contains(game.Harness.DrawnSprites(), d => d.Name == "bg/_2");

        game.Controller.UndoSelectItem();
        Assert.Equal("_4", backer.Id);
        game.Controller.UndoSelectItem();
        Assert.Equal("_1", backer.Id);

        // Nothing left to undo: the first background stays.
        game.Controller.UndoSelectItem();
        Assert.Equal("_1", backer.Id);
        // The starting background is part of the history but not an undo step, so it remains when
        // the steps have run out.
        Assert.Equal(["_1"], backer.History);
    }

    [Fact]
    public void ChoosingTheBackgroundAlreadyShown_recordsAStep_withoutGrowingTheHistory()
    {
        using GameSession game = GameSession.Open();
        NVLGameBacker backer = game.Harness.Find(GameScene.Names.Background)!.GetComponent<NVLGameBacker>()!;

        game.Choose("bg", 1);

        // The choice counts as a step although the picture stays the same, so the undo button
        // appears and one undo is used up by it.
        Assert.Equal(["bg/_1_thumb"], game.Controller.SelectedItemIds);
        Assert.Equal(["_1"], backer.History);
        Assert.True(game.Button(GameScene.Names.Undo).IsShowing);

        game.Controller.UndoSelectItem();
        Assert.Equal("_1", backer.Id);
        // The drop sound shows that the undo was carried out, as the background alone looks the
        // same before and after.
        Assert.Equal(1, game.Played("drop"));
    }

    [Fact]
    public void UndoSteps_mixingGroupsAndBackgrounds_undoEachInTurn()
    {
        using GameSession game = GameSession.Open();
        NVLGameBacker backer = game.Harness.Find(GameScene.Names.Background)!.GetComponent<NVLGameBacker>()!;
        game.Choose("eggs", 1);
        game.Choose("bg", 3);
        game.Choose("bunnies", 2);

        Assert.Equal(["eggs/_1_thumb", "bg/_3_thumb", "bunnies/_2_thumb"], game.Controller.SelectedItemIds);
        game.Controller.UndoSelectItem();
        Assert.Empty(game.Group("bunnies").Items);
        Assert.Equal("_3", backer.Id);
        game.Controller.UndoSelectItem();
        Assert.Equal("_1", backer.Id);
        // Undoing the background must leave the egg chosen before it in place.
        Assert.Single(game.Group("eggs").Items);
        game.Controller.UndoSelectItem();
        Assert.Empty(game.Group("eggs").Items);
        Assert.Empty(game.Controller.SelectedItemIds);
    }
}
