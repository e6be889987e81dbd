using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit scale. <see cref="Rect"/> is in texture pixels with
/// the origin at the top-left; <see cref="Pivot"/> is normalised with (0, 0) the bottom-left and (0.5, 0.5) the centre.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, Texture2D texture, RectF rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering the whole texture, pivot in the centre.</summary>
    public Sprite(string name, Texture2D texture)
        : this(name, texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f))
    {
    }

    /// <summary>Resource path ("candy/_3") or another identifying name.</summary>
    public string Name { get; }

    public Texture2D Texture { get; }

    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Size in pixels.</summary>
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);

    public override string ToString() => Name;
}
