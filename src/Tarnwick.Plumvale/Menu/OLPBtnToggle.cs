/*
 * Keeps the switch's value in an observable and derives the knob's position from it. A tap goes
 * through Toggle, which notifies subscribers and then starts a slide that Update drives. Init and
 * Sync place the knob directly instead, without a slide.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Zorvik;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>A sliding on/off switch: a tap flips its value and slides the knob to the matching end.</summary>
public sealed class OLPBtnToggle : Component, IPointerClickHandler
{
    public const float SlideSeconds = 0.15f;

    /// <summary>The knob; its anchored x shows the state.</summary>
    public Image btnToggle = null!;

    public float onX;
    public float offX;

    private readonly Action<float> _onStep;
    private readonly Action _onTweenDone;
    private InterpolationFloat? _tw;
    private float _fromX;
    private float _toX;

    public OLPBtnToggle()
    {
        _onStep = Step;
        _onTweenDone = TweenDone;
    }

    public ZObservable<bool> IsEnable { get; private set; } = new(false);

    public bool IsAnimating => _tw != null;

    public void Init(bool defaultValue)
    {
        // This replaces the observable, so subscribe after Init; subscriptions made on the earlier
        // one are not carried over.
        IsEnable = new ZObservable<bool>(defaultValue);
        Set(isForce: true);
    }

    /// <summary>Shows <paramref name="value"/> at once, telling no subscriber: the switch follows a change made elsewhere.</summary>
    public void Sync(bool value)
    {
        IsEnable.SetWithoutNotify(value);
        Set(isForce: true);
    }

    public void Toggle()
    {
        IsEnable.Next(!IsEnable.Value);
        // Set reads the value again after Next, so if a subscriber calls Sync to refuse the
        // change, the knob heads for the restored value's end.
        Set(isForce: false);
    }

    public void Set(bool isForce)
    {
        float target = IsEnable.Value ? onX : offX;
        RectTransform knob = btnToggle.RectTransform;
        if (isForce)
        {
            // Drops a running slide, which would otherwise pull the knob away again on the next
            // update.
            _tw = null;
            knob.AnchoredPosition = knob.AnchoredPosition with { X = target };
            return;
        }

        // Starts from where the knob is now: with ends at -40 and 40, a tap as it passes 10 on its
        // way to 40 slides it from 10 to -40.
        _fromX = knob.AnchoredPosition.X;
        _toX = target;
        _tw = new InterpolationFloat(0f, 1f, SlideSeconds);
        _tw.OnLerp.Add(_onStep);
        _tw.OnDone.Add(_onTweenDone);
    }

    public void OnPointerClick(PointerEventData eventData) => Toggle();

    protected override void Update(float dt) => _tw?.Run(dt);

    private void Step(float t)
    {
        RectTransform knob = btnToggle.RectTransform;
        knob.AnchoredPosition = knob.AnchoredPosition with { X = _fromX + (Math.Clamp(t, 0f, 1f) * (_toX - _fromX)) };
    }

    private void TweenDone() => _tw = null;
}
