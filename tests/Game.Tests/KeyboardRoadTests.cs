/*
 * Plays one basket from menu to gallery and back by pressing keys: choose basket 2, add and move
 * three pieces, finish, open the gallery, reopen the basket. Positions noted while placing are
 * compared with the pieces found after reopening, so the run covers saving and loading as well as
 * focus. Each stage depends on the one before, and the waits let entrances and scene changes end
 * before the next key.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Testing;
using Game.Tests.Game;
using Game.Tests.Menu;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests;

/// <summary>The whole road of a basket driven by key presses alone: not one pointer event.</summary>
public sealed class KeyboardRoadTests
{
    [Fact]
    public void MenuSelectionThreePiecesMovedFinishGalleryReopen_ByKeysAlone()
    {
        using GameHarness game = MenuGame.BootPastEntrance();

        // Menu: the play button opens the selection; the second basket starts a game.
        KeyboardTests.TabTo(game, MenuScene.Names.Play);
        game.PressKey(KeyFlags.Enter);
        game.StepSeconds(2f);
        KeyboardTests.TabTo(game, MenuScene.Names.BasketItem("2"));
        game.PressKey(KeyFlags.Enter);
        game.StepSeconds(2.5f);
        Assert.Equal(GameScene.Name, game.ActiveScene());

        // Three pieces, each moved after it is added.
        var moves = new (string Tab, int Number, KeyFlags Key)[] { ("candy", 3, KeyFlags.Right), ("bunnies", 1, KeyFlags.Up), ("eggs", 4, KeyFlags.Left) };
        var placed = new Dictionary<string, Vector2>();
        foreach ((string tab, int number, KeyFlags key) in moves)
        {
            KeyboardTests.AddByKeys(game, tab, number);
            // The piece just added holds the focus, so the arrow keys below move it and no further
            // tabbing is needed.
            NVLGameDecor piece = game.Runtime.Focus.Current!.GetComponent<NVLGameDecor>()!;
            Vector2 before = piece.WorldPos;
            for (int i = 0; i < 5; i++)
            {
                game.PressKey(key);
            }

            // Five presses must cover more than 0.45 units together, that is over 0.09 a press on
            // average.
            Assert.True(Vector2.Distance(before, piece.WorldPos) > 0.45f, $"{tab} did not move");
            placed[tab] = piece.WorldPos;
        }

        // Finish, then the gallery.
        KeyboardTests.TabTo(game, GameScene.Names.Next);
        game.PressKey(KeyFlags.Enter);
        game.StepSeconds(1f);
        KeyboardTests.TabTo(game, GameScene.Names.Gallery);
        game.PressKey(KeyFlags.Space);
        game.StepSeconds(2.5f);
        Assert.Equal(GalleryScene.Name, game.ActiveScene());

        // Reopen the basket from its gallery entry.
        KeyboardTests.TabTo(game, GalleryScene.Names.Entry);
        game.PressKey(KeyFlags.Enter);
        game.StepSeconds(2.5f);
        Assert.Equal(GameScene.Name, game.ActiveScene());

        // Looked up only now, because the scene has been left and entered again since the pieces
        // were placed.
        NVLGameController controller = game.Component<NVLGameController>(GameScene.Names.Decorations);
        Assert.Equal("baskets/_2", controller.Sys.SelectedGameModel.gos[0].sprId);
        foreach ((string tab, Vector2 at) in placed)
        {
            NVLGameDecorController group = controller.DecorControllers.First(g => g.id == tab);
            // Exactly one piece per tab: reopening has neither lost nor doubled it.
            NVLGameDecor piece = Assert.Single(group.Items);
            KeyboardTests.AssertNear(at, piece.WorldPos, 0.011f);
        }

        Assert.False(game.Backend.Input.Next.HasMouse);
        Assert.Equal(0, game.Backend.Input.Next.TouchCount);
    }
}
