/*
 * Shows a veil at StartAlpha and fades it to nothing over FadeSeconds. Flash switches the veil on
 * and makes the tween, Update runs it, and ApplyAlpha writes each value into the veil's colour.
 * When the tween ends, the veil is switched off and IsFlashing turns false.
 */
using Engine;
using Engine.UI;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Pictures;

/// <summary>A white veil over the whole screen that flashes up and fades when a picture is taken.</summary>
public sealed class CameraFlash : Component
{
    public const float StartAlpha = 0.9f;
    public const float FadeSeconds = 0.4f;

    public Image? veil;

    private readonly Action<float> _applyAlpha;
    private readonly Action _onDone;
    private InterpolationFloat? _tw;

    public CameraFlash()
    {
        _applyAlpha = ApplyAlpha;
        _onDone = () =>
        {
            _tw = null;
            veil?.GameObject.SetActive(false);
        };
    }

    public bool IsFlashing => _tw != null;

    public void Flash()
    {
        if (veil == null)
        {
            return;
        }

        veil.GameObject.SetActive(true);
        ApplyAlpha(StartAlpha);
        // A flash during a fade replaces the running tween, which Update then no longer advances,
        // so the fade starts again from 0.9.
        _tw = new InterpolationFloat(StartAlpha, 0f, new Timing(FadeSeconds, Easing.OutQuad));
        _tw.OnLerp.Add(_applyAlpha);
        _tw.OnDone.Add(_onDone);
    }

    protected override void Update(float dt) => _tw?.Run(dt);

    private void ApplyAlpha(float alpha)
    {
        if (veil != null)
        {
            veil.Color = veil.Color with { A = Math.Clamp(alpha, 0f, 1f) };
        }
    }
}
