using ContentForge.Audio.Dsp;

namespace ContentForge.Audio.Effects;

/// <summary>Struck-bar tones shared by the effects: a mellow bell whose upper partials die first.</summary>
public static class Chime
{
    private static readonly (double Ratio, double Level, double Decay)[] BellPartials =
    [
        (1.0, 1.0, 1.0),
        (2.0, 0.32, 0.45),
        (3.0, 0.12, 0.25),
        (4.2, 0.05, 0.12),
    ];

    /// <summary>Adds one bell note to <paramref name="buffer"/> starting at <paramref name="startSeconds"/>.</summary>
    public static void AddBell(double[] buffer, double startSeconds, double hz, double level, double decay)
    {
        var start = AudioFormat.Samples(startSeconds);
        for (var i = start; i < buffer.Length; i++)
        {
            var t = (double)(i - start) / AudioFormat.SampleRate;
            var sum = 0.0;
            foreach (var (ratio, partLevel, partDecay) in BellPartials)
            {
                sum += partLevel * Envelope.Pluck(t, 0.002, decay * partDecay) * Math.Sin(2 * Math.PI * hz * ratio * t);
            }

            buffer[i] += level * sum;
        }
    }

    /// <summary>A tiny pure high tinkle for sparkles.</summary>
    public static void AddTinkle(double[] buffer, double startSeconds, double hz, double level)
    {
        var start = AudioFormat.Samples(startSeconds);
        var end = Math.Min(buffer.Length, start + AudioFormat.Samples(0.5));
        for (var i = start; i < end; i++)
        {
            var t = (double)(i - start) / AudioFormat.SampleRate;
            var env = Envelope.Pluck(t, 0.0015, 0.07);
            buffer[i] += level * env * (Math.Sin(2 * Math.PI * hz * t) + 0.2 * Math.Sin(2 * Math.PI * hz * 2.76 * t));
        }
    }
}
