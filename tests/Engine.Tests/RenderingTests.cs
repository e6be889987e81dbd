/*
 * Checks the visible rules of sprite drawing: sorting, bounds, culling, hiding, camera mapping,
 * flipping, and the counts and clear colour of a frame. Tests place sprites with AddSprite inside
 * the scene callback of a HeadlessGame, step it, and read the last frame, its statistics or the
 * headless graphics device. Bounds and view sizes are read without a step, as they do not depend
 * on a drawn frame. World and screen points have y growing upwards, whereas quad corners have it
 * growing downwards from the top.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class RenderingTests
{
    /// <summary>
    /// The object's name and the sprite's name are separate, and frames are searched by the
    /// sprite's name. With the defaults a sprite sits at the origin in layer 0 with order 0.
    /// </summary>
    private static SpriteRenderer AddSprite(HeadlessGame game, string name, Sprite sprite, Vector3 position = default, int layer = 0, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    // Each entry is name:layer:order, created left to right.
    [Theory]
    [InlineData("a:0:0 b:0:0 c:0:0", "a b c")]
    [InlineData("a:1:0 b:0:5 c:0:-1", "c b a")]
    [InlineData("a:0:2 b:0:1 c:-1:9", "c b a")]
    [InlineData("a:0:1 b:0:0 c:0:1 d:0:0", "b d a c")]
    [InlineData("a:2:0 b:1:3 c:1:3 d:1:-3", "d b c a")]
    public void Sprites_AreDrawnByLayer_ThenOrder_ThenCreation(string created, string expected)
    {
        using var game = new HeadlessGame();
        game.Start(() =>
        {
            foreach (string entry in created.Split(' '))
            {
                string[] f = entry.Split(':');
                // The sprites lie on top of each other with a texture each, so grouping by texture
                // cannot disturb the order. For "a:0:1 b:0:0 c:0:1 d:0:0" the order 0 pair b, d
                // comes first, then a, c.
                AddSprite(game, f[0], game.Sprite(f[0], 10, 10), layer: int.Parse(f[1]), order: int.Parse(f[2]));
            }
        });

        game.Step();

        Assert.Equal(expected.Split(' '), game.Runtime.LastFrame.SpriteNames());
    }

    [Fact]
    public void ChangedOrder_AndLaterClones_AreSortedInTheNextFrame()
    {
        using var game = new HeadlessGame();
        SpriteRenderer? a = null;
        GameObject? template = null;
        game.Start(() =>
        {
            a = AddSprite(game, "a", game.Sprite("a", 10, 10));
            AddSprite(game, "b", game.Sprite("b", 10, 10));
            // The template has a sprite but is not drawn itself, so the first frame lists only a
            // and b.
            template = GameObject.CreateTemplate("t");
            template.AddComponent<SpriteRenderer>().Sprite = game.Sprite("t", 10, 10);
        });
        game.Step();
        Assert.Equal(["a", "b"], game.Runtime.LastFrame.SpriteNames());

        using (game.Runtime.Enter())
        {
            // Raises an already drawn sprite above the others, so the kept order has to be renewed
            // in the same frame in which the clone joins.
            a!.SortingOrder = 1;
            GameObject.Instantiate(template!);
        }

        game.Step();

        // The clone is the newest drawable of order 0, so it goes after b; a now sorts last.
        Assert.Equal(["b", "t", "a"], game.Runtime.LastFrame.SpriteNames());
    }

    /// <summary>
    /// A pivot is the point of the sprite that sits at its position, so a bottom-left pivot at (1,
    /// 2) puts the centre at (2, 2.5). A quarter turn about that corner takes the centre (1, 0.5)
    /// to (-0.5, 1) and swaps the half-extents. An eighth turn gives (1 + 0.5) * cos 45° = 1.06066
    /// on both axes.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3, Vector3, float, bool, Vector2, Vector2> BoundsCases => new()
    {
        // case, pivot, position, scale, rotation, flipX, expected centre, expected half-extents (sprite 200x100 px = 2x1 units)
        { "centre pivot", new(0.5f, 0.5f), new(1, 2, 0), Vector3.One, 0f, false, new(1, 2), new(1, 0.5f) },
        { "bottom-left pivot", new(0, 0), new(1, 2, 0), Vector3.One, 0f, false, new(2, 2.5f), new(1, 0.5f) },
        { "top-right pivot", new(1, 1), Vector3.Zero, Vector3.One, 0f, false, new(-1, -0.5f), new(1, 0.5f) },
        { "scaled", new(0.5f, 0.5f), Vector3.Zero, new(2, 3, 1), 0f, false, Vector2.Zero, new(2, 1.5f) },
        { "negative scale", new(0, 0), Vector3.Zero, new(-1, 1, 1), 0f, false, new(-1, 0.5f), new(1, 0.5f) },
        { "quarter turn", new(0.5f, 0.5f), Vector3.Zero, Vector3.One, 90f, false, Vector2.Zero, new(0.5f, 1) },
        { "quarter turn about a corner pivot", new(0, 0), Vector3.Zero, Vector3.One, 90f, false, new(-0.5f, 1), new(0.5f, 1) },
        { "eighth turn", new(0.5f, 0.5f), Vector3.Zero, Vector3.One, 45f, false, Vector2.Zero, new(1.06066f, 1.06066f) },
        { "flipped about a corner pivot", new(0, 0), Vector3.Zero, Vector3.One, 0f, true, new(-1, 0.5f), new(1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_FollowPivotScaleRotationAndFlip(string name, Vector2 pivot, Vector3 position, Vector3 scale, float rotation, bool flipX, Vector2 centre, Vector2 extents)
    {
        using var game = new HeadlessGame();
        SpriteRenderer? r = null;
        game.Start(() =>
        {
            r = AddSprite(game, name, game.Sprite(name, 200, 100, pivot), position);
            r.Transform.LocalScale = scale;
            r.Transform.LocalRotation = rotation;
            r.FlipX = flipX;
        });

        Bounds b = r!.Bounds;
        // Four decimals are compared, since turning a sprite brings in rounding.
        Assert.Equal(centre.X, b.Center.X, 4);
        Assert.Equal(centre.Y, b.Center.Y, 4);
        Assert.Equal(extents.X, b.Extents.X, 4);
        Assert.Equal(extents.Y, b.Extents.Y, 4);
    }

    [Fact]
    public void Bounds_IncludeTheParentsPlacement()
    {
        using var game = new HeadlessGame();
        SpriteRenderer? r = null;
        game.Start(() =>
        {
            var parent = new GameObject("parent");
            parent.Transform.LocalPosition = new Vector3(3, 0, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            r = AddSprite(game, "child", game.Sprite("child", 100, 100));
            // The parent is set before the local position, so (1, 1) is measured in the parent's
            // units, which are twice as large.
            r.Transform.SetParent(parent.Transform);
            r.Transform.LocalPosition = new Vector3(1, 1, 0);
        });

        Bounds b = r!.Bounds;
        // The centre is 3 + 2 * 1 = 5 across and 0 + 2 * 1 = 2 up. The half-extent of 0.5 is
        // doubled to 1.
        Assert.Equal(new Vector3(5, 2, 0), b.Center);
        Assert.Equal(new Vector3(1, 1, 0), b.Extents);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.55f, 0f, true)] // 1 unit wide, its left edge just inside the right border at 9.6
    [InlineData(10.2f, 0f, false)]
    [InlineData(0f, -6f, false)]
    [InlineData(-10.05f, 5.85f, true)] // a corner overlaps the top-left corner of the view
    public void SpritesOutsideTheView_AreCulled(float x, float y, bool drawn)
    {
        using var game = new HeadlessGame();
        // The view reaches 9.6 units sideways and 5.4 up and down, and the sprite adds 0.5 each
        // way. At x = 10.2 its left edge is at 9.7 and outside; at (-10.05, 5.85) its nearest
        // corner is (-9.55, 5.35) and inside.
        game.Start(() => AddSprite(game, "s", game.Sprite("s", 100, 100), new Vector3(x, y, 0)));

        game.Step();

        Assert.Equal(drawn, game.Runtime.LastFrame.SpriteNames().Contains("s"));
        // The counter shows that the sprite is missing because it was culled and not for some
        // other reason.
        Assert.Equal(drawn ? 0 : 1, game.Runtime.Renderer.CulledCount);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0f, false)]
    public void Alpha_TintsTheQuad_AndFullyTransparentIsNotDrawn(float alpha, bool drawn)
    {
        using var game = new HeadlessGame();
        game.Start(() => AddSprite(game, "s", game.Sprite("s", 10, 10)).Color = new Color(1f, 0.5f, 0.25f, alpha));

        game.Step();

        string[] names = game.Runtime.LastFrame.SpriteNames();
        Assert.Equal(drawn, names.Contains("s"));
        if (drawn)
        {
            // Alpha does not scale the other channels: at 0.25 the tint is still (1, 0.5, 0.25) in
            // red, green and blue.
            Assert.Equal(new Color(1f, 0.5f, 0.25f, alpha), game.Runtime.LastFrame.Single("s").Tint);
        }
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("disabled renderer")]
    [InlineData("destroyed")]
    [InlineData("template")]
    [InlineData("no sprite")]
    public void HiddenSprites_AreNotDrawn(string how)
    {
        using var game = new HeadlessGame();
        SpriteRenderer? hidden = null;
        game.Start(() =>
        {
            AddSprite(game, "visible", game.Sprite("visible", 10, 10));
            // A template is never visible, so this case has no later change to make; hidden stays
            // null and the switch below has no entry for it.
            if (how == "template")
            {
                GameObject.CreateTemplate("t").AddComponent<SpriteRenderer>().Sprite = game.Sprite("hidden", 10, 10);
                return;
            }

            hidden = AddSprite(game, "hidden", game.Sprite("hidden", 10, 10));
        });
        game.Step();
        // In the other cases the sprite must be drawn first, so that its absence in the next frame
        // is due to the change.
        Assert.Equal(how == "template" ? ["visible"] : ["visible", "hidden"], game.Runtime.LastFrame.SpriteNames());

        using (game.Runtime.Enter())
        {
            switch (how)
            {
                case "inactive object":
                    hidden!.GameObject.SetActive(false);
                    break;
                case "inactive parent":
                    var parent = new GameObject("parent");
                    // The parent is still active when the sprite joins it. Turning the parent off
                    // must then hide the sprite, though its own object was not switched off.
                    hidden!.Transform.SetParent(parent.Transform);
                    parent.SetActive(false);
                    break;
                case "disabled renderer":
                    hidden!.Enabled = false;
                    break;
                case "destroyed":
                    GameObject.Destroy(hidden!.GameObject);
                    break;
                case "no sprite":
                    // The renderer stays enabled on an active object; having no picture is enough
                    // to leave it out.
                    hidden!.Sprite = null;
                    break;
            }
        }

        game.Step();

        Assert.Equal(["visible"], game.Runtime.LastFrame.SpriteNames());
    }

    [Fact]
    public void ReactivatedSprite_IsDrawnAgain()
    {
        using var game = new HeadlessGame();
        SpriteRenderer? s = null;
        game.Start(() => s = AddSprite(game, "s", game.Sprite("s", 10, 10)));
        using (game.Runtime.Enter())
        {
            // The object goes off and on again with no frame in between. The sprite must be listed
            // exactly once, neither lost nor entered twice.
            s!.GameObject.SetActive(false);
            s.GameObject.SetActive(true);
        }

        game.Step();

        Assert.Equal(["s"], game.Runtime.LastFrame.SpriteNames());
    }

    // At an orthographic size of 5.4 every aspect shows 100 pixels per unit at 1080 pixels of height.
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, 1060f, 640f)]
    [InlineData(1440, 1080, 0f, 0f, 1f, 1f, 820f, 640f)]
    [InlineData(1920, 1080, 2f, -1f, 2f, -1f, 960f, 540f)]
    [InlineData(1440, 1080, 2f, -1f, -5.2f, 4.4f, 0f, 1080f)]
    [InlineData(960, 540, 0f, 0f, 1f, 1f, 530f, 320f)]
    public void Camera_AndDrawnQuads_AgreeAtEveryAspect(int width, int height, float camX, float camY, float worldX, float worldY, float screenX, float screenY)
    {
        using var game = new HeadlessGame(width, height);
        game.Start(
            () =>
            {
                // The nested initializer sets the position on the transform the object already
                // has. The camera stands at z = -10, away from the sprite's plane at z = 0.
                new GameObject("cam") { Transform = { LocalPosition = new Vector3(camX, camY, -10) } }.AddComponent<Camera>();
                AddSprite(game, "s", game.Sprite("s", 100, 100), new Vector3(worldX, worldY, 0));
            },
            withCamera: false);
        game.Step();

        using (game.Runtime.Enter())
        {
            Camera cam = Camera.Main!;
            // With the camera at (2, -1) in a 1440 x 1080 frame, the point (-5.2, 4.4) is 7.2 left
            // and 5.4 up. That gives 720 - 720 = 0 and 540 + 540 = 1080, the top-left corner of
            // the view.
            Vector3 screen = cam.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
            Assert.Equal(screenX, screen.X, 3);
            Assert.Equal(screenY, screen.Y, 3);
            // Going back from the screen must return the starting point, so the two conversions
            // have to stay inverse to each other.
            Vector3 back = cam.ScreenToWorldPoint(screen);
            Assert.Equal(worldX, back.X, 3);
            Assert.Equal(worldY, back.Y, 3);
        }

        // The quad is in backend space: y down from the top. A 1x1-unit sprite spans 100 * scale pixels.
        float pixelsPerUnit = height / 10.8f;
        // The sprite is one unit wide, so this is half its width in pixels: 50 at a height of 1080
        // and 25 at 540.
        float half = 0.5f * pixelsPerUnit;
        Quad q = game.Runtime.LastFrame.Single("s").Quad;
        Assert.Equal(screenX - half, q.TopLeft.X, 2);
        // Subtracting from the height turns the upward y of the screen point into the downward y
        // of the quad. For y = 640 the top edge is 1080 - 640 - 50 = 390.
        Assert.Equal(height - screenY - half, q.TopLeft.Y, 2);
        Assert.Equal(screenX + half, q.BottomRight.X, 2);
        Assert.Equal(height - screenY + half, q.BottomRight.Y, 2);
    }

    [Fact]
    public void WiderWindows_SeeMoreHorizontally_NotVertically()
    {
        using var wide = new HeadlessGame(2560, 1080);
        using var narrow = new HeadlessGame(1440, 1080);
        Camera? a = null, b = null;
        wide.Start(() => a = new GameObject("c").AddComponent<Camera>(), withCamera: false);
        narrow.Start(() => b = new GameObject("c").AddComponent<Camera>(), withCamera: false);

        Assert.Equal(10.8f, a!.ViewSize.Y, 4);
        Assert.Equal(10.8f, b!.ViewSize.Y, 4);
        // The width follows from the fixed height and the aspect: 10.8 * 2560 / 1080 = 25.6, and
        // 10.8 * 1440 / 1080 = 14.4.
        Assert.Equal(25.6f, a.ViewSize.X, 3);
        Assert.Equal(14.4f, b.ViewSize.X, 3);
    }

    [Fact]
    public void FlippedSprite_SwapsItsQuadCorners()
    {
        using var game = new HeadlessGame();
        SpriteRenderer? r = null;
        game.Start(() => r = AddSprite(game, "s", game.Sprite("s", 100, 50)));
        game.Step();
        Quad plain = game.Runtime.LastFrame.Single("s").Quad;

        // The pivot is the centre, so flipping both ways covers the same area and only exchanges
        // opposite corners.
        r!.FlipX = true;
        r.FlipY = true;
        game.Step();
        Quad flipped = game.Runtime.LastFrame.Single("s").Quad;

        Assert.Equal(plain.BottomRight, flipped.TopLeft);
        Assert.Equal(plain.TopLeft, flipped.BottomRight);
        Assert.Equal(plain.BottomLeft, flipped.TopRight);
    }

    [Fact]
    public void DrawCommands_CarryOwnerNameSortingAndWorldPosition()
    {
        using var game = new HeadlessGame();
        SpriteRenderer? r = null;
        // The sprite's name differs from the object's, which shows that the command carries the
        // sprite's name.
        game.Start(() => r = AddSprite(game, "s", game.Sprite("candy/_3", 10, 10), new Vector3(1, 2, 3), layer: 4, order: 7));
        game.Step();

        DrawCommand c = game.Runtime.LastFrame.Single("candy/_3");
        // The owner is the renderer component, not its game object. It is there because this game
        // records draw details by default.
        Assert.Same(r, c.Owner);
        Assert.Equal((4, 7), (c.Layer, c.Order));
        Assert.Equal(new Vector3(1, 2, 3), c.WorldPosition);
        // The command refers to the device texture behind the sprite's Texture2D, not to the
        // Texture2D itself.
        Assert.Same(r!.Sprite!.Texture.DeviceTexture, c.Texture);
    }

    [Theory]
    [InlineData("A A A", 1, 1)]
    [InlineData("A B", 2, 2)]
    [InlineData("A B A", 3, 3)]
    [InlineData("A A B B", 2, 2)]
    public void DrawCallsAndBinds_CountTextureChanges(string textures, int drawCalls, int binds)
    {
        using var game = new HeadlessGame();
        game.Start(() =>
        {
            var byName = new Dictionary<string, Texture2D>();
            int i = 0;
            foreach (string t in textures.Split(' '))
            {
                Texture2D tex = byName.TryGetValue(t, out Texture2D? known) ? known : byName[t] = game.Texture(t, 10, 10);
                // Arguments are evaluated from left to right, so both names use i before i++
                // raises it. The rising order fixes the sequence and keeps equal textures apart:
                // "A B A" must stay at three draw calls, though the same device texture is used
                // twice.
                AddSprite(game, $"{t}{i}", new Sprite($"{t}{i}", tex), order: i++);
            }
        });

        game.Step();

        // The last number is the count of quads, one for each letter in the case.
        Assert.Equal(new FrameStats(drawCalls, binds, textures.Split(' ').Length), game.Runtime.LastFrameStats);
    }

    [Fact]
    public void Frame_IsClearedWithTheMainCamerasColour_OrBlackWithoutCamera()
    {
        using var game = new HeadlessGame();
        Camera? cam = null;
        game.Start(() => cam = new GameObject("c").AddComponent<Camera>(), withCamera: false);
        // The colour is set after the scene has started, so the frame has to read it from the
        // camera when it is drawn.
        cam!.BackgroundColor = new Color(0.2f, 0.4f, 0.6f);
        game.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), game.Graphics.LastClearColor);

        // This was the only camera, since the scene was started without the default one. The frame
        // is still cleared, now in black.
        cam.Enabled = false;
        game.Step();
        Assert.Equal(Color.Black, game.Graphics.LastClearColor);
        // Two steps made two frames; starting the scene draws none by itself.
        Assert.Equal(2, game.Graphics.FrameCount);
    }

    [Fact]
    public void LastFrame_ListsOnlyTheLatestFrame()
    {
        using var game = new HeadlessGame();
        SpriteRenderer? r = null;
        game.Start(() => r = AddSprite(game, "s", game.Sprite("s", 10, 10)));
        // Three frames were drawn, yet the name appears once, so the list is begun anew for a
        // frame and does not grow.
        game.Step(3);
        Assert.Equal(["s"], game.Runtime.LastFrame.SpriteNames());

        using (game.Runtime.Enter())
        {
            GameObject.Destroy(r!.GameObject);
        }

        game.Step();
        // A frame without sprites must replace the previous list, not leave it standing.
        Assert.Empty(game.Runtime.LastFrame.SpriteNames());
    }

    [Fact]
    public void ScreenSpace_FlipsYAboutTheHeight_BothWays()
    {
        // Only y changes: 1080 - 10 = 1070, and 1080 - 1070 = 10 on the way back. The height
        // passed in must be that of the frame.
        Assert.Equal(new Vector2(10, 1070), ScreenSpace.ToBackend(new Vector2(10, 10), 1080));
        Assert.Equal(new Vector2(10, 10), ScreenSpace.FromBackend(new Vector2(10, 1070), 1080));
    }
}
