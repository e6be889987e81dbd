using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Particles;
using Pim;

namespace Tarnwick.Plumvale.Start;

/// <summary>The start screen's button: a pop, a sound and a burst of sparkles over the basket.</summary>
public sealed class StartButton : Component, IPointerClickHandler
{
    public AudioSource? sfx;
    public ParticleSystem? burst;
    public string popSound = "audio/sfx/pop";
    public string cheerSound = "audio/sfx/win";

    private PimPulser? _pulser;
    private int _taps;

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
    }

    protected override void Start() => _pulser = new PimPulser(Transform);

    protected override void Update(float dt) => _pulser?.Update(dt);
}
