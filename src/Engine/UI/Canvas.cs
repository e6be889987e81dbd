using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A screen-space interface surface drawn over the world. Put it on a root object with a
/// <see cref="RectTransform"/>; the root then covers the screen in canvas units. Canvas units are scaled so
/// that the whole reference resolution fits the screen: a wider window shows more canvas horizontally, a taller
/// one more canvas vertically, and nothing laid out inside the reference rectangle is ever cut off.
/// Canvases draw in ascending <see cref="SortingOrder"/>, in the order they were first enabled among equals.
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

    protected internal override void OnEnable() => GameObject.Runtime.Interface.Register(this);

    protected internal override void OnDisable() => GameObject.Runtime.Interface.Unregister(this);
}
