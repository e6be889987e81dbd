using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Placement of an interface element: a rectangle anchored inside its parent's rectangle. Anchors and pivot are
/// normalised with (0, 0) at the bottom-left. <see cref="AnchoredPosition"/> is the pivot's offset from the anchor
/// reference point; <see cref="SizeDelta"/> is the size beyond the anchors' span. The local position of the
/// transform is derived from these, so rotation, scale and the transform maths keep working; moving the local
/// position directly is read back into <see cref="AnchoredPosition"/>.
/// </summary>
/// <remarks>
/// A root with a <see cref="Canvas"/> is the screen in canvas units; canvas world space is engine screen space
/// (pixels, origin bottom-left, y up), so world corners are screen points.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // The local x/y this rectangle last wrote; a different value means someone moved the transform directly.
    private Vector2 _writtenLocal;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            Sync();
            _anchorMin = value;
            Sync();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            Sync();
            _anchorMax = value;
            Sync();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Sync();
            _pivot = value;
            Sync();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>Size beyond the span of the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            Sync();
            _sizeDelta = value;
            Sync();
        }
    }

    /// <summary>Bottom-left corner's offset from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            Vector2 shift = value - OffsetMin;
            _sizeDelta -= shift;
            AnchoredPosition = _anchoredPosition + (shift * (Vector2.One - _pivot));
        }
    }

    /// <summary>Top-right corner's offset from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            Vector2 shift = value - OffsetMax;
            _sizeDelta += shift;
            AnchoredPosition = _anchoredPosition + (shift * _pivot);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public RectF Rect
    {
        get
        {
            Vector2 size = ComputeSize();
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units. Setting it keeps the anchors and the pivot's place.</summary>
    public Vector2 Size
    {
        get => ComputeSize();
        set => SizeDelta = value - (ParentSize() * (_anchorMax - _anchorMin));
    }

    /// <summary>The canvas this element is drawn on: the nearest one on it or above it, or null.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Writes the corners in canvas world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        SyncChain();
        RectF r = Rect;
        Matrix3x2 m = LocalToWorld;
        float z = Position.Z;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.X, r.Y), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.X, r.YMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.Y), m), z);
    }

    /// <summary>The axis-aligned box around the rectangle in engine screen space (pixels, origin bottom-left, y up).</summary>
    public RectF GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>True when a screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Vector3 local = InverseTransformPoint(new Vector3(screenPoint, 0f));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Maps a point of the local rectangle space to canvas world space.</summary>
    public Vector2 LocalToWorldPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    protected internal override void CopyPlacementFrom(Transform source)
    {
        base.CopyPlacementFrom(source);
        if (source is RectTransform rect)
        {
            _anchorMin = rect._anchorMin;
            _anchorMax = rect._anchorMax;
            _pivot = rect._pivot;
            _anchoredPosition = rect._anchoredPosition;
            _sizeDelta = rect._sizeDelta;
            _writtenLocal = rect._writtenLocal;
        }
    }

    /// <summary>Brings the local position in line with the anchors (and picks up direct moves first).</summary>
    internal void Sync()
    {
        if (!IsAttached)
        {
            return;
        }

        if (IsCanvasRoot(out Canvas? canvas))
        {
            SyncCanvasRoot(canvas);
            return;
        }

        Vector2 reference = AnchorReference();
        Vector3 local = LocalPosition;
        var current = new Vector2(local.X, local.Y);
        if (current != _writtenLocal)
        {
            _anchoredPosition = current - reference;
        }

        Vector2 wanted = reference + _anchoredPosition;
        _writtenLocal = wanted;
        if (wanted != current)
        {
            LocalPosition = new Vector3(wanted, local.Z);
        }
    }

    /// <summary>Syncs every rectangle from the root down to this one.</summary>
    internal void SyncChain()
    {
        if (Parent is RectTransform parent)
        {
            parent.SyncChain();
        }

        Sync();
    }

    internal Vector2 ComputeSize()
    {
        if (IsAttached && IsCanvasRoot(out Canvas? canvas))
        {
            return canvas.CanvasSize;
        }

        return (ParentSize() * (_anchorMax - _anchorMin)) + _sizeDelta;
    }

    // Not yet on an object (configured in an initialiser) or already gone: nothing to keep in line.
    private bool IsAttached => !IsDestroyed;

    private Vector2 ParentSize() => Parent is RectTransform parent ? parent.ComputeSize() : Vector2.Zero;

    // The point the anchors pick inside the parent's rectangle, in the parent's local space.
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }

        Vector2 parentSize = parent.ComputeSize();
        Vector2 parentMin = -parent._pivot * parentSize;
        Vector2 anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return parentMin + (parentSize * anchor);
    }

    // A canvas that no other canvas holds covers the screen, wherever it sits in its hierarchy.
    private bool IsCanvasRoot([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Canvas? canvas)
    {
        canvas = GameObject.GetComponent<Canvas>();
        return canvas != null && Canvas.IsScreenCanvas(GameObject);
    }

    // A screen canvas is centred on the screen and scaled from canvas units to pixels; under a plain parent
    // (a system object of the host, say) the parent's placement is undone so the screen is still covered.
    private void SyncCanvasRoot(Canvas canvas)
    {
        Vector2 screen = canvas.ScreenSize;
        float scale = canvas.ScaleFactor;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = canvas.CanvasSize;
        _anchoredPosition = screen * 0.5f;
        _writtenLocal = _anchoredPosition;
        Transform? parent = Parent;
        if (parent == null)
        {
            LocalPosition = new Vector3(_anchoredPosition, LocalPosition.Z);
            LocalScale = new Vector3(scale, scale, 1f);
            LocalRotation = 0f;
            return;
        }

        Vector3 parentScale = parent.LossyScale;
        LocalRotation = -parent.Rotation;
        LocalScale = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), 1f);
        Vector3 local = parent.InverseTransformPoint(new Vector3(_anchoredPosition, 0f));
        LocalPosition = new Vector3(local.X, local.Y, LocalPosition.Z);
        _writtenLocal = new Vector2(local.X, local.Y);
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;
}
