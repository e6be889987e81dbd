/*
 * Drives the decorating scene in and out of its finished state and checks the interface, the
 * sounds and the pieces on either side of the change. Most tests start from Decorated, finish
 * through the Next button or SetGameOver, and then step the clock by hand. Nothing moves between
 * steps, so the waits decide whether a test sees a button in mid-slide or at rest: TapButton runs
 * a slide out, while a bare harness Tap leaves it running.
 */
using System.Numerics;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

public sealed class FinishTests
{
    /// <summary>
    /// Gives two groups one piece each, so there is something to undo. The first choice makes the
    /// undo button slide in, and the extra 0.4 s on top of the wait in Choose lets it come to rest
    /// before a test begins.
    /// </summary>
    private static GameSession Decorated()
    {
        GameSession game = GameSession.Open();
        game.Choose("candy", 1);
        game.Choose("eggs", 2);
        game.Harness.StepSeconds(0.4f);
        return game;
    }

    [Fact]
    public void Finishing_hidesTheBarAndUndo_showsBackHomeGallery_cheers_andBobsThePieces()
    {
        using GameSession game = Decorated();
        NVLGameDecor piece = game.Group("eggs").Items[0];
        // Taken before finishing, because the bob is measured from this height.
        Vector2 rest = piece.WorldPos;

        game.TapButton(GameScene.Names.Next);

        Assert.True(game.Controller.IsGameOver.Value);
        // The bar has to sink by at least its own height to be gone; 0.01 allows for rounding.
        Assert.True(((Engine.UI.RectTransform)game.Hud.bottomGroup!).AnchoredPosition.Y <= -game.Hud.bottomGroup!.Rect.Height + 0.01f);
        Assert.False(game.Button(GameScene.Names.Next).IsShowing);
        Assert.False(game.Button(GameScene.Names.Undo).IsShowing);
        foreach (string name in new[] { GameScene.Names.Back, GameScene.Names.Home, GameScene.Names.Gallery })
        {
            NVLGameHudBtn btn = game.Button(name);
            Assert.True(btn.IsShowing, name);
            Assert.Equal(btn.InitPos, ((Engine.UI.RectTransform)btn.Transform).AnchoredPosition);
        }

        Assert.Equal(1, game.Played("vo_cool"));
        Assert.Equal(1, game.Played("win"));
        Assert.True(piece.IsBobbing);
        // With the 0.6 s inside TapButton this is about 1.3 s after the tap. The piece must then
        // be above its resting height by no more than a tenth of a unit, and must not have drifted
        // sideways.
        game.Harness.StepSeconds(0.7f);
        Assert.Equal(rest.X, piece.WorldPos.X, 4);
        Assert.InRange(piece.WorldPos.Y, rest.Y + 0.001f, rest.Y + 0.1001f);
    }

    [Fact]
    public void WhileFinished_newDragsAreIgnored_butADragBegunBeforeGoesOn()
    {
        using GameSession game = Decorated();
        NVLGameDecor candy = game.Group("candy").Items[0];
        NVLGameDecor egg = game.Group("eggs").Items[0];

        // The press comes before SetGameOver, so this drag is already under way when the state
        // changes and must still follow the pointer until the release.
        game.Harness.Press(game.ScreenOf(candy));
        Assert.Same(candy, game.Controller.DraggedObj);
        game.Controller.SetGameOver();
        game.Harness.Drag(game.ScreenOf(new Vector2(1f, 3f)));
        game.Harness.Step(10);
        Assert.Equal(new Vector2(1f, 3f), candy.WorldPos, new Vector2Comparer(0.11f));
        game.Harness.Release();
        Assert.Null(game.Controller.DraggedObj);

        Vector2 eggAt = egg.WorldPos;
        // A fresh press on the egg must pick up nothing. X alone is compared, because bobbing
        // changes only a piece's height.
        game.Harness.DragFromTo(game.ScreenOf(egg), game.ScreenOf(new Vector2(-2f, 2f)));
        Assert.Null(game.Controller.DraggedObj);
        Assert.Equal(eggAt.X, egg.WorldPos.X, 3);
    }

