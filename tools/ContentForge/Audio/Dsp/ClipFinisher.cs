namespace ContentForge.Audio.Dsp;

/// <summary>
/// Final touches for one-shot clips: cut silence at both ends, fade the edges so nothing clicks,
/// and bring the peak to the common level.
/// </summary>
public static class ClipFinisher
{
    private const double LeadThreshold = 0.003; // about -50 dB below the peak
    private const double TailThreshold = 0.0015; // about -56 dB below the peak
    private const double LeadKeepSeconds = 0.002;
    private const double FadeInSeconds = 0.0015;

    public static float[] Finish(double[] raw, double fadeOutSeconds = 0.015)
    {
        var peak = Peak(raw);
        if (peak <= 0)
        {
            throw new InvalidOperationException("clip is silent");
        }

        var first = 0;
        while (first < raw.Length && Math.Abs(raw[first]) < peak * LeadThreshold)
        {
            first++;
        }

        var last = raw.Length - 1;
        while (last > first && Math.Abs(raw[last]) < peak * TailThreshold)
        {
            last--;
        }

        first = Math.Max(0, first - AudioFormat.Samples(LeadKeepSeconds));
        last = Math.Min(raw.Length - 1, last + AudioFormat.Samples(0.004));
        var clip = raw.AsSpan(first, last - first + 1).ToArray();

        FadeEdges(clip, AudioFormat.Samples(FadeInSeconds), AudioFormat.Samples(fadeOutSeconds));
        return Normalise(clip);
    }

    /// <summary>Scales to the target peak and converts to float. Keeps every sample, so loops stay loops.</summary>
    public static float[] Normalise(double[] samples)
    {
        var peak = Peak(samples);
        if (peak <= 0)
        {
            throw new InvalidOperationException("clip is silent");
        }

        var gain = AudioFormat.TargetPeak / peak;
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = (float)(samples[i] * gain);
        }

        return result;
    }

    public static double Peak(ReadOnlySpan<double> samples)
    {
        var peak = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    private static void FadeEdges(double[] clip, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, clip.Length / 2);
        fadeOut = Math.Min(fadeOut, clip.Length / 2);
        for (var i = 0; i < fadeIn; i++)
        {
            clip[i] *= Envelope.SmoothRamp((i + 0.5) / fadeIn);
        }

        for (var i = 0; i < fadeOut; i++)
        {
            clip[clip.Length - 1 - i] *= Envelope.SmoothRamp((i + 0.5) / fadeOut);
        }
    }
}
