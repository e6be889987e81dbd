using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The canvases of one runtime: draws them after the world (ascending sorting order, first-enabled order
/// among equals) and finds the topmost interface element under a screen point.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly InterfaceDrawer _drawer;
    private int _nextCanvasSerial;
    private string? _defaultFontPath;
    private Font? _defaultFont;
    private bool _defaultFontTried;

    internal InterfaceSystem(Runtime runtime)
    {
        Runtime = runtime;
        _drawer = new InterfaceDrawer(this);
    }

    public Runtime Runtime { get; }

    /// <summary>Enabled canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Font of labels that have none: a resource path below the content folder without extension ("fonts/Name"),
    /// or a full file path.
    /// </summary>
    public string? DefaultFontPath
    {
        get => _defaultFontPath;
        set
        {
            if (_defaultFont != null)
            {
                Runtime.Resources.Unpin(_defaultFont);
            }

            _defaultFontPath = value;
            _defaultFont = null;
            _defaultFontTried = false;
        }
    }

    /// <summary>The default font, loaded on first use; null when none is set or the file is missing.</summary>
    public Font? DefaultFont
    {
        get
        {
            if (!_defaultFontTried)
            {
                _defaultFontTried = true;
                _defaultFont = _defaultFontPath == null ? null : LoadFont(_defaultFontPath);
                if (_defaultFont != null)
                {
                    // Labels without a font of their own use it, so it must survive unloading of unused resources.
                    Runtime.Resources.Pin(_defaultFont);
                }
            }

            return _defaultFont;
        }
        set
        {
            if (_defaultFont != null)
            {
                Runtime.Resources.Unpin(_defaultFont);
            }

            _defaultFont = value;
            _defaultFontTried = true;
            if (value != null)
            {
                Runtime.Resources.Pin(value);
            }
        }
    }

    /// <summary>The white texture plain-colour images are drawn with (null when the device cannot make one).</summary>
    internal ITexture? WhiteTexture => Runtime.WhiteTexture.DeviceTexture;

    /// <summary>Appends the drawing steps of every canvas (call after the world is drawn).</summary>
    public void Draw(DrawList list) => _drawer.Draw(list, _canvases);

    /// <summary>Brings every rectangle in line with the current screen size and anchors.</summary>
    public void Layout()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].Transform is RectTransform root)
            {
                LayoutTree(root);
            }
        }
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root)
            {
                continue;
            }

            if (!canvas.Inherited().BlocksRaycasts)
            {
                continue;
            }

            root.SyncChain();
            GameObject? hit = null;
            RaycastTree(root, screenPoint, Everywhere, ref hit);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// A font by resource path below the content folder ("fonts/Name", tried with .ttf and .otf), or by full
    /// file path. Null when there is no such file.
    /// </summary>
    public Font? LoadFont(string path)
    {
        if (Path.IsPathRooted(path) && Path.HasExtension(path))
        {
            if (File.Exists(path))
            {
                return new Font(Path.GetFileNameWithoutExtension(path), path, Runtime.Backend.Graphics);
            }

            Runtime.Log.Warn($"The font file \"{path}\" was not found; text in it will not show.");
            return null;
        }

        return Runtime.Resources.Load<Font>(path);
    }

    /// <summary>Lets the resource store load fonts ("fonts/Name").</summary>
    internal void RegisterFontLoader() =>
        Runtime.Resources.RegisterLoader<Font>(FontExtensions, (fullPath, resourcePath) => new Font(resourcePath, fullPath, Runtime.Backend.Graphics), font => font.Release());

    private static readonly RectF Everywhere = new(-1e9f, -1e9f, 2e9f, 2e9f);

    internal static readonly string[] FontExtensions = { ".ttf", ".otf" };

    internal void Register(Canvas canvas)
    {
        if (canvas.Serial < 0)
        {
            canvas.Serial = _nextCanvasSerial++;
        }

        if (!_canvases.Contains(canvas))
        {
            Insert(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Resort(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            Insert(canvas);
        }
    }

    private void Insert(Canvas canvas)
    {
        int index = _canvases.Count;
        while (index > 0 && Comes(canvas, _canvases[index - 1]))
        {
            index--;
        }

        _canvases.Insert(index, canvas);
    }

    private static bool Comes(Canvas a, Canvas before) =>
        a.SortingOrder < before.SortingOrder || (a.SortingOrder == before.SortingOrder && a.Serial < before.Serial);

    private static void LayoutTree(RectTransform rt)
    {
        rt.Sync();
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child)
            {
                LayoutTree(child);
            }
        }
    }

    // Walks in drawing order and keeps the last hit: what is drawn last is on top.
    private static void RaycastTree(RectTransform rt, Vector2 point, RectF clip, ref GameObject? hit)
    {
        GameObject go = rt.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = go.Components;
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case CanvasGroup { BlocksRaycasts: false }:
                    return;
                case Mask:
                    masked = true;
                    break;
            }
        }

        bool inside = rt.ContainsScreenPoint(point);
        for (int i = 0; i < components.Count; i++)
        {
            if (inside && components[i] is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled)
            {
                hit = go;
                break;
            }
        }

        if (masked)
        {
            clip = clip.Intersect(rt.GetScreenRect());
            if (!clip.Contains(point))
            {
                return;
            }
        }

        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && !Canvas.StartsOwnCanvas(child.GameObject))
            {
                RaycastTree(child, point, clip, ref hit);
            }
        }
    }
}
