namespace Zorvik.Chrono;

/// <summary>State of a count-up clock: duration, time counted and a factor applied to every step.</summary>
public sealed class TimerData
{
    public TimerData(float max)
        : this(max, 1f)
    {
    }

    public TimerData(float max, float multiplier)
    {
        Max = max;
        Cur = 0f;
        Multiplier = multiplier;
    }

    public TimerData(TimerData other)
    {
        Max = other.Max;
        Cur = other.Cur;
        Multiplier = other.Multiplier;
    }

    public float Max { get; set; }

    public float Cur { get; set; }

    public float Multiplier { get; set; }
}
