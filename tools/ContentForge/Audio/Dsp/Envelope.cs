namespace ContentForge.Audio.Dsp;

/// <summary>Amplitude shapes. Every attack is a smooth ramp so no sound starts with a click.</summary>
public static class Envelope
{
    /// <summary>Raised-cosine rise over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Pluck(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return SmoothRamp(t / attack);
        }

        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Gate of a held note: smooth rise, flat while held, smooth release after <paramref name="length"/>.</summary>
    public static double Gate(double t, double attack, double length, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        var rise = t < attack ? SmoothRamp(t / attack) : 1.0;
        if (t <= length)
        {
            return rise;
        }

        var tail = (t - length) / release;
        return tail >= 1.0 ? 0.0 : rise * (1.0 - SmoothRamp(tail));
    }

    /// <summary>A rise and fall shaped like a bell, peaking at <paramref name="peakAt"/> (0..1) of the length.</summary>
    public static double Swell(double t, double length, double peakAt)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }

        var u = t / length;
        return u < peakAt
            ? SmoothRamp(u / peakAt)
            : 1.0 - SmoothRamp((u - peakAt) / (1.0 - peakAt));
    }

    /// <summary>0 to 1 along half a cosine; flat slope at both ends.</summary>
    public static double SmoothRamp(double u)
    {
        if (u <= 0)
        {
            return 0;
        }

        return u >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * u);
    }
}
