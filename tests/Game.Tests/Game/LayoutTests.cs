/*
 * Opens the decorating scene in windows of many shapes and measures where its interface and pieces
 * end up. Interface checks compare screen rectangles in pixels through AssertInside and
 * AssertOutside, while pieces are checked in world units. The view stays 10 units high whatever
 * the window, so its width follows from the window's shape, and several expected positions depend
 * on that. The last test looks at cached pictures instead of places.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

/// <summary>Window shapes from 4:3 portrait to 21:9: nothing the child taps is ever cut off.</summary>
public sealed class LayoutTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 900, 1200 },
        { 768, 1024 },
        { 1024, 768 },
        { 2560, 1080 },
        { 640, 480 },
    };

    /// <summary>
    /// The two sets take turns: while one is on screen the other must be wholly off it, and
    /// finishing swaps them.
    /// </summary>
    private static readonly string[] EditingButtons = [GameScene.Names.Next, GameScene.Names.Undo];
    private static readonly string[] FinishedButtons = [GameScene.Names.Back, GameScene.Names.Home, GameScene.Names.Gallery];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryButtonTabAndTray_isWhollyOnScreen_andHiddenButtonsWhollyOff(int width, int height)
    {
        using GameSession game = GameSession.Open(width, height);
        // Without a piece there is nothing to undo and the undo button would stay hidden, failing
        // the editing check below.
        game.Choose("candy", 1);
        game.Harness.StepSeconds(0.4f);
        var screen = new RectF(0f, 0f, width, height);

        AssertInside(game, screen, GameScene.Names.BottomBar);
        foreach (string id in new[] { "candy", "decor", "bunnies", "eggs", "bg" })
        {
            AssertInside(game, screen, GameScene.Names.Tab(id));
        }

        foreach (string name in EditingButtons)
        {
            AssertInside(game, screen, name);
        }

        foreach (string name in FinishedButtons)
        {
            AssertOutside(game, screen, name);
        }

        game.OpenTab("bg");
        game.Harness.StepSeconds(0.3f);
        AssertInside(game, screen, GameScene.Names.Tray("bg"));
        AssertInside(game, screen, GameScene.Names.Close);
        // The tray is closed again first, because while it is open it covers the Next button.
        game.Harness.Tap(GameScene.Names.Close);
        game.Harness.StepSeconds(0.3f);

        game.TapButton(GameScene.Names.Next);
        foreach (string name in FinishedButtons)
        {
            AssertInside(game, screen, name);
        }

        foreach (string name in EditingButtons)
        {
            AssertOutside(game, screen, name);
        }

        // Screen Y grows upwards from the bottom edge, so a top at or below zero, give or take
        // half a pixel, means that the bar has sunk out of sight.
        Assert.True(game.ScreenRect(GameScene.Names.BottomBar).YMax <= 0.5f);
    }

    [Fact]
    public void ResizingMidGame_keepsTheInterfaceOnTheWindowsEdges_andTheSamePlayAreaHeight()
    {
        using GameSession game = GameSession.Open(1920, 1080);
        game.Choose("eggs", 3);
        NVLGameDecor egg = game.Group("eggs").Items[0];

        // Into the middle, which the narrower window still shows.
        game.Harness.DragFromTo(game.ScreenOf(egg), game.ScreenOf(new Vector2(0.5f, 0.5f)));
        Vector2 before = egg.WorldPos;

        // At 900 by 1200 the 10 units of height leave 10 * 900 / 1200 = 7.5 units of width, 3.75
        // to each side, so a piece at X 0.5 stays in view.
        game.Harness.Backend.Window.Resize(900, 1200);
        game.Harness.Step(2);

        var screen = new RectF(0f, 0f, 900, 1200);
        AssertInside(game, screen, GameScene.Names.BottomBar);
        AssertInside(game, screen, GameScene.Names.Next);
        AssertInside(game, screen, GameScene.Names.Undo);
        RectF next = game.ScreenRect(GameScene.Names.Next);
        // Being on screen is not enough: the button must have moved with the right edge, leaving a
        // gap under 40 pixels.
        Assert.True(900f - next.XMax < 40f, $"finish button at {next}");
        Assert.Equal(before, egg.WorldPos);
        using (game.Runtime.Enter())
        {
            Assert.Equal(10f, game.Controller.renderCamera!.ViewSize.Y, 3);
        }

        // Still playable: the piece follows a drag at the new size.
        game.Harness.DragFromTo(game.ScreenOf(egg), game.ScreenOf(new Vector2(0.5f, 1.5f)));
        Assert.Equal(new Vector2(0.5f, 1.5f).Y, egg.WorldPos.Y, 2);
    }

    /// <summary>
    /// The allowed span is the centre plus or minus (half width - 3). A half width of 8.89 gives
    /// 5.89 either way, and 3.5 around -1 gives -1.5 to -0.5. At 3 the span shrinks to a point, and
    /// at 2.5 it would turn inside out, so the centre is used.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f)]
    [InlineData(2f, 2.5f, 2f, 2f)]
    [InlineData(0f, 8.89f, -5.89f, 5.89f)]
    [InlineData(-1f, 3.5f, -1.5f, -0.5f)]
    public void NewPieceX_staysThreeUnitsInsideTheEdges_orTakesTheMiddleWhenTheViewIsTooNarrow(float centre, float halfWidth, float min, float max)
    {
        // The result may differ from call to call within the span, so one draw would prove little.
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(NVLGameDecorController.NewPieceX(centre, halfWidth), min - 1e-4f, max + 1e-4f);
        }
    }

    [Fact]
    public void InATallNarrowWindow_newPiecesLandInTheMiddle()
    {
        using GameSession game = GameSession.Open(640, 1200);
        game.Choose("bunnies", 1);
        game.Choose("bunnies", 2);

        // The view is 10 * 640 / 1200, about 5.33 units wide. Its half, 2.67, is under the 3 unit
        // margin, so X must be exactly the middle.
        Assert.All(game.Group("bunnies").Items, piece => Assert.Equal(0f, piece.WorldPos.X));
    }

    [Fact]
    public void RemovedPiecesAndClosedTrays_freeTheirPictures()
    {
        using GameSession game = GameSession.Open();
        game.Choose("decor", 14);
        // Proves that the picture was loaded under this key; otherwise the final check would pass
        // for nothing.
        Assert.True(game.Runtime.Resources.IsCached<Engine.Rendering.Sprite>("decor/_14"));

        game.Controller.UndoSelectItem();
        game.Harness.Step();
        // Another group's tray is opened and closed before looking, so the check covers the
        // removed piece and its closed tray together.
        game.Choose("eggs", 1);

        Assert.False(game.Runtime.Resources.IsCached<Engine.Rendering.Sprite>("decor/_14"));
    }

    private static void AssertInside(GameSession game, RectF screen, string name)
    {
        RectF r = game.ScreenRect(name);
        // Half a pixel of slack on each side absorbs rounding in the layout.
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f, $"{name} at {r} is cut off on {screen}");
    }

    private static void AssertOutside(GameSession game, RectF screen, string name)
    {
        RectF r = game.ScreenRect(name);
        // Lying beyond any one of the four edges is enough, so the check does not care which way a
        // button slides out.
        Assert.True(r.XMax <= 0.5f || r.X >= screen.XMax - 0.5f || r.YMax <= 0.5f || r.Y >= screen.YMax - 0.5f, $"hidden {name} at {r} shows on {screen}");
    }
}
