/*
 * Draws a fixed scene through the runtime in a window and saves its last frame as a picture. Run
 * registers Build as a scene, starts it by name, steps a set number of frames, and asks for a
 * capture just before the last one. Build places its objects by arithmetic on the loop index and
 * seeds the particles, so the layout does not depend on chance. Changing a number in Build changes
 * the picture, which then no longer matches one saved before.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;

namespace WindowProbe;

/// <summary>
/// A busy scene through the whole engine in a real window, for comparing pictures across engine changes:
/// a background, 200 overlapping pieces from four folders, turned, scaled and mirrored, a tray that carries
/// children, a particle burst, and an interface with a banner, text and a masked panel. Frames step by exactly
/// 1/60 s, so the same engine draws the same picture.
/// </summary>
internal static class ProbeScene
{
    public const int Width = 1280;
    public const int Height = 720;
    /// <summary>
    /// Twenty steps of 1/60 s put the captured frame a third of a second into the scene, which also
    /// decides how far the burst has spread.
    /// </summary>
    public const int Frames = 20;

    private static readonly string[] Folders = ["candy", "eggs", "decor", "bunnies"];

    public static int Run(string screenshot, string content)
    {
        using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Width = Width, Height = Height, Mute = true });
        // A new, empty data folder keeps anything saved by an earlier run out of the picture. The
        // runtime is declared inside the try, so it is disposed before the finally block deletes
        // the folder.
        string data = Directory.CreateTempSubdirectory("probe-scene-").FullName;
        try
        {
            using var runtime = new Runtime(backend, new RuntimeOptions { ContentRoot = content, DataFolder = data, Mute = true });
            runtime.Interface.DefaultFontPath = "fonts/Comfortaa-Bold";
            runtime.Scenes.Register("Probe", _ => Build(runtime));
            runtime.Start("Probe");
            RaylibGraphicsDevice g = backend.RaylibGraphics;
            for (int frame = 0; frame < Frames; frame++)
            {
                if (frame == Frames - 1)
                {
                    // The capture must be requested before the step it should catch;
                    // SaveScreenshot then writes that frame after the loop.
                    g.CaptureNextFrame();
                }

                runtime.Step(1f / 60f);
            }

            bool saved = g.SaveScreenshot(screenshot);
            Console.WriteLine($"saved={(saved ? "yes" : "no")}");
            return saved ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Build(Runtime runtime)
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.8f, 0.95f);
        Sprite? Load(string path) => runtime.Resources.Load<Sprite>(path);

        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        background.Sprite = Load("bg/_1");
        background.SortingLayer = -1;

        var tray = new GameObject("Tray");
        tray.Transform.LocalPosition = new Vector3(-1f, -0.5f, 0f);
        tray.Transform.LocalRotation = 8f;
        for (int i = 0; i < 200; i++)
        {
            // A fixed scatter: pieces overlap their neighbours, and a few sit on top of the rest.
            var piece = new GameObject("Piece" + i, i % 5 == 0 ? tray.Transform : null);
            // Before scaling, x runs from -11 to 11 and y from -5 to 5. For i = 1, 37 % 23 = 14
            // gives x = 3 and 53 % 11 = 9 gives y = 4, so the piece sits at (1.65, 3.6). The pair
            // repeats only after 23 * 11 = 253 pieces, so no two of the 200 share a local
            // position.
            float x = ((i * 37) % 23) - 11f;
            float y = ((i * 53) % 11) - 5f;
            piece.Transform.LocalPosition = new Vector3(x * 0.55f, y * 0.9f, 0f);
            piece.Transform.LocalRotation = (i * 29) % 90 - 45;
            float scale = 0.5f + ((i % 7) * 0.08f);
            piece.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var r = piece.AddComponent<SpriteRenderer>();
            // Four folders and nine numbers give 36 different pictures before the sequence
            // repeats; i = 10 loads "decor/_2".
            r.Sprite = Load($"{Folders[i % Folders.Length]}/_{1 + (i % 9)}");
            r.FlipX = i % 3 == 0;
            // Twelve pieces (0, 17, ... 187) get order 1, above the other pieces and below the
            // burst at order 2.
            r.SortingOrder = i % 17 == 0 ? 1 : 0;
            r.Color = i % 11 == 0 ? new Color(1f, 0.85f, 0.9f, 0.8f) : Color.White;
        }

        // The tray moves only after its 40 children are attached. They keep their local positions
        // and so shift with it by (0.5, 0.25), while the other 160 pieces stay put.
        tray.Transform.LocalPosition = new Vector3(-0.5f, -0.25f, 0f);

        var burst = new GameObject("Burst");
        burst.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Sprite = Load("fx/star");
        // The fixed seed makes the random speeds and spins come out the same in each run.
        particles.RandomSeed = 7;
        particles.Bursts = [new ParticleBurst(0f, 40)];
        particles.StartSpeed = new FloatRange(1f, 3f);
        particles.StartColor = new Color(1f, 0.9f, 0.3f, 1f);
        particles.EndColor = new Color(1f, 0.5f, 0.8f, 0.2f);
        particles.AngularSpeed = new FloatRange(-90f, 90f);
        particles.SortingOrder = 2;

        var hud = new GameObject("Hud", transform: new RectTransform());
        hud.AddComponent<Canvas>();
        var banner = new GameObject("Banner", hud.Transform, new RectTransform()).AddComponent<Image>();
        banner.Sprite = Load("ui/banner");
        banner.RectTransform.AnchoredPosition = new Vector2(0f, 420f);
        banner.RectTransform.SizeDelta = new Vector2(900f, 180f);
        var title = new GameObject("Title", banner.Transform, new RectTransform()).AddComponent<TextLabel>();
        title.Text = "Plumvale 123";
        title.FontSize = 64f;
        title.Color = new Color(0.4f, 0.2f, 0.5f);
        title.RectTransform.SizeDelta = new Vector2(800f, 120f);

        var panel = new GameObject("Panel", hud.Transform, new RectTransform());
        panel.AddComponent<Mask>();
        panel.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.5f);
        ((RectTransform)panel.Transform).AnchoredPosition = new Vector2(-700f, -300f);
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(300f, 200f);
        // The icons stand 110 apart and are 100 wide, so the row spans 650 units across a panel
        // 300 wide, and the mask has to cut part of it away.
        for (int i = 0; i < 6; i++)
        {
            var icon = new GameObject("Icon" + i, panel.Transform, new RectTransform()).AddComponent<Image>();
            icon.Sprite = Load($"candy/_{1 + i}_thumb");
            icon.RectTransform.AnchoredPosition = new Vector2((i * 110f) - 150f, 0f);
            icon.RectTransform.SizeDelta = new Vector2(100f, 100f);
        }
    }
}
