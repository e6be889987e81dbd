using System.Numerics;
using Engine.Mathematics;
using Engine.Resources;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit scale. <see cref="Rect"/> is in texture pixels with
/// the origin at the top-left; <see cref="Pivot"/> is normalised with (0, 0) the bottom-left and (0.5, 0.5) the centre.
/// A picture packed into a shared page takes its place there when first drawn (or when its texture or region
/// is first read), so a page holds what is shown rather than everything a scene asked for; its size is known at once.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Texture2D? _texture;
    private RectF _rect;
    private PagePlacement? _placement;

    public Sprite(string name, Texture2D texture, RectF rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name;
        _texture = texture;
        _rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering the whole texture, pivot in the centre.</summary>
    public Sprite(string name, Texture2D texture)
        : this(name, texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f))
    {
    }

    /// <summary>A packed picture of this size, placed on its page by <paramref name="placement"/> when first used.</summary>
    internal Sprite(string name, int width, int height, PagePlacement placement)
    {
        Name = name;
        _rect = new RectF(0, 0, width, height);
        _placement = placement;
        Pivot = new Vector2(0.5f, 0.5f);
        PixelsPerUnit = DefaultPixelsPerUnit;
    }

    /// <summary>Resource path ("candy/_3") or another identifying name.</summary>
    public string Name { get; }

    public Texture2D Texture
    {
        get
        {
            if (_placement != null)
            {
                Place();
            }

            return _texture!;
        }
    }

    public RectF Rect
    {
        get
        {
            if (_placement != null)
            {
                Place();
            }

            return _rect;
        }
    }

    /// <summary>The texture, or null for a packed picture not placed on a page yet (reading it places nothing).</summary>
    internal Texture2D? PlacedTexture => _texture;

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(_rect.Width / PixelsPerUnit, _rect.Height / PixelsPerUnit);

    /// <summary>Size in pixels.</summary>
    public Vector2 PixelSize => new(_rect.Width, _rect.Height);

    public override string ToString() => Name;

    private void Place()
    {
        (Texture2D texture, RectF rect) = _placement!.Place();
        _texture = texture;
        _rect = rect;
        _placement = null;
    }
}
