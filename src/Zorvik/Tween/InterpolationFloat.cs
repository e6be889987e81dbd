namespace Zorvik.Tween;

public sealed class InterpolationFloat : InterpolationBase<float>
{
    public InterpolationFloat(Timing timing, float f, float t, bool autoPlay = false)
        : base(timing, f, t, autoPlay)
    {
    }

    /// <summary>A linear tween that starts at once.</summary>
    public InterpolationFloat(float f, float t, float duration, float delay = 0f)
        : base(new Timing(duration, delay), f, t, true)
    {
    }

    /// <summary>A tween on a given timing that starts at once.</summary>
    public InterpolationFloat(float f, float t, Timing timing)
        : base(timing, f, t, true)
    {
    }

    public override float Lerp() => _from + ((_to - _from) * ClampedTime);
}
