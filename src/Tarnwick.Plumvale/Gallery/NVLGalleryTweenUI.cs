/*
 * Moves an interface element from a start point along a quadratic curve to the position it was
 * laid out at. Init must run before Animate because it records that end point; Update then
 * advances the tween until its done callback drops it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Gallery;

/// <summary>Flies an interface element into its place along a curve when the gallery opens.</summary>
public sealed class NVLGalleryTweenUI : Component
{
    /// <summary>Anchored start position.</summary>
    public Vector2 fromPos;

    /// <summary>Anchored control point of the curve.</summary>
    public Vector2 controlPos;

    public float duration = 0.5f;
    public float delay;

    private readonly Action<float> _onStep;
    private readonly Action _onTweenDone;
    private RectTransform _rt = null!;
    private Vector2 _initPos;
    private InterpolationFloat? _tw;

    public NVLGalleryTweenUI()
    {
        _onStep = Step;
        _onTweenDone = () => _tw = null;
    }

    public bool IsAnimating => _tw != null;

    public NVLGalleryTweenUI Init()
    {
        _rt = (RectTransform)Transform;
        _initPos = _rt.AnchoredPosition;
        return this;
    }

    public void Animate()
    {
        // Placed at the start at once, so the element isn't left at its destination until the
        // first step.
        _rt.AnchoredPosition = fromPos;
        _tw = new InterpolationFloat(0f, 1f, duration, delay);
        _tw.OnLerp.Add(_onStep);
        _tw.OnDone.Add(_onTweenDone);
    }

    protected override void Update(float dt) => _tw?.Run(dt);

    /// <summary>
    /// At t = 0.5 the control point weighs one half and each end a quarter.
    /// </summary>
    private void Step(float t) => _rt.AnchoredPosition = ZBezierCurve.Quadratic(fromPos, controlPos, _initPos, t);
}
