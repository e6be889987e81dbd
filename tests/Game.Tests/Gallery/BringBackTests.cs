/*
 * Checks the short offer to undo the last basket deletion in the gallery. Open starts the gallery
 * on three saved baskets, Delete taps an entry's delete button, and a tap or Enter on the arrow
 * takes the deletion back. The tests compare the controller's entries and the raw progress file,
 * since both must return to their former state. The offer ends by use, by time, by a tap
 * elsewhere, or by leaving the scene, and it covers just the latest deletion.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Tests.Menu;
using Tarnwick.Plumvale.Gallery;
using Tarnwick.Plumvale.Scenes;
using Assert = Xunit.Assert;
using Names = Tarnwick.Plumvale.Scenes.GalleryScene.Names;

namespace Game.Tests.Gallery;

/// <summary>Bringing back the basket deleted last, from the undo arrow over its place.</summary>
public sealed class BringBackTests
{
    /// <summary>
    /// Runs 0.8 seconds before handing over the game, because parts of the gallery fly in after the
    /// start. The caller owns the game and must dispose it.
    /// </summary>
    private static GameHarness Open()
    {
        GameHarness game = MenuGame.Boot(new Dictionary<string, string> { ["progress"] = GallerySceneTests.ThreeBaskets }, scene: GalleryScene.Name);
        game.StepSeconds(0.8f);
        return game;
    }

    private static NVLGalleryController Controller(GameHarness game) => game.Component<NVLGalleryController>(Names.Controller);

    /// <summary>
    /// The offer sits on an object of its own, named after the arrow plus "Offer"; the arrow itself
    /// is what gets tapped.
    /// </summary>
    private static GalleryBringBack Offer(GameHarness game) => game.Component<GalleryBringBack>(Names.BringBack + "Offer");

    /// <summary>
    /// Raw bytes make a change in order or number format fail too, where comparing parsed baskets
    /// would let it pass.
    /// </summary>
    private static byte[] Progress(GameHarness game) => File.ReadAllBytes(Path.Combine(game.DataFolder, "progress"));

    /// <summary>
    /// The index refers to the entries as they stand now: after entry 0 is deleted, the former
    /// entry 1 is reached with 0.
    /// </summary>
    private static void Delete(GameHarness game, int index)
    {
        game.Tap(game.ScreenPointOf(Controller(game).Items[index].btnDelete!.GameObject));
        game.Step(2);
    }

    [Fact]
    public void DeleteThenBringBack_GivesTheSameFileAsBefore_ByteForByte_AndTheEntryInItsPlace()
    {
        using GameHarness game = Open();
        byte[] before = Progress(game);
        Delete(game, 1);
        // Proves that the deletion was written, without which the equality after the undo would
        // mean nothing.
        Assert.NotEqual(before, Progress(game));
        Assert.True(Offer(game).IsOffered);

        game.Tap(Names.BringBack);

        Assert.Equal(before, Progress(game));
        Assert.Equal(["_3", "_5", "_7"], Controller(game).Items.Select(i => i.Model.bgId).ToArray());
        // The list and the scene's child order are separate, and the entry must be back at 1 in
        // both.
        Assert.Equal(1, Controller(game).Items[1].Transform.SiblingIndex);
        Assert.False(Offer(game).IsOffered);
        Assert.Contains("pop", game.Sounds());
    }

    [Fact]
    public void TheOffer_EndsAfterSixSeconds_AndTheBasketStaysDeleted()
    {
        using GameHarness game = Open();
        Delete(game, 0);
        byte[] deleted = Progress(game);
        Assert.True(Offer(game).IsOffered);
        // The arrow's place is measured while it is still offered, for the tap after the offer has
        // ended.
        Vector2 where = game.ScreenPointOf(game.Find(Names.BringBack)!);

        // Looks half a second before the limit and then about 0.1 seconds after it, which pins the
        // length from both sides.
        game.StepSeconds(GalleryBringBack.OfferSeconds - 0.5f);
        Assert.True(Offer(game).IsOffered);
        game.StepSeconds(0.6f);

        Assert.False(Offer(game).IsOffered);
        game.Tap(where);
        Assert.Equal(2, Controller(game).Items.Count);
        Assert.Equal(deleted, Progress(game));
    }

    [Fact]
    public void ATapAnywhereElse_EndsTheOffer()
    {
        using GameHarness game = Open();
        Delete(game, 2);

        game.Tap(new Vector2(1700f, 80f));

        Assert.False(Offer(game).IsOffered);
        Assert.Equal(2, Controller(game).Items.Count);
    }

    [Fact]
    public void TwoDeletionsInARow_TheSecondComesBack_TheFirstStaysDeleted()
    {
        using GameHarness game = Open();
        Delete(game, 0);
        // The entries are now _5 and _7, so index 1 deletes _7. The arrow returns that one, while
        // _3 is gone for good.
        Delete(game, 1);

        game.Tap(Names.BringBack);

        Assert.Equal(["_5", "_7"], Controller(game).Items.Select(i => i.Model.bgId).ToArray());
        using GameHarness again = MenuGame.Boot(new Dictionary<string, string> { ["progress"] = File.ReadAllText(Path.Combine(game.DataFolder, "progress")) }, scene: GalleryScene.Name);
        // A second run started from the saved file shows that the result is on disk, not just in
        // this run's memory.
        Assert.Equal(["_5", "_7"], Controller(again).Items.Select(i => i.Model.bgId).ToArray());
    }

    [Fact]
    public void ByKeys_DeleteLeavesTheFocusOnTheArrow_AndEnterBringsTheBasketBack()
    {
        using GameHarness game = Open();
        byte[] before = Progress(game);
        Game.KeyboardTests.TabTo(game, Names.EntryDelete);
        game.PressKey(Engine.Backend.KeyFlags.Enter);
        game.Step(2);
        Assert.Equal(2, Controller(game).Items.Count);
        // The focused delete button goes away with its entry, so the focus has to move to the
        // arrow for the next Enter to undo.
        Assert.Equal(Names.BringBack, game.Runtime.Focus.Current?.Name);

        game.PressKey(Engine.Backend.KeyFlags.Enter);

        Assert.Equal(3, Controller(game).Items.Count);
        Assert.Equal(before, Progress(game));
    }

    [Fact]
    public void LeavingTheGallery_EndsTheChance()
    {
        using GameHarness game = Open();
        Delete(game, 0);

        game.Tap(Names.Back);
        game.StepSeconds(2f);

        Assert.Equal("Menu", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Null(game.Find(Names.BringBack));
    }
}