    [Fact]
    public void FirstTabTapAfterFinishing_saysItsName_butOpensNothing()
    {
        using GameSession game = Decorated();
        game.TapButton(GameScene.Names.Next);
        // Opening trays and pressing Next may have played this clip already, so the test compares
        // with the count so far and not with zero.
        int taps = game.Played("tap");

        // The bar is away; the tab still hears a tap sent to it.
        game.Harness.Find(GameScene.Names.Tab("bunnies"))!.GetComponent<NVLGameBtn>()!.OnPointerClick(null!);
        game.Harness.Step();

        Assert.Equal(1, game.Played("vo_bunnies"));
        Assert.Equal(taps, game.Played("tap"));
        Assert.False(game.Tray("bunnies").IsShowing);
        Assert.False(game.Harness.Find(GameScene.Names.Underlay)!.ActiveSelf);
    }

    [Fact]
    public void ButtonTappedWhileItSlides_isIgnored()
    {
        using GameSession game = Decorated();
        // A plain Tap, since the wait in TapButton would let the slide end before the second
        // click.
        game.Harness.Tap(GameScene.Names.Next);
        NVLGameHudBtn back = game.Button(GameScene.Names.Back);
        Assert.True(back.IsAnimating);

        // Sent straight to the button, so the pointer need not hit a moving target and only the
        // button's own check can turn the click down.
        back.OnPointerClick(null!);
        game.Harness.Step();
        Assert.True(game.Controller.IsGameOver.Value);

        game.Harness.StepSeconds(0.4f);
        game.TapButton(GameScene.Names.Back);
        Assert.False(game.Controller.IsGameOver.Value);
    }

    [Fact]
    public void Back_returnsToEditing_piecesStopWhereTheyAre_andTheBarAndButtonsReturn()
    {
        using GameSession game = Decorated();
        game.TapButton(GameScene.Names.Next);
        game.Harness.StepSeconds(0.5f);
        NVLGameDecor piece = game.Group("candy").Items[0];

        game.TapButton(GameScene.Names.Back);
        // Read once the return to editing has had 0.6 s; after another 1.2 s the position must be
        // exactly equal, so even a slow leftover bob would fail.
        Vector2 stopped = piece.WorldPos;
        game.Harness.StepSeconds(1.2f);

        Assert.False(game.Controller.IsGameOver.Value);
        Assert.False(piece.IsBobbing);
        Assert.Equal(stopped, piece.WorldPos);
        Assert.True(game.Button(GameScene.Names.Next).IsShowing);
        Assert.True(game.Button(GameScene.Names.Undo).IsShowing);
        Assert.False(game.Button(GameScene.Names.Back).IsShowing);
        Assert.False(game.Button(GameScene.Names.Home).IsShowing);
        Assert.False(game.Button(GameScene.Names.Gallery).IsShowing);
        Assert.Equal(Vector2.Zero, ((Engine.UI.RectTransform)game.Hud.bottomGroup!).AnchoredPosition);

        // Shows that editing really works again, not just that the buttons are back.
        game.Choose("decor", 1);
        Assert.Single(game.Group("decor").Items);
    }

    [Fact]
    public void FinishingWithNothingToUndo_leavesTheUndoButtonAway()
    {
        using GameSession game = GameSession.Open();
        NVLGameHudBtn undo = game.Button(GameScene.Names.Undo);

        game.Harness.Tap(GameScene.Names.Next);
        // Looks before each of 30 steps, because a button that slid in and out again would pass a
        // check made only at the end.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(undo.hidePos, ((Engine.UI.RectTransform)undo.Transform).AnchoredPosition);
            game.Harness.Step();
        }

        Assert.False(undo.IsShowing);
    }

    [Fact]
    public void ForcedHide_dropsASlideInProgress()
    {
        using GameSession game = GameSession.Open();
        NVLGameHudBtn undo = game.Button(GameScene.Names.Undo);
        game.OpenTab("candy");
        // Tapped without the wait in Choose, so the undo button is still sliding in when the only
        // step is taken back.
        game.Harness.Tap(GameScene.Names.Thumb("candy", 1));
        Assert.True(undo.IsAnimating);

        game.Controller.UndoSelectItem();
        Assert.False(undo.IsAnimating);
        // Long enough for a slide that was merely paused to carry on and move the button from its
        // hiding place.
        game.Harness.StepSeconds(0.5f);

        Assert.False(undo.IsAnimating);
        Assert.Equal(undo.hidePos, ((Engine.UI.RectTransform)undo.Transform).AnchoredPosition);
    }

    /// <summary>
    /// Equality within a distance fits no real hash: two vectors may count as equal and still have
    /// different bits. The constant hash keeps the rule that equal values share a hash code.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
