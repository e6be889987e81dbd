using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Marks what the keyboard can reach beyond the buttons it finds by itself (every object with a click
/// handler already counts): a world piece, a button that acts on press and release. <see cref="Skip"/> keeps
/// the keyboard away from an object that has a click handler but is no button.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>Leave this object out of keyboard focus.</summary>
    [field: Configured]
    public bool Skip { get; set; }

    /// <summary>Whether this object has the focus (the ring may still be hidden after mouse use).</summary>
    public bool IsFocused => GameObject.Runtime.Focus.Current == GameObject;

    protected internal override bool WantsUpdate => false;

    /// <summary>
    /// The screen rectangle of an object (engine screen space): an interface element's rectangle, else the sprite's
    /// bounds or the pointer area's box through the main camera. False when it has none.
    /// </summary>
    internal static bool TryGetScreenRect(GameObject go, out RectF rect)
    {
        rect = default;
        if (go.Transform is RectTransform rt)
        {
            rect = rt.GetScreenRect();
            return rect.Width > 0f && rect.Height > 0f;
        }

        Camera? camera = go.Runtime.MainCamera;
        if (camera == null)
        {
            return false;
        }

        Vector3 min;
        Vector3 max;
        SpriteRenderer? sprite = go.GetComponent<SpriteRenderer>();
        PointerArea2D? area = go.GetComponent<PointerArea2D>();
        if (area != null && area.Size != Vector2.Zero)
        {
            Vector3 a = go.Transform.TransformPoint(new Vector3(area.Offset - (area.Size * 0.5f), 0f));
            Vector3 b = go.Transform.TransformPoint(new Vector3(area.Offset + (area.Size * 0.5f), 0f));
            min = Vector3.Min(a, b);
            max = Vector3.Max(a, b);
        }
        else if (sprite != null && sprite.Sprite != null)
        {
            Bounds bounds = sprite.Bounds;
            min = bounds.Min;
            max = bounds.Max;
        }
        else
        {
            return false;
        }

        Vector3 screenMin = camera.WorldToScreenPoint(min);
        Vector3 screenMax = camera.WorldToScreenPoint(max);
        rect = new RectF(screenMin.X, screenMin.Y, screenMax.X - screenMin.X, screenMax.Y - screenMin.Y);
        return rect.Width > 0f && rect.Height > 0f;
    }

    protected internal override void OnDisable() => GameObject.Runtime.Focus.Forget(GameObject);
}
