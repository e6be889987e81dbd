using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Particles;
using Pim;
using Tarnwick.Plumvale.Game;
using Zorvik;
using Zorvik.Core;
using Zorvik.Tasks;

namespace Tarnwick.Plumvale.Start;

/// <summary>
/// The start screen's button: a pop, a sound and a burst of sparkles over the basket, then a new basket to
/// decorate. Only the first tap starts one, so a child tapping away makes one basket.
/// </summary>
public sealed class StartButton : Component, IPointerClickHandler
{
    public AudioSource? sfx;
    public ParticleSystem? burst;
    public string popSound = "audio/sfx/pop";
    public string cheerSound = "audio/sfx/win";
    public string basketId = NVLGameController.FirstBasketId;

    private PimPulser? _pulser;
    private int _taps;
    private bool _isLeaving;

    public int Taps => _taps;

    public void OnPointerClick(PointerEventData eventData)
    {
        _taps++;
        Runtime runtime = GameObject.Runtime;
        string sound = _taps % 3 == 0 ? cheerSound : popSound;
        sfx?.PlayOneShot(runtime.Resources.Load<AudioClip>(sound));
        burst?.Play();
        if (_pulser is { IsPulsing: false })
        {
            _pulser.Pulse(0.12f, 0.12f, null);
        }

        if (!_isLeaving)
        {
            _isLeaving = true;
            StartDecorating(runtime);
        }
    }

    private void StartDecorating(Runtime runtime)
    {
        ZEngine? host = ZEngine.InstanceOf(runtime);
        NVLSystem? sys = host?.GetSystem<NVLSystem>(true);
        ZTaskQueue? loader = host?.GetSystem<ZTaskQueue>(true);
        if (sys == null || loader == null)
        {
            return;
        }

        sys.CreateNewGame(basketId);
        ZCoreExt.LoadScene(loader, NVLConstants.SceneGame, null);
    }

    protected override void Start() => _pulser = new PimPulser(Transform);

    protected override void Update(float dt) => _pulser?.Update(dt);
}
