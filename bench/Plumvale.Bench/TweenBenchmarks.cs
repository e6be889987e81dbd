using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Pim;
using Zorvik.Tween;

namespace Plumvale.Bench;

/// <summary>
/// Per-frame costs of the tween machinery. Every benchmark is one frame's call on a motion that never ends
/// (endless, restarted when it completes, or too long to end), so the allocation column shows what
/// steady-state frames allocate, restarts and ping-pong turns included.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class TweenBenchmarks
{
    private const float Dt = 1f / 60f;

    private InterpolationFloat _float = null!;
    private InterpolationSequence<InterpolationVec2, Vector2> _sequence = null!;
    private ZPingPong _pingPong = null!;
    private PimPulser _pulser = null!;
    private float _sink;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _float = new InterpolationFloat(new Timing(0.5f, 0f, Easing.OutBack, -1), 0f, 1f, autoPlay: true);
        _float.OnLerp.Add(v => _sink = v);

        _sequence = ZTweenFactory.Pulse(new ZTweenFactory.PulseOptions { Count = 3, Easing = Easing.InOutQuad });
        _sequence.OnLerp.Add(v => _sink = v.X);

        _pingPong = new ZPingPong(-1f, 1f, 0.3f);
        _pingPong.Current.Add(v => _sink = v);

        // A pulse so long it never ends: every measured call does a full frame of pulsing.
        _pulser = new PimPulser(new Transform());
        _pulser.Pulse(0.05f, 1e30f, null);
    }

    [Benchmark]
    public bool InterpolationFloatRun() => _float.Run(Dt);

    [Benchmark]
    public bool SequenceUpdate()
    {
        if (_sequence.Update(Dt))
        {
            return true;
        }

        _sequence.Start();
        return false;
    }

    /// <summary>One call of every curve per invocation; the columns are per call.</summary>
    [Benchmark(OperationsPerInvoke = 25)]
    public float GetEasing()
    {
        _t += 0.001f;
        if (_t > 1f)
        {
            _t = 0f;
        }

        float sum = 0f;
        for (int e = 0; e < 25; e++)
        {
            sum += CEasings.GetEasing(_t, (Easing)e);
        }

        return sum;
    }

    [Benchmark]
    public float PingPongUpdate()
    {
        _pingPong.Update(Dt);
        return _sink;
    }

    [Benchmark]
    public bool PulserUpdate()
    {
        _pulser.Update(Dt);
        return _pulser.IsPulsing;
    }
}
