using Engine.Mathematics;

namespace Engine.UI;

/// <summary>An element that draws into its rectangle and can be a pointer target.</summary>
public abstract class Graphic : Component
{
    [Configured]
    private Color _color = Color.White;

    [Configured]
    private bool _raycastTarget = true;

    /// <summary>Tint (straight alpha); the alpha is multiplied by every canvas group above.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointers hit this element (its alpha does not matter).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{Name} needs a RectTransform to show {GetType().Name}.");

    protected internal override bool WantsUpdate => false;

    /// <summary>Appends this element's drawing steps; <paramref name="groupAlpha"/> is the product of the groups above.</summary>
    internal abstract void AppendDraw(InterfaceDrawer drawer, float groupAlpha);
}
