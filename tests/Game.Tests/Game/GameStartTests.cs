/*
 * Checks what a player meets when the decorating scene opens without a save: the starting basket
 * and background, the drawing order and the entrance of the bottom bar. The first two tests use a
 * GameSession that has already waited for the bar, while the last boots the harness itself to
 * watch the bar arrive.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

public sealed class GameStartTests
{
    [Fact]
    public void NewBasket_opensOnTheFirstBackground_withNoUndoButton_andTheBasketInTheMiddle()
    {
        using GameSession game = GameSession.Open();

        Assert.Single(game.Sys.GameProgressModels);
        Assert.Equal("_1", game.Harness.Find(GameScene.Names.Background)!.GetComponent<NVLGameBacker>()!.Id);
        Assert.Empty(game.Controller.SelectedItemIds);

        NVLGameHudBtn undo = game.Button(GameScene.Names.Undo);
        Assert.False(undo.IsShowing);
        Assert.Equal(undo.hidePos, ((Engine.UI.RectTransform)undo.Transform).AnchoredPosition);

        HSKGameBasket basket = Assert.Single(game.Controller.PlacedObjects);
        Assert.Equal(Vector2.Zero, basket.WorldPos);
        Assert.Equal("baskets/_1", basket.Model.sprId);
        Assert.False(game.Controller.IsGameOver.Value);
    }

    [Fact]
    public void Scene_drawsTheBackgroundBehindTheBasket_behindThePieces_underTheInterface()
    {
        using GameSession game = GameSession.Open();
        game.Choose("candy", 2);
        game.Harness.Step();

        List<DrawnSprite> drawn = game.Harness.DrawnSprites();
        // A name that was not drawn gives -1. Only the background is tested for that, since each
        // later index must be greater than the one before it.
        int Index(string name) => drawn.FindIndex(d => d.Name == name);
        Assert.True(Index("bg/_1") >= 0 && Index("bg/_1") < Index("baskets/_1"));
        Assert.True(Index("baskets/_1") < Index("candy/_2"));
        Assert.True(Index("candy/_2") < Index("ui/bottom_bar"));
        Assert.True(Index("ui/bottom_bar") < Index("ui/tab_candy"));
        Assert.DoesNotContain(game.Harness.Log.Recent, line => line.StartsWith("warning", StringComparison.Ordinal));
    }

    [Fact]
    public void BottomBar_risesFromBelowTheScreen_andSettlesInPlace()
    {
        using GameHarness harness = GameHarness.Boot(Tarnwick.Plumvale.PlumvaleGame.Register, GameScene.Name, RepoContent.Root);
        // One step lets the scene start. GameSession.Open would not do here, as it runs 1.1 s and
        // the bar would already be in place.
        harness.Step();
        Engine.UI.RectTransform bar = (Engine.UI.RectTransform)harness.Find(GameScene.Names.BottomBar)!.Transform;
        Assert.Equal(-bar.Rect.Height, bar.AnchoredPosition.Y, 3);

        // It waits out its delay below the screen, then rises into place.
        harness.StepSeconds(0.4f);
        Assert.Equal(-bar.Rect.Height, bar.AnchoredPosition.Y, 3);
        // The checks fall at about 0.4, 0.75 and 1.1 s: still waiting, on the way, and at rest.
        // The middle range stops one unit short of both ends, so a bar that jumps into place
        // fails.
        harness.StepSeconds(0.35f);
        Assert.InRange(bar.AnchoredPosition.Y, -bar.Rect.Height + 1f, -1f);
        harness.StepSeconds(0.35f);
        Assert.Equal(Vector2.Zero, bar.AnchoredPosition);
    }
}
