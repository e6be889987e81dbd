using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Pim;
using Zorvik.Chrono;
using Zorvik.Tween;

namespace Tarnwick.Promo;

/// <summary>
/// One icon of the sidebar. While shown it pulses now and then: every 1 to 3 seconds a new smooth ping-pong
/// of the icon's scale starts, waiting one second more than the item's place in the strip before it swings.
/// A tap opens the app's store page through the grown-ups gate.
/// </summary>
public sealed class TKSidebarItemBase : Component, IPointerClickHandler
{
    public const float MinPulseWait = 1f;
    public const float MaxPulseWait = 3f;

    private const int WaitSteps = 10000;

    public Image? img;

    private readonly Action _onTimer;
    private readonly Action<float> _applyScale;
    private readonly Action _pulse;
    private PromoLinkModel? _model;
    private ZSmoothPingPong? _pulser;
    private ObservableTimer? _timer;
    private Random _random = new();

    public TKSidebarItemBase()
    {
        _onTimer = OnTimer;
        _applyScale = ApplyScale;
        _pulse = Pulse;
    }

    public TKPromoSidebar? Controller { get; private set; }

    public PromoLinkModel? Model
    {
        get => _model;
        set
        {
            _model = value;
            if (img != null)
            {
                // A missing picture leaves the frame empty rather than a blank square.
                img.Sprite = value?.Sprite;
                img.Enabled = img.Sprite != null;
            }
        }
    }

    /// <summary>Seconds until the next pulse starts; none while hidden before the first show.</summary>
    public ObservableTimer? PulseTimer => _timer;

    public void InitItem(TKPromoSidebar controller, PromoLinkModel model)
    {
        Controller = controller;
        Model = model;
        GameObject.SetActive(false);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        StartPulseTimer();
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Replaces the running pulse with a new one.</summary>
    public void Pulse()
    {
        var pulser = new ZSmoothPingPong(1f, new PingPongOptions
        {
            From = 0.95f,
            To = 1.05f,
            Duration = 0.2f,
            Delay = Transform.SiblingIndex + 1,
            Count = 4,
        });
        pulser.Current.Add(_applyScale);
        pulser.OnDone.Add(_pulse);
        _pulser = pulser;
    }

    /// <summary>Makes the pulse waits repeatable (tests).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_model != null)
        {
            PimLinks.OpenURL(_model.Link);
        }
    }

    protected override void Update(float dt)
    {
        _pulser?.Update(dt);
        _timer?.UpdateTimer(dt);
    }

    private void StartPulseTimer()
    {
        // Both ends possible.
        float wait = MinPulseWait + ((MaxPulseWait - MinPulseWait) * (_random.Next(0, WaitSteps + 1) / (float)WaitSteps));
        if (_timer == null)
        {
            _timer = new ObservableTimer(wait);
            _timer.OnDone.Add(_onTimer);
        }
        else
        {
            _timer.Reset(wait);
        }
    }

    private void OnTimer()
    {
        Pulse();
        StartPulseTimer();
    }

    private void ApplyScale(float value)
    {
        if (img != null)
        {
            img.Transform.LocalScale = new Vector3(value, value, 0f);
        }
    }
}
