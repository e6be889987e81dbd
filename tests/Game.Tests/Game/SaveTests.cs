/*
 * Checks that a basket survives being saved and opened again. The tests start a GameSession, with
 * saved JSON or without, change the basket through taps, drags or controller calls, and then
 * compare either the written JSON or the positions in a reopened scene. Reopen and Positions carry
 * the round trips: one leaves for the same scene so that the basket is saved and loaded, the other
 * turns the pieces into a dictionary that can be compared as a whole. Coordinates are saved to two
 * decimals, so a starting value must already have no more than that, or be read after a first
 * save.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Testing;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

public sealed class SaveTests
{
    /// <summary>
    /// Four pieces in three groups, with "decor" present but empty, so four undo steps are expected
    /// on opening. No coordinate has more than two decimals, so saving them again must not change
    /// them.
    /// </summary>
    private const string Decorated = """
        {"games":[{"bgId":"_3","gos":[{"id":"b1","sprId":"baskets/_2","x":1.5,"y":-0.5}],"decors":[
        {"id":"candy","items":[{"sprId":"_2","x":-2,"y":1},{"sprId":"_4","x":2.25,"y":1.5}]},
        {"id":"decor","items":[]},
        {"id":"bunnies","items":[{"sprId":"_1","x":0,"y":2}]},
        {"id":"eggs","items":[{"sprId":"_5","x":-1,"y":-1}]}]}]}
        """;

    /// <summary>
    /// Here "eggs" has no entry at all, while "decor" and "bunnies" have entries with empty lists;
    /// the two cases are different input to the loader.
    /// </summary>
    private const string WithoutEggs = """
        {"games":[{"bgId":"_2","gos":[{"id":"b1","sprId":"baskets/_1","x":0,"y":0}],"decors":[
        {"id":"candy","items":[{"sprId":"_1","x":1,"y":1}]},{"id":"decor","items":[]},{"id":"bunnies","items":[]}]}]}
        """;

    [Fact]
    public void Reopening_restoresBackgroundBasketAndEveryPiece_withOneUndoStepEach_lastGroupFirst()
    {
        using GameSession game = GameSession.Open(progressJson: Decorated);

        Assert.Equal("_3", game.Harness.Find(GameScene.Names.Background)!.GetComponent<NVLGameBacker>()!.Id);
        HSKGameBasket basket = Assert.Single(game.Controller.PlacedObjects);
        Assert.Equal(new Vector2(1.5f, -0.5f), basket.WorldPos);
        Assert.Equal(["_2", "_4"], game.Group("candy").Items.Select(p => p.Id));
        Assert.Equal(new Vector2(2.25f, 1.5f), game.Group("candy").Items[1].WorldPos);
        Assert.Equal(new Vector2(-1f, -1f), game.Group("eggs").Items[0].WorldPos);
        // Restored steps are named by group and id, without the "_thumb" that a step from a tray
        // tap carries. They follow the order of the groups in the JSON and of the items in each,
        // so "eggs/_5" is last and is undone first.
        Assert.Equal(["candy/_2", "candy/_4", "bunnies/_1", "eggs/_5"], game.Controller.SelectedItemIds);
        Assert.True(game.Button(GameScene.Names.Undo).IsShowing);

        game.Controller.UndoSelectItem();
        Assert.Empty(game.Group("eggs").Items);
        game.Controller.UndoSelectItem();
        Assert.Empty(game.Group("bunnies").Items);
        // Takes candy "_4", the later of the two, and leaves "_2".
        game.Controller.UndoSelectItem();
        Assert.Equal("_2", Assert.Single(game.Group("candy").Items).Id);
    }

    [Fact]
    public void Gallery_savesEveryPositionToTwoDecimals_andChangesScene()
    {
        using GameSession game = GameSession.Open();
        game.Choose("candy", 3);
        NVLGameDecor piece = game.Group("candy").Items[0];
        // The target has more decimals than are saved, so that the rounding shows: 1.23456 must
        // come back as 1.23.
        game.Harness.DragFromTo(game.ScreenOf(piece), game.ScreenOf(new Vector2(1.23456f, 2.34567f)));

        game.TapButton(GameScene.Names.Next);
        game.TapButton(GameScene.Names.Gallery);
        // Leaves time for the scene change to end; the active scene and the file are only read
        // afterwards.
        game.Harness.StepSeconds(1.5f);

        Assert.Equal(NVLConstants.SceneGallery, game.ActiveScene);
        using JsonDocument saved = JsonDocument.Parse(game.ReadSavedProgress());
        JsonElement basket = saved.RootElement.GetProperty("games")[0];
        JsonElement candy = basket.GetProperty("decors")[0];
        Assert.Equal("candy", candy.GetProperty("id").GetString());
        JsonElement item = Assert.Single(candy.GetProperty("items").EnumerateArray());
        Assert.Equal("_3", item.GetProperty("sprId").GetString());
        // Compared to five decimals, so an unrounded 1.23456 would fail.
        Assert.Equal(1.23, item.GetProperty("x").GetDouble(), 5);

        // Saved where it was dropped, to two decimals, not where its bobbing had lifted it.
        Assert.Equal(2.35, item.GetProperty("y").GetDouble(), 5);
        Assert.Equal("_1", basket.GetProperty("bgId").GetString());
    }

    [Fact]
    public void Home_savesAndChangesToTheMenu()
    {
        using GameSession game = GameSession.Open();
        game.Choose("eggs", 4);
        game.TapButton(GameScene.Names.Next);
        game.TapButton(GameScene.Names.Home);
        game.Harness.StepSeconds(1.5f);

        Assert.Equal(NVLConstants.SceneMainMenu, game.ActiveScene);
        Assert.Contains("\"sprId\":\"_4\"", game.ReadSavedProgress(), StringComparison.Ordinal);
    }

    [Fact]
    public void BasketSavedWithoutACategory_opens_andSavesAllFour()
    {
        using GameSession game = GameSession.Open(progressJson: WithoutEggs);

        Assert.Single(game.Group("candy").Items);
        Assert.Empty(game.Group("eggs").Items);
        game.Choose("eggs", 2);
        // Called directly, with no scene change, so the file can be read without stepping frames.
        game.Controller.Save();

        using JsonDocument saved = JsonDocument.Parse(game.ReadSavedProgress());
        string[] ids = saved.RootElement.GetProperty("games")[0].GetProperty("decors").EnumerateArray()
            .Select(d => d.GetProperty("id").GetString()!).ToArray();
        // The group missing from the input is written too, in the same order as in Decorated.
        Assert.Equal(["candy", "decor", "bunnies", "eggs"], ids);
        // The item is matched right behind the group's id, which proves that the new egg was saved
        // in the eggs entry and not merely somewhere in the file.
        Assert.Contains("\"id\":\"eggs\",\"items\":[{\"sprId\":\"_2\"", game.ReadSavedProgress(), StringComparison.Ordinal);
    }

    [Fact]
    public void FiveRoundsOfSaveAndReopen_leaveEveryPieceWhereItWas()
    {
        using GameSession game = GameSession.Open(progressJson: Decorated);
        game.Choose("decor", 7);
        NVLGameDecor added = game.Group("decor").Items[0];
        game.Harness.DragFromTo(game.ScreenOf(added), game.ScreenOf(new Vector2(-3.337f, 0.71f)));
        // This first save rounds -3.337 to -3.34. The positions to compare with are read after it,
        // as otherwise the first round would differ by the rounding alone.
        Reopen(game);
        Dictionary<string, Vector2> first = Positions(game);
        // The key is the group "decor", index 0 and the id "_7", as Positions builds it.
        Assert.Equal(new Vector2(-3.34f, 0.71f), first["decor0_7"]);

        for (int round = 0; round < 5; round++)
        {
            Reopen(game);
            // Vectors are compared exactly, so even a small drift per round would be caught.
            Assert.Equal(first, Positions(game));
        }

        // And from the file, in a new run.
        string file = game.ReadSavedProgress();
        using GameSession reopened = GameSession.Open(progressJson: file);
        Assert.Equal(first, Positions(reopened));
    }

    [Fact]
    public void FinishingAndLeaving_roundAfterRound_neverLiftsThePieces()
    {
        using GameSession game = GameSession.Open(progressJson: Decorated);
        // Can be read before any save, because the coordinates in Decorated already fit two
        // decimals.
        Dictionary<string, Vector2> start = Positions(game);

        for (int round = 0; round < 5; round++)
        {
            // Back to editing twice, then saved and reopened while the pieces bob.
            for (int back = 0; back < 2; back++)
            {
                game.TapButton(GameScene.Names.Next);
                // Time for the pieces to bob away from their resting places, so that Back has
                // something to restore.
                game.Harness.StepSeconds(0.7f);
                game.TapButton(GameScene.Names.Back);
                game.Settle();
                Assert.Equal(start, Positions(game));
            }

            game.TapButton(GameScene.Names.Next);
            game.Harness.StepSeconds(0.7f);
            // Leaves straight from the finished state, without Back, so the save happens while the
            // pieces are off their resting places.
            Reopen(game);
            Assert.Equal(start, Positions(game));
        }
    }

    [Fact]
    public void ClosingTheWindowMidEdit_keepsTheBasket()
    {
        using GameSession game = GameSession.Open();
        game.Choose("bunnies", 3);
        game.Choose("bg", 5);
        NVLGameDecor bunny = game.Group("bunnies").Items[0];
        game.Harness.DragFromTo(game.ScreenOf(bunny), game.ScreenOf(new Vector2(2f, -1f)));

        // The test asks for no save and leaves no scene before this, so closing must not lose the
        // edits. Only files are read afterwards.
        game.Runtime.Dispose();

        string saved = game.ReadSavedProgress();
        Assert.Contains("\"bgId\":\"_5\"", saved, StringComparison.Ordinal);
        Assert.Contains("{\"sprId\":\"_3\",\"x\":2,\"y\":-1}", saved, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(game.Harness.DataFolder, "settings")));
    }

    /// <summary>Leaves for the game scene itself: it saves, then opens the basket again.</summary>
    private static void Reopen(GameSession game)
    {
        game.Controller.ChangeScene(GameScene.Name);
        game.Harness.StepSeconds(1.5f);
        game.Settle();
    }

    private static Dictionary<string, Vector2> Positions(GameSession game)
    {
        var positions = new Dictionary<string, Vector2>();
        foreach (NVLGameDecorController group in game.Controller.DecorControllers)
        {
            for (int i = 0; i < group.Items.Count; i++)
            {
                // The index keeps two equal pieces of one group apart, and a lost or reordered
                // piece changes the keys. Decorated gives "candy0_2" and "candy1_4", for example.
                positions[$"{group.id}{i}{group.Items[i].Id}"] = group.Items[i].WorldPos;
            }
        }

        // Needs at least one placed basket; with none, the index throws.
        positions["basket"] = game.Controller.PlacedObjects[0].WorldPos;
        return positions;
    }
}
