using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Pim;
using Zorvik;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// A button that slides between its shown place and a hidden one off screen. Taps count only while it is
/// shown and at rest, so a double tap cannot trigger its action twice.
/// </summary>
public sealed class NVLGameHudBtn : Component, IPointerClickHandler
{
    public const float MoveSeconds = 0.3f;

    /// <summary>Where the button waits when hidden (anchored position, normally off screen).</summary>
    public Vector2 hidePos;

    private readonly Action<float> _applyMove;
    private readonly Action _onMoveDone;
    private RectTransform? _rt;
    private InterpolationFloat? _tw;
    private PimPulser? _pulser;
    private Vector2 _initPos;
    private Vector2 _from;
    private Vector2 _to;
    private Action? _onDone;

    public NVLGameHudBtn()
    {
        _applyMove = ApplyMove;
        _onMoveDone = OnMoveDone;
    }

    public bool IsShowing { get; set; } = true;

    public bool IsAnimating => _tw != null;

    public ZCallbackList OnTap { get; } = new();

    /// <summary>The shown place, taken by <see cref="Init"/>.</summary>
    public Vector2 InitPos => _initPos;

    public NVLGameHudBtn Init()
    {
        _rt = (RectTransform)Transform;
        _initPos = _rt.AnchoredPosition;
        _pulser = new PimPulser(Transform);
        return this;
    }

    public void Show(Action? onDone = null)
    {
        if (IsShowing)
        {
            return;
        }

        IsShowing = true;
        Move(hidePos, _initPos, onDone);
    }

    /// <summary>Hides the button; forced, it jumps away at once and any slide in progress is dropped.</summary>
    public void Hide(bool isForced, Action? onDone = null)
    {
        IsShowing = false;
        if (isForced)
        {
            // A slide left running would carry a button that ignores taps back into view.
            _tw = null;
            _onDone = null;
            _rt!.AnchoredPosition = hidePos;
            return;
        }

        Move(_initPos, hidePos, onDone);
    }

    public void Move(Vector2 from, Vector2 to, Action? onDone)
    {
        _from = from;
        _to = to;
        _onDone = onDone;
        _tw = new InterpolationFloat(0f, 1f, MoveSeconds);
        _tw.OnLerp.Add(_applyMove);
        _tw.OnDone.Add(_onMoveDone);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsShowing || _tw != null)
        {
            return;
        }

        _pulser?.Pulse(null);
        OnTap.Invoke();
    }

    protected override void Update(float dt)
    {
        _tw?.Run(dt);
        _pulser?.Update(dt);
    }

    private void ApplyMove(float t) => _rt!.AnchoredPosition = _from + ((_to - _from) * Math.Clamp(t, 0f, 1f));

    private void OnMoveDone()
    {
        Action? done = _onDone;
        _tw = null;
        _onDone = null;
        done?.Invoke();
    }
}
