namespace Zorvik.Chrono;

/// <summary>
/// A timer that reports progress (fraction of the duration) on every running update and completion once.
/// The clock is dropped before the completion callbacks run, so an <see cref="OnDone"/> handler may call
/// <see cref="Reset()"/> to start the next period.
/// </summary>
public sealed class ObservableTimer
{
    // One clock object reused by every restart; _timer points at it while running.
    private readonly Timer _clock;
    private Timer? _timer;
    private float _duration;

    public ObservableTimer(float duration)
    {
        _duration = duration;
        _clock = new Timer(duration);
        Reset();
    }

    public ZCallbackList<float> Progress { get; set; } = new();

    public ZCallbackList OnDone { get; set; } = new();

    public ZCallbackList OnReset { get; set; } = new();

    public bool IsRunning => _timer != null;

    public void Reset()
    {
        _clock.Restart(_duration);
        _timer = _clock;
        OnReset.Invoke();
    }

    public void Reset(float duration)
    {
        _duration = duration;
        Reset();
    }

    /// <summary>Advances the clock; true while it runs, false on completion and afterwards.</summary>
    public bool UpdateTimer(float dt)
    {
        if (_timer == null)
        {
            return false;
        }

        if (_timer.UpdateTimer(dt))
        {
            Progress.Invoke(_timer.GetPercentage());
            return true;
        }

        _timer = null;
        Progress.Invoke(1f);
        OnDone.Invoke();
        return false;
    }
}
