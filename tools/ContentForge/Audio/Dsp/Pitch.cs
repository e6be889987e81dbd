namespace ContentForge.Audio.Dsp;

public static class Pitch
{
    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);
}
