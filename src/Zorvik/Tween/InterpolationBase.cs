using Zorvik.Chrono;
using Timer = Zorvik.Chrono.Timer;

namespace Zorvik.Tween;

/// <summary>
/// A tween: moves a value from <c>_from</c> to <c>_to</c> over <see cref="Timing.dur"/> after an optional delay,
/// once, a number of times or endlessly. It has no clock: the owner calls <see cref="Run"/> every frame.
/// <see cref="Run"/> allocates nothing; the clocks are made once and reused by every restart.
/// </summary>
public abstract class InterpolationBase<T>
{
    protected T _from;
    protected T _to;

    private readonly Timing _timing;

    // Reused clock objects; _timer/_delay point at them while they count.
    private readonly Timer _playClock;
    private Timer? _delayClock;
    private Timer? _timer;
    private Timer? _delay;
    private int _counter;

    protected InterpolationBase(Timing timing, T f, T t, bool autoPlay)
    {
        Percent = new ZObservable<int>(0);
        Time = new ZObservable<float>(0f);
        _timing = timing;
        _from = f;
        _to = t;
        _playClock = new Timer(timing.dur);
        if (autoPlay)
        {
            Start();
        }
    }

    /// <summary>Receives the value on every frame that produces one.</summary>
    public ZCallbackList<T> OnLerp { get; set; } = new();

    /// <summary>Fires once, when the last play completes (never for an endless tween).</summary>
    public ZCallbackList OnDone { get; set; } = new();

    /// <summary>Fires when the tween begins to move: at <see cref="Start"/>, or when the delay has run out.</summary>
    public ZCallbackList OnStart { get; set; } = new();

    /// <summary>Eased progress × 100, truncated toward zero.</summary>
    public ZObservable<int> Percent { get; }

    /// <summary>Eased progress, not clamped (overshooting curves pass 1).</summary>
    public ZObservable<float> Time { get; }

    /// <summary>True from <see cref="Start"/> until completion, the delay included.</summary>
    public bool IsPlaying => _timer != null;

    /// <summary>Starts, or restarts, from the beginning.</summary>
    public void Start()
    {
        _counter = 0;
        _playClock.Restart(_timing.dur);
        _timer = _playClock;
        if (_timing.dly > 0f)
        {
            _delayClock ??= new Timer(_timing.dly);
            _delayClock.Restart(_timing.dly);
            _delay = _delayClock;
        }
        else
        {
            _delay = null;
            OnStart.Invoke();
        }
    }

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds. True while moving and a value was produced; false while idle,
    /// while the delay counts, and on the frame of completion (which still delivers the end value first).
    /// </summary>
    public bool Run(float dt)
    {
        if (!Step(dt))
        {
            return false;
        }

        OnLerp.Invoke(Lerp());
        if (_timer != null)
        {
            return true;
        }

        OnDone.Invoke();
        return false;
    }

    /// <summary>The current value from <c>_from</c>, <c>_to</c> and <see cref="Time"/> clamped to [0, 1].</summary>
    public abstract T Lerp();

    /// <summary><see cref="Time"/>'s value clamped to [0, 1], what every typed kind interpolates with.</summary>
    protected float ClampedTime => Math.Clamp(Time.Value, 0f, 1f);

    private bool Step(float dt)
    {
        if (_delay != null)
        {
            if (_delay.UpdateTimer(dt))
            {
                return false;
            }

            // The overrun of the delay is dropped; the play clock starts on the next frame.
            _delay = null;
            OnStart.Invoke();
            return false;
        }

        if (_timer == null)
        {
            return false;
        }

        if (!_timer.UpdateTimer(dt))
        {
            int repeat = _timing.repeat;
            if (repeat == 0)
            {
                Complete();
                return true;
            }

            if (repeat > 0)
            {
                _counter++;
                if (_counter > repeat)
                {
                    Complete();
                    return true;
                }

                _timer.Reset();
            }
            else
            {
                Start();
            }
        }

        float e = CEasings.GetEasing(_timer!.GetPercentage(), _timing.easing);
        Time.Next(e);
        Percent.Next((int)(Time.Value * 100f));
        return true;
    }

    private void Complete()
    {
        _timer = null;
        Time.Next(1f);
        Percent.Next(100);
    }
}
