using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// Makes a world object a pointer target. The area is a box of <see cref="Size"/> around <see cref="Offset"/> in
/// the object's local space, or, when <see cref="Size"/> is zero, the world bounds of the object's sprite.
/// Interface elements are hit first; among world areas the one drawn on top wins (sorting layer, then
/// order, then the later one).
/// </summary>
public sealed class PointerArea2D : Component
{
    [Configured]
    private Vector2 _size;

    [Configured]
    private Vector2 _offset;

    [Configured]
    private int _sortingLayer;

    [Configured]
    private int _sortingOrder;

    internal int Serial { get; set; } = -1;

    /// <summary>Box size in local units; zero uses the sprite's bounds.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Sorting used when the object has no sprite renderer.</summary>
    public int SortingLayer
    {
        get => _sortingLayer;
        set => _sortingLayer = value;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    protected internal override bool WantsUpdate => false;

    /// <summary>True when the world point lies inside the area.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        if (_size == Vector2.Zero)
        {
            return SpriteBounds(out Bounds bounds)
                && worldPoint.X >= bounds.Min.X && worldPoint.X <= bounds.Max.X
                && worldPoint.Y >= bounds.Min.Y && worldPoint.Y <= bounds.Max.Y;
        }

        Vector3 local = Transform.InverseTransformPoint(worldPoint);
        Vector2 d = new Vector2(local.X, local.Y) - _offset;
        return MathF.Abs(d.X) <= _size.X * 0.5f && MathF.Abs(d.Y) <= _size.Y * 0.5f;
    }

    /// <summary>The sorting layer and order the area is ranked by: its sprite renderer's, else its own.</summary>
    internal (int Layer, int Order) Sorting()
    {
        SpriteRenderer? renderer = GetComponent<SpriteRenderer>();
        return renderer == null ? (_sortingLayer, _sortingOrder) : (renderer.SortingLayer, renderer.SortingOrder);
    }

    protected internal override void OnEnable() => GameObject.Runtime.Pointers.Register(this);

    protected internal override void OnDisable() => GameObject.Runtime.Pointers.Unregister(this);

    private bool SpriteBounds(out Bounds bounds)
    {
        SpriteRenderer? renderer = GetComponent<SpriteRenderer>();
        if (renderer?.Sprite == null)
        {
            bounds = default;
            return false;
        }

        bounds = renderer.Bounds;
        return true;
    }
}
