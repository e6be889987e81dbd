/*
 * Changes the canvas group's alpha through a tween that Update drives, from the moment OnShow or
 * OnHide starts a fade until the tween ends and the caller's callback runs.
 */
using Engine.UI;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>Fades the whole basket selection in and out through its canvas group.</summary>
public sealed class HSKSelectBasketCg : HSKSelectBasketAnimBase
{
    public const float Seconds = 0.2f;

    public CanvasGroup cg = null!;

    private readonly Action<float> _onStep;
    private readonly Action _onTweenDone;
    private InterpolationFloat? _tw;
    private float _from;
    private float _to;
    private Action? _onDone;

    public HSKSelectBasketCg()
    {
        _onStep = Step;
        _onTweenDone = TweenDone;
    }

    public override bool IsAnimating => _tw != null;

    public override void OnShow(Action? onDone) => Fade(0f, 1f, onDone);

    public override void OnHide(Action? onDone) => Fade(1f, 0f, onDone);

    protected override void Update(float dt) => _tw?.Run(dt);

    private void Fade(float from, float to, Action? onDone)
    {
        _from = from;
        _to = to;
        _onDone = onDone;
        cg.Alpha = from;
        _tw = new InterpolationFloat(0f, 1f, Seconds);
        _tw.OnLerp.Add(_onStep);
        _tw.OnDone.Add(_onTweenDone);
    }

    /// <summary>
    /// Fading out, t = 0.25 gives 1 + 0.25 * (0 - 1) = 0.75.
    /// </summary>
    private void Step(float t) => cg.Alpha = _from + (Math.Clamp(t, 0f, 1f) * (_to - _from));

    private void TweenDone()
    {
        // Cleared before the callback, because the overlay's hide handler reads IsAnimating and
        // closes only when no part is still running.
        _tw = null;
        _onDone?.Invoke();
    }
}
