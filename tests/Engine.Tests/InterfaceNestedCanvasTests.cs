/*
 * Checks canvases placed below other objects: how they cover the screen, in which order they draw,
 * and which image a pointer hits. Tests build a small hierarchy in an InterfaceGame, draw it or
 * step a frame, and compare command owners, quads and alphas; hit tests ask the same interface
 * through Raycast. Sorting orders are chosen to disagree with creation or hierarchy order, so a
 * result that merely follows the tree fails.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Canvases that are not roots: under a moved plain object, and inside another canvas.</summary>
public class InterfaceNestedCanvasTests
{
    /// <summary>
    /// Used for alphas only; AssertVector has its own, wider limit for positions.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The holder's shift and uneven scale and the 30 degree turn below it must all cancel out: the
    /// image is stretched over the whole canvas, so its corners show at once if any of them leaks
    /// through.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void Canvas_under_a_moved_plain_object_covers_the_screen(int width, int height)
    {
        using var ui = new InterfaceGame(width, height);
        var holder = new GameObject("Holder");
        holder.Transform.LocalPosition = new Vector3(300f, -40f, 0f);
        holder.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var system = new GameObject("System", holder.Transform);
        system.Transform.LocalRotation = 30f;
        var canvasObject = new GameObject("Overlay", system.Transform, new RectTransform());
        canvasObject.AddComponent<Canvas>();
        Image cover = InterfaceGame.Image("Cover", canvasObject.Transform, Vector2.Zero, anchor: Vector2.Zero);
        cover.RectTransform.AnchorMax = Vector2.One;

        DrawCommand cmd = Assert.Single(ui.Draw().Items.ToArray());

        Assert.Same(cover, cmd.Owner);
        AssertVector(new Vector2(0f, 0f), cmd.Quad.TopLeft);
        AssertVector(new Vector2(width, 0f), cmd.Quad.TopRight);
        AssertVector(new Vector2(width, height), cmd.Quad.BottomRight);
        AssertVector(new Vector2(0f, height), cmd.Quad.BottomLeft);
    }

    /// <summary>
    /// Front is made first and sits under a plain object, yet its order of 50 puts it after Back at
    /// 10. Drawn last means on top, so at the screen centre, which both images cover, the hit goes
    /// to Front.
    /// </summary>
    [Fact]
    public void Canvases_anywhere_draw_in_their_sorting_order_and_the_top_one_takes_the_hit()
    {
        using var ui = new InterfaceGame();
        Canvas front = NestedCanvas(new GameObject("Host").Transform, "Front", sortingOrder: 50);
        Image frontImage = InterfaceGame.Image("FrontImage", front.Transform, new Vector2(200, 200));
        Canvas back = ui.Canvas("Back", sortingOrder: 10);
        Image backImage = InterfaceGame.Image("BackImage", back.Transform, new Vector2(200, 200));

        ui.Step();

        Component?[] owners = ui.Runtime.LastFrame.Items.ToArray().Select(c => c.Owner).ToArray();
        Assert.Equal(new Component?[] { backImage, frontImage }, owners);
        // Each command carries its canvas's sorting order as its layer.
        Assert.Equal(new[] { 10, 50 }, ui.Runtime.LastFrame.Items.ToArray().Select(c => c.Layer).ToArray());
        Assert.Same(frontImage.GameObject, ui.Runtime.Interface.Raycast(new Vector2(960, 540)));
    }

    /// <summary>
    /// The inner canvas has order -1 against 100, so the badge is drawn before the panel it hangs
    /// under. Two commands in all prove that the outer canvas does not draw the badge again.
    /// </summary>
    [Fact]
    public void Canvas_inside_a_canvas_keeps_its_rectangle_and_draws_once_in_its_own_order()
    {
        using var ui = new InterfaceGame();
        Canvas outer = ui.Canvas("Outer", sortingOrder: 100);
        Image panel = InterfaceGame.Image("Panel", outer.Transform, new Vector2(400, 400));
        RectTransform holder = InterfaceGame.Rect("Holder", panel.Transform, new Vector2(100, 100), new Vector2(50, 0));
        holder.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Canvas inner = holder.GameObject.AddComponent<Canvas>();
        inner.SortingOrder = -1;
        Image badge = InterfaceGame.Image("Badge", holder, new Vector2(20, 20));

        DrawCommand[] cmds = ui.Draw().Items.ToArray();

        Assert.Equal(new Component?[] { badge, panel }, cmds.Select(c => c.Owner).ToArray());
        Assert.Equal(0.5f, cmds[0].Tint.A, Tolerance);
        // The holder keeps its offset of 50 instead of being stretched to the screen, so the badge
        // is centred at (1010, 540) and its top-left corner is 10 less on both axes.
        AssertVector(new Vector2(960 + 50 - 10, 540 - 10), cmds[0].Quad.TopLeft);

        // The panel's canvas is on top, so it is hit first even where the badge lies.
        Assert.Same(panel.GameObject, ui.Runtime.Interface.Raycast(new Vector2(1010, 540)));
    }

    /// <summary>
    /// The group sits on an object above the canvas, so both its alpha and its pointer setting have
    /// to be looked up beyond the canvas root.
    /// </summary>
    [Fact]
    public void A_group_above_a_canvas_fades_it_and_can_let_pointers_through()
    {
        using var ui = new InterfaceGame();
        var host = new GameObject("Host", transform: new RectTransform());
        CanvasGroup group = host.AddComponent<CanvasGroup>();
        group.Alpha = 0.25f;
        Canvas canvas = NestedCanvas(host.Transform, "Overlay", sortingOrder: 0);
        Image image = InterfaceGame.Image("Img", canvas.Transform, new Vector2(100, 100));

        Assert.Equal(0.25f, Assert.Single(ui.Draw().Items.ToArray()).Tint.A, Tolerance);
        Assert.Same(image.GameObject, ui.Runtime.Interface.Raycast(new Vector2(960, 540)));

        // The next hit test must see this at once, as no frame is drawn in between. The image was
        // the only target there, so letting pointers through leaves null.
        group.BlocksRaycasts = false;
        Assert.Null(ui.Runtime.Interface.Raycast(new Vector2(960, 540)));
    }

    /// <summary>
    /// Places the canvas under any given transform. The RectTransform goes in with the constructor,
    /// so it is already the object's transform when the Canvas is added.
    /// </summary>
    private static Canvas NestedCanvas(Transform parent, string name, int sortingOrder)
    {
        var go = new GameObject(name, parent, new RectTransform());
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Compares each axis within 0.01 pixels, which leaves room for the rounding that builds up
    /// through turned and scaled parents.
    /// </summary>
    private static void AssertVector(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
    }
}
