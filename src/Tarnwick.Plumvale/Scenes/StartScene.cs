using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using Tarnwick.Plumvale.Start;

namespace Tarnwick.Plumvale.Scenes;

/// <summary>
/// A welcome screen that shows the whole path from content to pixels: a meadow, a basket with a few pieces
/// bobbing on it, the logo, and a button that pops, plays a sound and bursts sparkles.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    private static readonly (string Sprite, float X, float Y, float Phase)[] Pieces =
    {
        ("candy/_1", -1.9f, -0.9f, 0.0f),
        ("eggs/_3", 1.8f, -1.1f, 0.3f),
        ("bunnies/_1", -0.2f, 0.1f, 0.6f),
        ("decor/_1", 0.9f, -0.2f, 0.15f),
        ("eggs/_7", -1.0f, -1.6f, 0.45f),
    };

    public static void Build(Scene scene)
    {
        Runtime runtime = Runtime.Current;
        ResourceStore resources = runtime.Resources;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Color.FromBytes(190, 230, 250);

        AddSprite("Background", resources.Load<Sprite>("bg/_1"), Vector3.Zero, order: -100).AddComponent<CoverCamera>();
        var basket = AddSprite("Basket", resources.Load<Sprite>("baskets/_1"), new Vector3(0f, -0.3f, 0f), order: 0);
        basket.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        for (int i = 0; i < Pieces.Length; i++)
        {
            (string sprite, float x, float y, float phase) = Pieces[i];
            GameObject piece = AddSprite($"Piece {i + 1}", resources.Load<Sprite>(sprite), new Vector3(x, y, 0f), order: 10 + i);
            piece.Transform.SetParent(basket.Transform);
            piece.AddComponent<Bobber>().phase = phase;
        }

        ParticleSystem burst = AddBurst(resources, new Vector3(0f, 0.2f, 0f));

        var audioObject = new GameObject("Audio");
        AudioSource music = audioObject.AddComponent<AudioSource>();
        music.Clip = resources.Load<AudioClip>("audio/bgm/bgm");
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnAwake = true;
        AudioSource sfx = audioObject.AddComponent<AudioSource>();

        Canvas canvas = AddCanvas("Canvas");
        Image logo = AddImage("Logo", canvas.RectTransform, resources.Load<Sprite>("ui/logo"));
        logo.SetNativeSize();
        logo.RectTransform.SizeDelta *= 0.72f;
        Anchor(logo.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));

        Image button = AddImage("PlayButton", canvas.RectTransform, resources.Load<Sprite>("ui/btn_play"));
        button.SetNativeSize();
        Anchor(button.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(0.5f, 0.5f));
        StartButton handler = button.GameObject.AddComponent<StartButton>();
        handler.sfx = sfx;
        handler.burst = burst;

        var captionObject = new GameObject("Caption", canvas.Transform, new RectTransform());
        TextLabel caption = captionObject.AddComponent<TextLabel>();
        caption.Text = "Tap me!";
        caption.FontSize = 64f;
        caption.Color = Color.FromBytes(123, 79, 160);
        caption.Alignment = TextAlignment.MiddleLeft;
        caption.RaycastTarget = false;
        caption.RectTransform.SizeDelta = new Vector2(520f, 100f);
        Anchor(caption.RectTransform, new Vector2(0.5f, 0f), new Vector2(150f, 150f), new Vector2(0f, 0.5f));
    }

    private static GameObject AddSprite(string name, Sprite? sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return go;
    }

    private static ParticleSystem AddBurst(ResourceStore resources, Vector3 position)
    {
        var go = new GameObject("Sparkles");
        go.Transform.LocalPosition = position;
        ParticleSystem particles = go.AddComponent<ParticleSystem>();
        particles.Sprite = resources.Load<Sprite>("fx/sparkle");
        particles.SortingOrder = 50;
        particles.PlayOnAwake = false;
        particles.Duration = 0.1f;
        particles.MaxParticles = 64;
        particles.Bursts = [new ParticleBurst(0f, 40)];
        particles.Lifetime = new FloatRange(0.7f, 1.2f);
        particles.StartSpeed = new FloatRange(3f, 6.5f);
        particles.EmissionAngle = new FloatRange(20f, 160f);
        particles.Gravity = 7f;
        particles.StartSize = new FloatRange(0.35f, 0.7f);
        particles.EndSizeMultiplier = 0.3f;
        // Warm gold turning pink: white sparkles vanish against the pale sky.
        particles.StartColor = Color.FromBytes(255, 205, 70);
        particles.EndColor = Color.FromBytes(255, 120, 190, 0);
        particles.StartRotation = new FloatRange(0f, 360f);
        particles.AngularSpeed = new FloatRange(-180f, 180f);
        return particles;
    }

    private static Canvas AddCanvas(string name)
    {
        var go = new GameObject(name, transform: new RectTransform());
        return go.AddComponent<Canvas>();
    }

    private static Image AddImage(string name, RectTransform parent, Sprite? sprite)
    {
        var go = new GameObject(name, parent, new RectTransform());
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }
}
