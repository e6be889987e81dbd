using Zorvik.Chrono;

namespace Zorvik.Tween;

/// <summary>
/// A value swinging between <see cref="PingPongOptions.From"/> and <see cref="PingPongOptions.To"/>, leg after
/// leg. Each leg's end value is delivered twice (the clock's last progress, then the leg end). The overrun of
/// a leg is dropped. Both clocks are made at construction and reused, so <see cref="Update"/> never allocates.
/// </summary>
public sealed class ZPingPong
{
    private readonly PingPongOptions _options;
    private readonly ObservableTimer? _delayTimer;
    private ObservableTimer? _legTimer;
    private ObservableTimer? _timer;
    private int _counter;
    private bool _isBackwards;

    public ZPingPong(float f, float t, float duration, int count = -1)
        : this(new PingPongOptions { From = f, To = t, Duration = duration, Count = count })
    {
    }

    public ZPingPong(float f, float t, float duration, float delay, int count = -1)
        : this(new PingPongOptions { From = f, To = t, Duration = duration, Delay = delay, Count = count })
    {
    }

    public ZPingPong(PingPongOptions options)
    {
        _options = options;
        if (options.Delay > 0f)
        {
            _delayTimer = new ObservableTimer(options.Delay);
            _delayTimer.OnDone.Add(PlayLeg);
            _timer = _delayTimer;
        }
        else
        {
            PlayLeg();
        }
    }

    public ZCallbackList<float> Current { get; set; } = new();

    public ZCallbackList OnDone { get; set; } = new();

    /// <summary>Raised after each turn, once the next leg has begun.</summary>
    public ZCallbackList OnSwitch { get; set; } = new();

    public bool IsRunning => _timer != null;

    public void Update(float dt) => _timer?.UpdateTimer(dt);

    private void PlayLeg()
    {
        if (_legTimer == null)
        {
            _legTimer = new ObservableTimer(_options.Duration);
            _legTimer.Progress.Add(OnLegProgress);
            _legTimer.OnDone.Add(OnLegEnd);
        }
        else
        {
            _legTimer.Reset(_options.Duration);
        }

        _timer = _legTimer;
    }

    private void OnLegProgress(float p) => Current.Invoke(_options.GetCurrent(_isBackwards ? 1f - p : p));

    private void OnLegEnd()
    {
        float end = _isBackwards ? _options.From : _options.To;
        if (_options.Count != -1)
        {
            _counter++;
            if (_counter >= _options.Count)
            {
                _timer = null;
                Current.Invoke(end);
                OnDone.Invoke();
                return;
            }
        }

        Current.Invoke(end);
        _isBackwards = !_isBackwards;
        PlayLeg();
        OnSwitch.Invoke();
    }
}
