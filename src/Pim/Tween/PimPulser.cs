using System.Numerics;
using Engine;
using Zorvik.Tween;

namespace Pim;

/// <summary>
/// A one-shot "pop" of a transform's x and y scale around the scale it had when the pulser was made. One per
/// widget, reused for every pulse; a pulse started during another replaces it (the first never reports done).
/// </summary>
public sealed class PimPulser
{
    private readonly float _initScale;
    private readonly Transform _target;
    private readonly Action<float> _applyScale;
    private readonly Action _onPulseDone;
    private ZPingPong? _pingPong;
    private float _addScale;
    private Action? _onDone;

    public PimPulser(Transform target)
    {
        _target = target;
        _initScale = target.LocalScale.X;
        _applyScale = ApplyScale;
        _onPulseDone = OnPulseDone;
    }

    public bool IsPulsing => _pingPong != null;

    /// <summary>Up by 0.05 in 0.1 s and back in 0.1 s.</summary>
    public void Pulse(Action? onDone) => Pulse(0.05f, 0.1f, onDone);

    public void Pulse(float addScale, float duration, Action? onDone)
    {
        _addScale = addScale;
        _onDone = onDone;
        _pingPong = new ZPingPong(0f, 1f, duration, 2);
        _pingPong.Current.Add(_applyScale);
        _pingPong.OnDone.Add(_onPulseDone);
    }

    public void Update(float dt) => _pingPong?.Update(dt);

    private void ApplyScale(float t)
    {
        float s = _initScale + (Math.Clamp(t, 0f, 1f) * _addScale);
        Vector3 scale = _target.LocalScale;
        _target.LocalScale = new Vector3(s, s, scale.Z);
    }

    private void OnPulseDone()
    {
        Action? done = _onDone;
        _pingPong = null;
        _onDone = null;
        done?.Invoke();
    }
}
