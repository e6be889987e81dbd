namespace Zorvik.Tween;

/// <summary>
/// Plays tweens one after another. Each step's own <c>OnLerp</c> and <c>OnDone</c> are replaced when it
/// becomes current (its values go to the sequence's <see cref="OnLerp"/>); its <c>OnStart</c> is kept.
/// </summary>
public sealed class InterpolationSequence<TInterpolation, TType>
    where TInterpolation : InterpolationBase<TType>
{
    private readonly IReadOnlyList<TInterpolation> _steps;
    private readonly Action<TType> _forwardLerp;
    private readonly Action _advance;
    private int _curStepIdx = -1;
    private bool _isDone;

    public InterpolationSequence(IReadOnlyList<TInterpolation> steps, bool autoStart = true)
    {
        _steps = steps;
        _forwardLerp = ForwardLerp;
        _advance = SetNext;
        if (autoStart)
        {
            Start();
        }
    }

    public InterpolationSequence(params TInterpolation[] steps)
        : this(steps, true)
    {
    }

    public ZCallbackList<TType> OnLerp { get; set; } = new();

    public ZCallbackList OnDone { get; set; } = new();

    public bool IsDone => _isDone;

    public void Start()
    {
        _curStepIdx = -1;
        _isDone = false;
        SetNext();
    }

    /// <summary>
    /// Runs the current step. True until the call after the one in which the last step completed; a sequence
    /// that was never started does nothing and returns false.
    /// </summary>
    public bool Update(float dt)
    {
        if (_curStepIdx < 0)
        {
            return false;
        }

        bool wasDone = _isDone;
        if (!wasDone)
        {
            _steps[_curStepIdx].Run(dt);
        }

        return !wasDone;
    }

    private void SetNext()
    {
        _curStepIdx++;
        if (_curStepIdx >= _steps.Count)
        {
            _isDone = true;
            OnDone.Invoke();
            return;
        }

        TInterpolation step = _steps[_curStepIdx];
        step.Start();
        step.OnLerp.Clear();
        step.OnLerp.Add(_forwardLerp);
        step.OnDone.Clear();
        step.OnDone.Add(_advance);
    }

    private void ForwardLerp(TType value) => OnLerp.Invoke(value);
}
