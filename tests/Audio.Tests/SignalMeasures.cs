namespace Audio.Tests;

/// <summary>Measurements the content checks share.</summary>
public static class SignalMeasures
{
    /// <summary>Level below which a sample counts as silence: -40 dBFS.</summary>
    public const float SilenceLevel = 0.01f;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static int LeadingSilentSamples(ReadOnlySpan<float> samples)
    {
        var i = 0;
        while (i < samples.Length && Math.Abs(samples[i]) < SilenceLevel)
        {
            i++;
        }

        return i;
    }

    public static int TrailingSilentSamples(ReadOnlySpan<float> samples)
    {
        var i = 0;
        while (i < samples.Length && Math.Abs(samples[samples.Length - 1 - i]) < SilenceLevel)
        {
            i++;
        }

        return i;
    }

    /// <summary>
    /// True when the jump from the last sample back to the first is no bigger than the steps the
    /// signal itself takes: at most a quarter above the step that 99 % of neighbouring samples stay under.
    /// </summary>
    public static bool LoopSeamIsSmooth(ReadOnlySpan<float> samples)
    {
        var steps = new float[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        }

        Array.Sort(steps);
        var typical = steps[(int)(steps.Length * 0.99)];
        var seam = Math.Abs(samples[0] - samples[^1]);
        return seam <= typical * 1.25f;
    }
}
