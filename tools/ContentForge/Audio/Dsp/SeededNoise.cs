namespace ContentForge.Audio.Dsp;

/// <summary>
/// xorshift64* generator: the same seed gives the same noise on every run, so renders are repeatable.
/// </summary>
public sealed class SeededNoise
{
    private ulong _state;

    public SeededNoise(ulong seed)
    {
        _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return ((_state * 2685821657736338717UL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextUnit() * 2.0 - 1.0;

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextUnit();
}
