using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A screen-space interface surface drawn over the world. Put it on a root object with a
/// <see cref="RectTransform"/>; the root then covers the screen in canvas units. Canvas units are scaled so
/// that the reference height fills the screen: a wider window shows more canvas horizontally.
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

    /// <summary>Pixels per canvas unit: screen height over the reference height.</summary>
    public float ScaleFactor
    {
        get
        {
            int height = GameObject.Runtime.ScreenHeight;
            return height <= 0 ? 1f : height / ReferenceResolution.Y;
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
