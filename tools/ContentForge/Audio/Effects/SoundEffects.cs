/*
 * Renders each interface sound from formulas into a fresh buffer with one value per sample. All
 * pairs each render method with a resource name and the length of its final fade; nothing is
 * rendered until a caller invokes Render. Most methods run one loop over the samples, in which
 * envelopes shape sines and filtered noise, while Win layers notes from Chime. Each noisy sound
 * makes its own SeededNoise from a fixed seed, so the sounds do not affect each other and come out
 * the same on every run.
 */
using ContentForge.Audio.Dsp;

namespace ContentForge.Audio.Effects;

/// <summary>
/// Every interface sound of the game. Kept soft and rounded: sine bodies, filtered noise,
/// gentle pitch glides, no square edges.
/// </summary>
public static class SoundEffects
{
    public static IReadOnlyList<SoundEffect> All { get; } =
    [
        new("tap", Tap, 0.012),
        new("pop", Pop, 0.015),
        new("drop", Drop, 0.03),
        new("win", Win, 0.25),
        new("delete", Delete, 0.05),
        new("trash", Trash, 0.04),
        new("whoosh", Whoosh, 0.04),
        new("boing", Boing, 0.06),
        new("shutter", Shutter, 0.03),
    ];

    /// <summary>Short wooden blip for buttons.</summary>
    public static double[] Tap()
    {
        var x = new double[AudioFormat.Samples(0.14)];
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / AudioFormat.SampleRate;
            var hz = 820 + 260 * Math.Exp(-t / 0.012);
            // The pitch moves, so phase is summed step by step. Sin(2 * PI * hz * t) would apply
            // the current hz to all the time gone by and bend the glide.
            phase += 2 * Math.PI * hz / AudioFormat.SampleRate;
            var body = Math.Sin(phase) + 0.18 * Math.Sin(2 * phase);
            var knock = 0.35 * Envelope.Pluck(t, 0.001, 0.008) * Math.Sin(2 * Math.PI * 2400 * t);
            x[i] = Envelope.Pluck(t, 0.0015, 0.022) * body + knock;
        }

