/*
 * Builds a small world from textures made in memory and saves a picture of it, rendered apart from
 * the frames the backend shows. SavePicture starts the world, steps it three times, renders the
 * picture inside the runtime's scope, writes it as a PNG and steps three times more. Build lays
 * out the squares and the panel, with Solid and Halves supplying the pixels that Square turns into
 * sprites. It works on any IBackend, so the same world can be pictured in a window and headless,
 * then compared.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace WindowProbe;

/// <summary>
/// A small world for the saved-picture probe: a sky, squares of several colours (one turned, one half
/// transparent, one mirrored, one of two colours), and a full-screen interface panel the picture must leave out.
/// </summary>
internal static class ProbeWorld
{
    /// <summary>
    /// The picture's size is its own: Program renders it from backends of 800 x 600, which have a
    /// different aspect ratio.
    /// </summary>
    public const int PictureWidth = 1920;
    public const int PictureHeight = 1080;

    /// <summary>Runs the world on <paramref name="backend"/> for a few frames and writes its picture as a PNG.</summary>
    public static bool SavePicture(IBackend backend, string path, Action? afterFrame = null)
    {
        // One empty folder serves as both content root and data folder, since the world loads no
        // content files. The runtime is disposed before the finally block deletes it.
        string folder = Directory.CreateTempSubdirectory("probe-world-").FullName;
        try
        {
            using var runtime = new Runtime(backend, new RuntimeOptions { ContentRoot = folder, DataFolder = folder, Mute = true });
            runtime.Scenes.Register("World", _ => Build(runtime));
            runtime.Start("World");
            for (int i = 0; i < 3; i++)
            {
                runtime.Step(1f / 60f);
                // The callback runs six times when the picture succeeds, three here and three
                // after the save. Program's Picture counts on this: it requests a capture on the
                // fifth call, so the sixth and last step is caught. Change either loop and that
                // count must change too.
                afterFrame?.Invoke();
            }

            RgbaPicture? picture;
            // Rendering happens here outside Step, so it is wrapped in the scope that Enter
            // returns.
            using (runtime.Enter())
            {
                picture = runtime.Renderer.RenderWorldPicture(PictureWidth, PictureHeight);
            }

            if (picture == null)
            {
                // Leaving here skips the last three steps, so the callback has run only three
                // times.
                return false;
            }

            File.WriteAllBytes(path, PngEncoder.Encode(picture));

            // The window goes on drawing its own frames afterwards.
            for (int i = 0; i < 3; i++)
            {
                runtime.Step(1f / 60f);
                afterFrame?.Invoke();
            }

            return true;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Build(Runtime runtime)
    {
        Camera camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.4f, 0.9f);

        Square(runtime, "red", new Vector3(-5f, 2f, 0f), 2f, 0f, Solid(255, 0, 0), Color.White);
        Square(runtime, "turned", new Vector3(0f, 2f, 0f), 2f, 30f, Solid(0, 200, 0), Color.White);
        Square(runtime, "faint", new Vector3(5f, 2f, 0f), 2f, 0f, Solid(255, 255, 255), new Color(1f, 1f, 1f, 0.5f));
        SpriteRenderer mirrored = Square(runtime, "halves", new Vector3(-3f, -2.5f, 0f), 3f, 0f, Halves(), Color.White);
        // Flipped, this square shows yellow on the right, while "plain" shows the same pixels with
        // yellow on the left.
        mirrored.FlipX = true;
        Square(runtime, "plain", new Vector3(3f, -2.5f, 0f), 3f, 0f, Halves(), Color.White);

        var hud = new GameObject("Hud", transform: new RectTransform());
        hud.AddComponent<Canvas>();
        var panel = new RectTransform();
        _ = new GameObject("Panel", hud.Transform, panel);
        // The anchors span the canvas's full width and 15 percent of its height, and a zero
        // SizeDelta adds nothing to that. No square uses the panel's magenta, so it would stand
        // out if it leaked into the picture.
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(1f, 0.15f);
        panel.SizeDelta = Vector2.Zero;
        panel.GameObject.AddComponent<Image>().Color = new Color(1f, 0f, 1f);
    }

    private static SpriteRenderer Square(Runtime runtime, string name, Vector3 position, float side, float rotation, byte[] pixels, Color tint)
    {
        // Must match the 64 that Solid and Halves use to size their arrays: 64 * 64 * 4 = 16,384
        // bytes.
        const int texels = 64;
        var texture = new Texture2D(name, texels, texels, runtime.Backend.Graphics.CreateTexture(texels, texels, pixels, mipmaps: false));
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        // The 100 assumes a sprite drawn at 100 texels to the unit. A side of 2 gives a scale of
        // 3.125, and 64 texels * 3.125 = 200 texels, or 2 units.
        go.Transform.LocalScale = new Vector3(side * 100f / texels, side * 100f / texels, 1f);
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, texture);
        renderer.Color = tint;
        return renderer;
    }

    private static byte[] Solid(byte r, byte g, byte b)
    {
        byte[] pixels = new byte[64 * 64 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        }

        return pixels;
    }

    /// <summary>Yellow on the left half, black on the right: mirroring shows.</summary>
    private static byte[] Halves()
    {
        byte[] pixels = new byte[64 * 64 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // i / 4 is the pixel and % 64 its column. Byte 124 is column 31 and yellow, byte 128
            // is column 32 and black, and byte 256 starts the next row in yellow again.
            bool left = (i / 4) % 64 < 32;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = left ? ((byte)255, (byte)220, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255);
        }

        return pixels;
    }
}
