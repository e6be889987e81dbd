using System.Numerics;
using Engine;
using Engine.Rendering;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>
/// A menu sprite that flies in along a curve from beside the view to where it was placed, and plays its sound
/// on arrival. Its start lies on the view's edge at viewport 0 of the other axis, 1.5 times its own size away
/// from the world origin along <see cref="axis"/>.
/// </summary>
public sealed class NVLMenuTweenSR : Component
{
    /// <summary>0: horizontal, 1: vertical.</summary>
    public int axis;

    /// <summary>A viewport coordinate along <see cref="axis"/>: below 1 starts on the negative side, else the positive.</summary>
    public float offset;

    public float duration = 0.5f;
    public float delay;

    /// <summary>The curve's control point, in world units.</summary>
    public Vector2 controlPos;

    /// <summary>Played on the menu's scene player on arrival.</summary>
    public string sfxShow = string.Empty;

    private readonly Action<float> _onStep;
    private readonly Action _onTweenDone;
    private NVLMenuController _controller = null!;
    private Camera _cam = null!;
    private Vector2 _initPos;
    private SpriteRenderer _sr = null!;
    private InterpolationFloat? _tw;
    private Vector2 _start;
    private Action? _onDone;

    public NVLMenuTweenSR()
    {
        _onStep = Step;
        _onTweenDone = TweenDone;
    }

    public bool IsAnimating => _tw != null;

    /// <summary>Where the last <see cref="Show"/> started, in world units.</summary>
    public Vector2 StartPos => _start;

    public NVLMenuTweenSR Init(NVLMenuController controller)
    {
        _controller = controller;
        _cam = controller.renderCamera;
        Vector3 local = Transform.LocalPosition;
        _initPos = new Vector2(local.X, local.Y);
        _sr = GetComponent<SpriteRenderer>()!;
        return this;
    }

    public void Show(Action? onDone = null)
    {
        _onDone = onDone;
        Vector3 v = Vector3.Zero;
        v[axis] = offset;
        Vector3 s = _cam.ViewportToWorldPoint(v);
        Vector3 size = _sr.Bounds.Size;
        s[axis] = size[axis] * (offset < 1f ? -1.5f : 1.5f);
        _start = new Vector2(s.X, s.Y);
        Place(_start);

        _tw = new InterpolationFloat(0f, 1f, duration, delay);
        _tw.OnLerp.Add(_onStep);
        _tw.OnDone.Add(_onTweenDone);
    }

    protected override void Update(float dt) => _tw?.Run(dt);

    private void Step(float t) => Place(ZBezierCurve.Quadratic(_start, controlPos, _initPos, t));

    private void Place(Vector2 p) => Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);

    private void TweenDone()
    {
        _tw = null;
        _controller.SfxManager.Play(sfxShow);
        _onDone?.Invoke();
    }
}
