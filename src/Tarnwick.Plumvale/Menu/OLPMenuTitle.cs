/*
 * Carries the menu title along a quadratic curve to the place it stood in when Init was called.
 * Init works out the three points of the curve, puts the title at the start and makes the tween.
 * Update runs the tween, and its values come back through Step and Place. TweenDone drops the
 * tween, which ends IsAnimating, and then calls the callback.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>The menu's title: drops in from above the view, dips below its place and settles back up.</summary>
public sealed class OLPMenuTitle : Component
{
    /// <summary>Its world bounds give the title's height.</summary>
    public SpriteRenderer srBounds = null!;

    private readonly Action<float> _onStep;
    private readonly Action _onTweenDone;
    private InterpolationFloat? _tw;
    private Action? _onDone;
    private Vector2 _start;
    private Vector2 _control;
    private Vector2 _end;

    public OLPMenuTitle()
    {
        _onStep = Step;
        _onTweenDone = TweenDone;
    }

    public bool IsAnimating => _tw != null;

    public void Init(NVLMenuController controller, Action? onDone)
    {
        _onDone = onDone;
        Vector3 rest = Transform.Position;
        _end = new Vector2(rest.X, rest.Y);
        Vector3 top = controller.renderCamera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f));
        _start = new Vector2(top.X, top.Y + (srBounds.Bounds.Size.Y * 0.5f));
        // With a start at y 6 and a rest at y 2 this gives 6 - 3.6 - 7 = -4.6, low enough to bend
        // the path below the rest.
        _control = _start + (0.9f * (_end - _start)) + new Vector2(0f, -7f);
        Place(_start);

        _tw = new InterpolationFloat(0f, 1f, 0.5f, 1f);
        _tw.OnLerp.Add(_onStep);
        _tw.OnDone.Add(_onTweenDone);
    }

    protected override void Update(float dt) => _tw?.Run(dt);

    private void Step(float t) => Place(ZBezierCurve.Quadratic(_start, _control, _end, t));

    private void Place(Vector2 p) => Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);

    private void TweenDone()
    {
        // Cleared before the callback, so that a callback which calls Init again keeps its new
        // tween.
        _tw = null;
        _onDone?.Invoke();
    }
}
