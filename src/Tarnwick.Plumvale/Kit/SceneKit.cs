using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Tarnwick.Plumvale.Kit;

/// <summary>
/// Turns a few arguments into finished scene objects, so scene files only compose. Every object is built
/// inactive and switched on when complete: nothing wakes half set up, also when a part is made while the
/// game runs (outside a scene build, adding a component wakes it at once).
/// </summary>
public static class SceneKit
{
    /// <summary>Builds an object inactive, lets <paramref name="build"/> finish it, then switches it on.</summary>
    public static GameObject Spawn(string name, Transform? parent, Action<GameObject> build, bool ui = false)
    {
        var go = new GameObject(name, parent, ui ? new RectTransform() : null);
        go.SetActive(false);
        build(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>A template (outside every scene, never awake) destroyed together with <paramref name="owner"/>.</summary>
    public static GameObject Template(GameObject owner, string name, Action<GameObject> build, bool ui = false)
    {
        GameObject template = GameObject.CreateTemplate(name, ui ? new RectTransform() : null);
        build(template);
        TemplateOwner keeper = owner.GetComponent<TemplateOwner>() ?? owner.AddComponent<TemplateOwner>();
        keeper.Own(template);
        return template;
    }

    public static Camera Camera(float orthographicSize, Color background)
    {
        Camera? camera = null;
        Spawn("Main Camera", null, go =>
        {
            go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            camera = go.AddComponent<Camera>();
            camera.OrthographicSize = orthographicSize;
            camera.BackgroundColor = background;
        });
        return camera!;
    }

    public static SpriteRenderer Sprite(string name, string spritePath, Vector3 position, int order, Transform? parent = null)
    {
        SpriteRenderer? renderer = null;
        Spawn(name, parent, go =>
        {
            go.Transform.LocalPosition = position;
            renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = LoadSprite(spritePath);
            renderer.SortingOrder = order;
        });
        return renderer!;
    }

    /// <summary>A canvas covering the screen; higher sorting orders draw above lower ones.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        Canvas? canvas = null;
        Spawn(name, parent, go =>
        {
            canvas = go.AddComponent<Canvas>();
            canvas.SortingOrder = sortingOrder;
        }, ui: true);
        return canvas!;
    }

    /// <summary>An image at its art's size times <paramref name="scale"/>, placed on its parent.</summary>
    public static Image Image(string name, Transform parent, string spritePath, Place place, Vector2 offset, float scale = 1f)
    {
        Image? image = null;
        Spawn(name, parent, go =>
        {
            image = go.AddComponent<Image>();
            image.Sprite = LoadSprite(spritePath);
            image.SetNativeSize();
            image.RectTransform.SizeDelta *= scale;
            place.Apply(image.RectTransform, offset);
        }, ui: true);
        return image!;
    }

    /// <summary>A plain coloured rectangle covering its parent (veils, press catchers).</summary>
    public static Image Veil(string name, Transform parent, Color color)
    {
        Image? image = null;
        Spawn(name, parent, go =>
        {
            image = go.AddComponent<Image>();
            image.Color = color;
            Place.Fill(image.RectTransform);
        }, ui: true);
        return image!;
    }

    public static TextLabel Label(string name, Transform parent, string text, TextStyle style, Place place, Vector2 offset, Vector2 size)
    {
        TextLabel? label = null;
        Spawn(name, parent, go =>
        {
            label = go.AddComponent<TextLabel>();
            label.Text = text;
            label.FontSize = style.Size;
            label.Color = style.Color;
            label.Alignment = style.Alignment;
            label.RaycastTarget = false;
            label.RectTransform.SizeDelta = size;
            place.Apply(label.RectTransform, offset);
        }, ui: true);
        return label!;
    }

    /// <summary>A sprite from content, or none (a missing resource leaves the part blank, never an error).</summary>
    public static Sprite? LoadSprite(string path) => Runtime.Current.Resources.Load<Sprite>(path);
}
