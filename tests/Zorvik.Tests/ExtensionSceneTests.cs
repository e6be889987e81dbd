/*
 * Exercises the placement, cloning, search, sprite, rectangle and resource helpers on real engine
 * objects inside a headless game. The constructor creates the game and enters its runtime, each
 * test then builds the objects it needs, and Dispose leaves the runtime before tearing the game
 * down. Expected numbers follow from the positions, scales and pixel sizes set in the same test,
 * plus the 1920 x 1080 screen that HostTestGame chooses. Small factories at the end build markers,
 * sprites and rectangles, and LabelMarker is the component that gets cloned and searched for.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Zorvik.Tests;

using Assert = Xunit.Assert;

/// <summary>Placement, cloning and lookup helpers, on live objects of a headless game.</summary>
public sealed class ExtensionSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so objects and resource files
    /// from one case do not reach another.
    /// </summary>
    private readonly HostTestGame _game = new();
    private readonly Runtime.Scope _scope;

    public ExtensionSceneTests()
    {
        // The tests call new GameObject without naming a runtime, so this game's runtime has to be
        // the entered one for the whole test.
        _scope = _game.Runtime.Enter();
    }

    public void Dispose()
    {
        // The scope is closed first, so that the runtime is no longer the entered one when the
        // game disposes it.
        _scope.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void Two_dimensional_placement_keeps_the_current_depth()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        child.Transform.LocalScale = new Vector3(1f, 1f, 5f);

        child.Transform.SetWorldPos(new Vector2(5f, 6f));
        // The child's world depth is 3 + 2 * 4 = 11, and a two-dimensional target must leave it
        // there.
        AssertNear(new Vector3(5f, 6f, 11f), child.Transform.Position);

        child.Transform.SetLocalPos(new Vector2(-1f, -2f));
        // The local depth is still exactly 4, so the earlier world placement did not disturb it.
        Assert.Equal(new Vector3(-1f, -2f, 4f), child.Transform.LocalPosition);

        child.Transform.SetScale(3f);
        // A single number scales x and y alike and leaves the z scale of 5 alone.
        Assert.Equal(new Vector3(3f, 3f, 5f), child.Transform.LocalScale);

        child.Transform.SetScale(new Vector2(0.5f, 2f));
        Assert.Equal(new Vector3(0.5f, 2f, 5f), child.Transform.LocalScale);

        child.Transform.SetRotation(30f);
        Assert.Equal(30f, child.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("", "piece")]
    [InlineData(null, "piece")]
    [InlineData("candy_3", "candy_3")]
    public void Clone_copies_under_the_parent_and_renames_only_when_asked(string? name, string expectedName)
    {
        GameObject template = GameObject.CreateTemplate("piece");
        template.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        var marker = template.AddComponent<LabelMarker>();
        marker.label = "m";
        var parent = new GameObject("group");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);

        // Cloning is offered on a component and on an object; both routes get the same name and
        // must give equal results. Null and empty names both mean that the template's name is
        // kept.
        LabelMarker? fromComponent = marker.Clone<LabelMarker>(parent.Transform, name);
        LabelMarker? fromObject = template.Clone<LabelMarker>(parent.Transform, name);

        foreach (LabelMarker? copy in new[] { fromComponent, fromObject })
        {
            Assert.NotNull(copy);
            Assert.NotSame(marker, copy);
            Assert.Equal("m", copy.label);
            Assert.Equal(expectedName, copy.Name);
            Assert.Same(parent.Transform, copy.Transform.Parent);
            // The copy keeps its local position under the new parent: 10 + 1 = 11. Keeping the
            // world position instead would give 1.
            Assert.Equal(new Vector3(11f, 1f, 0f), copy.Transform.Position);
        }

        // Renaming applies to the copy; the template stays usable for further clones under its own
        // name.
        Assert.Equal("piece", template.Name);
    }

    [Fact]
    public void SetVisible_hides_and_shows_the_object_and_returns_the_component()
    {
        var marker = new GameObject("m").AddComponent<LabelMarker>();

        // Returning the same component lets calls be chained.
        Assert.Same(marker, marker.SetVisible(false));
        Assert.False(marker.GameObject.ActiveSelf);
        marker.SetVisible(true);
        Assert.True(marker.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Same_is_true_only_for_two_present_components_on_one_object()
    {
        var go = new GameObject("a");
        LabelMarker one = go.AddComponent<LabelMarker>();
        LabelMarker two = go.AddComponent<LabelMarker>();
        LabelMarker other = new GameObject("b").AddComponent<LabelMarker>();

        Assert.True(one.Same(two));
        // What counts is the owning object, so two markers match, and so do a marker and the
        // object's Transform.
        Assert.True(one.Same(go.Transform));
        Assert.False(one.Same(other));
        Assert.False(one.Same(null));
        // Null on either side gives false, and the cast is needed to pick the extension method for
        // a null receiver.
        Assert.False(((Component?)null).Same(one));
    }

    [Fact]
    public void Nearest_distance_ignores_depth_and_the_earlier_element_wins_a_tie()
    {
        // Measured in x and y from the origin, a, b and c all lie at distance 2, so list order
        // decides between them. The last marker lies at about 0.71 and wins despite its depth of
        // -100.
        LabelMarker a = At("a", 2f, 0f, 0f);
        LabelMarker b = At("b", 0f, 2f, 50f);
        LabelMarker c = At("c", -2f, 0f, 0f);
        LabelMarker far = At("far", 0.5f, 0.5f, -100f);

        Assert.Equal("a", new List<LabelMarker> { a, b, c }.GetNearestDistance(Vector2.Zero)?.Name);
        Assert.Equal("c", new List<LabelMarker> { c, a, b }.GetNearestDistance(Vector2.Zero)?.Name);
        Assert.Equal("far", new List<LabelMarker> { a, b, far }.GetNearestDistance(Vector2.Zero)?.Name);
        // From (0, 1.9) b is 0.1 away while a and c are about 2.76 away, so the origin passed in
        // is really used.
        Assert.Equal("b", new List<LabelMarker> { a, b, c }.GetNearestDistance(new Vector2(0f, 1.9f))?.Name);
        Assert.Null(new List<LabelMarker>().GetNearestDistance(Vector2.Zero));
        Assert.Null(((List<LabelMarker>?)null).GetNearestDistance(Vector2.Zero));
    }

    [Theory]
    [InlineData(false, "root,shown")]
    [InlineData(true, "root,hidden,under-hidden,shown")]
    public void Components_in_children_come_in_depth_first_order_and_each_is_handed_over(bool includeInactive, string expected)
    {
        var root = new GameObject("root");
        root.AddComponent<LabelMarker>().label = "root";
        var hidden = new GameObject("hidden", root.Transform);
        hidden.AddComponent<LabelMarker>().label = "hidden";
        new GameObject("under-hidden", hidden.Transform).AddComponent<LabelMarker>().label = "under-hidden";
        new GameObject("shown", root.Transform).AddComponent<LabelMarker>().label = "shown";
        // Switching off the parent also takes "under-hidden" out of the default search, although
        // that object was not switched off itself.
        hidden.SetActive(false);
        var handed = new List<string>();

        List<LabelMarker> found = root.GetComponentsInChildrenWithCallback<LabelMarker>(includeInactive, m => handed.Add(m.label));

        Assert.Equal(expected, string.Join(",", found.Select(m => m.label)));
        Assert.Equal(expected, string.Join(",", handed));
        // The callback is optional: with null the search still returns the same number of
        // components.
        Assert.Equal(found.Count, root.GetComponentsInChildrenWithCallback<LabelMarker>(includeInactive, null).Count);
    }

    [Fact]
    public void OrthoBounds_is_centred_on_the_camera_with_the_screen_aspect()
    {
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(1f, 2f, -10f);
        Camera camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 5f;

        Bounds bounds = camera.OrthoBounds();

        Assert.Equal(new Vector3(1f, 2f, -10f), bounds.Center);
        // The height is twice the orthographic size, 10, and the width is that times 1920 / 1080,
        // about 17.78. The bounds are flat, with depth 0.
        AssertNear(new Vector3(2f * 5f * 1920f / 1080f, 10f, 0f), bounds.Size);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Alpha_is_clamped_and_the_colour_kept(float requested, float expected)
    {
        SpriteRenderer sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.Color = new Color(0.1f, 0.2f, 0.3f, 0.5f);
        Image img = new GameObject("i", null, new RectTransform()).AddComponent<Image>();
        img.Color = new Color(0.1f, 0.2f, 0.3f, 0.5f);

        // The new alpha replaces the old 0.5 and is not multiplied with it: a request of 0.4 ends
        // as 0.4 on both the renderer and the image.
        sr.SetAlpha(requested);
        img.SetAlpha(requested);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, expected), sr.Color);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, expected), img.Color);
    }

    [Fact]
    public void SetSprite_needs_both_renderer_and_sprite()
    {
        SpriteRenderer sr = new GameObject("s").AddComponent<SpriteRenderer>();
        Sprite first = MakeSprite(10, 10);

        sr.SetSprite(first);
        // A null sprite is ignored and does not clear the current one, and the call on a null
        // renderer must pass without throwing.
        sr.SetSprite(null);
        ((SpriteRenderer?)null).SetSprite(first);

        Assert.Same(first, sr.Sprite);
    }

    [Fact]
    public void Sprite_size_containment_and_the_spot_above_the_view()
    {
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var go = new GameObject("piece");
        go.Transform.LocalPosition = new Vector3(3f, 4f, 7f);
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        // At 100 pixels per unit, 200 x 100 pixels make 2 x 1 units, and the scale of 2 set next
        // doubles that to 4 x 2.
        sr.Sprite = MakeSprite(200, 100);
        sr.SetScale(2f);
        sr.SetSortingOrder(12);

        AssertNear(new Vector3(4f, 2f, 0f), sr.Size());
        Assert.Equal(2f, sr.Height(), 4);
        Assert.Equal(new Vector2(2f, 2f), sr.Scale());
        Assert.Equal(12, sr.SortingOrder);
        // The sprite is centred on (3, 4), so it covers x from 1 to 5 and y from 3 to 5. Depth
        // plays no part, as the point at z = -300 shows.
        Assert.True(sr.Contains(new Vector2(4.9f, 4.9f)));
        Assert.True(sr.Contains(new Vector3(1.1f, 3.1f, -300f)));
        Assert.False(sr.Contains(new Vector2(5.1f, 4f)));
        // The spot is just out of view: camera centre 0, plus the half view height of 5, plus the
        // half sprite height of 1, gives y = 6. x comes from the camera and z stays the sprite's
        // own 7.
        AssertNear(new Vector3(0f, 6f, 7f), sr.TopCenterCameraPos(camera));

        sr.SetWorldPos(new Vector2(-1f, -1f));
        sr.SetRotation(90f);
        Assert.Equal(new Vector3(-1f, -1f, 7f), go.Transform.Position);
        Assert.Equal(90f, go.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(400f, 200f, 100f, 100f, 50f)]
    [InlineData(200f, 400f, 100f, 50f, 100f)]
    [InlineData(50f, 20f, 100f, 50f, 20f)]
    [InlineData(100f, 100f, 100f, 100f, 100f)]
    public void SetMaxSize_only_shrinks_and_keeps_the_aspect(float w, float h, float limit, float ew, float eh)
    {
        RectTransform rect = MakeRect(w, h, new Vector2(0.5f, 0.5f));

        // The longer side sets the factor: 400 x 200 with limit 100 is scaled by 0.25 to 100 x 50.
        // A rectangle within the limit, or exactly on it, is left as it is.
        rect.SetMaxSize(limit);

        AssertNear(new Vector2(ew, eh), rect.Size(false));
    }

    [Theory]
    [InlineData(40f, 20f, 100f, 100f, 50f)]
    [InlineData(20f, 40f, 100f, 50f, 100f)]
    [InlineData(400f, 200f, 100f, 400f, 200f)]
    [InlineData(100f, 30f, 100f, 100f, 30f)]
    [InlineData(0f, 0f, 100f, 0f, 0f)]
    public void SetMinSize_only_enlarges_and_keeps_the_aspect(float w, float h, float limit, float ew, float eh)
    {
        RectTransform rect = MakeRect(w, h, new Vector2(0.5f, 0.5f));

        // It is enough that the longer side reaches the limit: 40 x 20 grows by 2.5 to 100 x 50,
        // but 100 x 30 stays. A 0 x 0 rectangle has no side to scale by and keeps its size.
        rect.SetMinSize(limit);

        AssertNear(new Vector2(ew, eh), rect.Size(false));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.75f)]
    public void SetSize_grows_around_the_pivot(float px, float py)
    {
        var pivot = new Vector2(px, py);
        RectTransform rect = MakeRect(100f, 100f, pivot);
        rect.AnchoredPosition = new Vector2(30f, -40f);
        // The corners are read before the resize, because the assertions measure how far each one
        // moves.
        Vector2 min = rect.OffsetMin;
        Vector2 max = rect.OffsetMax;
        var change = new Vector2(100f, -40f);

        rect.SetSize(new Vector2(200f, 60f));

        AssertNear(new Vector2(200f, 60f), rect.Size(false));
        AssertNear(new Vector2(30f, -40f), rect.AnchoredPosition);
        // The growth is split by the pivot. For pivot (0.25, 0.75) and change (100, -40), the
        // lower corner moves by (-25, 30) and the upper by (75, -10), while the anchored position
        // stays put.
        AssertNear(min - (change * pivot), rect.OffsetMin);
        AssertNear(max + (change * (Vector2.One - pivot)), rect.OffsetMax);
    }

    [Fact]
    public void Rectangle_size_rounding_position_and_scale()
    {
        RectTransform rect = MakeRect(10.126f, 3.333f, new Vector2(0f, 0f));
        rect.AnchoredPosition = new Vector2(5f, 6f);

        // The flag chooses rounding to two decimals: 10.126 becomes 10.13 with it and is returned
        // unrounded without it.
        Assert.Equal(new Vector2(10.13f, 3.33f), rect.Size(true));
        Assert.Equal(new Vector2(10.126f, 3.333f), rect.Size(false));

        rect.SetLocalX(-7f);
        Assert.Equal(new Vector2(-7f, 6f), rect.AnchoredPosition);

        rect.SetScale(new Vector2(2f, 3f));
        // On a rectangle the scale helper writes 0 into z, unlike the plain Transform helper,
        // which keeps the z scale.
        Assert.Equal(new Vector3(2f, 3f, 0f), rect.LocalScale);
    }

    [Fact]
    public void RectWorldPos_starts_at_the_lower_left_corner_and_scales_with_the_world()
    {
        var canvasObject = new GameObject("canvas", null, new RectTransform());
        canvasObject.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var go = new GameObject("panel", canvasObject.Transform, new RectTransform());
        var rect = (RectTransform)go.Transform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Size = new Vector2(100f, 50f);
        rect.LocalScale = new Vector3(1.5f, 1f, 1f);
        Span<Vector3> corners = stackalloc Vector3[4];
        // The engine's own corners serve as the reference; the first of the four is the lower left
        // one that RectWorldPos must start from.
        rect.GetWorldCorners(corners);

        RectF world = rect.RectWorldPos();

        Assert.Equal(corners[0].X, world.X, 3);
        Assert.Equal(corners[0].Y, world.Y, 3);
        // Own and parent scale both count: 100 * 1.5 * 2 = 300 wide and 50 * 1 * 2 = 100 high.
        Assert.Equal(300f, world.Width, 3);
        Assert.Equal(100f, world.Height, 3);
    }

    [Fact]
    public void Image_helpers_place_scale_and_fit_the_sprite()
    {
        Image img = new GameObject("thumb", null, new RectTransform()).AddComponent<Image>();
        img.Sprite = MakeSprite(300, 150);

        img.SetMaxSize(120f);
        AssertNear(new Vector2(120f, 60f), img.Size());

        // The fit starts again from the sprite's 300 x 150, not from the 120 x 60 left by the call
        // before, so a generous limit brings the full size back.
        img.SetMaxSize(1000f);
        AssertNear(new Vector2(300f, 150f), img.Size());

        img.SetLocalPos(new Vector2(4f, -4f));
        Assert.Equal(new Vector2(4f, -4f), img.RectTransform.AnchoredPosition);

        img.SetScale(0.5f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), img.RectTransform.LocalScale);
    }

    [Theory]
    [InlineData("config/BillingMode", "store")]
    [InlineData("config/Missing", null)]
    public void LoadResource_finds_the_games_own_resources_by_path(string path, string? expected)
    {
        // WriteAllText does not create folders, so this has to come first. The file is written for
        // the missing path too, so that null result comes from the lookup and not from an empty
        // content folder.
        Directory.CreateDirectory(Path.Combine(_game.ContentRoot, "config"));
        File.WriteAllText(Path.Combine(_game.ContentRoot, "config", "BillingMode.txt"), "store");

        // The path carries no extension, yet it finds BillingMode.txt; an unknown path yields
        // null.
        Assert.Equal(expected, ResourcesExt.LoadResource<TextAsset>(path, true)?.Text);
    }

    /// <summary>
    /// The object has no parent, so its local position is also its world position, which the
    /// distance tests rely on.
    /// </summary>
    private static LabelMarker At(string name, float x, float y, float z)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(x, y, z);
        return go.AddComponent<LabelMarker>();
    }

    /// <summary>
    /// The sprite covers its whole texture and has a central pivot; the containment and view
    /// numbers above assume that centring.
    /// </summary>
    private static Sprite MakeSprite(int width, int height) =>
        new("spr", new Texture2D("tex", width, height, null), new RectF(0f, 0f, width, height), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// There is no parent rectangle to stretch against, so SizeDelta is the full size that the
    /// tests start from.
    /// </summary>
    private static RectTransform MakeRect(float w, float h, Vector2 pivot)
    {
        var go = new GameObject("rect", null, new RectTransform());
        var rect = (RectTransform)go.Transform;
        rect.Pivot = pivot;
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance applies to the distance between the points, so errors on the separate axes
        // add up instead of being judged one by one.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// A minimal component for the clone and search tests. Its label is copied along with a clone and
/// tells search results apart independently of object names.
/// </summary>
public sealed class LabelMarker : Component
{
    public string label = string.Empty;

    protected override bool WantsUpdate => false;
}
