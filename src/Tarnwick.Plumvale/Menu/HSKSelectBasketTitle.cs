/*
 * Moves the title between two positions that Init works out, so Init must come before OnShow or
 * OnHide. Each of those starts a tween, which Update drives and Step turns into a position. The
 * end of the tween clears _tw, which is what IsAnimating reads, and then runs the callback.
 */
using System.Numerics;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>Slides the basket selection's title down into place on entrance and back up on exit.</summary>
public sealed class HSKSelectBasketTitle : HSKSelectBasketAnimBase
{
    public const float Seconds = 0.2f;

    /// <summary>How far above its resting place the title waits, in local units.</summary>
    public const float Rise = 150f;

    private readonly Action<float> _onStep;
    private readonly Action _onTweenDone;
    private InterpolationFloat? _tw;
    private Vector2 _initPos;
    private Vector2 _hidePos;
    private Vector2 _from;
    private Vector2 _to;
    private Action? _onDone;

    public HSKSelectBasketTitle()
    {
        _onStep = Step;
        _onTweenDone = TweenDone;
    }

    public override bool IsAnimating => _tw != null;

    public override void Init(HSKSelectBasket controller)
    {
        _controller = controller;
        // Read before any slide, while the title still stands at its resting place.
        Vector3 local = Transform.LocalPosition;
        _initPos = new Vector2(local.X, local.Y);
        _hidePos = _initPos + new Vector2(0f, Rise);
    }

    public override void OnShow(Action? onDone) => Move(_hidePos, _initPos, onDone);

    public override void OnHide(Action? onDone) => Move(_initPos, _hidePos, onDone);

    protected override void Update(float dt) => _tw?.Run(dt);

    private void Move(Vector2 from, Vector2 to, Action? onDone)
    {
        _from = from;
        _to = to;
        _onDone = onDone;
        _tw = new InterpolationFloat(0f, 1f, Seconds);
        _tw.OnLerp.Add(_onStep);
        _tw.OnDone.Add(_onTweenDone);
    }

    private void Step(float t)
    {
        // With a resting y of 400 the title waits at 550; halfway through the entrance it is at
        // 475.
        Vector2 p = _from + (Math.Clamp(t, 0f, 1f) * (_to - _from));
        Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }

    private void TweenDone()
    {
        // Must precede the callback: the overlay asks each part whether it is animating before it
        // closes.
        _tw = null;
        _onDone?.Invoke();
    }
}
