namespace Zorvik.Tween;

/// <summary>
/// A ping-pong that eases in from a rest value to its first end, swings, and eases back to rest. The easing
/// in and out each take half a leg. With an endless ping-pong it never comes back to rest.
/// </summary>
public sealed class ZSmoothPingPong
{
    private readonly PingPongOptions _options;
    private readonly InitOptions _initOptions;
    private readonly Action<float> _onSmootherValue;
    private readonly Action _onSmootherDone;
    private ZPingPong? _pingPong;
    private InterpolationFloat? _smoother;
    private Action? _afterSmoothing;
    private float _cur;

    public ZSmoothPingPong(InitOptions initOptions, PingPongOptions options)
    {
        _initOptions = initOptions;
        _options = options;
        _onSmootherValue = v => Current.Invoke(v);
        _onSmootherDone = OnSmootherDone;
        Smoothen(_initOptions.Value, _options.From, StartPingPong, _initOptions.Delay);
    }

    public ZSmoothPingPong(float initValue, PingPongOptions options)
        : this(new InitOptions { Value = initValue }, options)
    {
    }

    public ZCallbackList<float> Current { get; set; } = new();

    public ZCallbackList OnDone { get; set; } = new();

    public void Update(float dt)
    {
        _pingPong?.Update(dt);
        _smoother?.Run(dt);
    }

    private void Smoothen(float f, float t, Action onDone, float delay)
    {
        _afterSmoothing = onDone;
        _smoother = new InterpolationFloat(f, t, new Timing(_options.Duration * 0.5f, delay, Easing.Linear));
        _smoother.OnLerp.Add(_onSmootherValue);
        _smoother.OnDone.Add(_onSmootherDone);
    }

    private void OnSmootherDone()
    {
        Action? next = _afterSmoothing;
        _smoother = null;
        _afterSmoothing = null;
        next?.Invoke();
    }

    private void StartPingPong()
    {
        _pingPong = new ZPingPong(_options);
        _pingPong.Current.Add(OnPingPongValue);
        _pingPong.OnDone.Add(SmoothOut);
    }

    private void OnPingPongValue(float v)
    {
        _cur = v;
        Current.Invoke(v);
    }

    private void SmoothOut() => Smoothen(_cur, _initOptions.Value, RaiseDone, 0f);

    private void RaiseDone() => OnDone.Invoke();

    /// <summary>Where the motion rests before and after swinging, and how long it waits first.</summary>
    public sealed class InitOptions
    {
        public float Delay { get; set; }

        public float Value { get; set; }
    }
}
