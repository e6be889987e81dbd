using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A screen-space interface surface drawn over the world. Put it on an object with a
/// <see cref="RectTransform"/>, at a root or anywhere below one; unless another canvas holds it, the object
/// then covers the screen in canvas units. Canvas units are scaled so that the whole reference resolution fits
/// the screen: a wider window shows more canvas horizontally, a taller one more canvas vertically, and nothing
/// laid out inside the reference rectangle is ever cut off. A canvas inside another canvas keeps its rectangle
/// there but draws on its own. Canvases draw in ascending <see cref="SortingOrder"/>, in the order they were
/// first enabled among equals.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    [Configured]
    private int _sortingOrder;

    internal int Serial { get; set; } = -1;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                if (IsActiveAndEnabled)
                {
                    GameObject.Runtime.Interface.Resort(this);
                }
            }
        }
    }

    /// <summary>Pixels per canvas unit: the smaller of width and height over the reference's.</summary>
    public float ScaleFactor
    {
        get
        {
            int width = GameObject.Runtime.ScreenWidth;
            int height = GameObject.Runtime.ScreenHeight;
            if (width <= 0 || height <= 0)
            {
                return 1f;
            }

            return MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        }
    }

    /// <summary>The screen size in pixels.</summary>
    public Vector2 ScreenSize => new(GameObject.Runtime.ScreenWidth, GameObject.Runtime.ScreenHeight);

    /// <summary>The screen size in canvas units.</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas {Name} needs a RectTransform.");

    protected internal override bool WantsUpdate => false;

    /// <summary>True when <paramref name="go"/> carries a canvas and no object above it does.</summary>
    internal static bool IsScreenCanvas(GameObject go)
    {
        for (Transform? t = go.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when <paramref name="go"/> carries a canvas of its own, so the walk of an outer canvas skips it.</summary>
    internal static bool StartsOwnCanvas(GameObject go) => go.GetComponent<Canvas>() != null;

    /// <summary>
    /// The opacity and pointer blocking that the groups above this canvas's object hand down to it (its own
    /// object's groups are applied by the walk itself).
    /// </summary>
    internal (float Alpha, bool BlocksRaycasts) Inherited()
    {
        float alpha = 1f;
        bool blocks = true;
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                }
            }
        }

        return (alpha, blocks);
    }

    protected internal override void OnEnable() => GameObject.Runtime.Interface.Register(this);

    protected internal override void OnDisable() => GameObject.Runtime.Interface.Unregister(this);
}
