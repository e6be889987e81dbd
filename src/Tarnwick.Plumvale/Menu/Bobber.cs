/*
 * Adds a sine offset to the position captured in Start, so the movement doesn't accumulate.
 */
using System.Numerics;
using Engine;

namespace Tarnwick.Plumvale.Menu;

/// <summary>Floats its object gently up and down around where it was placed.</summary>
public sealed class Bobber : Component
{
    public float amplitude = 0.12f;
    public float period = 2.4f;
    public float phase;

    private Vector3 _rest;
    private float _time;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        // Phase counts in cycles: 0.25 with a 2.4 s period starts at 0.6 s, a quarter cycle in.
        _time = phase * period;
    }

    protected override void Update(float dt)
    {
        _time += dt;
        float offset = MathF.Sin(_time / period * MathF.Tau) * amplitude;
        Transform.LocalPosition = _rest + new Vector3(0f, offset, 0f);
    }
}
