namespace Zorvik.Chrono;

/// <summary>
/// Calls a callback at the end of every period, <c>repeat</c> times (negative: without end). After the last call
/// the timer runs one more period and then stays completed.
/// </summary>
public sealed class PeriodicTimer
{
    private readonly Action _callback;
    private readonly ObservableTimer _timer;
    private readonly int _repeat;
    private int _counter;

    public PeriodicTimer(float duration, int repeat, Action callback)
    {
        _callback = callback;
        _repeat = repeat;
        _timer = new ObservableTimer(duration);
        _timer.OnDone.Add(OnPeriodDone);
    }

    public PeriodicTimer(float duration, Action callback)
        : this(duration, -1, callback)
    {
    }

    public void Update(float dt) => _timer.UpdateTimer(dt);

    private void OnPeriodDone()
    {
        if (_repeat < 0 || _counter < _repeat)
        {
            _callback();
            _timer.Reset();
        }

        _counter++;
    }
}
