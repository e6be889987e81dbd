namespace ContentForge.Audio.Dsp;

/// <summary>The one output format every generated clip uses.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;

    /// <summary>Peak level clips are normalised to: -1 dBFS.</summary>
    public static readonly double TargetPeak = Math.Pow(10.0, -1.0 / 20.0);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);
}
