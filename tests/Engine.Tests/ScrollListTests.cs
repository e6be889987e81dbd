/*
 * Drives a ScrollList through simulated mouse input and checks where its content ends up and which
 * items were clicked. BuildList makes the usual vertical list and returns a TestList; a test then
 * taps, drags or turns the wheel through InterfaceGame and reads the offset from the content's
 * anchored position. In the vertical list that offset is 0 at the top and grows to content height
 * minus viewport height, 700 for ten items. Where a drag must end at an exact distance the test
 * turns Inertia off, since a released list otherwise glides on.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class ScrollListTests
{
    private const float Tolerance = 1e-2f;

    // On a 1920 x 1080 screen the 400 x 300 viewport spans screen y 390..690; item i (100 tall) has its centre at
    // 640 - 100 i while the list rests at the top.
    private sealed record TestList(ScrollList List, RectTransform Content, List<string> Clicks)
    {
        /// <summary>
        /// Read live from the content, so it follows each step. Positive values mean the content
        /// has moved up and later items show.
        /// </summary>
        public float Y => Content.AnchoredPosition.Y;
    }

    [Fact]
    public void Tapping_an_item_clicks_it_and_dragging_the_list_does_not()
    {
        using var ui = new InterfaceGame();
        TestList t = BuildList(ui, items: 10);

        // The screen centre lies on Item1, which spans y 490 to 590 at rest.
        ui.Tap(new Vector2(960, 540));
        Assert.Equal(new[] { "Item1" }, t.Clicks);
        Assert.Equal(0f, t.Y, Tolerance);

        // The click list must not grow from this drag. The offset is only bounded from below,
        // because inertia is on and may carry the content past 100.
        ui.Drag(new Vector2(960, 540), new Vector2(960, 640));
        Assert.Equal(new[] { "Item1" }, t.Clicks);
        Assert.True(t.Y >= 100f - Tolerance, $"content moved to {t.Y}");
    }

    [Theory]
    [InlineData(1920, 1080, 100f, 100f)]
    [InlineData(960, 540, 50f, 100f)] // half scale: 50 pixels are 100 canvas units
    [InlineData(3840, 2160, 100f, 50f)]
    public void Dragging_moves_the_content_with_the_pointer_in_canvas_units(int width, int height, float pixels, float units)
    {
        using var ui = new InterfaceGame(width, height);
        TestList t = BuildList(ui, items: 10);
        t.List.Inertia = false;
        // The viewport sits in the middle at each screen size, so the drag starts over the list in
        // all three rows.
        var centre = new Vector2(width / 2f, height / 2f);

        ui.Drag(centre, centre + new Vector2(30, pixels), steps: 5);

        Assert.Equal(units, t.Y, Tolerance);
        Assert.Equal(0f, t.Content.AnchoredPosition.X, Tolerance); // a vertical list ignores sideways movement
        Assert.Empty(t.Clicks);
    }

    [Theory]
    [InlineData(-200f, 0f)] // pulling the top down stays at the top
    [InlineData(2000f, 700f)] // pushing far up stops at the last item: 1000 - 300
    public void Content_stays_within_the_viewport_ends(float pixels, float expected)
    {
        using var ui = new InterfaceGame();
        TestList t = BuildList(ui, items: 10);
        t.List.Inertia = false;

        // The second row ends far above the screen, at y 2540, and the list must still follow the
        // pointer up to its end.
        ui.Drag(new Vector2(960, 540), new Vector2(960, 540 + pixels), steps: 10);

        Assert.Equal(expected, t.Y, Tolerance);
    }

    [Fact]
    public void Content_smaller_than_the_viewport_rests_at_the_top()
    {
        using var ui = new InterfaceGame();
        TestList t = BuildList(ui, items: 2);

        // Two items are 200 tall in a 300 tall viewport, so there is nothing to scroll. The press
        // lands on the first item, and the extra frames give any leftover movement time to show.
        ui.Drag(new Vector2(960, 600), new Vector2(960, 680));
        ui.Step(10);

        Assert.Equal(0f, t.Y, Tolerance);
        // Y reads 0 here, unlike a scrollable list at its top, which reads 1.
        Assert.Equal(Vector2.Zero, t.List.NormalizedPosition);
    }

    [Fact]
    public void Wheel_scrolls_by_the_sensitivity_and_stops_at_the_ends()
    {
        using var ui = new InterfaceGame();
        TestList t = BuildList(ui, items: 10);
        var over = new Vector2(960, 500);

        // One notch is worth 40 units and a negative delta moves towards later items, so -1 gives
        // 40 and a further -2 gives 40 + 80 = 120.
        ui.Wheel(over, -1f);
        Assert.Equal(40f, t.Y, Tolerance);
        ui.Wheel(over, -2f);
        Assert.Equal(120f, t.Y, Tolerance);
        // 120 - 200 would be -80 and is held at 0; the next call asks for 4000 and is held at 700.
        ui.Wheel(over, 5f);
        Assert.Equal(0f, t.Y, Tolerance);
        ui.Wheel(over, -100f);
        Assert.Equal(700f, t.Y, Tolerance);
        // The list rests at its bottom end, so a wheel event that did reach it would show as 700 -
        // 120 = 580.
        ui.Wheel(new Vector2(100, 100), 3f); // outside the list
        Assert.Equal(700f, t.Y, Tolerance);
    }

    [Fact]
    public void After_a_fling_the_content_glides_on_slowing_down_until_it_stops()
    {
        using var ui = new InterfaceGame();
        // Thirty items give 2700 units of travel, so a drag of 200 leaves the glide plenty of room
        // to slow down.
        TestList t = BuildList(ui, items: 30);

        ui.Drag(new Vector2(960, 450), new Vector2(960, 650), steps: 10);
        float released = t.Y;
        var steps = new List<float>();
        float previous = released;
        for (int frame = 0; frame < 400; frame++)
        {
            ui.Step();
            steps.Add(t.Y - previous);
            previous = t.Y;
        }

        Assert.True(t.Y > released + 50f, $"glided from {released} to {t.Y}");
        Assert.True(steps[0] > 0f);
        // No frame may move further than the one before it; 1e-3 absorbs float rounding in the
        // differences.
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.True(steps[i] <= steps[i - 1] + 1e-3f, $"frame {i} moved {steps[i]} after {steps[i - 1]}");
        }

        // Compared exactly, because the motion has to end and not merely become small.
        Assert.Equal(0f, steps[^1]);
        Assert.Equal(Vector2.Zero, t.List.Velocity);
        Assert.Empty(t.Clicks);
    }

    [Fact]
    public void Without_inertia_the_content_stops_at_the_release()
    {
        using var ui = new InterfaceGame();
        TestList t = BuildList(ui, items: 30);
        t.List.Inertia = false;

        ui.Drag(new Vector2(960, 450), new Vector2(960, 650), steps: 10);
        float released = t.Y;
        ui.Step(30);

        Assert.Equal(200f, released, Tolerance);
        Assert.Equal(released, t.Y);
    }

    [Fact]
    public void A_new_drag_catches_a_gliding_list()
    {
        using var ui = new InterfaceGame();
        TestList t = BuildList(ui, items: 30);
        ui.Drag(new Vector2(960, 450), new Vector2(960, 650), steps: 10);
        ui.Step(3);

        ui.Mouse(new Vector2(960, 540), down: true);
        ui.Mouse(new Vector2(960, 560), down: true); // beyond the threshold: the list is held
        // Taken once the drag has begun, so its own movement is already included. The button stays
        // down, and a glide that survived the press would carry the content away from this value.
        float held = t.Y;
        ui.Step(10);

        Assert.Equal(held, t.Y, Tolerance);
        Assert.True(t.List.IsDragging);
    }

    [Fact]
    public void Normalized_position_reads_and_sets_the_scroll_between_the_ends()
    {
        using var ui = new InterfaceGame();
        TestList t = BuildList(ui, items: 10);
        ui.Step();

        // Y runs opposite to the offset, from 1 at the top to 0 at the bottom: the offset is (1 -
        // Y) * 700, so 0.5 gives 350.
        Assert.Equal(new Vector2(0, 1), t.List.NormalizedPosition);

        t.List.NormalizedPosition = new Vector2(0, 0);
        Assert.Equal(700f, t.Y, Tolerance);

        t.List.ScrollTo(new Vector2(0, 0.5f));
        Assert.Equal(350f, t.Y, Tolerance);
        Assert.Equal(0.5f, t.List.NormalizedPosition.Y, Tolerance);
    }

    [Theory]
    [InlineData(5, 400f)] // centre 550 below the top, viewport centre 150 below its top
    [InlineData(0, 0f)] // the first item cannot come further down than the top end
    [InlineData(9, 700f)] // nor the last further up than the bottom end
    public void Scroll_to_an_item_centres_it_as_far_as_the_ends_allow(int index, float expected)
    {
        using var ui = new InterfaceGame();
        TestList t = BuildList(ui, items: 10);

        // The wanted offset is the item's centre minus half the viewport, then clamped: item 0
        // gives 50 - 150 = -100 and becomes 0, item 9 gives 950 - 150 = 800 and becomes 700.
        t.List.ScrollTo((RectTransform)t.Content.GetChild(index));

        Assert.Equal(expected, t.Y, Tolerance);
    }

    [Fact]
    public void Horizontal_list_moves_sideways_only()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        Image viewport = InterfaceGame.Image("Viewport", canvas.Transform, new Vector2(400, 120));
        viewport.GameObject.AddComponent<Mask>();
        ScrollList list = viewport.GameObject.AddComponent<ScrollList>();
        // Pinned to the left edge, with the next line stretching it to the viewport's height. The
        // travel is 1200 - 400 = 800 units.
        RectTransform content = InterfaceGame.Rect("Content", viewport.Transform, new Vector2(1200, 0), anchor: new Vector2(0, 0), pivot: new Vector2(0, 0.5f));
        content.AnchorMax = new Vector2(0, 1);
        list.Content = content;
        list.Horizontal = true;
        list.Vertical = false;
        list.Inertia = false;

        // Moving on through the list pushes the content left, so X goes negative; the 40 pixels
        // upwards must leave Y at 0.
        ui.Drag(new Vector2(1000, 540), new Vector2(900, 580));
        Assert.Equal(new Vector2(-100, 0), content.AnchoredPosition);
        Assert.Equal(100f / 800f, list.NormalizedPosition.X, Tolerance);

        ui.Wheel(new Vector2(960, 540), 1f); // back towards the start
        Assert.Equal(new Vector2(-60, 0), content.AnchoredPosition);
    }

    private static TestList BuildList(InterfaceGame ui, int items)
    {
        Canvas canvas = ui.Canvas();
        Image viewport = InterfaceGame.Image("Viewport", canvas.Transform, new Vector2(400, 300));
        viewport.Color = viewport.Color.WithAlpha(0f);
        viewport.GameObject.AddComponent<Mask>();
        ScrollList list = viewport.GameObject.AddComponent<ScrollList>();

        // Once AnchorMax is set the content spans the viewport's top edge, so a width of 0 means
        // as wide as the viewport. With the pivot at the top as well, an anchored Y of 0 is the
        // top of the list.
        RectTransform content = InterfaceGame.Rect("Content", viewport.Transform, new Vector2(0, items * 100), anchor: new Vector2(0, 1), pivot: new Vector2(0.5f, 1));
        content.AnchorMax = Vector2.One;
        list.Content = content;

        var clicks = new List<string>();
        for (int i = 0; i < items; i++)
        {
            // Item i hangs 100 * i below the content's top. Children are added in index order,
            // which lets a test fetch item i with GetChild(i).
            Image item = InterfaceGame.Image($"Item{i}", content, new Vector2(0, 100), new Vector2(0, -i * 100), new Vector2(0, 1), new Vector2(0.5f, 1));
            item.RectTransform.AnchorMax = Vector2.One;
            item.GameObject.AddComponent<ClickRecorder>().Clicks = clicks;
        }

        return new TestList(list, content, clicks);
    }
}
