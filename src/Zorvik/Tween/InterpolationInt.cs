/*
 * Integer tween whose Lerp turns the base class's clamped progress into a whole number.
 */
namespace Zorvik.Tween;

/// <summary>Interpolates in float and truncates toward zero.</summary>
public sealed class InterpolationInt : InterpolationBase<int>
{
    public InterpolationInt(Timing timing, int f, int t, bool autoPlay = false)
        : base(timing, f, t, autoPlay)
    {
    }

    public InterpolationInt(int f, int t, float duration, float delay = 0f, bool autoPlay = true)
        : base(new Timing(duration, delay), f, t, autoPlay)
    {
    }

    /// <summary>
    /// Subtracting in float avoids int overflow on wide ranges; 0 to 10 at 0.99 gives 9.
    /// </summary>
    public override int Lerp() => (int)(_from + ((_to - (float)_from) * ClampedTime));
}
