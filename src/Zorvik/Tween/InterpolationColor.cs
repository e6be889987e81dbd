/*
 * Color tween: the base class keeps time and eases, then calls Lerp for each value it delivers.
 */
using Engine.Mathematics;

namespace Zorvik.Tween;

/// <summary>Interpolates every channel, alpha included.</summary>
public sealed class InterpolationColor : InterpolationBase<Color>
{
    public InterpolationColor(Timing timing, Color f, Color t, bool autoPlay = false)
        : base(timing, f, t, autoPlay)
    {
    }

    public override Color Lerp()
    {
        // Clamped progress keeps each channel between its two ends when the easing overshoots.
        float c = ClampedTime;
        return new Color(
            _from.R + ((_to.R - _from.R) * c),
            _from.G + ((_to.G - _from.G) * c),
            _from.B + ((_to.B - _from.B) * c),
            _from.A + ((_to.A - _from.A) * c));
    }
}
