using Engine;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>
/// The menu's wobble: after 1.5 s a transform's z rotation eases from rest to -angle over half a leg, swings to
/// +angle and back over two 0.3 s legs, eases back to rest, and the cycle starts again for as long as its owner
/// lives. This is the smooth ping-pong of the framework (delay 1.5 s, rest 0, two legs between -angle and
/// +angle), built from four linear tweens made once and restarted, so the endless repeat allocates nothing.
/// </summary>
public sealed class MenuWobble
{
    public const float Delay = 1.5f;
    public const float LegSeconds = 0.3f;
    public const int Legs = 2;

    private readonly Transform _target;
    private readonly InterpolationFloat[] _steps;
    private InterpolationFloat? _current;

    public MenuWobble(Transform target, float angle)
    {
        _target = target;
        Action<float> apply = v => _target.LocalRotation = v;
        _steps =
        [
            new InterpolationFloat(new Timing(LegSeconds * 0.5f, Delay), 0f, -angle),
            new InterpolationFloat(new Timing(LegSeconds), -angle, angle),
            new InterpolationFloat(new Timing(LegSeconds), angle, -angle),
            new InterpolationFloat(new Timing(LegSeconds * 0.5f), -angle, 0f),
        ];
        for (int i = 0; i < _steps.Length; i++)
        {
            InterpolationFloat next = _steps[(i + 1) % _steps.Length];
            _steps[i].OnLerp.Add(apply);
            _steps[i].OnDone.Add(() => Play(next));
        }
    }

    /// <summary>Starts a cycle; each cycle starts the next one when it ends.</summary>
    public void Shake() => Play(_steps[0]);

    public void Update(float dt) => _current?.Run(dt);

    private void Play(InterpolationFloat step)
    {
        _current = step;
        step.Start();
    }
}
