/*
 * Splits a signal into low, band and high outputs, one sample at a time. Tune turns cutoff and q
 * into coefficients without touching the two stored states, so it may be called between samples.
 * Process advances those states and overwrites the three outputs, so read them before the next
 * call.
 */
namespace ContentForge.Audio.Dsp;

/// <summary>
/// Trapezoidal state-variable filter. Stays stable while the cutoff sweeps every sample,
/// which the swooshes rely on.
/// </summary>
public sealed class StateVariableFilter
{
    private double _ic1;
    private double _ic2;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;

    public StateVariableFilter(double cutoffHz, double q)
    {
        Tune(cutoffHz, q);
    }

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    public void Tune(double cutoffHz, double q)
    {
        // Tan shoots up as the cutoff nears half the sample rate, so the cutoff is capped at 0.45
        // of the rate.
        var nyquistSafe = Math.Min(cutoffHz, AudioFormat.SampleRate * 0.45);
        var g = Math.Tan(Math.PI * nyquistSafe / AudioFormat.SampleRate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(double x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
