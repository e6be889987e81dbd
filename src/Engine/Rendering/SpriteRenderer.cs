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
    [field: Configured]
    public Sprite? Sprite { get; set; }

    [field: Configured]
    public Color Color { get; set; } = Color.White;

    [field: Configured]
    public bool FlipX { get; set; }

    [field: Configured]
    public bool FlipY { get; set; }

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
        Sprite? sprite = Sprite;
        if (sprite is null || Color.A <= 0f)
        {
            return;
        }

        Transform.GetWorld(out Matrix3x2 m, out Vector3 position);
        GetPictureRect(sprite, out float left, out float right, out float bottom, out float top);
        renderer.AddSpriteQuad(this, sprite.Texture, sprite.Rect, m, left, right, bottom, top, Color, sprite.Name, position);
    }

    /// <summary>World positions of the picture's top-left, top-right, bottom-right and bottom-left corners.</summary>
    internal void GetWorldCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft) =>
        GetCorners(Transform.LocalToWorld, out topLeft, out topRight, out bottomRight, out bottomLeft);

    private void GetCorners(in Matrix3x2 m, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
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
