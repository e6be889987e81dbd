using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform. The sprite's pivot sits at the object's position; flipping
/// mirrors the picture about the pivot. Colour tints the sprite (straight alpha); a fully transparent
/// sprite is not drawn.
/// </summary>
public sealed class SpriteRenderer : WorldDrawable
{
    [Configured]
    private Sprite? _sprite;

    [Configured]
    private Color _color = Color.White;

    [Configured]
    private bool _flipX;

    [Configured]
    private bool _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            ShapeChanged();
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            ShapeChanged();
        }
    }

    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            ShapeChanged();
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space box around the drawn sprite (z extent 0); a zero box at the position without a sprite.</summary>
    public Bounds Bounds
    {
        get
        {
            Vector3 position = Transform.Position;
            if (Sprite is null)
            {
                return new Bounds(position, Vector3.Zero);
            }

            GetWorldCorners(out Vector2 tl, out Vector2 tr, out Vector2 br, out Vector2 bl);
            Vector2 min = Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(br, bl));
            Vector2 max = Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(br, bl));
            return new Bounds(new Vector3((min + max) * 0.5f, position.Z), new Vector3((max - min) * 0.5f, 0f));
        }
    }

    protected internal override bool WantsUpdate => false;

    internal override void Draw(WorldRenderer renderer)
    {
        if (TryGetShape(out SpriteShape shape) && shape.Texture != null)
        {
            renderer.AddSprite(this, shape, Transform.WorldMatrix);
        }
    }

    /// <summary>The picture as drawing needs it; false when nothing is drawn (no sprite, or fully transparent).</summary>
    internal override bool TryGetShape(out SpriteShape shape)
    {
        Sprite? sprite = _sprite;
        if (sprite is null || _color.A <= 0f)
        {
            shape = default;
            return true;
        }

        GetPictureRect(sprite, out float left, out float right, out float bottom, out float top);
        shape = new SpriteShape
        {
            Texture = sprite.Texture,
            Source = sprite.Rect,
            Name = sprite.Name,
            Left = left,
            Right = right,
            Bottom = bottom,
            Top = top,
            Tint = _color,
            PackedTint = PackedColor.Pack(_color),
        };
        return true;
    }

    /// <summary>World positions of the picture's top-left, top-right, bottom-right and bottom-left corners.</summary>
    internal void GetWorldCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        Matrix3x2 m = Transform.LocalToWorld;
        GetPictureRect(Sprite!, out float left, out float right, out float bottom, out float top);
        topLeft = Vector2.Transform(new Vector2(left, top), m);
        topRight = Vector2.Transform(new Vector2(right, top), m);
        bottomRight = Vector2.Transform(new Vector2(right, bottom), m);
        bottomLeft = Vector2.Transform(new Vector2(left, bottom), m);
    }

    // The picture's edges in the object's units, around the pivot; a flip mirrors them about it.
    private void GetPictureRect(Sprite sprite, out float left, out float right, out float bottom, out float top)
    {
        Vector2 size = sprite.WorldSize;
        left = -sprite.Pivot.X * size.X;
        right = left + size.X;
        bottom = -sprite.Pivot.Y * size.Y;
        top = bottom + size.Y;
        if (FlipX)
        {
            (left, right) = (-left, -right);
        }

        if (FlipY)
        {
            (bottom, top) = (-bottom, -top);
        }
    }
}

/// <summary>
/// A sprite renderer's picture as drawing needs it: texture, region, edges around the pivot, tint. No texture:
/// nothing to draw.
/// </summary>
internal struct SpriteShape
{
    public Texture2D? Texture;
    public string? Name;
    public RectF Source;
    public float Left;
    public float Right;
    public float Bottom;
    public float Top;
    public uint PackedTint;
    public Color Tint;
}
