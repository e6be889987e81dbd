using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Zorvik;

/// <summary>Short-hands on sprite renderers.</summary>
public static class SpriteExt
{
    /// <summary>Sets the sprite only when both are present: a missing sprite keeps the old picture.</summary>
    public static void SetSprite(this SpriteRenderer? sr, Sprite? sprite)
    {
        if (sr != null && sprite != null)
        {
            sr.Sprite = sprite;
        }
    }

    public static void SetAlpha(this SpriteRenderer sr, float a) => sr.Color = sr.Color with { A = Math.Clamp(a, 0f, 1f) };

    public static void SetSortingOrder(this SpriteRenderer sr, int order) => sr.SortingOrder = order;

    public static void SetWorldPos(this SpriteRenderer sr, Vector2 pos) => sr.Transform.SetWorldPos(pos);

    public static void SetRotation(this SpriteRenderer sr, float r) => sr.Transform.SetRotation(r);

    public static void SetScale(this SpriteRenderer sr, float scale) => sr.Transform.SetScale(scale);

    public static void SetScale(this SpriteRenderer sr, Vector2 scale) => sr.Transform.SetScale(scale);

    public static Vector2 Scale(this SpriteRenderer sr)
    {
        Vector3 s = sr.Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>World size of the drawn sprite's box.</summary>
    public static Vector3 Size(this SpriteRenderer sr) => sr.Bounds.Size;

    public static float Height(this SpriteRenderer sr) => sr.Bounds.Size.Y;

    /// <summary>Whether the drawn sprite's box holds the point, taken at the renderer's own depth.</summary>
    public static bool Contains(this SpriteRenderer sr, Vector2 point) =>
        sr.Bounds.Contains(new Vector3(point.X, point.Y, sr.Transform.Position.Z));

    public static bool Contains(this SpriteRenderer sr, Vector3 point) => sr.Contains(new Vector2(point.X, point.Y));

    /// <summary>
    /// Middle of the camera's top edge raised by half the sprite's height: where the sprite sits just out of view
    /// above the screen. The depth is the sprite's own, so the point can be assigned as it is.
    /// </summary>
    public static Vector3 TopCenterCameraPos(this SpriteRenderer sr, Camera camera)
    {
        Bounds view = camera.OrthoBounds();
        return new Vector3(view.Center.X, view.Max.Y + (sr.Height() * 0.5f), sr.Transform.Position.Z);
    }
}
