using ContentForge.Audio.Dsp;

namespace ContentForge.Audio.Music;

/// <summary>The band: each method adds one note to the loop at a sample position.</summary>
public static class Instruments
{
    private const double TwoPi = 2 * Math.PI;
    private const double Rate = AudioFormat.SampleRate;

    private static readonly (double Ratio, double Level, double Decay)[] MarimbaPartials =
    [
        (1.0, 1.0, 0.42),
        (3.93, 0.22, 0.06),
        (9.1, 0.05, 0.022),
    ];

    private static readonly (double Ratio, double Level, double Decay)[] GlockPartials =
    [
        (1.0, 1.0, 0.8),
        (2.76, 0.3, 0.22),
        (5.4, 0.1, 0.07),
        (8.93, 0.04, 0.035),
    ];

    /// <summary>Mellow mallet tone for the tune.</summary>
    public static void Marimba(LoopBuffer mix, long start, double hz, double length, double level)
    {
        AddStruck(mix, start, hz, length, level, MarimbaPartials, 1.4);
    }

    /// <summary>Bright little bell for sparkles above the tune.</summary>
    public static void Glockenspiel(LoopBuffer mix, long start, double hz, double length, double level)
    {
        AddStruck(mix, start, hz, length, level, GlockPartials, 1.8);
    }

    /// <summary>Round plucked bass: mostly fundamental with a little body.</summary>
    public static void Bass(LoopBuffer mix, long start, double hz, double length, double level)
    {
        var total = AudioFormat.Samples(length + 0.08);
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            var env = Envelope.Pluck(t, 0.005, 0.45) * Envelope.Gate(t, 0.0, length, 0.07);
            var p = TwoPi * hz * t;
            mix.Add(start + i, level * env * (Math.Sin(p) + 0.28 * Math.Sin(2 * p) + 0.08 * Math.Sin(3 * p)));
        }
    }

    /// <summary>Soft sustained chord tone; two slightly detuned sines give it warmth.</summary>
    public static void Pad(LoopBuffer mix, long start, double hz, double length, double level)
    {
        const double release = 0.45;
        var total = AudioFormat.Samples(length + release);
        var detune = Math.Pow(2, 5.0 / 1200.0);
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            var env = Envelope.Gate(t, 0.15, length, release);
            var tone = Math.Sin(TwoPi * hz * t) + Math.Sin(TwoPi * hz * detune * t + 1.0)
                     + 0.12 * Math.Sin(TwoPi * hz * 2 * t);
            mix.Add(start + i, level * env * tone);
        }
    }

    /// <summary>Gentle kick: a short sine thump gliding down.</summary>
    public static void Kick(LoopBuffer mix, long start, double level)
    {
        var total = AudioFormat.Samples(0.35);
        var phase = 0.0;
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            phase += TwoPi * (48 + 80 * Math.Exp(-t / 0.028)) / Rate;
            var env = Envelope.Pluck(t, 0.002, 0.11) * Envelope.Gate(t, 0, 0.28, 0.07);
            mix.Add(start + i, level * env * Math.Sin(phase));
        }
    }

    /// <summary>Finger-snap style backbeat: a little band of noise with a hint of body.</summary>
    public static void Snap(LoopBuffer mix, long start, double level, SeededNoise noise)
    {
        var total = AudioFormat.Samples(0.2);
        var band = new StateVariableFilter(1900, 1.3);
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            band.Process(noise.NextSigned());
            var env = Envelope.Pluck(t, 0.0015, 0.035) * Envelope.Gate(t, 0, 0.15, 0.05);
            var body = 0.25 * Envelope.Pluck(t, 0.0015, 0.025) * Math.Sin(TwoPi * 210 * t);
            mix.Add(start + i, level * (env * band.Band * 2.2 + body));
        }
    }

    /// <summary>Shaker grain: airy high noise, very short.</summary>
    public static void Shaker(LoopBuffer mix, long start, double level, SeededNoise noise)
    {
        var total = AudioFormat.Samples(0.09);
        var filter = new StateVariableFilter(6500, 1.1);
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            filter.Process(noise.NextSigned());
            var env = Envelope.Pluck(t, 0.004, 0.018) * Envelope.Gate(t, 0, 0.07, 0.02);
            mix.Add(start + i, level * env * filter.Band);
        }
    }

    private static void AddStruck(
        LoopBuffer mix,
        long start,
        double hz,
        double length,
        double level,
        (double Ratio, double Level, double Decay)[] partials,
        double maxRing)
    {
        var ring = Math.Max(length, maxRing);
        var total = AudioFormat.Samples(ring);
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            var sum = 0.0;
            foreach (var (ratio, partLevel, decay) in partials)
            {
                sum += partLevel * Envelope.Pluck(t, 0.002, decay) * Math.Sin(TwoPi * hz * ratio * t);
            }

            // Let the bar ring out, but fade the far tail so the note ends in true silence.
            mix.Add(start + i, level * sum * Envelope.Gate(t, 0, ring - 0.25, 0.25));
        }
    }
}
