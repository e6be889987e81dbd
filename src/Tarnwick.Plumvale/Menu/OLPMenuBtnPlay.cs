using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Particles;
using Engine.Rendering;
using Pim;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>
/// The menu's play button: hidden until the title has landed, then fades, turns and grows in, pops and
/// wobbles. Taps count only from the end of that entrance.
/// </summary>
public sealed class OLPMenuBtnPlay : Component, IPointerClickHandler
{
    private const float StartRotation = 20f;

    /// <summary>The button's picture, on a child so the entrance and the wobble each have their own transform.</summary>
    public SpriteRenderer srBtn = null!;

    /// <summary>Degrees either side of rest.</summary>
    public float shakeRotation = 5f;

    /// <summary>Sparkles burst when the button lands and on every tap that counts.</summary>
    public ParticleSystem? sparkles;

    private readonly Action<float> _onStep;
    private readonly Action _onTweenDone;
    private NVLMenuController _menuController = null!;
    private bool _canTap;
    private InterpolationFloat? _tw;
    private PimPulser? _pulser;
    private MenuWobble? _pingPong;
    private Action? _onDone;

    public OLPMenuBtnPlay()
    {
        _onStep = Step;
        _onTweenDone = TweenDone;
    }

    public bool CanTap => _canTap;

    public bool IsAnimating => _tw != null;

    public void Init(NVLMenuController menuController)
    {
        _menuController = menuController;
        _pulser = new PimPulser(Transform);
        GameObject.SetActive(false);
    }

    public void Animate(Action? onDone)
    {
        _onDone = onDone;
        GameObject.SetActive(true);
        srBtn.Color = srBtn.Color with { A = 0f };
        srBtn.Transform.LocalRotation = StartRotation;

        _tw = new InterpolationFloat(0f, 1f, 0.2f, 0.5f);
        _tw.OnLerp.Add(_onStep);
        _tw.OnDone.Add(_onTweenDone);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_canTap)
        {
            return;
        }

        _pulser?.Pulse(null);
        sparkles?.Play();
        _menuController.OnTapPlay();
    }

    public void Shake()
    {
        _pingPong = new MenuWobble(Transform, shakeRotation);
        _pingPong.Shake();
    }

    protected override void Update(float dt)
    {
        _tw?.Run(dt);
        _pulser?.Update(dt);
        _pingPong?.Update(dt);
    }

    private void Step(float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        srBtn.Color = srBtn.Color with { A = c };
        Transform art = srBtn.Transform;
        art.LocalRotation = StartRotation - (StartRotation * c);
        float s = 0.5f + (0.5f * c);
        art.LocalScale = new Vector3(s, s, art.LocalScale.Z);
    }

    private void TweenDone()
    {
        _tw = null;
        _pulser?.Pulse(null);
        sparkles?.Play();
        _canTap = true;
        Shake();
        _onDone?.Invoke();
    }
}
