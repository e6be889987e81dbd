using Engine;
using Engine.UI;
using Zorvik;
using Zorvik.Tasks;
using Zorvik.Tween;

namespace Pim;

/// <summary>
/// The game's one task queue, which every scene change goes through. A batch fades the overlay (this system's
/// own object) in, runs once it is opaque, and the overlay fades out when the batch's progress is full. As a
/// system under the host it survives the load it performs, so the fade-out plays over the new scene. While
/// the overlay is shown it covers the screen and takes every press, so nothing reacts during a change.
/// </summary>
public sealed class PimSceneLoader : ZTaskQueue
{
    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 0.5f;

    // Eased values above this already show the overlay fully: opaque early on the way in, late on the way out.
    private const float OpaqueFrom = 0.9f;

    private static readonly Task[] NoTasks = [];

    /// <summary>The overlay's opacity; the look itself is content on the template.</summary>
    public CanvasGroup? overlayGroup;

    private readonly Action<float> _applyOpacity;
    private readonly Action _acceptDebts;
    private readonly Action _hide;
    private readonly Action<CapacityData?> _onProgress;

    // The current fade, kept after it ends: a fade-out may be started from inside the fade-in's end callback.
    private InterpolationFloat? _lerp;
    private IEnumerable<Task> _debts = NoTasks;

    public PimSceneLoader()
    {
        _applyOpacity = ApplyOpacity;
        _acceptDebts = AcceptDebts;
        _hide = Hide;
        _onProgress = OnProgress;
    }

    /// <summary>True while the overlay is shown: from <see cref="Load"/> until the fade-out has ended.</summary>
    public bool IsOverlayShown => GameObject.ActiveSelf;

    public override void InitSystem()
    {
        base.InitSystem();

        // Hidden, the host still updates it: systems are driven by the host, not by the engine.
        GameObject.SetActive(false);
        Progress.Subscribe(_onProgress);
    }

    public override void UpdateSystem(float dt)
    {
        base.UpdateSystem(dt);
        _lerp?.Run(dt);
    }

    /// <summary>
    /// Shows the overlay and fades it in; the batch is offered to the queue when the fade ends. A second call
    /// during the fade replaces the waiting batch; one while a batch runs is dropped by the queue.
    /// </summary>
    public override void Load(IEnumerable<Task>? tasks)
    {
        GameObject.SetActive(true);

        // No batch at all is taken as an empty one, so the overlay still fades out instead of staying up.
        _debts = tasks ?? NoTasks;
        Fade(0f, 1f, _acceptDebts);
    }

    private void AcceptDebts() => AddTasks(_debts);

    private void OnProgress(CapacityData? progress)
    {
        if (progress != null && progress.IsFull)
        {
            Fade(1f, 0f, _hide);
        }
    }

    // Replaces any running fade; the replaced one's end callback never runs.
    private void Fade(float from, float to, Action onEnd)
    {
        var timing = new Timing(FadeSeconds, 0f, to > 0f ? Easing.OutExpo : Easing.InExpo, 0);
        var lerp = new InterpolationFloat(from, to, timing);
        lerp.OnLerp.Add(_applyOpacity);
        lerp.OnDone.Add(onEnd);
        _lerp = lerp;
    }

    private void ApplyOpacity(float v)
    {
        if (overlayGroup != null)
        {
            overlayGroup.Alpha = v > OpaqueFrom ? 1f : v;
        }
    }

    private void Hide() => GameObject.SetActive(false);
}
