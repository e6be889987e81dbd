/*
 * Follows one basket through the whole game by taps alone: it is picked on the menu, gets a piece
 * of candy, is listed in the gallery and is opened again from there. Each step depends on the
 * state left by the one before, so the order cannot be changed. WaitForSceneChange stands between
 * a tap that leaves a scene and the first check on the next.
 */
using Engine.Testing;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Gallery;
using Tarnwick.Plumvale.Scenes;
using Names = Tarnwick.Plumvale.Scenes.MenuScene.Names;

namespace Game.Tests.Menu;

/// <summary>One basket from the menu through the game into the gallery and back, with no dead end on the way.</summary>
public sealed class RoadOfABasketTests
{
    [Fact]
    public void ABasketMadeAndFinished_isListedInTheGallery_andTheMenuThenOffersTheGallery()
    {
        using GameHarness game = MenuGame.BootPastEntrance();
        // With no basket made yet the Gallery button is inactive, which gives the check after the
        // return its meaning.
        Assert.False(game.IsActive(Names.Gallery));

        game.OpenSelection();
        game.Tap(Names.BasketItem("3"));
        game.WaitForSceneChange();
        Assert.Equal(GameScene.Name, game.ActiveScene());

        game.Tap(GameScene.Names.Tab("candy"));
        game.Step(3);
        game.Tap(GameScene.Names.Thumb("candy", 2));
        game.StepSeconds(0.3f);
        game.Tap(GameScene.Names.Next);
        game.StepSeconds(0.8f);
        game.Tap(GameScene.Names.Gallery);
        game.WaitForSceneChange();

        Assert.Equal(GalleryScene.Name, game.ActiveScene());
        NVLGalleryItem entry = Assert.Single(game.Component<NVLGalleryController>(GalleryScene.Names.Controller).Items);
        string[] drawn = game.DrawnSprites().Select(d => d.Name).ToArray();
        // The gallery draws the chosen basket 3 and candy 2 as their thumbnails.
        Assert.Contains("baskets/_3_thumb", drawn);
        Assert.Contains("candy/_2_thumb", drawn);
        Assert.Equal("bg/_1_gallery", entry.imgBg.Sprite!.Name);

        game.Tap(GalleryScene.Names.Back);
        game.WaitForSceneChange();
        game.StepSeconds(MenuGame.EntranceSeconds);
        Assert.Equal(MenuScene.Name, game.ActiveScene());
        Assert.True(game.IsActive(Names.Gallery));

        // The gallery reopens the basket in the game.
        game.Tap(Names.Gallery);
        game.WaitForSceneChange();
        game.Tap(game.ScreenPointOf(game.Component<NVLGalleryController>(GalleryScene.Names.Controller).Items[0].GameObject));
        game.WaitForSceneChange();
        Assert.Equal(GameScene.Name, game.ActiveScene());
        // Index 0 is the only basket there is, so the tap selected the existing entry.
        Assert.Equal(0, game.State().SelectedGameIdx);
    }
}
