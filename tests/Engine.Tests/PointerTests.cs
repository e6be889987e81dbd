/*
 * Follows pointer input from the backend's mouse and touch state to the events that handlers
 * receive. A test typically lays images on a canvas, attaches recorders that append to one shared
 * list, moves the pointer frame by frame and compares the list in order. Other tests skip the
 * events and ask Pointers directly what lies under a point or a pointer. Screen positions count y
 * upwards from the bottom, while the backend counts it downwards. The default game is 1920 by
 * 1080, where one canvas unit is one pixel and (960, 540) is the centre.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// Each test creates its InterfaceGame before anything else and disposes it at the end. World
/// objects are built without a reference to the game, yet its raycasts find them, so keep the game
/// first.
/// </summary>
public class PointerTests
{
    [Theory]
    [InlineData(1920, 1080, 300f, 200f)]
    [InlineData(1280, 720, 10f, 700f)]
    [InlineData(2560, 1440, 2000f, 40f)] // a 1280 x 720 window on a screen of scale 2
    [InlineData(3840, 2160, 3839f, 1f)] // scale 3
    [InlineData(800, 1280, 400f, 1000f)] // portrait
    public void Backend_pointer_positions_flip_once_into_screen_space(int width, int height, float backendX, float backendY)
    {
        using var ui = new InterfaceGame(width, height);
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        Image full = InterfaceGame.Image("Full", canvas.Transform, Vector2.Zero);
        // Anchors at opposite corners with a zero size stretch the image over the whole canvas, so
        // every row's position hits it.
        full.RectTransform.AnchorMin = Vector2.Zero;
        full.RectTransform.AnchorMax = Vector2.One;
        full.GameObject.Record(events);

        // Input is prepared in Next and takes effect with the Step that follows.
        ui.Backend.Input.Next.HasMouse = true;
        ui.Backend.Input.Next.MousePosition = new Vector2(backendX, backendY);
        ui.Backend.Input.Next.MouseLeftDown = true;
        ui.Step();

        PointerEventRecord down = Assert.Single(events);
        // Only y is flipped: on the 1080 high screen, backend (300, 200) becomes (300, 880).
        // Flipping twice would give 200 again and fail.
        Assert.Equal(new Vector2(backendX, height - backendY), down.Position);
        Assert.Equal(PointerEventData.MouseId, down.PointerId);
        Assert.Equal(down.Position, down.PressPosition);
    }

    [Theory]
    [InlineData("later sibling over earlier", "Front")]
    [InlineData("child over parent", "Child")]
    [InlineData("raycast target off lets the hit through", "Back")]
    [InlineData("group that blocks no pointers hides its subtree", "Back")]
    [InlineData("higher canvas wins though made first", "OnTopCanvas")]
    [InlineData("interface over world", "Back")]
    [InlineData("mask hides children outside it", "Back")]
    [InlineData("mask lets children inside it be hit", "Child")]
    [InlineData("labels are targets too", "Label")]
    [InlineData("nothing under the pointer", null)]
    public void Topmost_target_under_the_pointer_is_hit(string scenario, string? expected)
    {
        using var ui = new InterfaceGame();
        // Images placed without an offset are centred on this point, so overlapping ones compete
        // for the same hit.
        var centre = new Vector2(960, 540);
        // This canvas has to be made before the ordinary one, so that only its sorting order can
        // explain the win.
        if (scenario == "higher canvas wins though made first")
        {
            Canvas high = ui.Canvas("High", sortingOrder: 1);
            InterfaceGame.Image("OnTopCanvas", high.Transform, new Vector2(100, 100));
        }

        Canvas canvas = ui.Canvas();
        // Back covers the centre in every scenario and is the answer whenever the object added
        // below fails to take the hit.
        Image back = InterfaceGame.Image("Back", canvas.Transform, new Vector2(200, 200));
        switch (scenario)
        {
            case "later sibling over earlier":
                InterfaceGame.Image("Front", canvas.Transform, new Vector2(50, 50));
                break;
            case "child over parent":
                InterfaceGame.Image("Child", back.Transform, new Vector2(50, 50));
                break;
            case "raycast target off lets the hit through":
                // Front still covers the centre, but the ray passes through it to Back.
                InterfaceGame.Image("Front", canvas.Transform, new Vector2(50, 50)).RaycastTarget = false;
                break;
            case "group that blocks no pointers hides its subtree":
                RectTransform group = InterfaceGame.Rect("Group", canvas.Transform, new Vector2(300, 300));
                // The setting sits on the parent, while the image that would be hit is its child,
                // so this shows that it reaches the whole subtree.
                group.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                InterfaceGame.Image("Front", group, new Vector2(50, 50));
                break;
            case "interface over world":
                // World areas are hit through a camera. Without one, Back would win for want of a
                // rival and the case would prove nothing.
                AddCamera();
                GameObject world = new("World");
                world.AddComponent<PointerArea2D>().Size = new Vector2(5, 5);
                break;
            case "mask hides children outside it":
            case "mask lets children inside it be hit":
                // The child always covers the centre; the clip around it covers the centre only in the second case.
                var clipAt = new Vector2(scenario == "mask hides children outside it" ? 300 : 0, 0);
                Image clip = InterfaceGame.Image("Clip", canvas.Transform, new Vector2(40, 40), clipAt);
                // The clip must not take the hit itself, so that the answer can only be Child or
                // Back.
                clip.RaycastTarget = false;
                clip.GameObject.AddComponent<Mask>();
                // The negative offset cancels the clip's own. With the clip at 300, it spans 280
                // to 320 right of the centre while the child sits at 300 - 300 = 0, outside it.
                InterfaceGame.Image("Child", clip.Transform, new Vector2(40, 40), -clipAt);
                break;
            case "labels are targets too":
                InterfaceGame.Rect("Label", canvas.Transform, new Vector2(50, 50)).GameObject.AddComponent<TextLabel>();
                break;
            case "nothing under the pointer":
                // With its one target switched off, the raycast returns null rather than the
                // canvas.
                back.RaycastTarget = false;
                break;
        }

        // No frame is stepped in this test, so layout has to be run by hand before the raycast
        // uses the rectangles.
        ui.Runtime.Interface.Layout();
        Assert.Equal(expected, ui.Runtime.Pointers.Raycast(centre)?.Name);
    }

    [Fact]
    public void World_areas_are_hit_through_the_main_camera_topmost_first()
    {
        using var ui = new InterfaceGame();
        AddCamera();
        var low = new GameObject("Low");
        low.Transform.Position = new Vector3(1, 0, 0);
        PointerArea2D lowArea = low.AddComponent<PointerArea2D>();
        // Low spans x from 0 to 2 and High from -0.5 to 0.5, so they overlap between 0 and 0.5,
        // where the sorting order decides.
        lowArea.Size = new Vector2(2, 2);
        lowArea.SortingOrder = 1;
        var high = new GameObject("High");
        PointerArea2D highArea = high.AddComponent<PointerArea2D>();
        highArea.Size = new Vector2(1, 1);
        highArea.SortingOrder = 2;
        var sprite = new GameObject("Sprite");
        sprite.Transform.Position = new Vector3(-3, 0, 0);
        SpriteRenderer renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = ui.Sprite("s", 100, 200); // 1 x 2 world units at 100 pixels per unit
        // No Size is set here, so the area takes its extent from the sprite next to it.
        sprite.AddComponent<PointerArea2D>();

        // World (0, 0) is the screen centre; 100 pixels per world unit.
        Assert.Equal("High", ui.Runtime.Pointers.Raycast(new Vector2(960, 540))?.Name);
        // 150 pixels are 1.5 units, inside Low and beyond High's edge.
        Assert.Equal("Low", ui.Runtime.Pointers.Raycast(new Vector2(960 + 150, 540))?.Name);
        // 90 pixels up is 0.9 units, within the sprite's half height of 1; the 110 pixels tried
        // next are 1.1 and miss.
        Assert.Equal("Sprite", ui.Runtime.Pointers.Raycast(new Vector2(960 - 300, 540 + 90))?.Name);
        Assert.Null(ui.Runtime.Pointers.Raycast(new Vector2(960 - 300, 540 + 110)));

        // With High now at 0 and Low at 1, the point 0.4 units right of the centre, which both
        // cover, must change hands.
        highArea.SortingOrder = 0;
        Assert.Equal("Low", ui.Runtime.Pointers.Raycast(new Vector2(960 + 40, 540))?.Name);
    }

    [Fact]
    public void Handlers_are_found_by_walking_up_from_the_hit()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        Image button = InterfaceGame.Image("Button", canvas.Transform, new Vector2(200, 100));
        button.GameObject.Record(events);
        // Icon lies on top and takes the hit but has no handler, so the search climbs to its
        // parent.
        Image icon = InterfaceGame.Image("Icon", button.Transform, new Vector2(50, 50));

        ui.Tap(new Vector2(960, 540));

        Assert.Equal(new[] { "Button down", "Button up", "Button click" }, events.Kinds());
        // Hit keeps the object actually under the pointer, while Press names the one whose handler
        // took the press.
        Assert.All(events, e => Assert.Equal("Icon", e.Hit));
        Assert.All(events, e => Assert.Equal("Button", e.Press));
        Assert.Equal(1, events[2].ClickCount);
        Assert.NotNull(icon);
    }

    [Theory]
    [InlineData(1080, 5f, true)]
    [InlineData(1080, 15f, false)]
    [InlineData(2160, 15f, true)] // the threshold is in canvas units: 20 pixels here
    [InlineData(2160, 25f, false)]
    [InlineData(540, 7f, false)] // 5 pixels here
    public void Click_needs_the_pointer_to_stay_within_the_drag_threshold(int height, float movePixels, bool clicks)
    {
        // The width keeps a 16:9 shape, for example 3840 for a height of 2160, so the canvas scale
        // follows the height alone.
        using var ui = new InterfaceGame(height * 16 / 9, height);
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        InterfaceGame.Image("Button", canvas.Transform, new Vector2(400, 400)).GameObject.Record(events);
        // Eight ninths of the height is half the width: 1080 gives 960.
        var centre = new Vector2(height * 8 / 9, height / 2);

        // The limit is 10 canvas units, so 15 pixels are too far at height 1080 but only 7.5 units
        // at 2160. The button is large enough that the pointer never leaves it, which leaves
        // distance as the only reason to lose the click.
        ui.Drag(centre, centre + new Vector2(movePixels, 0));

        Assert.Equal(clicks, events.Any(e => e.Kind == "click"));
        // In these rows a press ends either as a click or as a drag, never both; the up event
        // comes in both cases.
        Assert.Equal(!clicks, events.Any(e => e.Kind == "begin"));
        Assert.Single(events, e => e.Kind == "up");
    }

    [Fact]
    public void Drag_events_follow_the_press_and_deltas_add_up()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        InterfaceGame.Image("Handle", canvas.Transform, new Vector2(100, 100)).GameObject.Record(events);
        var from = new Vector2(960, 540);
        var to = new Vector2(1260, 440);

        // Six steps must give six drag events, so the step that begins the drag also delivers its
        // own movement.
        ui.Drag(from, to, steps: 6);

        Assert.Equal("Handle down", events[0].ToString());
        Assert.Equal("Handle begin", events[1].ToString());
        // Up is sent before end, so a handler hears of the release while its drag is still open.
        Assert.Equal(new[] { "Handle up", "Handle end" }, events.Skip(events.Count - 2).Select(e => e.ToString()));
        PointerEventRecord[] drags = events.Where(e => e.Kind == "drag").ToArray();
        Assert.Equal(6, drags.Length);
        Assert.All(drags, d => Assert.True(d.Dragging));
        Vector2 sum = drags.Aggregate(Vector2.Zero, (s, d) => s + d.Delta);
        // The sum equals the full travel of (300, -100), so no movement is lost to the threshold.
        // The tolerance allows for float rounding.
        Assert.True(Vector2.Distance(to - from, sum) < 1e-3f, $"deltas add up to {sum}");
        Assert.Equal(to, events.Single(e => e.Kind == "up").Position);
        // The end event still carries the place where the press started, not where it finished.
        Assert.Equal(from, events.Single(e => e.Kind == "end").PressPosition);
    }

    [Fact]
    public void Up_goes_to_the_pressed_target_and_no_click_fires_over_another()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        InterfaceGame.Image("A", canvas.Transform, new Vector2(10, 10), new Vector2(-100, 0)).GameObject.Record(events);
        InterfaceGame.Image("B", canvas.Transform, new Vector2(10, 10), new Vector2(100, 0)).GameObject.Record(events);

        // Jump from A to B in one frame and release there: A's press ends on A, B hears nothing.
        ui.Mouse(new Vector2(860, 540), down: true);
        // The 200 pixel jump passes the drag threshold, so A gets begin and drag in this frame
        // although the pointer is already over B.
        ui.Mouse(new Vector2(1060, 540), down: true);
        ui.Mouse(new Vector2(1060, 540), down: false);

        Assert.Equal(new[] { "A down", "A begin", "A drag", "A up", "A end" }, events.Kinds());
        // Hit follows the pointer to B even though the event itself is delivered to A.
        Assert.Equal("B", events.Single(e => e.Kind == "up").Hit);
    }

    [Fact]
    public void A_down_handler_may_start_dragging_at_the_first_movement()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        Image surface = InterfaceGame.Image("Surface", canvas.Transform, new Vector2(400, 400));
        // Its down handler turns the threshold off for this press before any movement arrives.
        surface.GameObject.AddComponent<ImmediateDrag>();
        surface.GameObject.Record(events);

        // Three pixels in all is well below the usual 10 units, so only the switched-off threshold
        // can let the drag begin.
        ui.Drag(new Vector2(960, 540), new Vector2(963, 540), steps: 3);

        // The click still arrives, between up and end, since such a short drag does not cancel it.
        Assert.Equal(new[] { "Surface down", "Surface begin", "Surface drag", "Surface drag", "Surface drag", "Surface up", "Surface click", "Surface end" }, events.Kinds());
    }

    [Fact]
    public void Touches_are_pointers_of_their_own()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        InterfaceGame.Image("Left", canvas.Transform, new Vector2(100, 100), new Vector2(-400, 0)).GameObject.Record(events);
        InterfaceGame.Image("Right", canvas.Transform, new Vector2(100, 100), new Vector2(400, 0)).GameObject.Record(events);
        var next = ui.Backend.Input.Next;

        // The ids are given by the backend and need not start at zero or follow each other.
        // ToBackend turns the screen position into the backend's y direction.
        next.AddTouch(7, ui.ToBackend(new Vector2(560, 540)));
        next.AddTouch(9, ui.ToBackend(new Vector2(1360, 540)));
        ui.Step();
        Assert.True(ui.Runtime.Pointers.IsPointerDown(7));
        Assert.True(ui.Runtime.Pointers.IsPointerOverInterface(9));

        // Touch 7 lifts; touch 9 stays.
        next.ClearTouches();
        next.AddTouch(9, ui.ToBackend(new Vector2(1360, 540)));
        ui.Step();
        // An empty list now lifts touch 9 as well.
        next.ClearTouches();
        ui.Step();

        Assert.Equal(new[] { "Left down", "Right down", "Left up", "Left click", "Right up", "Right click" }, events.Kinds());
        // The ids show that each release and click belongs to the touch that pressed, even while
        // the other is still held.
        Assert.Equal(new[] { 7, 9, 7, 7, 9, 9 }, events.Select(e => e.PointerId));
        Assert.False(ui.Runtime.Pointers.IsPointerDown(9));
    }

    [Fact]
    public void Groups_that_are_not_interactable_swallow_events()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        Image back = InterfaceGame.Image("Back", canvas.Transform, new Vector2(400, 400));
        back.GameObject.Record(events);
        Image panel = InterfaceGame.Image("Panel", canvas.Transform, new Vector2(200, 200));
        panel.GameObject.Record(events);
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        // The panel still takes the hit, so Back beneath it hears nothing either. That differs
        // from turning BlocksRaycasts off, which lets the pointer through.
        group.Interactable = false;

        ui.Tap(new Vector2(960, 540));
        Assert.Empty(events);

        // Repeating the tap with the group switched on shows that the silence before came from
        // this flag alone.
        group.Interactable = true;
        ui.Tap(new Vector2(960, 540));
        Assert.Equal(new[] { "Panel down", "Panel up", "Panel click" }, events.Kinds());
    }

    [Fact]
    public void Wheel_reaches_the_nearest_scroll_handler_under_the_mouse()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        Image list = InterfaceGame.Image("List", canvas.Transform, new Vector2(400, 400));
        list.GameObject.Record(events);
        // Item is under the mouse but has no scroll handler, so the event climbs to List.
        InterfaceGame.Image("Item", list.Transform, new Vector2(100, 100));

        ui.Wheel(new Vector2(960, 540), 2f);
        // List spans 760 to 1160 across and 340 to 740 up, so this point misses it and must add no
        // second event.
        ui.Wheel(new Vector2(100, 100), 1f);

        PointerEventRecord scroll = Assert.Single(events);
        Assert.Equal("List scroll", scroll.ToString());
        // A plain wheel movement of 2 arrives on the y axis, with x left at zero.
        Assert.Equal(new Vector2(0, 2), scroll.Scroll);
        Assert.Equal("Item", scroll.Hit);
    }

    [Fact]
    public void Quick_second_click_counts_two()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        InterfaceGame.Image("Button", canvas.Transform, new Vector2(100, 100)).GameObject.Record(events);
        var centre = new Vector2(960, 540);

        ui.Tap(centre);
        ui.Tap(centre);
        // The pause of sixty frames ends the series, so the next click counts from 1 again instead
        // of reaching 3.
        ui.Step(60);
        ui.Tap(centre);

        Assert.Equal(new[] { 1, 2, 1 }, events.Where(e => e.Kind == "click").Select(e => e.ClickCount));
    }

    [Fact]
    public void Disabled_handlers_and_hidden_targets_get_nothing()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var events = new List<PointerEventRecord>();
        Image back = InterfaceGame.Image("Back", canvas.Transform, new Vector2(400, 400));
        back.GameObject.Record(events);
        Image front = InterfaceGame.Image("Front", canvas.Transform, new Vector2(100, 100));
        PointerRecorder frontRecorder = front.GameObject.Record(events);

        // Switching off the recorder leaves the image itself a target. The search for a handler
        // goes up through parents, not across to the sibling behind, so Back hears nothing from
        // the first tap.
        frontRecorder.Enabled = false;
        ui.Tap(new Vector2(960, 540)); // Front is hit but has no live handler; its parent (the canvas) has none either.
        front.GameObject.SetActive(false);
        ui.Tap(new Vector2(960, 540)); // now Back is hit

        // These three events come from the second tap alone.
        Assert.Equal(new[] { "Back down", "Back up", "Back click" }, events.Kinds());
    }

    [Fact]
    public void Pointer_over_interface_is_told_per_pointer()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        // Anchored and pivoted at the bottom centre, the bar covers the full width from y 0 to
        // 100, so 50 is over it and 500 is not.
        InterfaceGame.Image("Bar", canvas.Transform, new Vector2(1920, 100), anchor: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0));

        // Before the mouse has reported anything, the answer is false.
        Assert.False(ui.Runtime.Pointers.IsPointerOverInterface(PointerEventData.MouseId));
        ui.Mouse(new Vector2(500, 50), down: false);
        Assert.True(ui.Runtime.Pointers.IsPointerOverInterface(PointerEventData.MouseId));
        ui.Mouse(new Vector2(500, 500), down: false);
        Assert.False(ui.Runtime.Pointers.IsPointerOverInterface(PointerEventData.MouseId));
        // An id that no pointer has used gives false instead of an exception.
        Assert.False(ui.Runtime.Pointers.IsPointerOverInterface(3));
    }

    private static void AddCamera()
    {
        var go = new GameObject("Camera");
        // The component's defaults are enough for the world tests: they put the world origin at
        // the screen centre and show 100 pixels per unit at the default size.
        go.AddComponent<Camera>();
    }

    /// <summary>
    /// Lets a test clear the threshold flag from inside the down event, which is early enough for
    /// the first movement to count as a drag.
    /// </summary>
    private sealed class ImmediateDrag : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => e.UseDragThreshold = false;
    }
}
