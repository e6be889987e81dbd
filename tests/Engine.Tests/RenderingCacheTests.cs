/*
 * Checks that what the renderer remembers about a sprite never outlives a change to it. The main
 * theory draws a sprite for some frames, changes it through Apply, and compares the next frame
 * with that of a second game built from Final with the changed values. Initial, Final and Apply
 * therefore describe the same set of changes and have to be edited together. The other tests
 * change, hide, destroy or clone sprites among several, and check that order, tint and place land
 * on the right one. Script lets a test make such changes inside the runtime's own update.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>
/// The renderer keeps each sprite's picture, sorting key and world placement from frame to frame. Every
/// change must reach the next frame, and a frame must look as it would for sprites made with the new values.
/// </summary>
public sealed class RenderingCacheTests
{
    // A change to a sprite drawn in earlier frames, against a fresh game built with the changed values.
    [Theory]
    [InlineData("sprite", true)]
    [InlineData("sprite", false)]
    [InlineData("tint", true)]
    [InlineData("tint", false)]
    [InlineData("transparent", false)]
    [InlineData("flip", false)]
    [InlineData("position", true)]
    [InlineData("position", false)]
    [InlineData("world position", false)]
    [InlineData("rotation", false)]
    [InlineData("scale", false)]
    [InlineData("reparented", false)]
    [InlineData("parent moved", true)]
    [InlineData("parent moved", false)]
    [InlineData("parent turned", false)]
    [InlineData("parent left", false)]
    public void AChangeToADrawnSprite_ShowsInTheNextFrame_AsOnASpriteMadeThatWay(string change, bool details)
    {
        using var changed = new HeadlessGame(640, 480, details);
        SpriteRenderer? renderer = null;
        Transform? parent = null;
        changed.Start(() => (renderer, parent) = Build(changed, Initial(change)));
        // The sprite has to be drawn before the change, or the next frame would have nothing
        // remembered that could be out of date.
        changed.Step(3);
        Quad before = changed.Runtime.LastFrame.Items[0].Quad;

        Apply(change, changed, renderer!, parent!);
        changed.Step();

        // The second game has the same size and detail setting, so a difference between the frames
        // can only come from how the sprite reached its values.
        using var fresh = new HeadlessGame(640, 480, details);
        fresh.Start(() => Build(fresh, Final(change)));
        fresh.Step();

        DrawCommand[] got = Quads(changed.Runtime.LastFrame);
        DrawCommand[] expected = Quads(fresh.Runtime.LastFrame);
        // A sprite with alpha 0 yields no quad, so both frames must be empty in that case.
        Assert.Equal(change == "transparent" ? 0 : 1, expected.Length);
        Assert.Equal(expected.Length, got.Length);
        for (int i = 0; i < got.Length; i++)
        {
            AssertSameQuad(expected[i], got[i]);
        }

        // Proves that the change really moved a corner; otherwise a change without effect could
        // match unnoticed. The transparent case has no got[0] to read, and a tint leaves the
        // corners where they were.
        if (change is not ("transparent" or "tint" or "sprite"))
        {
            Assert.NotEqual(before, got[0].Quad);
        }
    }

    [Fact]
    public void AfterADrawableLeaves_ChangesToTheOthersReachTheRightSprite()
    {
        using var game = new HeadlessGame(640, 480);
        var sprites = new Dictionary<string, SpriteRenderer>();
        game.Start(() =>
        {
            foreach (string name in new[] { "a", "b", "c", "d" })
            {
                // The letters give x = -1, 0, 1 and 2 for a to d, so the 0.1 unit wide sprites do
                // not overlap.
                sprites[name] = NewSprite(game, name, name[0] - 'b');
            }
        });
        game.Step(2);

        // d takes the place b leaves; what is then asked of d and c must land on them.
        sprites["b"].Enabled = false;
        sprites["d"].Color = new Color(1f, 0f, 0f);
        // Layer -1 sorts d ahead of a and c, which stay in layer 0. The order therefore changes in
        // the same frame in which b leaves.
        sprites["d"].SortingLayer = -1;
        sprites["c"].Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        game.Step();

        DrawList frame = game.Runtime.LastFrame;
        Assert.Equal(["d", "a", "c"], frame.SpriteNames());
        Assert.Equal(new Color(1f, 0f, 0f), frame.Single("d").Tint);
        Assert.Equal(Color.White, frame.Single("a").Tint);
        Assert.Equal(new Vector3(0f, 1f, 0f), frame.Single("c").WorldPosition);

        // One sprite returns, another is destroyed and the returning one is flipped, all before a
        // single step, so the renderer must take the changes in together.
        sprites["b"].Enabled = true;
        GameObject.Destroy(sprites["a"].GameObject);
        sprites["b"].FlipX = true;
        game.Step();

        frame = game.Runtime.LastFrame;
        Assert.Equal(["d", "b", "c"], frame.SpriteNames());
        Quad flipped = frame.Single("b").Quad;
        // Mirroring swaps the corners, so the one called TopLeft ends up to the right of TopRight.
        Assert.True(flipped.TopLeft.X > flipped.TopRight.X, "b is drawn mirrored");
        // d, b and c remain; the destroyed a must no longer be counted.
        Assert.Equal(3, game.Runtime.Renderer.DrawableCount);
    }

    [Fact]
    public void TwoSpritesOnOneObject_FollowIt_WhileEitherIsDisabledOrDestroyed()
    {
        using var game = new HeadlessGame(640, 480);
        GameObject? shared = null;
        SpriteRenderer? a = null;
        SpriteRenderer? b = null;
        game.Start(() =>
        {
            shared = new GameObject("pair");
            // Both renderers hang on one transform, so a move of the object has to reach each of
            // them, whichever is enabled at that moment.
            a = shared.AddComponent<SpriteRenderer>();
            a.Sprite = game.Sprite("a", 10, 10);
            b = shared.AddComponent<SpriteRenderer>();
            b.Sprite = game.Sprite("b", 10, 10);
        });
        game.Step(2);

        a!.Enabled = false;
        // The object moves while a is disabled. b must follow at once, and a must not come back
        // later at its old place.
        shared!.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        game.Step();
        Assert.Equal(["b"], game.Runtime.LastFrame.SpriteNames());
        Assert.Equal(2f, game.Runtime.LastFrame.Single("b").WorldPosition.X);

        a.Enabled = true;
        // This destroys the component only. The object lives on with a, and the step before the
        // next move lets the removal take effect first.
        GameObject.Destroy(b!);
        game.Step();
        shared.Transform.LocalPosition = new Vector3(-1f, 0.5f, 0f);
        game.Step();

        DrawCommand drawn = game.Runtime.LastFrame.Single("a");
        Assert.Equal(["a"], game.Runtime.LastFrame.SpriteNames());
        Assert.Equal(new Vector3(-1f, 0.5f, 0f), drawn.WorldPosition);
        // Compared without tolerance against a sprite built at that point in a new game of the
        // same frame size.
        Assert.Equal(QuadAt(-1f, 0.5f), drawn.Quad);
    }

    [Fact]
    public void SpritesMadeOrHiddenDuringAnUpdate_AreSortedIntoThatFramesPicture()
    {
        using var game = new HeadlessGame(640, 480);
        SpriteRenderer? hidden = null;
        SpriteRenderer? destroyed = null;
        // The test and the Script component hold the same list, so an action added here runs
        // during the update of the next step.
        var script = new List<Action>();
        game.Start(() =>
        {
            NewSprite(game, "old", 0f).SortingOrder = 5;
            hidden = NewSprite(game, "hidden", 1f);
            destroyed = NewSprite(game, "destroyed", 2f);
            new GameObject("script").AddComponent<Script>().Steps = script;
        });
        game.Step(2);

        script.Add(() =>
        {
            // Order 1 puts the new sprite ahead of "old" with order 5. It is made during the
            // update and must still appear in that step's frame, while the hidden and destroyed
            // ones must already be gone.
            NewSprite(game, "new", -1f).SortingOrder = 1;
            hidden!.GameObject.SetActive(false);
            GameObject.Destroy(destroyed!.GameObject);
        });
        game.Step();
        Assert.Equal(["new", "old"], game.Runtime.LastFrame.SpriteNames());

        script.Add(() => hidden!.GameObject.SetActive(true));
        game.Step();
        // "hidden" kept its order of 0, so it sorts before orders 1 and 5.
        Assert.Equal(["hidden", "new", "old"], game.Runtime.LastFrame.SpriteNames());
    }

    [Fact]
    public void AClone_OfADrawnSprite_DrawsWithItsCurrentLookAndOrder()
    {
        using var game = new HeadlessGame(640, 480);
        SpriteRenderer? original = null;
        game.Start(() =>
        {
            original = NewSprite(game, "piece", 0f);
            NewSprite(game, "later", 1f);
        });
        game.Step(2);

        original!.Color = new Color(0f, 0f, 1f, 0.5f);
        original.SortingOrder = 3;
        original.FlipY = true;
        game.Step();
        // Cloning through the component returns the renderer of the copy. The look was changed
        // after the first frames, so the copy has to take the current values, not those first
        // drawn.
        SpriteRenderer copy = GameObject.Instantiate(original);
        copy.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        game.Step();

        DrawCommand[] quads = Quads(game.Runtime.LastFrame);
        // Both pieces carry the same sprite name, so Single would throw here and the quads are
        // read by index. "later" has order 0 and comes first; the copy follows its source, being
        // newer at equal order 3.
        Assert.Equal(["later", "piece", "piece"], game.Runtime.LastFrame.SpriteNames());
        Assert.Equal(quads[1].Tint, quads[2].Tint);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), quads[2].Tint);
        // Backend y grows downwards, so an unflipped quad has TopLeft.Y below BottomLeft.Y in
        // value, and FlipY reverses that.
        Assert.True(quads[2].Quad.TopLeft.Y > quads[2].Quad.BottomLeft.Y, "the copy keeps the flip");
        Assert.Equal(-2f, quads[2].WorldPosition.X);
    }

    private sealed class Script : Component
    {
        public List<Action> Steps = [];

        protected internal override void Update(float dt)
        {
            // Actions run once, in the order added, and are then cleared. An action must not add
            // to Steps itself, because changing a list while foreach walks it throws.
            foreach (Action step in Steps)
            {
                step();
            }

            Steps.Clear();
        }
    }

    /// <summary>
    /// Describes the scene that Build makes. The defaults are the state before a change, so Final
    /// sets only what differs from them.
    /// </summary>
    private sealed class Look
    {
        public string Sprite = "a";
        public Color Color = Color.White;
        public bool Flip;
        public Vector3 Position = new(0.5f, 0.25f, 0f);
        public float Rotation;
        public Vector3 Scale = Vector3.One;
        public bool UnderParent;
        public Vector3 ParentPosition = new(1f, -0.5f, 0f);
        public float ParentRotation;
    }

    /// <summary>
    /// The trailing space matters: "parent moved" starts under the parent, while "reparented"
    /// starts outside and is attached by Apply.
    /// </summary>
    private static Look Initial(string change) => new() { UnderParent = change.StartsWith("parent ", StringComparison.Ordinal) };

    /// <summary>
    /// Each result must equal what Apply makes of Initial for the same name. An unknown name throws
    /// here, whereas Apply would pass over it in silence.
    /// </summary>
    private static Look Final(string change) => change switch
    {
        "sprite" => new Look { Sprite = "b" },
        "tint" => new Look { Color = new Color(1f, 0.5f, 0.25f, 0.5f) },
        "transparent" => new Look { Color = new Color(1f, 1f, 1f, 0f) },
        "flip" => new Look { Flip = true },
        "position" => new Look { Position = new Vector3(-2f, 1f, 0f) },

        // The world position (-2, 1) asked for from outside any parent is the same local position.
        "world position" => new Look { Position = new Vector3(-2f, 1f, 0f) },
        "rotation" => new Look { Rotation = 30f },
        "scale" => new Look { Scale = new Vector3(2f, 0.5f, 1f) },
        "reparented" => new Look { UnderParent = true },
        "parent moved" => new Look { UnderParent = true, ParentPosition = new Vector3(-1f, 1f, 0f) },
        "parent turned" => new Look { UnderParent = true, ParentRotation = 45f },
        "parent left" => new Look(),
        _ => throw new ArgumentException(change),
    };

    private static void Apply(string change, HeadlessGame game, SpriteRenderer renderer, Transform parent)
    {
        Transform t = renderer.Transform;
        switch (change)
        {
            case "sprite":
                renderer.Sprite = game.Sprite("b", 30, 60);
                break;
            case "tint":
                renderer.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
                break;
            case "transparent":
                renderer.Color = new Color(1f, 1f, 1f, 0f);
                break;
            case "flip":
                renderer.FlipX = true;
                renderer.FlipY = true;
                break;
            case "position":
                t.LocalPosition = new Vector3(-2f, 1f, 0f);
                break;
            case "world position":
                t.Position = new Vector3(-2f, 1f, 0f);
                break;
            case "rotation":
                t.LocalRotation = 30f;
                break;
            case "scale":
                t.LocalScale = new Vector3(2f, 0.5f, 1f);
                break;
            case "reparented":
                // The expected look keeps the local position (0.5, 0.25), so attaching to the
                // parent at (1, -0.5) must move the sprite to (1.5, -0.25) in the world.
                t.SetParent(parent);
                break;
            case "parent moved":
                parent.LocalPosition = new Vector3(-1f, 1f, 0f);
                break;
            case "parent turned":
                parent.LocalRotation = 45f;
                break;
            case "parent left":
                // Leaving keeps the local position as well, so the sprite lands at (0.5, 0.25) in
                // the world.
                t.SetParent(null);
                break;
        }
    }

    private static (SpriteRenderer Renderer, Transform Parent) Build(HeadlessGame game, Look look)
    {
        // The parent is made even when the sprite does not start under it, because the
        // "reparented" change needs one to attach to.
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = look.ParentPosition;
        parent.Transform.LocalRotation = look.ParentRotation;
        var go = new GameObject("sprite", look.UnderParent ? parent.Transform : null);
        go.Transform.LocalPosition = look.Position;
        go.Transform.LocalRotation = look.Rotation;
        go.Transform.LocalScale = look.Scale;
        var renderer = go.AddComponent<SpriteRenderer>();
        // The two pictures differ in both width and height, so a stale one shows in the texture
        // size as well as in the corners.
        renderer.Sprite = look.Sprite == "a" ? game.Sprite("a", 40, 20) : game.Sprite("b", 30, 60);
        renderer.Color = look.Color;
        renderer.FlipX = look.Flip;
        renderer.FlipY = look.Flip;
        return (renderer, parent.Transform);
    }

    /// <summary>
    /// Picks by kind and not by sprite name, so it also works in the cases that run without draw
    /// details.
    /// </summary>
    private static DrawCommand[] Quads(DrawList list) => list.Items.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();

    private static void AssertSameQuad(DrawCommand expected, DrawCommand got)
    {
        // The two commands come from different games with their own textures, so sizes are
        // compared instead of references.
        Assert.Equal((expected.Texture!.Width, expected.Texture.Height), (got.Texture!.Width, got.Texture.Height));
        Assert.Equal(expected.Source, got.Source);
        Assert.Equal(Bytes(expected.Tint), Bytes(got.Tint));
        Vector2[] e = [expected.Quad.TopLeft, expected.Quad.TopRight, expected.Quad.BottomRight, expected.Quad.BottomLeft];
        Vector2[] g = [got.Quad.TopLeft, got.Quad.TopRight, got.Quad.BottomRight, got.Quad.BottomLeft];
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Vector2.Distance(e[i], g[i]) < 1e-3f, $"corner {i}: expected {e[i]}, got {g[i]}");
        }
    }

    /// <summary>
    /// Compares colours at eight bits a channel, so smaller float differences do not count: 0.25
    /// gives 63.75 and becomes 64.
    /// </summary>
    private static (int, int, int, int) Bytes(Color c) =>
        ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f), (int)MathF.Round(c.A * 255f));

    // The quad of a 10 x 10 pixel sprite centred at a world point, in the 640 x 480 frame.
    private static Quad QuadAt(float x, float y)
    {
        using var reference = new HeadlessGame(640, 480);
        reference.Start(() =>
        {
            var go = new GameObject("reference");
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            go.AddComponent<SpriteRenderer>().Sprite = reference.Sprite("a", 10, 10);
        });
        reference.Step();
        // The scene holds one sprite, so the first item is its quad. The caller's game must also
        // be 640 x 480, since corners are in pixels.
        return reference.Runtime.LastFrame.Items[0].Quad;
    }

    private static SpriteRenderer NewSprite(HeadlessGame game, string name, float x)
    {
        // The name serves both the object and the sprite, which is how the tests find it in the
        // frame.
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = game.Sprite(name, 10, 10);
        return r;
    }
}
