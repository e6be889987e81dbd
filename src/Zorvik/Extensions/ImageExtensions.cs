using System.Numerics;
using Engine.UI;

namespace Zorvik;

/// <summary>Short-hands on interface images.</summary>
public static class ImageExtensions
{
    public static void SetAlpha(this Image img, float alpha) => img.Color = img.Color with { A = Math.Clamp(alpha, 0f, 1f) };

    /// <summary>The position relative to the anchors.</summary>
    public static void SetLocalPos(this Image img, Vector2 pos) => img.RectTransform.AnchoredPosition = pos;

    public static void SetScale(this Image img, float s) => img.RectTransform.LocalScale = new Vector3(s, s, 0f);

    public static Vector2 Size(this Image img) => img.RectTransform.Size(false);

    /// <summary>The sprite's own pixel size, shrunk so the larger side is at most <paramref name="maxSize"/>.</summary>
    public static void SetMaxSize(this Image img, float maxSize)
    {
        img.SetNativeSize();
        img.RectTransform.SetMaxSize(maxSize);
    }
}