        return x;
    }

    /// <summary>Bubble pop: a rising "bloop" with a soft breathy edge.</summary>
    public static double[] Pop()
    {
        var x = new double[AudioFormat.Samples(0.2)];
        var noise = new SeededNoise(0x506F70);
        var air = new StateVariableFilter(2600, 1.4);
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / AudioFormat.SampleRate;
            // Rises from 360 Hz towards 1120 Hz with a 22 ms time constant.
            var hz = 360 + 760 * (1 - Math.Exp(-t / 0.022));
            phase += 2 * Math.PI * hz / AudioFormat.SampleRate;
            var body = Envelope.Pluck(t, 0.003, 0.035) * (Math.Sin(phase) + 0.12 * Math.Sin(2 * phase));
            air.Process(noise.NextSigned());
            x[i] = body + 0.5 * Envelope.Pluck(t, 0.001, 0.005) * air.Band;
        }

        return x;
    }

    /// <summary>Soft plop-thud when something lands or is taken back.</summary>
    public static double[] Drop()
    {
        var x = new double[AudioFormat.Samples(0.36)];
        var noise = new SeededNoise(0x44726F70);
        var thud = new StateVariableFilter(500, 0.8);
        var low = 0.0;
        var plop = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / AudioFormat.SampleRate;
            // Two separate glides need two phases: low falls from 275 towards 85 Hz, plop from 720
            // towards 300 Hz.
            low += 2 * Math.PI * (85 + 190 * Math.Exp(-t / 0.03)) / AudioFormat.SampleRate;
            plop += 2 * Math.PI * (300 + 420 * Math.Exp(-t / 0.02)) / AudioFormat.SampleRate;
            thud.Process(noise.NextSigned());
            x[i] = Envelope.Pluck(t, 0.002, 0.075) * Math.Sin(low)
                 + 0.35 * Envelope.Pluck(t, 0.002, 0.03) * Math.Sin(plop)
                 + 0.45 * Envelope.Pluck(t, 0.001, 0.018) * thud.Low;
        }

        return x;
    }

    /// <summary>Happy rising arpeggio into a ringing chord, with sparkles on top.</summary>
    public static double[] Win()
    {
        var x = new double[AudioFormat.Samples(1.9)];
        int[] arpeggio = [72, 76, 79, 84];
        for (var n = 0; n < arpeggio.Length; n++)
        {
            // AddBell adds to the buffer and rings to its end, so notes overlap. They start at 0,
            // 0.085, 0.17 and 0.255 s, before the chord at 0.36 s.
            Chime.AddBell(x, n * 0.085, Pitch.Hz(arpeggio[n]), 0.55, 0.22);
        }

        foreach (var note in (int[])[72, 76, 79, 84, 88])
        {
            Chime.AddBell(x, 0.36, Pitch.Hz(note), 0.22, 0.42);
        }

        int[] sparkleNotes = [96, 98, 100, 103, 105, 108];
        var noise = new SeededNoise(0x57696E);
        for (var s = 0; s < 14; s++)
        {
            // Each sparkle draws its delay first and its note second; swapping or adding draws
            // changes all that follow. The last one starts before 1.325 s and lasts 0.5 s, so it
            // fits in the 1.9 s buffer.
            var when = 0.32 + s * 0.075 + noise.Range(0, 0.03);
            var note = sparkleNotes[(int)(noise.NextUnit() * sparkleNotes.Length)];
            Chime.AddTinkle(x, when, Pitch.Hz(note), 0.16 * (1 - s / 18.0));
        }

        return x;
    }

    /// <summary>Gentle swoosh that slides down and away, for removing a basket.</summary>
    public static double[] Delete()
    {
        const double length = 0.55;
        var x = new double[AudioFormat.Samples(length)];
        var noise = new SeededNoise(0x44656C);
        var band = new StateVariableFilter(3000, 2.2);
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / AudioFormat.SampleRate;
            var u = t / length;
            // A power curve drops the cutoff by equal ratios, so the slide sounds even: 3200 Hz at
            // the start, about 1103 Hz halfway, near 380 Hz at the end.
            band.Tune(3200 * Math.Pow(380.0 / 3200.0, u), 2.2);
            band.Process(noise.NextSigned());
            phase += 2 * Math.PI * (900 * Math.Pow(320.0 / 900.0, u)) / AudioFormat.SampleRate;
            var swell = Envelope.Swell(t, length, 0.18);
            x[i] = swell * (1.4 * band.Band + 0.3 * Math.Sin(phase));
        }

        return x;
    }

    /// <summary>A few soft crinkles and a small landing bump.</summary>
    public static double[] Trash()
    {
        var x = new double[AudioFormat.Samples(0.5)];
        var noise = new SeededNoise(0x5472617368);
        var crinkle = new StateVariableFilter(2200, 2.0);
        var grainStarts = new double[6];
        for (var g = 0; g < grainStarts.Length; g++)
        {
            // Starts are 28 ms apart plus up to 12 ms of jitter, so grains keep their order and
            // the last begins before 0.152 s, ahead of the bump at 0.19 s.
            grainStarts[g] = g * 0.028 + noise.Range(0, 0.012);
        }

        var low = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / AudioFormat.SampleRate;
            var grains = 0.0;
            for (var g = 0; g < grainStarts.Length; g++)
            {
                // Pluck returns 0 for negative time, so a grain is silent until its start. Levels
                // step from 1 down to 0.5.
                grains += (1 - g * 0.1) * Envelope.Pluck(t - grainStarts[g], 0.001, 0.009);
            }

            crinkle.Tune(1800 + 900 * Math.Sin(t * 60), 2.0);
            crinkle.Process(noise.NextSigned());
            var tb = t - 0.19;
            // tb is negative before the bump, and Max holds the pitch at 235 Hz until then.
            // Without it the exponential would begin at exp(7.6), about 2000, and send the phase
            // racing.
            low += 2 * Math.PI * (95 + 140 * Math.Exp(-Math.Max(tb, 0) / 0.025)) / AudioFormat.SampleRate;
            x[i] = 0.9 * grains * crinkle.Band + 0.8 * Envelope.Pluck(tb, 0.003, 0.06) * Math.Sin(low);
        }

        return x;
    }

    /// <summary>Airy fly-by: band of noise that sweeps up and back down.</summary>
    public static double[] Whoosh()
    {
        const double length = 0.5;
        var x = new double[AudioFormat.Samples(length)];
        var noise = new SeededNoise(0x57686F);
        var a = new StateVariableFilter(600, 1.6);
        var b = new StateVariableFilter(600, 1.6);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / AudioFormat.SampleRate;
            var u = t / length;
            // The centre climbs from 450 to 2150 Hz at about u = 0.43 and is back at 450 by u =
            // 0.87. Min holds it there; otherwise the sine would turn negative and push the cutoff
            // below zero by the end.
            var centre = 450 + 1700 * Math.Sin(Math.PI * Math.Min(1, u * 1.15));
            a.Tune(centre, 1.6);
            b.Tune(centre * 1.5, 1.6);
            var n = noise.NextSigned();
            a.Process(n);
            b.Process(n);
            x[i] = Envelope.Swell(t, length, 0.55) * (a.Band + 0.5 * b.Band);
        }

        return x;
    }

    /// <summary>Springy boing: a twangy tone that dips and wobbles.</summary>
    public static double[] Boing()
    {
        var x = new double[AudioFormat.Samples(0.75)];
        var carrier = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / AudioFormat.SampleRate;
            // Starts near 305 Hz and settles at 210 Hz, while a 13 Hz wobble of up to 11% fades
            // out.
            var hz = 210 * (1 + 0.45 * Math.Exp(-t / 0.035)) * (1 + 0.11 * Math.Sin(2 * Math.PI * 13 * t) * Math.Exp(-t / 0.3));
            carrier += 2 * Math.PI * hz / AudioFormat.SampleRate;
            // Phase modulation depth falls from 1.9 towards 0.3, so the tone starts rich in
            // harmonics and mellows.
            var index = 1.6 * Math.Exp(-t / 0.09) + 0.3;
            var twang = Math.Sin(carrier + index * Math.Sin(carrier));
            x[i] = Envelope.Pluck(t, 0.003, 0.17) * twang;
        }

        return x;
    }

    /// <summary>A toy camera's shutter: a bright click, a short whirr of the blades, and a softer click back.</summary>
    public static double[] Shutter()
    {
        var x = new double[AudioFormat.Samples(0.32)];
        var noise = new SeededNoise(0x536875);
        var clickBand = new StateVariableFilter(4200, 2.6);
        var whirr = new StateVariableFilter(1500, 1.8);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / AudioFormat.SampleRate;
            var n = noise.NextSigned();
            clickBand.Process(n);
            whirr.Tune(1300 + 900 * Math.Sin(Math.PI * Math.Min(1, t / 0.12)), 1.8);
            whirr.Process(n);
            var first = Envelope.Pluck(t, 0.0005, 0.006) * (clickBand.Band + 0.6 * Math.Sin(2 * Math.PI * 1900 * t));
            // Gate time starts at 12 ms: the whirr holds until 0.102 s and is gone by 0.132 s,
            // just as the second click begins at 0.13 s.
            var blades = 0.35 * Envelope.Gate(t - 0.012, 0.01, 0.09, 0.03) * whirr.Band;
            var tb = t - 0.13;
            var second = 0.7 * Envelope.Pluck(tb, 0.0005, 0.009) * (clickBand.Band + 0.5 * Math.Sin(2 * Math.PI * 1200 * tb));
            x[i] = first + blades + second;
        }

        return x;
    }
}
