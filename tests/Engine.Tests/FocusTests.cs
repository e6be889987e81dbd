/*
 * Sends keys and taps to a headless interface game and checks where the focus goes, what gets
 * clicked and whether the focus ring is drawn. A test builds its scene, steps one frame so that it
 * is live, then uses Press, which sets the backend's next input and runs a frame. The outcome is
 * read from Runtime.Focus, from lists shared with click and pointer recorders, and from the draw
 * commands of the last frame. One rule shapes many of the key sequences: when an element has the
 * focus but its ring is hidden, the first key only shows the ring.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Keyboard focus over a small test scene: a row of buttons, a panel that opens over them, a world piece.</summary>
public sealed class FocusTests
{
    /// <summary>
    /// Runs one frame with the key down, then clears the held keys without running another. The
    /// release is therefore seen only on the next step, which is why tests that wait for a click
    /// step once more afterwards.
    /// </summary>
    private static void Press(InterfaceGame game, KeyFlags key, bool shift = false)
    {
        game.Backend.Input.Next.KeysPressed = key;
        game.Backend.Input.Next.KeysDown = key | (shift ? KeyFlags.Shift : KeyFlags.None);
        game.Step();
        game.Backend.Input.Next.KeysDown = KeyFlags.None;
    }

    private static string? Focused(InterfaceGame game) => game.Runtime.Focus.Current?.Name;

    /// <summary>
    /// Makes an image that can be tapped because it has a click recorder. Buttons given the same
    /// list write to it in the order they are clicked, so one assertion can cover several of them.
    /// </summary>
    private static Image Button(Transform parent, string name, Vector2 position, List<string> clicks)
    {
        Image image = InterfaceGame.Image(name, parent, new Vector2(160, 100), position);
        image.GameObject.AddComponent<ClickRecorder>().Clicks = clicks;
        return image;
    }

    /// <summary>Three buttons in a row, A B C from the left, and buttons that cannot be reached for several reasons.</summary>
    private static List<string> Row(InterfaceGame game)
    {
        var clicks = new List<string>();
        Transform hud = game.Canvas("Hud").Transform;
        Button(hud, "A", new Vector2(-400, 0), clicks);
        Button(hud, "B", new Vector2(0, 0), clicks);
        Button(hud, "C", new Vector2(400, 0), clicks);

        Button(hud, "Inactive", new Vector2(0, 300), clicks).GameObject.SetActive(false);
        // An offset of 3000 puts it far outside the screen, though it is active and can take
        // clicks.
        Button(hud, "Offscreen", new Vector2(3000, 0), clicks);
        Image faded = Button(hud, "Faded", new Vector2(-400, 300), clicks);
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Image locked = Button(hud, "Locked", new Vector2(400, 300), clicks);
        locked.GameObject.AddComponent<CanvasGroup>().Interactable = false;

        // A button under a sheet drawn after it: a tap on its centre hits the sheet.
        Button(hud, "Covered", new Vector2(0, -300), clicks);
        InterfaceGame.Image("Sheet", hud, new Vector2(300, 200), new Vector2(0, -300));

        // A plain picture, a button marked to be skipped, and a backdrop that takes taps over the whole screen.
        InterfaceGame.Image("Picture", hud, new Vector2(100, 100), new Vector2(-700, -300));
        Button(hud, "Skipped", new Vector2(700, -300), clicks).GameObject.AddComponent<Focusable>().Skip = true;
        // The lower sorting order keeps the backdrop beneath the Hud buttons, so it gets only the
        // taps that they leave. It has a click recorder like them, yet the focus must pass it by.
        Image backdrop = Button(game.Canvas("Under", sortingOrder: -1).Transform, "Backdrop", Vector2.Zero, clicks);
        // Anchors at opposite corners with no extra size stretch it over its whole parent, in
        // place of the 160 by 100 it was made with.
        backdrop.RectTransform.AnchorMin = Vector2.Zero;
        backdrop.RectTransform.AnchorMax = Vector2.One;
        backdrop.RectTransform.SizeDelta = Vector2.Zero;
        return clicks;
    }

    /// <summary>
    /// Only A, B and C may turn up, though Row adds other objects. With nothing focused the first
    /// Tab lands on A, the fourth wraps from C to A, and Shift+Tab wraps the other way, from A to
    /// C.
    /// </summary>
    [Fact]
    public void Tab_StepsThroughWhatCanBeTapped_InHierarchyOrder_AndShiftTabGoesBack()
    {
        using var game = new InterfaceGame();
        Row(game);
        game.Step();

        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Press(game, KeyFlags.Tab);
            seen.Add(Focused(game));
        }

        Assert.Equal(["A", "B", "C", "A"], seen);
        Press(game, KeyFlags.Tab, shift: true);
        Assert.Equal("C", Focused(game));
        Assert.Equal(["A", "B", "C"], game.Runtime.Focus.Reachable().Select(f => f.Name));
    }

    [Fact]
    public void Arrows_GoToTheNearestInTheirDirection_AndStopAtTheEdge()
    {
        using var game = new InterfaceGame();
        var clicks = new List<string>();
        Transform hud = game.Canvas("Hud").Transform;
        Button(hud, "TopLeft", new Vector2(-300, 200), clicks);
        Button(hud, "TopRight", new Vector2(300, 200), clicks);
        Button(hud, "Bottom", new Vector2(-250, -200), clicks);
        Button(hud, "FarBottomRight", new Vector2(700, -250), clicks);
        game.Step();
        // Select gives the focus to TopLeft, the first in hierarchy order, without showing the
        // ring.
        game.Runtime.Focus.Select(game.Runtime.Focus.Reachable()[0]);

        var path = new List<string?>();
        // Straight distance does not decide. Left from FarBottomRight goes to Bottom, 950 away but
        // only 50 higher, and not to TopRight, which is closer but 450 higher. The last Up finds
        // nothing above TopLeft, so the focus stays there.
        foreach (KeyFlags key in new[] { KeyFlags.Right, KeyFlags.Right, KeyFlags.Down, KeyFlags.Left, KeyFlags.Up, KeyFlags.Up })
        {
            Press(game, key);
            path.Add(Focused(game));
        }

        // The first key after nothing was shown only reveals the ring.
        Assert.Equal(["TopLeft", "TopRight", "FarBottomRight", "Bottom", "TopLeft", "TopLeft"], path);
    }

    [Theory]
    [InlineData(KeyFlags.Enter)]
    [InlineData(KeyFlags.Space)]
    public void EnterOrSpace_TapsTheFocusedElement_AsAFingerWould(KeyFlags key)
    {
        using var game = new InterfaceGame();
        List<string> clicks = Row(game);
        var events = new List<PointerEventRecord>();
        game.Find("B").Record(events);
        game.Step();

        // The first Tab focuses A and the second B, the object whose events are recorded.
        Press(game, KeyFlags.Tab);
        Press(game, KeyFlags.Tab);
        Press(game, key);
        // The key going down gives only the pointer-down; up and click follow in the next frame,
        // when the key is no longer held.
        Assert.Equal(["B down"], events.Select(e => e.ToString()));
        game.Step();

        Assert.Equal(["B"], clicks);
        Assert.Equal(["B down", "B up", "B click"], events.Select(e => e.ToString()));
        // Pointer events made by the keyboard carry their own pointer id, so a handler can tell
        // them from a finger or mouse.
        Assert.All(events, e => Assert.Equal(Engine.Input.PointerEventData.KeyboardId, e.PointerId));
    }

    [Fact]
    public void AHeldKey_HoldsThePress_UntilItIsLetGo()
    {
        using var game = new InterfaceGame();
        Row(game);
        var events = new List<PointerEventRecord>();
        game.Find("A").Record(events);
        game.Step();
        Press(game, KeyFlags.Tab);

        game.Backend.Input.Next.KeysPressed = KeyFlags.Space;
        game.Backend.Input.Next.KeysDown = KeyFlags.Space;
        // The key stays down for 30 frames, which must count as a single press: one down event,
        // and no up or click until the key is let go.
        game.Step(30);
        Assert.Equal(["A down"], events.Select(e => e.ToString()));
        game.Backend.Input.Next.KeysDown = KeyFlags.None;
        game.Step();

        Assert.Equal(["A down", "A up", "A click"], events.Select(e => e.ToString()));
    }

    [Fact]
    public void TheRing_ShowsAfterAKey_AroundTheFocused_AboveEverything_AndAClickHidesIt()
    {
        using var game = new InterfaceGame();
        List<string> clicks = Row(game);
        game.Step();
        Assert.Empty(RingQuads(game));

        Press(game, KeyFlags.Tab);
        game.Step(30);
        DrawCommand[] ring = RingQuads(game);
        Assert.Equal(9, ring.Length);
        Assert.True(game.Runtime.LastFrame.Items[^1].SpriteName == "focus-ring", "the ring draws last");
        RectF a = ((RectTransform)game.Find("A").Transform).GetScreenRect();
        // The ring is drawn in nine quads, so its outline is taken over all of them and turned
        // into the same y-up space as the button's rectangle. The strict comparisons want it to
        // stand out on all four sides.
        RectF around = Around(ring, game.Height);
        Assert.True(around.X < a.X && around.XMax > a.XMax && around.Y < a.Y && around.YMax > a.YMax, $"{around} around {a}");

        // A click elsewhere (on the backdrop) hides it; the next key shows it again on the same element without moving on.
        game.Tap(new Vector2(100, 100));
        Assert.Empty(RingQuads(game));
        Assert.False(game.Runtime.Focus.RingVisible);
        Press(game, KeyFlags.Tab);
        Assert.Equal("A", Focused(game));
        Assert.Equal(9, RingQuads(game).Length);
        Press(game, KeyFlags.Enter);
        game.Step();
        // Backdrop comes from the tap at (100, 100) and A from Enter. Had the Tab after the tap
        // moved the focus on, the second entry would be B.
        Assert.Equal(["Backdrop", "A"], clicks);
    }

    /// <summary>
    /// The upper scope shuts out everything outside its canvas, so three Tabs go Yes, No, Yes. One
    /// Escape reaches one scope: the first closes the panel, and only the second gets to the scope
    /// behind it.
    /// </summary>
    [Fact]
    public void AModalScope_KeepsTheFocusInside_AndEscapeClosesIt_ThenGoesBack()
    {
        using var game = new InterfaceGame();
        Row(game);
        var clicks = new List<string>();
        var log = new List<string>();
        // Being non-modal, this scope leaves A, B and C reachable although they sit on another
        // canvas; it is here only to receive the second Escape.
        game.Canvas("Back").GameObject.AddComponent<FocusScope>().Modal = false;
        game.Find("Back").GetComponent<FocusScope>()!.OnCancel(() => log.Add("back"));
        Canvas panelCanvas = game.Canvas("Panel", sortingOrder: 5);
        Button(panelCanvas.Transform, "Yes", new Vector2(-150, 0), clicks);
        Button(panelCanvas.Transform, "No", new Vector2(150, 0), clicks);
        FocusScope panel = panelCanvas.GameObject.AddComponent<FocusScope>();
        // The handler itself takes the panel away. Once its canvas is inactive, the buttons below
        // can be reached again.
        panel.OnCancel(() =>
        {
            log.Add("close");
            panelCanvas.GameObject.SetActive(false);
        });
        game.Step();

        Assert.Equal(["Yes", "No"], game.Runtime.Focus.Reachable().Select(f => f.Name));
        Press(game, KeyFlags.Tab);
        Press(game, KeyFlags.Tab);
        Press(game, KeyFlags.Tab);
        Assert.Equal("Yes", Focused(game));

        Press(game, KeyFlags.Escape);
        Assert.Equal(["close"], log);
        Assert.Equal(["A", "B", "C"], game.Runtime.Focus.Reachable().Select(f => f.Name));
        Press(game, KeyFlags.Escape);
        Assert.Equal(["close", "back"], log);
    }

    [Fact]
    public void AModalScopeOpenedWhileTheRingShows_TakesTheFocus_AndNotWhileItIsHidden()
    {
        using var game = new InterfaceGame();
        Row(game);
        var clicks = new List<string>();
        Canvas panel = game.Canvas("Panel", sortingOrder: 5);
        Button(panel.Transform, "Yes", new Vector2(-150, 0), clicks);
        panel.GameObject.AddComponent<FocusScope>();
        // The panel starts closed, so that switching it on later counts as opening it while A has
        // the focus.
        panel.GameObject.SetActive(false);
        game.Step();
        Press(game, KeyFlags.Tab);
        Assert.Equal("A", Focused(game));

        panel.GameObject.SetActive(true);
        game.Step();
        Assert.Equal("Yes", Focused(game));

        // After a mouse click the ring is hidden: a panel opened then leaves the focus alone.
        panel.GameObject.SetActive(false);
        game.Step();
        // The focus is put on B by hand, and the tap then hides the ring without clearing the
        // focus. If the panel took the focus regardless, the last check would find Yes.
        game.Runtime.Focus.Select(game.Find("B"));
        game.Tap(new Vector2(100, 100));
        panel.GameObject.SetActive(true);
        game.Step();
        Assert.Equal("B", Focused(game));
    }

    /// <summary>
    /// The piece has no click handler; Focusable is what lets it take the focus.
    /// </summary>
    [Fact]
    public void AFocusedWorldPiece_TakesArrowsThroughItsHandler_AndTabStillMovesOn()
    {
        using var game = new InterfaceGame();
        var clicks = new List<string>();
        Button(game.Canvas("Hud").Transform, "Done", new Vector2(0, -400), clicks);
        new GameObject("Main Camera").AddComponent<Camera>();
        var piece = new GameObject("Piece");
        piece.AddComponent<SpriteRenderer>().Sprite = game.Sprite("piece", 100, 100);
        piece.AddComponent<Focusable>();
        KeyMover mover = piece.AddComponent<KeyMover>();
        game.Step();

        game.Runtime.Focus.Select(piece);
        // This first Right only shows the ring. The handler gets the second, so it records one
        // Right and the piece moves 0.1, not 0.2.
        Press(game, KeyFlags.Right);
        Press(game, KeyFlags.Right);
        Press(game, KeyFlags.Delete);

        Assert.Equal([KeyFlags.Right, KeyFlags.Delete], mover.Keys);
        Assert.Equal(0.1f, piece.Transform.Position.X, 3);
        DrawCommand[] ring = RingQuads(game);
        Assert.Equal(9, ring.Length);
        // The piece's centre is worked out after the move, so the ring has to be around it where
        // it stands now.
        Vector3 centre = game.Runtime.MainCamera!.WorldToScreenPoint(piece.Transform.Position);
        Assert.True(Around(ring, game.Height).Contains(new Vector2(centre.X, centre.Y)));

        Press(game, KeyFlags.Tab);
        Assert.Equal("Done", Focused(game));
    }

    [Fact]
    public void AFocusedElementThatGoesAway_LosesTheFocus_AndTheRing()
    {
        using var game = new InterfaceGame();
        Row(game);
        game.Step();
        Press(game, KeyFlags.Tab);
        Assert.Equal("A", Focused(game));

        game.Find("A").SetActive(false);
        game.Step();

        Assert.Null(game.Runtime.Focus.Current);
        Assert.Empty(RingQuads(game));
        Press(game, KeyFlags.Tab);
        // With A inactive, B is the first element that can be reached. As nothing holds the focus,
        // this Tab moves at once and does not just show the ring.
        Assert.Equal("B", Focused(game));
    }

    [Fact]
    public void RingPicture_IsABrightLineWithASoftGlow_AndClearInTheMiddle()
    {
        byte[] pixels = FocusRing.BuildPixels();
        const int side = 112;
        // Pixels lie row by row with four bytes each, alpha last. Alpha(56, 24) reads byte ((24 *
        // 112) + 56) * 4 + 3 = 10979.
        byte Alpha(int x, int y) => pixels[(((y * side) + x) * 4) + 3];

        // All samples are on the middle column. Row 24 is on the solid line, rows 18 and 10 lead
        // outwards from it, rows 30 and 38 inwards, and row 56 is the centre, which must be almost
        // clear.
        Assert.InRange(Alpha(56, 56), 0, 16);
        Assert.Equal(255, Alpha(56, 24));
        Assert.InRange(Alpha(56, 14), 40, 200);
        Assert.True(Alpha(56, 18) > Alpha(56, 10), "the glow fades outwards");
        Assert.True(Alpha(56, 30) > Alpha(56, 38), "and inwards");
    }

    /// <summary>
    /// Picks the ring out of the last drawn frame by sprite name, so the array is empty when no
    /// ring was drawn, and a change shows only after another frame.
    /// </summary>
    private static DrawCommand[] RingQuads(InterfaceGame game) =>
        game.Runtime.LastFrame.Items.ToArray().Where(c => c.SpriteName == "focus-ring").ToArray();

    /// <summary>The ring's outer rectangle in engine screen space.</summary>
    private static RectF Around(DrawCommand[] ring, int height)
    {
        // Quad coordinates grow downwards, so the top edge is the smallest y. The returned
        // rectangle is y-up, and its Y is the bottom edge: on a 1080 high screen, quads from 400
        // to 520 give Y = 560, height 120 and YMax = 680.
        float x0 = ring.Min(c => c.Quad.TopLeft.X);
        float x1 = ring.Max(c => c.Quad.BottomRight.X);
        float top = ring.Min(c => c.Quad.TopLeft.Y);
        float bottom = ring.Max(c => c.Quad.BottomRight.Y);
        return new RectF(x0, height - bottom, x1 - x0, bottom - top);
    }

    /// <summary>
    /// Returning true claims the key; false leaves it to the focus system, which is how Tab can
    /// still leave the piece. Keys lists only the claimed ones, and Delete is claimed without
    /// moving anything.
    /// </summary>
    private sealed class KeyMover : Component, IKeyHandler
    {
        public List<KeyFlags> Keys { get; } = [];

        public bool OnKey(KeyFlags key, InputState input)
        {
            if (key is not (KeyFlags.Right or KeyFlags.Delete))
            {
                return false;
            }

            Keys.Add(key);
            if (key == KeyFlags.Right)
            {
                Transform.LocalPosition += new Vector3(0.1f, 0f, 0f);
            }

            return true;
        }
    }
}

/// <summary>
/// Looks objects up by name, depth first from the roots of the live scenes, and returns the first
/// match, so names used in a test should be unique. An unknown name throws, which makes a misspelt
/// one fail with a clear message.
/// </summary>
internal static class FocusTestExtensions
{
    /// <summary>The object of that name in the game's live scenes (inactive ones too).</summary>
    public static GameObject Find(this InterfaceGame game, string name)
    {
        foreach (Scene scene in game.Runtime.Scenes.LiveScenes)
        {
            foreach (GameObject root in scene.Roots)
            {
                GameObject? found = Find(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        throw new InvalidOperationException($"No object is named {name}.");
    }

    /// <summary>
    /// Tests the object itself before its children, so a parent wins over a descendant of the same
    /// name. Null tells the caller to go on with the next sibling or root.
    /// </summary>
    private static GameObject? Find(GameObject go, string name)
    {
        if (go.Name == name)
        {
            return go;
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            GameObject? found = Find(go.Transform.GetChild(i).GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
