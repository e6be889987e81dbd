using Engine;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>
/// The menu's wobble: after 1.5 s a smooth swing of a transform's z rotation between -angle and +angle over
/// two 0.3 s legs, back to rest, then the same again with a new oscillator, for as long as its owner lives.
/// </summary>
public sealed class MenuWobble
{
    public const float Delay = 1.5f;
    public const float LegSeconds = 0.3f;
    public const int Legs = 2;

    private readonly Transform _target;
    private readonly float _angle;
    private readonly Action<float> _onValue;
    private readonly Action _onDone;
    private ZSmoothPingPong? _pingPong;

    public MenuWobble(Transform target, float angle)
    {
        _target = target;
        _angle = angle;
        _onValue = v => _target.LocalRotation = v;
        _onDone = Shake;
    }

    /// <summary>Starts a cycle; each cycle starts the next one when it ends.</summary>
    public void Shake()
    {
        var pingPong = new ZSmoothPingPong(
            new ZSmoothPingPong.InitOptions { Delay = Delay, Value = 0f },
            new PingPongOptions { Duration = LegSeconds, From = -_angle, To = _angle, Count = Legs });
        pingPong.Current.Add(_onValue);
        pingPong.OnDone.Add(_onDone);
        _pingPong = pingPong;
    }

    public void Update(float dt) => _pingPong?.Update(dt);
}
