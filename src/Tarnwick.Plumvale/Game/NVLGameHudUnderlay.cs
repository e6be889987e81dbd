using Engine;
using Engine.UI;
using Zorvik;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// The veil behind an open tray. It takes presses while it shows, so a press on the dimmed area picks up
/// nothing on the play area below.
/// </summary>
public sealed class NVLGameHudUnderlay : Component
{
    public const float ShownAlpha = 0.7f;
    public const float FadeSeconds = 0.15f;

    public Image? imgBg;

    private readonly Action<float> _applyAlpha;
    private readonly Action _onFadeDone;
    private readonly Action _deactivate;
    private InterpolationFloat? _tw;
    private Action? _onDone;

    public NVLGameHudUnderlay()
    {
        _applyAlpha = ApplyAlpha;
        _onFadeDone = OnFadeDone;
        _deactivate = () => GameObject.SetActive(false);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        Fade(ShownAlpha, null);
    }

    public void Hide() => Fade(0f, _deactivate);

    /// <summary>Fades to <paramref name="to"/>; a fade replaced by another never calls its <paramref name="onDone"/>.</summary>
    public void Fade(float to, Action? onDone)
    {
        float from = imgBg != null ? imgBg.Color.A : 0f;
        _onDone = onDone;
        _tw = new InterpolationFloat(from, to, FadeSeconds);
        _tw.OnLerp.Add(_applyAlpha);
        _tw.OnDone.Add(_onFadeDone);
    }

    protected override void Update(float dt) => _tw?.Run(dt);

    private void ApplyAlpha(float v) => imgBg?.SetAlpha(v);

    private void OnFadeDone()
    {
        Action? done = _onDone;
        _tw = null;
        _onDone = null;
        done?.Invoke();
    }
}
