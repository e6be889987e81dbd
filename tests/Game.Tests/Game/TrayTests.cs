/*
 * Checks the trays behind the tabs: the veil under them, their thumbnails and sounds, and the
 * piece that a tapped thumbnail adds. Each test opens its own GameSession and uses OpenTab and
 * Choose for whole actions, or the harness's taps and drags where the moments in between matter.
 * Time moves on by stepped frames, so it matters on which side of a step a check stands. Played
 * gives running counts, which include the sounds of taps made by the helpers.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

public sealed class TrayTests
{
    [Fact]
    public void OpeningATab_showsItsTrayOverTheVeil_andRipplesPulsesAlongIt()
    {
        using GameSession game = GameSession.Open();
        Assert.False(game.Tray("candy").GameObject.ActiveSelf);
        // The tray is empty until it is first opened, so the count below shows that opening filled
        // it.
        Assert.Empty(game.Tray("candy").Items);

        game.Harness.Tap(GameScene.Names.Tab("candy"));
        game.Harness.Step();

        NVLGameScrollController tray = game.Tray("candy");
        Assert.True(tray.IsShowing);
        Assert.True(game.Harness.Find(GameScene.Names.Underlay)!.ActiveSelf);
        // The expected number comes from the resource manifest, so adding a candy picture does not
        // break the test.
        Assert.Equal(game.Runtime.Resources.Manifest.CountNumbered("candy"), tray.Items.Count);
        Assert.Equal("candy/_1_thumb", tray.Items[0].Model);
        Assert.True(tray.Items[0].IsPulsing);
        // The pulses start one after another: just after opening, the first thumbnail pulses and
        // the last does not yet; 0.2 s later the last one does.
        Assert.False(tray.Items[^1].IsPulsing);

        game.Harness.StepSeconds(0.2f);
        Assert.Contains(tray.Items, item => item.IsPulsing);
        Assert.True(tray.Items[^1].IsPulsing);
        Assert.Equal(1, game.Played("tap"));
    }

    [Fact]
    public void TabVoice_playsOnTheFirstTapOfEachTabOnly()
    {
        using GameSession game = GameSession.Open();

        game.OpenTab("candy");
        game.OpenTab("bg");
        game.OpenTab("candy");
        game.OpenTab("bg");

        Assert.Equal(1, game.Played("vo_candy"));
        Assert.Equal(1, game.Played("vo_bg"));
        // Four openings play four taps, but each of the two voices only once, even though both
        // tabs were opened twice.
        Assert.Equal(4, game.Played("tap"));
        Assert.True(game.Tray("bg").IsShowing);
        Assert.False(game.Tray("candy").IsShowing);
    }

    [Fact]
    public void Thumbnails_loadOnlyWhenTheirTrayFirstOpens()
    {
        using GameSession game = GameSession.Open();
        Assert.False(game.Runtime.Resources.IsCached<Engine.Rendering.Sprite>("eggs/_1_thumb"));

        game.OpenTab("eggs");

        Assert.True(game.Runtime.Resources.IsCached<Engine.Rendering.Sprite>("eggs/_1_thumb"));
        // Opening one tray must not load the thumbnails of another.
        Assert.False(game.Runtime.Resources.IsCached<Engine.Rendering.Sprite>("candy/_1_thumb"));
        Assert.All(game.Tray("eggs").Items, item => Assert.True(item.HasLoadedSprite));
    }

    [Fact]
    public void TappingTheThirdThumbnail_addsThatPieceInsideTheView_atTheBottomLevel_withAPop()
    {
        using GameSession game = GameSession.Open();
        // Read before the choice, so the new piece cannot influence the level it is compared with.
        float level = game.Controller.MostBottomDecorItemY;
        Assert.Equal(0f, level);

        game.Choose("candy", 3);

        NVLGameDecor piece = Assert.Single(game.Group("candy").Items);
        Assert.Equal("_3", piece.Id);
        Assert.Equal(level, piece.WorldPos.Y);
        using (game.Runtime.Enter())
        {
            Bounds view = Zorvik.CameraExtensions.OrthoBounds(game.Controller.renderCamera!);
            // No exact X is expected, only one at least 3 units inside the left and right edges of
            // the view.
            Assert.InRange(piece.WorldPos.X, view.Min.X + 3f, view.Max.X - 3f);
        }

        Assert.Equal(["candy/_3_thumb"], game.Controller.SelectedItemIds);
        Assert.Equal(1, game.Played("pop"));
        Assert.NotNull(game.PlayingEffect("poof", piece.WorldPos));
        Assert.False(game.Tray("candy").IsShowing);
        Assert.False(game.Harness.Find(GameScene.Names.Underlay)!.ActiveSelf);
        Assert.Contains(game.Harness.DrawnSprites(), d => d.Name == "candy/_3");
    }

    [Fact]
    public void DraggingTheTray_scrollsIt_andTapsNothing()
    {
        using GameSession game = GameSession.Open();
        game.OpenTab("eggs");
        Vector2 first = game.Harness.ScreenPointOf(game.Harness.Find(GameScene.Names.Thumb("eggs", 2))!);

        // The drag starts on a thumbnail, so if it were taken for a tap, a piece would be added
        // and "pop" played.
        game.Harness.DragFromTo(first, first - new Vector2(400f, 0f));
        game.Harness.Step(5);

        Assert.True(game.Tray("eggs").IsShowing);
        Assert.Empty(game.Group("eggs").Items);
        Assert.Equal(0, game.Played("pop"));
        Vector2 moved = game.Harness.ScreenPointOf(game.Harness.Find(GameScene.Names.Thumb("eggs", 2))!);
        // Asks for only 100 of the 400 pixels, so the test does not depend on how closely the tray
        // follows the finger.
        Assert.True(moved.X < first.X - 100f, $"thumbnail at {moved}, was {first}");
    }

    [Fact]
    public void Veil_takesPresses_soNothingOnThePlayAreaIsPickedUp_andCloseShutsTheTray()
    {
        using GameSession game = GameSession.Open();
        HSKGameBasket basket = game.Controller.PlacedObjects[0];
        // A point on the basket, kept for both drags: the same gesture must do nothing under the
        // veil and move the basket once the veil is gone.
        Vector2 onBasket = game.ScreenOf(new Vector2(0f, 1.5f));
        game.OpenTab("decor");

        game.Harness.DragFromTo(onBasket, onBasket + new Vector2(200f, 0f));
        Assert.Equal(Vector2.Zero, basket.WorldPos);
        Assert.True(game.Tray("decor").IsShowing);

        game.Harness.Tap(GameScene.Names.Close);
        game.Harness.StepSeconds(0.3f);
        Assert.False(game.Tray("decor").IsShowing);
        Assert.False(game.Harness.Find(GameScene.Names.Underlay)!.ActiveSelf);
        // One for the tab and one for Close; the drag on the veil adds none.
        Assert.Equal(2, game.Played("tap"));

        game.Harness.DragFromTo(onBasket, onBasket + new Vector2(200f, 0f));
        Assert.True(basket.WorldPos.X > 1f, $"basket at {basket.WorldPos}");
    }

    [Fact]
    public void ReopeningATrayWhileTheVeilFadesOut_keepsTheVeilAndFadesItBackIn()
    {
        using GameSession game = GameSession.Open();
        game.OpenTab("candy");
        game.Harness.StepSeconds(0.3f);
        NVLGameHudUnderlay veil = game.Harness.Find(GameScene.Names.Underlay)!.GetComponent<NVLGameHudUnderlay>()!;

        game.Harness.Tap(GameScene.Names.Close);
        // Tapped straight after Close, with no extra time stepped, so that the veil is still
        // fading out.
        game.Harness.Tap(GameScene.Names.Tab("eggs"));
        // Longer than the 0.3 s after which a closed veil is inactive in the test above, so a
        // fade-out left running would have switched the veil off by now.
        game.Harness.StepSeconds(0.5f);

        Assert.True(veil.GameObject.ActiveSelf);
        Assert.Equal(NVLGameHudUnderlay.ShownAlpha, veil.imgBg!.Color.A, 3);
        Assert.True(game.Tray("eggs").IsShowing);
    }

    [Fact]
    public void Encouragement_neverComesBeforeTheSixthTrayTap()
    {
        using GameSession game = GameSession.Open();
        for (int i = 0; i < 5; i++)
        {
            // Chooses eggs 1 to 5, which makes five tray taps, one short of the first that may
            // bring the voice.
            game.Choose("eggs", 1 + i);
        }

        Assert.Equal(0, game.Played("vo_keep_decor"));

        // From the sixth on it comes by chance, one tap in four.
        for (int i = 0; i < 40 && game.Played("vo_keep_decor") == 0; i++)
        {
            // The first pass is the sixth tap. The loop ends as soon as the voice has played,
            // hence exactly one below. At one chance in four, forty misses in a row come about
            // once in 100,000 runs.
            game.Choose("eggs", 1);
        }

        Assert.Equal(1, game.Played("vo_keep_decor"));
    }

    [Fact]
    public void UndoButton_slidesInWithTheFirstStep()
    {
        using GameSession game = GameSession.Open();
        NVLGameHudBtn undo = game.Button(GameScene.Names.Undo);

        game.Choose("bunnies", 2);
        game.Harness.StepSeconds(0.4f);

        Assert.True(undo.IsShowing);
        Assert.False(undo.IsAnimating);
        // At the end of the slide the button must stand exactly at its resting position, not just
        // near it.
        Assert.Equal(undo.InitPos, ((Engine.UI.RectTransform)undo.Transform).AnchoredPosition);
    }
}
