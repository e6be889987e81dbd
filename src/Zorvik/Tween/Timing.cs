namespace Zorvik.Tween;

/// <summary>
/// Duration, start delay, curve and repeat count of a tween. Tweens share it by reference: <c>dur</c> and
/// <c>dly</c> are read at every start, <c>easing</c> and <c>repeat</c> at every update.
/// </summary>
public sealed class Timing
{
    /// <summary>Seconds of one play.</summary>
    public float dur;

    /// <summary>Seconds before the tween starts moving; 0 or less means none.</summary>
    public float dly;

    public Easing easing;

    /// <summary>0: play once; n &gt; 0: n + 1 plays in all; negative: forever.</summary>
    public int repeat;

    public Timing(float duration, float delay, Easing eas, int rep)
    {
        dur = duration;
        dly = delay;
        easing = eas;
        repeat = rep;
    }

    public Timing(float duration, Easing easing)
        : this(duration, 0f, easing, 0)
    {
    }

    public Timing(float duration, float delay, Easing easing)
        : this(duration, delay, easing, 0)
    {
    }

    public Timing(float duration)
        : this(duration, 0f, Easing.Linear, 0)
    {
    }

    public Timing(float duration, float delay)
        : this(duration, delay, Easing.Linear, 0)
    {
    }

    public Timing(float duration, int repeat)
        : this(duration, 0f, Easing.Linear, repeat)
    {
    }

    public Timing(Timing other)
        : this(other.dur, other.dly, other.easing, other.repeat)
    {
    }
}
