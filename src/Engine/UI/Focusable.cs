using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something the keyboard can reach: a button, tab or tray item of the interface, or a world object (a
/// piece). Tab and the arrow keys move the focus over the focusables that can be tapped right now; Enter or
/// Space taps the focused one at its centre, as a finger would. The focus ring is drawn around its screen
/// rectangle (for world objects, the sprite's bounds through the main camera).
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>Whether this is the focused element (the ring may still be hidden after mouse use).</summary>
    public bool IsFocused => GameObject.Runtime.Focus.Current == this;

    protected internal override bool WantsUpdate => false;

    /// <summary>The screen rectangle the ring surrounds (engine screen space), or false when there is none.</summary>
    internal bool TryGetScreenRect(out RectF rect)
    {
        if (Transform is RectTransform rt)
        {
            rect = rt.GetScreenRect();
            return rect.Width > 0f && rect.Height > 0f;
        }

        rect = default;
        Camera? camera = GameObject.Runtime.MainCamera;
        SpriteRenderer? sprite = GameObject.GetComponent<SpriteRenderer>();
        if (camera == null || sprite == null || sprite.Sprite == null)
        {
            return false;
        }

        Bounds bounds = sprite.Bounds;
        System.Numerics.Vector3 min = camera.WorldToScreenPoint(bounds.Min);
        System.Numerics.Vector3 max = camera.WorldToScreenPoint(bounds.Max);
        rect = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return rect.Width > 0f && rect.Height > 0f;
    }

    protected internal override void OnDisable() => GameObject.Runtime.Focus.Forget(this);
}
