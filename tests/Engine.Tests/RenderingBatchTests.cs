/*
 * Runs small scenes on a headless runtime and checks which quads come out, in what order and in
 * how many draw calls. A test builds its sprites in a scene callback, steps the runtime, then
 * reads LastFrame for the drawn commands and LastFrameStats for the counts. Changes made between
 * two steps must show in the frame of the next step. The sprites' texture, place and sorting
 * values decide the expected result, so fixtures choose overlap and texture sharing with care.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>Quads of equal layer and order are grouped by texture only where no overlap can show it.</summary>
public sealed class RenderingBatchTests
{
    // Each entry is texture:x:order (x in world units; sprites are 0.5 units wide, so equal x overlaps).
    [Theory]
    [InlineData("A:0:0 B:1:0 A:2:0 B:3:0", "A:0 A:2 B:1 B:3", 2)]
    [InlineData("A:0:0 B:0:0 A:0:0", "A:0 B:0 A:0", 3)]
    [InlineData("A:0:0 B:0.5:0 A:1:0 B:1.5:0", "A:0 A:1 B:0.5 B:1.5", 2)]
    [InlineData("A:0:0 B:0:0 A:2:0", "A:0 A:2 B:0", 2)]
    [InlineData("A:0:0 B:2:0 A:2:0", "A:0 B:2 A:2", 3)]
    [InlineData("A:0:0 B:1:1 A:2:2", "A:0 B:1 A:2", 3)]
    [InlineData("A:0:0 B:1:0 C:2:0 A:3:0 C:4:0 B:5:0", "A:0 A:3 B:1 B:5 C:2 C:4", 3)]
    public void EqualLayerAndOrder_GroupsByTexture_UnlessAQuadWouldPassOneItOverlaps(string sprites, string drawn, int drawCalls)
    {
        using var game = new HeadlessGame();
        game.Start(() =>
        {
            // Entries with the same letter must share one Texture2D, because game.Texture makes a
            // new device texture on each call and separate textures could not be grouped.
            var textures = new Dictionary<string, Texture2D>();
            foreach (string entry in sprites.Split(' '))
            {
                string[] parts = entry.Split(':');
                Texture2D tex = textures.TryGetValue(parts[0], out Texture2D? known) ? known : textures[parts[0]] = game.Texture(parts[0], 50, 50);
                var go = new GameObject(entry);
                go.Transform.LocalPosition = new Vector3(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 0, 0);
                var r = go.AddComponent<SpriteRenderer>();
                // The name leaves out the order, so entry "A:2:0" is listed as "A:2" in the
                // expected drawing.
                r.Sprite = new Sprite(parts[0] + ":" + parts[1], tex);
                r.SortingOrder = int.Parse(parts[2]);
            }
        });

        game.Step(2);

        Assert.Equal(drawn.Split(' '), game.Runtime.LastFrame.SpriteNames());
        // In "A:0:0 B:0:0 A:2:0" the last A is clear of B and may move ahead of it, giving A A B
        // and 2 calls. With B at 2 it would have to pass a quad it overlaps, so 3 calls remain.
        Assert.Equal(drawCalls, game.Runtime.LastFrameStats.DrawCalls);
    }

    [Fact]
    public void WithoutDetails_TheFrameStillDraws_AndTellsNothingAboutItsOwners()
    {
        // Only the folders and log of this game are used. It is declared first so that it is
        // disposed last, after the runtime that works in its folders.
        using var folders = new HeadlessGame();
        using var backend = new Headless.HeadlessBackend(640, 480);
        using var runtime = new Runtime(backend, new RuntimeOptions
        {
            ContentRoot = folders.Content,
            DataFolder = folders.Data,
            Mute = true,
            LogWriter = folders.Log,
            RecordDrawDetails = false,
        });
        ITexture? device = backend.Graphics.CreateTexture(1, 1, [255, 255, 255, 255], mipmaps: false);
        runtime.Scenes.Register("S", _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            for (int i = 0; i < 3; i++)
            {
                var go = new GameObject("s" + i);
                go.Transform.LocalPosition = new Vector3(i, 0, 0);
                go.AddComponent<SpriteRenderer>().Sprite = new Sprite("s" + i, new Texture2D("s", 1, 1, device));
            }
        });
        runtime.Start("S");
        runtime.Step(1 / 60f);

        DrawCommand[] items = runtime.LastFrame.Items.ToArray();
        Assert.Equal(3, items.Length);
        // Owners are dropped when details are off, but the texture is still needed to draw.
        Assert.All(items, c => Assert.Null(c.Owner));
        Assert.All(items, c => Assert.NotNull(c.Texture));
        Assert.Equal(3, runtime.LastFrameStats.Quads);
    }

    [Fact]
    public void ALayerChangeOrADisabledDrawable_IsSortedAgainInTheNextFrame()
    {
        using var game = new HeadlessGame();
        SpriteRenderer? a = null;
        SpriteRenderer? b = null;
        game.Start(() =>
        {
            // The three sprites share one place and have a texture each, so grouping cannot
            // reorder them and the list shows the sorting alone.
            a = NewSprite(game, "a", 0f);
            b = NewSprite(game, "b", 0f);
            NewSprite(game, "c", 0f);
        });
        game.Step(3);
        Assert.Equal(["a", "b", "c"], game.Runtime.LastFrame.SpriteNames());

        a!.SortingLayer = 2;
        game.Step();
        Assert.Equal(["b", "c", "a"], game.Runtime.LastFrame.SpriteNames());

        // b misses one frame and then returns with a's layer restored. The expected a, b, c shows
        // that re-enabling does not move b behind c.
        b!.Enabled = false;
        game.Step();
        b.Enabled = true;
        a.SortingLayer = 0;
        game.Step();
        Assert.Equal(["a", "b", "c"], game.Runtime.LastFrame.SpriteNames());
    }

    private static SpriteRenderer NewSprite(HeadlessGame game, string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = game.Sprite(name, 10, 10);
        return r;
    }
}
