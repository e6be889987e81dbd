using System.Numerics;
using Engine.Input;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A list whose <see cref="Content"/> moves inside a <see cref="Viewport"/> (this object's rectangle unless set):
/// dragging moves it, the mouse wheel scrolls it, and after a release it glides on and slows down. The content
/// never leaves the viewport's edges; content smaller than the viewport rests at the top (or the left).
/// Items need no drag handlers of their own: drags started on them reach the list. A press that moves beyond the
/// pointer drag threshold becomes a drag and its item gets no click. Give the viewport an image (it may be
/// transparent) so the gaps between items catch drags too.
/// </summary>
public sealed class ScrollList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float StopSpeed = 1f;

    [Configured]
    private RectTransform? _content;

    [Configured]
    private RectTransform? _viewport;

    [Configured]
    private bool _horizontal;

    [Configured]
    private bool _vertical = true;

    [Configured]
    private bool _inertia = true;

    [Configured]
    private float _decelerationRate = 0.135f;

    [Configured]
    private float _scrollSensitivity = 40f;

    private Vector2 _velocity;
    private Vector2 _previousPosition;
    private bool _dragging;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible area; this object's own rectangle when null.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    /// <summary>Keep moving after a release, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>The part of the speed that is left after one second of gliding (0 stops at once).</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Content units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    /// <summary>Current speed of the content in its parent's units per second.</summary>
    public Vector2 Velocity => _velocity;

    public bool IsDragging => _dragging;

    /// <summary>
    /// Scroll position per axis from 0 to 1: x 0 shows the left end, 1 the right end; y 0 shows the bottom,
    /// 1 the top. An axis whose content fits in the viewport reads 0.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Measure(out Span2 x, out Span2 y))
            {
                return Vector2.Zero;
            }

            return new Vector2(x.Normalized, y.Normalized);
        }
        set
        {
            if (!Measure(out Span2 x, out Span2 y))
            {
                return;
            }

            var shift = new Vector2(
                _horizontal ? x.ShiftFor(value.X, alignToMax: false) : 0f,
                _vertical ? y.ShiftFor(value.Y, alignToMax: true) : 0f);
            _content!.AnchoredPosition += shift;
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>Jumps to a normalised position (see <see cref="NormalizedPosition"/>).</summary>
    public void ScrollTo(Vector2 normalizedPosition) => NormalizedPosition = normalizedPosition;

    /// <summary>Moves the content so that <paramref name="item"/> is as near the viewport's centre as the ends allow.</summary>
    public void ScrollTo(RectTransform item)
    {
        RectTransform? content = _content;
        if (content == null)
        {
            return;
        }

        RectTransform view = ViewRect;
        view.SyncChain();
        Vector2 viewCentre = ToContentParent(content, view.LocalToWorldPoint(view.Rect.Center));
        item.SyncChain();
        Vector2 itemCentre = ToContentParent(content, item.LocalToWorldPoint(item.Rect.Center));
        Vector2 shift = viewCentre - itemCentre;
        content.AnchoredPosition += Mask(shift);
        _velocity = Vector2.Zero;
        Clamp();
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (_content == null)
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        _previousPosition = _content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        RectTransform? content = _content;
        if (!_dragging || content == null)
        {
            return;
        }

        Vector2 to = ToContentParent(content, e.Position);
        Vector2 from = ToContentParent(content, e.Position - e.Delta);
        content.AnchoredPosition += Mask(to - from);
        Clamp();
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        RectTransform? content = _content;
        if (content == null)
        {
            return;
        }

        // Rolling the wheel away from the user shows what lies above (or to the left).
        float amount = e.ScrollDelta.Y * _scrollSensitivity;
        Vector2 shift = _vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f);
        content.AnchoredPosition += Mask(shift);
        _velocity = Vector2.Zero;
        Clamp();
    }

    protected internal override void Update(float dt)
    {
        RectTransform? content = _content;
        if (content == null || dt <= 0f)
        {
            return;
        }

        if (_dragging)
        {
            Vector2 position = content.AnchoredPosition;
            Vector2 frameVelocity = (position - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            _previousPosition = position;
            return;
        }

        if (_inertia && _velocity != Vector2.Zero)
        {
            _velocity *= MathF.Pow(_decelerationRate, dt);
            if (_velocity.Length() < StopSpeed)
            {
                _velocity = Vector2.Zero;
            }

            content.AnchoredPosition += Mask(_velocity * dt);
        }
        else
        {
            _velocity = Vector2.Zero;
        }

        Clamp();
    }

    private RectTransform ViewRect => _viewport ?? (RectTransform)Transform;

    private Vector2 Mask(Vector2 v) => new(_horizontal ? v.X : 0f, _vertical ? v.Y : 0f);

    private static Vector2 ToContentParent(RectTransform content, Vector2 world)
    {
        if (content.Parent is not { } parent)
        {
            return world;
        }

        Vector3 local = parent.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(local.X, local.Y);
    }

    // Pulls the content back inside the viewport's edges and stops movement along an axis that hit one.
    private void Clamp()
    {
        if (!Measure(out Span2 x, out Span2 y))
        {
            return;
        }

        var shift = new Vector2(
            _horizontal ? Significant(x.ClampShift(alignToMax: false)) : 0f,
            _vertical ? Significant(y.ClampShift(alignToMax: true)) : 0f);
        if (shift == Vector2.Zero)
        {
            return;
        }

        _content!.AnchoredPosition += shift;
        if (shift.X != 0f)
        {
            _velocity.X = 0f;
        }

        if (shift.Y != 0f)
        {
            _velocity.Y = 0f;
        }
    }

    // Rounding noise of the corner maths is not a hit on an edge.
    private static float Significant(float shift) => MathF.Abs(shift) < 1e-3f ? 0f : shift;

    // Extents of the viewport and the content along each axis, in the content's parent space.
    private bool Measure(out Span2 x, out Span2 y)
    {
        x = default;
        y = default;
        RectTransform? content = _content;
        if (content == null)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        ViewRect.GetWorldCorners(corners);
        Vector2 viewMin = new(float.MaxValue), viewMax = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = ToContentParent(content, new Vector2(corners[i].X, corners[i].Y));
            viewMin = Vector2.Min(viewMin, p);
            viewMax = Vector2.Max(viewMax, p);
        }

        content.SyncChain();
        RectF r = content.Rect;
        Matrix3x2 m = content.LocalMatrix;
        Vector2 contentMin = new(float.MaxValue), contentMax = new(float.MinValue);
        Span<Vector2> local = stackalloc Vector2[] { new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y) };
        foreach (Vector2 corner in local)
        {
            Vector2 p = Vector2.Transform(corner, m);
            contentMin = Vector2.Min(contentMin, p);
            contentMax = Vector2.Max(contentMax, p);
        }

        x = new Span2(viewMin.X, viewMax.X, contentMin.X, contentMax.X);
        y = new Span2(viewMin.Y, viewMax.Y, contentMin.Y, contentMax.Y);
        return true;
    }

    private readonly record struct Span2(float ViewMin, float ViewMax, float ContentMin, float ContentMax)
    {
        private float Range => (ContentMax - ContentMin) - (ViewMax - ViewMin);

        public float Normalized => Range <= 0f ? 0f : Math.Clamp((ViewMin - ContentMin) / Range, 0f, 1f);

        public float ShiftFor(float normalized, bool alignToMax)
        {
            float range = Range;
            if (range <= 0f)
            {
                return ClampShift(alignToMax);
            }

            float wantedMin = ViewMin - (Math.Clamp(normalized, 0f, 1f) * range);
            return wantedMin - ContentMin;
        }

        /// <summary>The move that brings the content back within the view; content that fits rests at the min or max edge.</summary>
        public float ClampShift(bool alignToMax)
        {
            if (Range <= 0f)
            {
                return alignToMax ? ViewMax - ContentMax : ViewMin - ContentMin;
            }

            if (ContentMin > ViewMin)
            {
                return ViewMin - ContentMin;
            }

            return ContentMax < ViewMax ? ViewMax - ContentMax : 0f;
        }
    }
}
