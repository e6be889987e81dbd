/*
 * Plays the decorating scene through key presses and checks that focus, selection and the Escape
 * key lead to the same results as the pointer would. TabTo and AddByKeys carry the tests: the
 * first walks the focus to a named object, the second uses it to open a tray and pick a thumbnail,
 * which leaves the new piece focused. Arrow and delete keys then act on whatever has the focus, so
 * a test must know where the focus is before it presses them.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

/// <summary>The decorating scene without a mouse: pieces selected, moved and taken away by keys; Escape.</summary>
public sealed class KeyboardTests
{
    /// <summary>Presses Tab until <paramref name="name"/> has the focus; fails when it never comes.</summary>
    internal static void TabTo(Engine.Testing.GameHarness harness, string name)
    {
        // The limit turns a focus loop that misses the object into a failure instead of an endless
        // test. The check comes before the key press, so an object already focused costs no Tab,
        // but its ring must be visible too.
        for (int i = 0; i < 60; i++)
        {
            if (harness.Runtime.Focus.Current?.Name == name && harness.Runtime.Focus.RingVisible)
            {
                return;
            }

            harness.PressKey(KeyFlags.Tab);
        }

        Assert.Fail($"Tab never reached {name}; the focus is on {harness.Runtime.Focus.Current?.Name ?? "nothing"}.");
    }

    /// <summary>Opens a tab's tray and adds its <paramref name="number"/>th piece, by keys only.</summary>
    internal static void AddByKeys(Engine.Testing.GameHarness harness, string tab, int number)
    {
        // The tab must open first, because its thumbnails are looked for in the open tray. Enter
        // presses the tab and Space the thumbnail, so both keys are exercised, and each wait lets
        // the tray finish opening or closing.
        TabTo(harness, GameScene.Names.Tab(tab));
        harness.PressKey(KeyFlags.Enter);
        harness.StepSeconds(0.3f);
        TabTo(harness, GameScene.Names.Thumb(tab, number));
        harness.PressKey(KeyFlags.Space);
        harness.StepSeconds(0.3f);
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{actual} is not within {tolerance} of {expected}");

    /// <summary>
    /// Expects the focus to be on a piece, as it is right after AddByKeys. With nothing focused it
    /// throws, and on an object of another kind it gives null.
    /// </summary>
    private static NVLGameDecor Focused(GameSession game) => game.Harness.Runtime.Focus.Current!.GetComponent<NVLGameDecor>()!;

    [Fact]
    public void AnAddedPiece_IsSelected_AndTheArrowsMoveItInSmallSteps()
    {
        using GameSession game = GameSession.Open();
        AddByKeys(game.Harness, "candy", 2);

        NVLGameDecor piece = Assert.Single(game.Group("candy").Items);
        Assert.Same(piece, Focused(game));
        Vector2 start = piece.WorldPos;

        game.Harness.PressKey(KeyFlags.Right);
        game.Harness.PressKey(KeyFlags.Right);
        game.Harness.PressKey(KeyFlags.Up);

        // Two presses right and one up add up to two steps in X and one in Y.
        KeyboardTests.AssertNear(start + new Vector2(2 * NVLGameDecorKeys.Step, NVLGameDecorKeys.Step), piece.WorldPos, 0.001f);
    }

    [Fact]
    public void AHeldArrow_KeepsThePieceGoing_FasterTheLongerItIsHeld()
    {
        using GameSession game = GameSession.Open();
        AddByKeys(game.Harness, "eggs", 1);
        NVLGameDecor piece = Focused(game);
        Vector2 start = piece.WorldPos;

        // HoldKey is used twice in the same direction; the position between the two holds is kept
        // to prove at the end that the second one moved the piece as well.
        game.Harness.HoldKey(KeyFlags.Left, 0.8f);
        float early = start.X - piece.WorldPos.X;
        Vector2 middle = piece.WorldPos;
        game.Harness.HoldKey(KeyFlags.Left, 0.8f);
        game.Harness.Step();

        Assert.True(early > NVLGameDecorKeys.Step * 3, $"moved only {early} in 0.8 s");
        Assert.Equal(start.Y, piece.WorldPos.Y, 3);

        // The second hold starts slow again, so compare speeds within one long hold.
        Vector2 before = piece.WorldPos;
        // The input is set by hand so that the key stays down across both measurements without a
        // release between them.
        InputState next = game.Harness.Backend.Input.Next;
        next.KeysPressed = KeyFlags.Up;
        next.KeysDown = KeyFlags.Up;
        game.Harness.StepSeconds(0.6f);
        float slow = piece.WorldPos.Y - before.Y;
        float mark = piece.WorldPos.Y;
        game.Harness.StepSeconds(1.2f);
        float fastPart = piece.WorldPos.Y - mark;
        next.KeysDown = KeyFlags.None;
        game.Harness.Step();
        // The second stretch lasts 1.2 s against 0.6 s, so a steady speed would cover only twice
        // the distance. More than three times as far needs a piece that speeds up.
        Assert.True(fastPart > slow * 3, $"{slow} then {fastPart}");
        Assert.True(middle.X > piece.WorldPos.X);
    }

    [Fact]
    public void DeletingTheNewestPiece_IsUndo_AnOlderOneGoesWithTheTrashPuff_AndItsStepWithIt()
    {
        using GameSession game = GameSession.Open();
        AddByKeys(game.Harness, "candy", 1);
        AddByKeys(game.Harness, "bunnies", 3);
        AddByKeys(game.Harness, "decor", 2);
        Assert.Equal(3, game.Controller.SelectedItemIds.Count);

        // The newest: the same as undo.
        game.Harness.PressKey(KeyFlags.Delete);
        Assert.Empty(game.Group("decor").Items);
        // The steps are recorded under thumbnail names, oldest first, so the last entry is the one
        // that went.
        Assert.Equal(["candy/_1_thumb", "bunnies/_3_thumb"], game.Controller.SelectedItemIds);
        Assert.Equal(1, game.Played(NVLGameController.VoUndo));

        // The focus went on to a piece left; take the candy, an older step.
        NVLGameDecor candy = game.Group("candy").Items[0];
        // Focused directly, because the test does not depend on which piece received the focus
        // after the deletion.
        game.Harness.Runtime.Focus.Select(candy.GameObject);
        // Kept before the key press, since the piece is gone afterwards and the puff is looked up
        // within 0.01 units of this spot.
        Vector2 where = candy.WorldPos;
        game.Harness.PressKey(KeyFlags.Backspace);

        Assert.Empty(game.Group("candy").Items);
        // The step is taken out of the middle of the history; a later undo must not find a piece
        // that no longer exists.
        Assert.Equal(["bunnies/_3_thumb"], game.Controller.SelectedItemIds);
        Assert.NotNull(game.PlayingEffect(NVLGameDecorController.TrashFx, where));
        Assert.Single(game.Group("bunnies").Items);
    }

    [Fact]
    public void AFinishedBasket_IsLeftAlone_ByTheKeys()
    {
        using GameSession game = GameSession.Open();
        AddByKeys(game.Harness, "candy", 1);
        NVLGameDecor piece = Focused(game);
        TabTo(game.Harness, GameScene.Names.Next);
        game.Harness.PressKey(KeyFlags.Enter);
        game.Harness.StepSeconds(0.6f);
        Assert.True(game.Controller.IsGameOver.Value);

        // Tab cannot reach the piece now, so the focus is forced onto it. This shows that Delete
        // is refused even then, not only that the piece is skipped.
        game.Harness.Runtime.Focus.Select(piece.GameObject);
        game.Harness.PressKey(KeyFlags.Delete);

        Assert.Single(game.Group("candy").Items);
        Assert.DoesNotContain(piece.GameObject, game.Harness.Runtime.Focus.Reachable());
    }

    [Fact]
    public void Escape_ClosesAnOpenTray_ThenGoesBackFromFinished_ThenHome()
    {
        using GameSession game = GameSession.Open();
        game.OpenTab("eggs");
        Assert.NotNull(game.Hud.OpenScroll);

        // Each Escape undoes only the innermost state: first the tray, then the finished view, and
        // only with neither left does it leave the scene. The waits let each change end before the
        // next press.
        game.Harness.PressKey(KeyFlags.Escape);
        game.Harness.StepSeconds(0.4f);
        Assert.Null(game.Hud.OpenScroll);

        game.TapButton(GameScene.Names.Next);
        game.Harness.PressKey(KeyFlags.Escape);
        game.Harness.StepSeconds(0.6f);
        Assert.False(game.Controller.IsGameOver.Value);

        game.Harness.PressKey(KeyFlags.Escape);
        game.Harness.StepSeconds(2f);
        Assert.Equal("Menu", game.ActiveScene);
    }

    [Fact]
    public void AnOpenTray_TakesTheFocus_AndScrollsToAThumbBeyondTheViewport()
    {
        using GameSession game = GameSession.Open();
        game.OpenTab("eggs");
        // The last thumbnail is the one furthest along the row, so reaching it depends on
        // scrolling.
        int count = game.Hud.tabs.First(t => t.id == "eggs").maxItemCount;
        var reached = new List<string>();
        foreach (GameObject go in game.Harness.Runtime.Focus.Reachable())
        {
            reached.Add(go.Name);
        }

        // Only the tray and its close button are reachable over the veil; every thumb, seen or not.
        Assert.Contains(GameScene.Names.Close, reached);
        Assert.Contains(GameScene.Names.Thumb("eggs", count), reached);
        Assert.DoesNotContain(GameScene.Names.Next, reached);

        TabTo(game.Harness, GameScene.Names.Thumb("eggs", count));
        game.Harness.PressKey(KeyFlags.Enter);
        game.Harness.StepSeconds(0.3f);
        // The number in the id proves that the last thumbnail was pressed and not a neighbour.
        Assert.Equal($"_{count}", Assert.Single(game.Group("eggs").Items).Id);
    }
}
