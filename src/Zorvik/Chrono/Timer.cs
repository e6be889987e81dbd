namespace Zorvik.Chrono;

/// <summary>
/// Count-up clock advanced by its owner. It runs while the counted time is at most the duration, so a timer
/// of 2 s still runs after exactly 2 s and ends on the next positive step.
/// </summary>
public sealed class Timer
{
    private readonly TimerData _data;

    public Timer(float max)
    {
        _data = new TimerData(max);
    }

    /// <summary>Copies <paramref name="timerData"/>; later changes of the caller's record do not reach the timer.</summary>
    public Timer(TimerData timerData)
    {
        _data = new TimerData(timerData);
    }

    /// <summary>Adds multiplier × <paramref name="dT"/>; true while the counted time is at most the duration.</summary>
    public bool UpdateTimer(float dT)
    {
        _data.Cur += _data.Multiplier * dT;
        return _data.Cur <= _data.Max;
    }

    public void Reset() => _data.Cur = 0f;

    /// <summary>Gives time back, never below 0 nor above the duration.</summary>
    public void AddTime(float time) => _data.Cur = Math.Clamp(_data.Cur - time, 0f, _data.Max);

    public float GetCurrentTime() => _data.Cur;

    /// <summary>The time left.</summary>
    public float GetDeltaTime() => _data.Max - _data.Cur;

    public float GetPercentage() => _data.Cur / _data.Max;

    /// <summary>Makes the timer as new with another duration, so owners that restart often reuse one object.</summary>
    internal void Restart(float max)
    {
        _data.Max = max;
        _data.Cur = 0f;
        _data.Multiplier = 1f;
    }
}
