using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

public enum LayoutDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}

/// <summary>
/// Lines up the active child rectangles of its object one after another, from the top (or the left) inside
/// <see cref="Padding"/>, <see cref="Spacing"/> apart and centred across. With <see cref="FitContent"/> the
/// object's own rectangle grows or shrinks along the line to hold them all (the content of a scrolling list).
/// Runs every frame, so children added or resized during a frame are in place when it is drawn.
/// </summary>
public sealed class ListLayout : Component
{
    [Configured]
    private LayoutDirection _direction;

    [Configured]
    private float _spacing;

    [Configured]
    private Vector4 _padding;

    [Configured]
    private bool _fitContent = true;

    public LayoutDirection Direction
    {
        get => _direction;
        set => _direction = value;
    }

    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    /// <summary>Space inside the edges: left, bottom, right, top (x, y, z, w).</summary>
    public Vector4 Padding
    {
        get => _padding;
        set => _padding = value;
    }

    public bool FitContent
    {
        get => _fitContent;
        set => _fitContent = value;
    }

    /// <summary>Places the children now (it also happens every frame).</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }

        bool vertical = _direction == LayoutDirection.Vertical;
        if (_fitContent)
        {
            Vector2 size = rt.Size;
            float length = vertical ? _padding.W + _padding.Y : _padding.X + _padding.Z;
            int count = 0;
            for (int i = 0; i < rt.ChildCount; i++)
            {
                if (rt.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
                {
                    Vector2 extent = Extent(child);
                    length += (vertical ? extent.Y : extent.X) + (count > 0 ? _spacing : 0f);
                    count++;
                }
            }

            rt.Size = vertical ? new Vector2(size.X, length) : new Vector2(length, size.Y);
        }

        RectF box = rt.Rect;
        float cursor = vertical ? box.YMax - _padding.W : box.X + _padding.X;
        float across = vertical
            ? box.X + _padding.X + ((box.Width - _padding.X - _padding.Z) * 0.5f)
            : box.Y + _padding.Y + ((box.Height - _padding.Y - _padding.W) * 0.5f);
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            // Where the child's pivot must sit so its scaled rectangle starts at the cursor, centred across.
            RectF r = child.Rect;
            Vector3 scale = child.LocalScale;
            Vector3 local = child.LocalPosition;
            Vector2 centreOffset = r.Center * new Vector2(scale.X, scale.Y);
            Vector2 extent = Extent(child);
            if (vertical)
            {
                child.LocalPosition = new Vector3(across - centreOffset.X, cursor - (extent.Y * 0.5f) - centreOffset.Y, local.Z);
                cursor -= extent.Y + _spacing;
            }
            else
            {
                child.LocalPosition = new Vector3(cursor + (extent.X * 0.5f) - centreOffset.X, across - centreOffset.Y, local.Z);
                cursor += extent.X + _spacing;
            }

            child.Sync();
        }
    }

    protected internal override void Update(float dt) => Arrange();

    private static Vector2 Extent(RectTransform child)
    {
        Vector2 size = child.Size;
        Vector3 scale = child.LocalScale;
        return new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
    }
}
