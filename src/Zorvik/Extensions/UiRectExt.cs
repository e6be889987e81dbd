using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Zorvik;

/// <summary>Sizing and placing interface rectangles.</summary>
public static class UiRectExt
{
    public static Vector2 Size(this RectTransform rect, bool shouldRound)
    {
        RectF r = rect.Rect;
        return shouldRound ? new Vector2(r.Width.Round(2), r.Height.Round(2)) : new Vector2(r.Width, r.Height);
    }

    /// <summary>Resizes around the pivot: the lower-left edge moves by -(change x pivot), the upper-right by +(change x (1 - pivot)).</summary>
    public static void SetSize(this RectTransform rect, Vector2 newSize)
    {
        Vector2 change = newSize - rect.Size(false);
        Vector2 pivot = rect.Pivot;
        rect.OffsetMin -= change * pivot;
        rect.OffsetMax += change * (Vector2.One - pivot);
    }

    /// <summary>Shrinks, keeping the aspect, so the larger side is at most <paramref name="maxSize"/>; never enlarges.</summary>
    public static void SetMaxSize(this RectTransform rect, float maxSize)
    {
        Vector2 size = rect.Size(false);
        float larger = MathF.Max(size.X, size.Y);
        if (larger > maxSize)
        {
            rect.SetSize(size * (maxSize / larger));
        }
    }

    /// <summary>Enlarges, keeping the aspect, so the larger side is at least <paramref name="minSize"/>; never shrinks.</summary>
    public static void SetMinSize(this RectTransform rect, float minSize)
    {
        Vector2 size = rect.Size(false);
        float larger = MathF.Max(size.X, size.Y);

        // A rectangle without area has no aspect to keep.
        if (larger > 0f && larger < minSize)
        {
            rect.SetSize(size * (minSize / larger));
        }
    }

    public static void SetLocalX(this RectTransform rect, float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);

    public static void SetScale(this RectTransform rect, Vector2 scale) => rect.LocalScale = new Vector3(scale.X, scale.Y, 0f);

    /// <summary>The lower-left corner's world position and the world-scaled size.</summary>
    public static RectF RectWorldPos(this RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        RectF r = rect.Rect;
        Vector3 scale = rect.LossyScale;
        return new RectF(corners[0].X, corners[0].Y, r.Width * scale.X, r.Height * scale.Y);
    }
}
