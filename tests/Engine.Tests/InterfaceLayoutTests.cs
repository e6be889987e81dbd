/*
 * Checks where interface elements land on screen and which draw commands they turn into. Each test
 * builds its own InterfaceGame at a chosen window size, hangs elements under a canvas, and then
 * reads rectangles straight from the transforms or commands from a drawn frame. Two spaces meet
 * here: element rectangles count y upwards from the bottom-left of the screen, while quads, clips
 * and text positions in draw commands count y downwards from the top, so expected values are often
 * written as height minus y. Tests that give no size count on a 1920 x 1080 screen, where one
 * canvas unit is one pixel.
 */
using System.Numerics;
using System.Text;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public class InterfaceLayoutTests
{
    /// <summary>
    /// Absolute margin, applied alike to pixels, canvas units, alphas and degrees. It absorbs float
    /// rounding from scales such as 2/3 and stays far below one pixel.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// An element under the canvas root, and where it must land: min corner = MinOfCanvas * canvas size + MinOffset,
    /// size = SizeOfCanvas * canvas size + SizeOffset (canvas units).
    /// </summary>
    private sealed record LayoutCase(
        Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta,
        Vector2 MinOfCanvas, Vector2 MinOffset, Vector2 SizeOfCanvas, Vector2 SizeOffset);

    /// <summary>
    /// Keyed by name so that the theory rows carry only a string and the screen size: LayoutCase is
    /// private and could not appear in the signature of a public test method. Worked case "top bar"
    /// on a W x H canvas: the size is (W - 100, 80), the pivot sits at (W/2, H - 10), so the min
    /// corner is (W/2 - (W - 100)/2, H - 10 - 80) = (50, H - 90).
    /// </summary>
    private static readonly Dictionary<string, LayoutCase> LayoutCases = new()
    {
        ["centred"] = new(new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100),
            new(0.5f), new(-100, -50), Vector2.Zero, new(200, 100)),
        ["bottom-left corner"] = new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 60),
            Vector2.Zero, new(10, 20), Vector2.Zero, new(50, 60)),
        ["top-right corner"] = new(Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(50, 60),
            Vector2.One, new(-60, -80), Vector2.Zero, new(50, 60)),
        ["stretched with margins"] = new(Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20),
            Vector2.Zero, new(20, 10), Vector2.One, new(-40, -20)),
        ["top bar"] = new(new(0, 1), Vector2.One, new(0.5f, 1), new(0, -10), new(-100, 80),
            new(0, 1), new(50, -90), new(1, 0), new(-100, 80)),
        ["pivot at top-left"] = new(new(0.5f), new(0.5f), new(0, 1), new(30, 40), new(100, 50),
            new(0.5f), new(30, -10), Vector2.Zero, new(100, 50)),
    };

    /// <summary>
    /// Pairs each case with two screens. At 1920 x 1080 pixels and canvas units coincide, so the
    /// second size is what shows up a missing scale factor. A new entry in LayoutCases is picked up
    /// here without further change.
    /// </summary>
    public static TheoryData<string, int, int> LayoutTable()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string name in LayoutCases.Keys)
        {
            data.Add(name, 1920, 1080);
            data.Add(name, 1280, 960); // 4:3: canvas 1440 x 1080 units at 0.889 pixels each
        }

        return data;
    }

    /// <summary>
    /// The rectangle is read right after the setters, with no layout pass or frame between, so the
    /// transform has to answer with current values.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutTable))]
    public void Anchors_pivot_and_size_place_the_rectangle_on_screen(string name, int width, int height)
    {
        using var ui = new InterfaceGame(width, height);
        LayoutCase c = LayoutCases[name];
        Canvas canvas = ui.Canvas();
        var rt = new RectTransform();
        _ = new GameObject("E", canvas.Transform, rt);
        rt.AnchorMin = c.AnchorMin;
        rt.AnchorMax = c.AnchorMax;
        rt.Pivot = c.Pivot;
        rt.SizeDelta = c.SizeDelta;
        rt.AnchoredPosition = c.Position;

        // Expected scale, worked out apart from the canvas under test. For 1280 x 960 it is
        // min(0.667, 0.889) = 0.667, which gives a canvas of 1920 x 1440 units.
        float scale = MathF.Min(width / 1920f, height / 1080f);
        var canvasSize = new Vector2(width / scale, height / scale);
        Vector2 min = (c.MinOfCanvas * canvasSize) + c.MinOffset;
        Vector2 size = (c.SizeOfCanvas * canvasSize) + c.SizeOffset;

        AssertRect(new RectF(min.X * scale, min.Y * scale, size.X * scale, size.Y * scale), rt.GetScreenRect());
        // Rect is in unscaled canvas units and measured from the pivot, so its min corner is
        // -pivot * size: (-100, -50) for the centred 200 x 100 element, whatever the screen.
        AssertVector(size, rt.Rect.Size);
        AssertVector(-c.Pivot * size, rt.Rect.Min);
    }

    /// <summary>
    /// The smaller of the two ratios wins, so the reference area fits and the other axis gains
    /// units. 2560 x 1080 gives min(1.333, 1) = 1 and a canvas of 2560 x 1080; 900 x 1200 gives
    /// min(0.469, 1.111) = 0.469 and a canvas of 1920 x 2560.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(1024, 768)]
    [InlineData(900, 1200)]
    public void Canvas_fits_the_reference_resolution_inside_the_screen_and_grows_along_the_longer_side(int width, int height)
    {
        using var ui = new InterfaceGame(width, height);
        Canvas canvas = ui.Canvas();
        float scale = MathF.Min(width / 1920f, height / 1080f);

        Assert.Equal(scale, canvas.ScaleFactor, Tolerance);
        // The margin is needed because dividing by a rounded scale can come out a hair under 1920
        // or 1080.
        Assert.True(canvas.CanvasSize.X >= 1920f - Tolerance && canvas.CanvasSize.Y >= 1080f - Tolerance);
        AssertVector(new Vector2(width / scale, height / scale), canvas.CanvasSize);
        AssertRect(new RectF(0, 0, width, height), canvas.RectTransform.GetScreenRect());

        // 100 canvas units are 100 * scale pixels on this screen.
        RectTransform box = InterfaceGame.Rect("Box", canvas.Transform, new Vector2(100, 100));
        Assert.Equal(100f * scale, box.GetScreenRect().Width, Tolerance);
    }

    /// <summary>
    /// The box is pinned to the top-right corner, so both a stale size and a stale scale would
    /// show. At 1280 x 720 the scale is 0.667, the box is 66.67 pixels wide, and its min corner
    /// lies at (1213.33, 653.33).
    /// </summary>
    [Fact]
    public void Canvas_follows_a_resized_window()
    {
        using var ui = new InterfaceGame(1920, 1080);
        Canvas canvas = ui.Canvas();
        RectTransform corner = InterfaceGame.Rect("Corner", canvas.Transform, new Vector2(100, 100), anchor: Vector2.One, pivot: Vector2.One);

        ui.Backend.Window.Resize(1280, 720);
        // No frame runs in this test, so the layout pass is called by hand to take in the new
        // window size.
        ui.Runtime.Interface.Layout();

        AssertRect(new RectF(1280 - (100 * 720 / 1080f), 720 - (100 * 720 / 1080f), 100 * 720 / 1080f, 100 * 720 / 1080f), corner.GetScreenRect());
    }

    /// <summary>
    /// With anchors on the parent's corners, the offsets are plain margins: the size delta is
    /// OffsetMax - OffsetMin = (-30 - 10, -40 - 20) = (-40, -60), leaving 1880 x 1020.
    /// </summary>
    [Fact]
    public void Offsets_set_the_corners_relative_to_stretched_anchors()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        RectTransform rt = InterfaceGame.Rect("Panel", canvas.Transform, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;

        // The anchors are set before this, since the offsets are measured from them. Reading
        // OffsetMin back at the end also proves that setting OffsetMax left the opposite corner
        // where it was.
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        AssertRect(new RectF(10, 20, 1920 - 40, 1080 - 60), rt.GetScreenRect());
        AssertVector(new Vector2(-40, -60), rt.SizeDelta);
        AssertVector(new Vector2(10, 20), rt.OffsetMin);
        AssertVector(new Vector2(-30, -40), rt.OffsetMax);
    }

    /// <summary>
    /// The child hangs on the panel's top-right corner, so it depends on the panel's position and
    /// size together: first (400 - 40, 200 - 20) = (360, 180), then (100 + 500 - 40, 50 + 300 - 20)
    /// = (560, 330).
    /// </summary>
    [Fact]
    public void Children_follow_their_parent_and_direct_moves_are_read_back()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        RectTransform panel = InterfaceGame.Rect("Panel", canvas.Transform, new Vector2(400, 200), anchor: Vector2.Zero, pivot: Vector2.Zero);
        RectTransform child = InterfaceGame.Rect("Child", panel, new Vector2(40, 20), anchor: Vector2.One, pivot: Vector2.One);
        AssertRect(new RectF(360, 180, 40, 20), child.GetScreenRect());

        panel.AnchoredPosition = new Vector2(100, 50);
        panel.SizeDelta = new Vector2(500, 300);
        AssertRect(new RectF(560, 330, 40, 20), child.GetScreenRect());

        // A tween or the game may move the transform itself; the anchored position follows.
        child.LocalPosition += new Vector3(-5, -7, 0);
        AssertVector(new Vector2(-5, -7), child.AnchoredPosition);
        AssertRect(new RectF(555, 323, 40, 20), child.GetScreenRect());
    }

    /// <summary>
    /// Rotation and scale act around the pivot, here the middle of the card at the screen centre.
    /// </summary>
    [Fact]
    public void World_corners_follow_rotation_and_scale()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        RectTransform rt = InterfaceGame.Rect("Card", canvas.Transform, new Vector2(100, 50));
        rt.LocalRotation = 90f;
        rt.LocalScale = new Vector3(2, 2, 1);

        // The caller supplies room for four corners. They come back in the element's own order of
        // bottom-left, top-left, top-right, bottom-right, and keep that order when the element is
        // turned.
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);

        var centre = new Vector2(960, 540);

        // Bottom-left (-50, -25) scaled by 2 and turned a quarter counter-clockwise: (50, -100).
        AssertVector(centre + new Vector2(50, -100), new Vector2(corners[0].X, corners[0].Y));
        // Top-left (-50, 25) doubles to (-100, 50), and a quarter turn maps (x, y) to (-y, x),
        // giving (-50, -100).
        AssertVector(centre + new Vector2(-50, -100), new Vector2(corners[1].X, corners[1].Y));
        AssertVector(centre + new Vector2(-50, 100), new Vector2(corners[2].X, corners[2].Y));
        AssertVector(centre + new Vector2(50, 100), new Vector2(corners[3].X, corners[3].Y));
        // The screen rectangle is the upright box around the turned corners, so width and height
        // swap: 50 * 2 = 100 across and 100 * 2 = 200 up.
        AssertRect(new RectF(910, 440, 100, 200), rt.GetScreenRect());
    }

    /// <summary>
    /// The template has no parent while its rectangle is set, so the copy can only be placed once
    /// it sits in the panel. Its anchor is the panel's top-left (0, 200); with the offset (5, -5)
    /// the top edge is at 195 and the min corner at (5, 195 - 40) = (5, 155).
    /// </summary>
    [Fact]
    public void Cloned_elements_keep_their_rectangle_under_the_new_parent()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        var templateRect = new RectTransform();
        GameObject template = GameObject.CreateTemplate("Item", templateRect);
        templateRect.AnchorMin = new Vector2(0, 1);
        templateRect.AnchorMax = new Vector2(0, 1);
        templateRect.Pivot = new Vector2(0, 1);
        templateRect.SizeDelta = new Vector2(80, 40);
        templateRect.AnchoredPosition = new Vector2(5, -5);

        RectTransform panel = InterfaceGame.Rect("Panel", canvas.Transform, new Vector2(400, 200), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var copy = (RectTransform)GameObject.Instantiate(template, panel).Transform;

        AssertRect(new RectF(5, 155, 80, 40), copy.GetScreenRect());
        AssertVector(new Vector2(5, -5), copy.AnchoredPosition);
    }

    /// <summary>
    /// The image spans (10, 20) to (60, 80) in canvas units with y upwards. Its top edge therefore
    /// becomes height - 80 * s: at 960 x 540, s is 0.5 and the top-left corner is (5, 500).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    public void Image_quad_is_drawn_in_backend_space(int width, int height)
    {
        using var ui = new InterfaceGame(width, height);
        Canvas canvas = ui.Canvas();
        Image image = InterfaceGame.Image("Img", canvas.Transform, new Vector2(50, 60), new Vector2(10, 20), Vector2.Zero, Vector2.Zero);
        image.Color = new Color(1, 0, 0, 0.5f);

        // Assert.Single also proves that the empty canvas root adds no command of its own.
        DrawCommand cmd = Assert.Single(ui.Draw().Items.ToArray());

        float s = height / 1080f;
        Assert.Equal(DrawKind.Quad, cmd.Kind);
        Assert.Same(image, cmd.Owner);
        Assert.Equal(new Color(1, 0, 0, 0.5f), cmd.Tint);
        AssertVector(new Vector2(10 * s, height - (80 * s)), cmd.Quad.TopLeft);
        AssertVector(new Vector2(60 * s, height - (80 * s)), cmd.Quad.TopRight);
        AssertVector(new Vector2(60 * s, height - (20 * s)), cmd.Quad.BottomRight);
        AssertVector(new Vector2(10 * s, height - (20 * s)), cmd.Quad.BottomLeft);
    }

    /// <summary>
    /// The label is turned only through its parent, so the test covers inherited rotation as well.
    /// Both boxes have the same size and centre, which is why the text starts at the very point
    /// where the picture's top-left corner lands.
    /// </summary>
    [Fact]
    public void Turned_elements_draw_turned()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        Image image = InterfaceGame.Image("Card", canvas.Transform, new Vector2(100, 50));
        image.Transform.LocalRotation = 90f;
        TextLabel label = InterfaceGame.Rect("Caption", image.Transform, new Vector2(100, 50)).GameObject.AddComponent<TextLabel>();
        label.Font = ui.FontFile();
        label.Text = "ab";

        // The picture comes before its child, so index 0 is the quad and index 1 the text.
        DrawCommand[] cmds = ui.Draw().Items.ToArray();

        // The picture's top-left (-50, 25) turns to (-25, -50) from the centre: backend y grows downwards.
        AssertVector(new Vector2(960 - 25, 540 + 50), cmds[0].Quad.TopLeft);
        AssertVector(new Vector2(960 + 25, 540 - 50), cmds[0].Quad.BottomRight);

        // Counter-clockwise on screen is a negative angle in the backend's y-down space.
        Assert.Equal(DrawKind.Text, cmds[1].Kind);
        Assert.Equal(-90f, cmds[1].RotationDegrees, Tolerance);
        AssertVector(new Vector2(960 - 25, 540 + 50), cmds[1].Position);
    }

    /// <summary>
    /// The sorting orders are set against the expected result, 1000 for the sprite and -5 for the
    /// canvas. The image still comes last, so the two orders are not compared with each other.
    /// </summary>
    [Fact]
    public void Interface_is_drawn_after_the_world_in_each_frame()
    {
        using var ui = new InterfaceGame();
        new GameObject("Camera").AddComponent<Camera>();
        SpriteRenderer world = new GameObject("World").AddComponent<SpriteRenderer>();
        world.Sprite = ui.Sprite("w", 10, 10);
        world.SortingOrder = 1000;
        Canvas canvas = ui.Canvas(sortingOrder: -5);
        Image image = InterfaceGame.Image("Img", canvas.Transform, new Vector2(10, 10));

        // A whole frame is stepped because the sprite belongs to the world; LastFrame then holds
        // world and interface commands in one list.
        ui.Step();

        Component?[] owners = ui.Runtime.LastFrame.Items.ToArray().Select(c => c.Owner).ToArray();
        Assert.Equal(new Component?[] { world, image }, owners);
    }

    /// <summary>
    /// The frame is drawn twice, with the texture count taken in between: whatever the first draw
    /// had to create must be reused by the second, or textures would pile up frame by frame.
    /// </summary>
    [Fact]
    public void Plain_colour_images_share_one_white_texture_and_sprites_use_their_own()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        InterfaceGame.Image("A", canvas.Transform, new Vector2(10, 10));
        InterfaceGame.Image("B", canvas.Transform, new Vector2(10, 10));
        Image pictured = InterfaceGame.Image("C", canvas.Transform, new Vector2(10, 10));
        Sprite sprite = ui.Sprite("pic", 32, 16);
        pictured.Sprite = sprite;

        DrawCommand[] first = ui.Draw().Items.ToArray();
        int created = ui.Backend.Graphics.CreatedTextureCount;
        DrawCommand[] second = ui.Draw().Items.ToArray();

        Assert.Equal(created, ui.Backend.Graphics.CreatedTextureCount);
        Assert.NotNull(first[0].Texture);
        Assert.Same(first[0].Texture, first[1].Texture);
        Assert.Same(first[0].Texture, second[0].Texture);
        Assert.Same(sprite.Texture.DeviceTexture, first[2].Texture);
        Assert.Equal(sprite.Rect, first[2].Source);
        Assert.Equal("pic", first[2].SpriteName);
    }

    /// <summary>
    /// An image's final alpha is its own colour alpha times that of the groups above it. Deep gets
    /// 0.5 * 0.4 * 0.5 = 0.1, Shallow gets 0.5 from the outer group alone, and Outside has no group
    /// and keeps its 0.8.
    /// </summary>
    [Fact]
    public void Group_alphas_multiply_down_the_hierarchy()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        RectTransform outer = InterfaceGame.Rect("Outer", canvas.Transform, new Vector2(100, 100));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        RectTransform inner = InterfaceGame.Rect("Inner", outer, new Vector2(100, 100));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        Image deep = InterfaceGame.Image("Deep", inner, new Vector2(10, 10));
        deep.Color = new Color(1, 1, 1, 0.5f);
        Image shallow = InterfaceGame.Image("Shallow", outer, new Vector2(10, 10));
        Image outside = InterfaceGame.Image("Outside", canvas.Transform, new Vector2(10, 10));
        outside.Color = new Color(1, 1, 1, 0.8f);

        // ToDictionary throws on a repeated key, so this also requires that no image is drawn
        // twice.
        Dictionary<Component, float> alphas = ui.Draw().Items.ToArray().ToDictionary(c => c.Owner!, c => c.Tint.A);

        Assert.Equal(0.1f, alphas[deep], Tolerance);
        Assert.Equal(0.5f, alphas[shallow], Tolerance);
        Assert.Equal(0.8f, alphas[outside], Tolerance);
    }

    /// <summary>
    /// Covers three separate ways to be hidden: below an inactive object, through the image's own
    /// switch, and through the switch of its canvas. Only the image with none of these may remain.
    /// </summary>
    [Fact]
    public void Inactive_objects_disabled_images_and_disabled_canvases_are_not_drawn()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        RectTransform hiddenParent = InterfaceGame.Rect("Hidden", canvas.Transform, new Vector2(100, 100));
        InterfaceGame.Image("UnderHidden", hiddenParent, new Vector2(10, 10));
        hiddenParent.GameObject.SetActive(false);
        Image disabled = InterfaceGame.Image("Disabled", canvas.Transform, new Vector2(10, 10));
        disabled.Enabled = false;
        Image shown = InterfaceGame.Image("Shown", canvas.Transform, new Vector2(10, 10));
        Canvas other = ui.Canvas("Other");
        InterfaceGame.Image("OnDisabledCanvas", other.Transform, new Vector2(10, 10));
        other.Enabled = false;

        Component?[] owners = ui.Draw().Items.ToArray().Select(c => c.Owner).ToArray();

        Assert.Equal(new Component?[] { shown }, owners);
    }

    /// <summary>
    /// The viewport's own quad comes before the push, so the mask clips what lies below it and not
    /// its own picture. The pop must come before the next sibling, or "After" would be clipped too.
    /// Both clip commands carry the mask as owner, not the image beside it.
    /// </summary>
    [Fact]
    public void Mask_clips_its_children_between_push_and_pop()
    {
        using var ui = new InterfaceGame(960, 540);
        Canvas canvas = ui.Canvas();
        Image viewport = InterfaceGame.Image("Viewport", canvas.Transform, new Vector2(400, 200), new Vector2(100, 100), Vector2.Zero, Vector2.Zero);
        Mask mask = viewport.GameObject.AddComponent<Mask>();
        Image inside = InterfaceGame.Image("Inside", viewport.Transform, new Vector2(50, 50));
        Image after = InterfaceGame.Image("After", canvas.Transform, new Vector2(50, 50));

        DrawCommand[] cmds = ui.Draw().Items.ToArray();

        Assert.Equal(new[] { DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip, DrawKind.Quad }, cmds.Select(c => c.Kind).ToArray());
        Assert.Equal(new Component?[] { viewport, mask, inside, mask, after }, cmds.Select(c => c.Owner).ToArray());

        // Screen (50, 50)-(250, 150) at half scale is backend x 50, y from 540 - 150.
        Assert.Equal(new RectF(50, 390, 200, 100), cmds[1].Clip);
    }

    /// <summary>
    /// Canvases with equal order keep the order in which they came up, so First stays ahead of
    /// Second although Top was made before both. Raising First to 9 puts it past Top at 5, with no
    /// call to re-sort.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sorting_order_then_first_enabled()
    {
        using var ui = new InterfaceGame();
        Canvas top = ui.Canvas("Top", sortingOrder: 5);
        Canvas first = ui.Canvas("First");
        Canvas second = ui.Canvas("Second");
        // Select is lazy, so it is ToArray that creates the images; without it there would be
        // nothing to draw.
        Image[] images = new[] { top, first, second }.Select(c => InterfaceGame.Image(c.Name + "Img", c.Transform, new Vector2(10, 10))).ToArray();

        Assert.Equal(new[] { "FirstImg", "SecondImg", "TopImg" }, DrawnNames(ui));

        first.SortingOrder = 9;
        Assert.Equal(new[] { "SecondImg", "TopImg", "FirstImg" }, DrawnNames(ui));
        Assert.Equal(3, images.Length);
    }

    /// <summary>
    /// Drawing goes depth first: a parent, then its children, then the next sibling. Moving Back to
    /// the end of its siblings therefore takes BackChild along.
    /// </summary>
    [Fact]
    public void Later_siblings_and_children_draw_over_earlier_ones()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        Image back = InterfaceGame.Image("Back", canvas.Transform, new Vector2(10, 10));
        InterfaceGame.Image("BackChild", back.Transform, new Vector2(10, 10));
        InterfaceGame.Image("Front", canvas.Transform, new Vector2(10, 10));

        Assert.Equal(new[] { "Back", "BackChild", "Front" }, DrawnNames(ui));

        back.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "Front", "Back", "BackChild" }, DrawnNames(ui));
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        Image image = InterfaceGame.Image("Img", canvas.Transform, new Vector2(10, 10));
        image.Sprite = ui.Sprite("wide", 64, 32);

        // One texel becomes one canvas unit, so the 10 x 10 box is replaced by the sprite's 64 x
        // 32.
        image.SetNativeSize();
        AssertVector(new Vector2(64, 32), image.RectTransform.Rect.Size);

        // A square box around a 2:1 sprite makes the width the limiting side: 200 wide needs only
        // 100 of the height, and the rest is split evenly above and below.
        image.RectTransform.SizeDelta = new Vector2(200, 200);
        image.PreserveAspect = true;
        DrawCommand cmd = ui.Draw().Items[0];

        // 200 x 100 centred in the 200 x 200 box around the screen centre.
        AssertVector(new Vector2(860, 540 - 50), cmd.Quad.TopLeft);
        AssertVector(new Vector2(1060, 540 + 50), cmd.Quad.BottomRight);
    }

    /// <summary>
    /// A border of 10 on each side cuts both the sprite and the box into a 3 x 3 grid. The pieces
    /// come row by row from the top-left, so index 0 is a corner and index 4 the centre, which
    /// spans 300 - 20 = 280 by 200 - 20 = 180.
    /// </summary>
    [Fact]
    public void Sliced_image_keeps_corner_sizes_and_stretches_the_middle()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        Image image = InterfaceGame.Image("Panel", canvas.Transform, new Vector2(300, 200), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        image.Sprite = ui.Sprite("frame", 30, 30);
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(10, 10, 10, 10);

        DrawCommand[] pieces = ui.Draw().Items.ToArray();

        Assert.Equal(9, pieces.Length);

        // First piece: the top-left corner, 10 x 10 on screen, from the texture's top-left 10 x 10.
        Assert.Equal(new RectF(0, 0, 10, 10), pieces[0].Source);
        AssertVector(new Vector2(0, 1080 - 200), pieces[0].Quad.TopLeft);
        AssertVector(new Vector2(10, 1080 - 190), pieces[0].Quad.BottomRight);

        // The centre piece stretches its 10 x 10 texels over 280 x 180.
        Assert.Equal(new RectF(10, 10, 10, 10), pieces[4].Source);
        AssertVector(new Vector2(10, 1080 - 190), pieces[4].Quad.TopLeft);
        AssertVector(new Vector2(290, 1080 - 10), pieces[4].Quad.BottomRight);
    }

    /// <summary>
    /// Identity of the byte buffer, not only equal content, is compared, since the point is that
    /// unchanged text costs no new encoding. EncodedVersion goes up by one for a real change.
    /// </summary>
    [Fact]
    public void Label_text_is_encoded_once_and_again_only_when_it_changes()
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        RectTransform rt = InterfaceGame.Rect("Label", canvas.Transform, new Vector2(400, 100));
        TextLabel label = rt.GameObject.AddComponent<TextLabel>();
        label.Font = ui.FontFile();
        label.Text = "Héllo";

        DrawCommand first = ui.Draw().Items[0];
        int version = label.EncodedVersion;
        DrawCommand second = ui.Draw().Items[0];
        // Built at run time so that it is a different object from the literal; a label that
        // compared references instead of characters would encode again here.
        label.Text = new StringBuilder("Hé").Append("llo").ToString(); // equal text, another string
        DrawCommand third = ui.Draw().Items[0];

        Assert.Equal(DrawKind.Text, first.Kind);
        Assert.Equal("Héllo", Encoding.UTF8.GetString(first.Text));
        Assert.Same(first.Utf8, second.Utf8);
        Assert.Same(first.Utf8, third.Utf8);
        Assert.Equal(version, label.EncodedVersion);

        label.Text = "Bye";
        DrawCommand changed = ui.Draw().Items[0];
        Assert.Equal(version + 1, label.EncodedVersion);
        Assert.Equal("Bye", Encoding.UTF8.GetString(changed.Text));
    }

    /// <summary>
    /// The fractions say how much of the free room lies left of and above the text. The room is 200
    /// - 40 = 160 by 50 - 20 = 30 pixels, so MiddleRight starts at (50 + 160, 440 + 15) = (210,
    /// 455).
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.TopCenter, 0.5f, 0f)]
    [InlineData(TextAlignment.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.BottomLeft, 0f, 1f)]
    [InlineData(TextAlignment.BottomRight, 1f, 1f)]
    public void Label_alignment_places_the_measured_text_in_its_rectangle(TextAlignment alignment, float across, float down)
    {
        using var ui = new InterfaceGame(960, 540);
        Canvas canvas = ui.Canvas();
        RectTransform rt = InterfaceGame.Rect("Label", canvas.Transform, new Vector2(400, 100), new Vector2(100, 100), Vector2.Zero, Vector2.Zero);
        TextLabel label = rt.GameObject.AddComponent<TextLabel>();
        label.Font = ui.FontFile();
        label.FontSize = 40;
        label.Alignment = alignment;
        label.Text = "abcd";

        DrawCommand cmd = ui.Draw().Items[0];

        // Half scale: the box is 200 x 50 pixels from (50, 50); the headless device measures 4 x 20 * 0.5 by 20.
        Assert.Equal(20f, cmd.TextSize, Tolerance);
        var boxTopLeft = new Vector2(50, 540 - 100);
        AssertVector(boxTopLeft + new Vector2((200 - 40) * across, (50 - 20) * down), cmd.Position);
    }

    /// <summary>
    /// The wanted size is twice the font size in pixels, taken up to the next step and capped at
    /// 256. At height 1080, 40 wants 80 and gets 96; at 2160 it is drawn at 80 and gets 160; at 540
    /// it wants 40 and gets 48; 300 would want 600 and stops at 256.
    /// </summary>
    [Theory]
    [InlineData(1080, 40f, 96)]
    [InlineData(2160, 40f, 160)]
    [InlineData(540, 40f, 48)]
    [InlineData(1080, 300f, 256)]
    public void Labels_rasterise_fonts_at_about_twice_the_drawn_size_once_per_size_step(int height, float fontSize, int raster)
    {
        // Deriving a 16:9 width keeps the scale at exactly height / 1080.
        using var ui = new InterfaceGame(height * 16 / 9, height);
        Canvas canvas = ui.Canvas();
        RectTransform rt = InterfaceGame.Rect("Label", canvas.Transform, new Vector2(400, 100));
        TextLabel label = rt.GameObject.AddComponent<TextLabel>();
        Font font = ui.FontFile();
        label.Font = font;
        label.FontSize = fontSize;
        label.Text = "x";

        DrawCommand first = ui.Draw().Items[0];
        // The second draw must find the size already loaded, or LoadedSizes would pass 1.
        ui.Draw();

        Assert.Equal(raster, first.Font!.RasterSize);
        Assert.Equal(1, font.LoadedSizes);
    }

    [Fact]
    public void Labels_without_a_font_use_the_default_font_from_the_content_folder()
    {
        using var ui = new InterfaceGame();
        Directory.CreateDirectory(Path.Combine(ui.Root, "fonts"));
        File.WriteAllBytes(Path.Combine(ui.Root, "fonts", "Round.ttf"), new byte[] { 0, 1, 0, 0 });
        Canvas canvas = ui.Canvas();
        RectTransform rt = InterfaceGame.Rect("Label", canvas.Transform, new Vector2(400, 100));
        rt.GameObject.AddComponent<TextLabel>().Text = "hi";

        // The font file is already in the folder, yet nothing is drawn: a label without a font
        // yields no command until DefaultFontPath leads to one.
        Assert.Empty(ui.Draw().Items.ToArray());

        ui.Runtime.Interface.DefaultFontPath = "fonts/Round";
        DrawCommand cmd = Assert.Single(ui.Draw().Items.ToArray());
        Assert.EndsWith(Path.Combine("fonts", "Round.ttf"), ((Engine.Headless.HeadlessFont)cmd.Font!).Path);
        // The default font goes through the shared resource cache, so loading the same path by
        // hand gives the same object rather than a second copy.
        Assert.Same(ui.Runtime.Interface.DefaultFont, ui.Runtime.Resources.Load<Font>("fonts/Round"));
    }

    /// <summary>
    /// The content fits itself along the list direction and keeps its other side; children are
    /// centred across it. Vertical: height 5 + 80 + 7 + 50 + 20 = 162, A's top at 262 - 20 = 242,
    /// B's bottom at 105. Horizontal: width 10 + 100 + 7 + 200 + 10 = 327, B at 110 + 100 + 7 =
    /// 217.
    /// </summary>
    [Theory]
    [InlineData(LayoutDirection.Vertical, 100f, 100f, 300f, 162f, 200f, 192f, 150f, 105f)]
    [InlineData(LayoutDirection.Horizontal, 100f, 100f, 327f, 200f, 110f, 167.5f, 217f, 152.5f)]
    public void List_layout_lines_up_active_children_and_fits_around_them(
        LayoutDirection direction, float x, float y, float width, float height, float ax, float ay, float bx, float by)
    {
        using var ui = new InterfaceGame();
        Canvas canvas = ui.Canvas();
        RectTransform content = InterfaceGame.Rect("Content", canvas.Transform, new Vector2(300, 200), new Vector2(100, 100), Vector2.Zero, Vector2.Zero);
        ListLayout layout = content.GameObject.AddComponent<ListLayout>();
        layout.Direction = direction;
        // Read as left, bottom, right, top. The unequal 5 and 20 shift the cross centre in a
        // horizontal list: (105 + 280) / 2 = 192.5, so A, 50 high, starts at 167.5.
        layout.Padding = new Vector4(10, 5, 10, 20);
        layout.Spacing = 7;
        RectTransform a = InterfaceGame.Rect("A", content, new Vector2(100, 50));
        // Anchor and pivot differ from A's on purpose of the check: the list must place a child
        // correctly whatever these are.
        RectTransform b = InterfaceGame.Rect("B", content, new Vector2(200, 80), anchor: Vector2.One, pivot: Vector2.Zero);
        // An inactive child takes neither room nor spacing; counted in, it would add 107 units
        // along the list.
        InterfaceGame.Rect("Hidden", content, new Vector2(100, 100), new Vector2(30, 30)).GameObject.SetActive(false);

        ui.Step();

        AssertRect(new RectF(x, y, width, height), content.GetScreenRect());
        AssertRect(new RectF(ax, ay, 100, 50), a.GetScreenRect());
        AssertRect(new RectF(bx, by, 200, 80), b.GetScreenRect());
    }

    /// <summary>
    /// Draws afresh on each call, so a change of order made just before is seen. Commands must have
    /// an owner.
    /// </summary>
    private static string[] DrawnNames(InterfaceGame ui) => ui.Draw().Items.ToArray().Select(c => c.Owner!.Name).ToArray();

    /// <summary>
    /// Compares the distance between the points, so errors on both axes count together. A NaN
    /// coordinate fails, since no comparison with it is true.
    /// </summary>
    private static void AssertVector(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Checks the four numbers one by one, so a right corner with a wrong size still fails.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
