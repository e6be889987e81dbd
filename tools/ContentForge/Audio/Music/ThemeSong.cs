/*
 * Renders the looping tune by walking through the bars and adding each bar's melody, harmony and
 * drums to one LoopBuffer. Positions are counted in whole samples from SlotSamples, the length of
 * an eighth note, and the buffer is exactly Bars * SlotsPerBar slots long, so tails from the last
 * bar wrap onto the first. Progression and Melody are indexed by bar and need at least Bars
 * entries. One SeededNoise runs through melody and drums, so the order of calls affects the
 * result.
 */
using ContentForge.Audio.Dsp;

namespace ContentForge.Audio.Music;

/// <summary>
/// The background tune: 16 bars in C major at 120 bpm (32 s), marimba melody over a bouncy bass,
/// a soft pad, kick, backbeat snaps and shaker. Rendered as a seamless loop.
/// </summary>
public static class ThemeSong
{
    public const int BeatsPerMinute = 120;
    public const int Bars = 16;
    private const int SlotsPerBar = 8; // eighth notes
    private const int Hold = 0;
    private const int Rest = -1;

    /// <summary>
    /// An eighth is half a beat: 60 / 120 / 2 = 0.25 s. Static fields are set in textual order, so
    /// this has to stay above SlotSamples.
    /// </summary>
    private static readonly double SlotSeconds = 60.0 / BeatsPerMinute / 2;
    private static readonly int SlotSamples = AudioFormat.Samples(SlotSeconds);

    /// <summary>
    /// Root feeds the bass. Tones feeds the pad and the glockenspiel, which reads indexes 0 to 2,
    /// so a chord needs at least three.
    /// </summary>
    private sealed record Chord(int Root, int[] Tones);

    private static readonly Chord C = new(36, [60, 64, 67]);
    private static readonly Chord Am = new(33, [57, 60, 64]);
    private static readonly Chord F = new(41, [57, 60, 65]);
    private static readonly Chord G = new(43, [55, 59, 62]);
    private static readonly Chord Em = new(40, [55, 59, 64]);

    private static readonly Chord[] Progression = [C, Am, F, G, C, Am, F, G, F, G, Em, Am, F, G, C, G];

    // One row per bar, one entry per eighth: a MIDI note starts, Hold extends it, Rest is silence.
    private static readonly int[][] Melody =
    [
        [76, Rest, 76, 79, Hold, 76, 72, Rest],
        [72, Rest, 74, 76, Hold, 72, 69, Rest],
        [69, Rest, 72, 77, Hold, 76, 74, 72],
        [74, Hold, Hold, Rest, 71, 72, 74, Rest],
        [76, Rest, 76, 79, Hold, 76, 84, Hold],
        [81, Hold, 79, 76, Hold, 72, 76, Rest],
        [77, Rest, 81, 79, Hold, 77, 76, 74],
        [74, Hold, 79, Hold, 71, Hold, 74, Rest],
        [81, Hold, 79, 77, Hold, Rest, 77, 79],
        [79, Hold, 77, 74, Hold, Rest, 74, 76],
        [76, Hold, 74, 71, Hold, Rest, 71, 74],
        [72, Hold, 76, Hold, 81, Hold, 79, Rest],
        [77, Rest, 77, 81, Hold, 77, 72, Rest],
        [74, Rest, 74, 79, Hold, 77, 74, Rest],
        [76, Hold, 79, Hold, 84, Hold, 79, 76],
        [74, Hold, 71, Hold, 67, Rest, 71, 74],
    ];

    // Bass line per bar as (slot, semitones above the root, length in slots).
    private static readonly (int Slot, int Interval, int Slots)[] BassPattern =
    [
        (0, 0, 3), (3, 7, 1), (4, 0, 2), (6, 12, 1), (7, 7, 1),
    ];

    private static readonly double[] ShakerAccents = [0.9, 0.35, 0.6, 0.35];

    public static int LengthInSamples => Bars * SlotsPerBar * SlotSamples;

    public static double[] Render()
    {
        var mix = new LoopBuffer(LengthInSamples);
        var noise = new SeededNoise(0x42474D);

        for (var bar = 0; bar < Bars; bar++)
        {
            long barStart = (long)bar * SlotsPerBar * SlotSamples;
            var chord = Progression[bar];
            AddMelody(mix, barStart, Melody[bar], noise);
            AddHarmony(mix, barStart, chord, bar);
            AddDrums(mix, barStart, noise);
        }

        return mix.ToArray();
    }

    private static void AddMelody(LoopBuffer mix, long barStart, int[] row, SeededNoise noise)
    {
        for (var slot = 0; slot < row.Length; slot++)
        {
            if (row[slot] <= 0)
            {
                continue;
            }

            var slots = 1;
            // Counts the Holds after the note: 79, Hold gives 2 slots, or 0.5 s. The scan stops at
            // the row's end, so a note cannot be tied into the next bar.
            while (slot + slots < row.Length && row[slot + slots] == Hold)
            {
                slots++;
            }

            // Off-beat eighths are 15% softer, and the random factor varies each hit: even slots
            // land between 0.276 and 0.312.
            var velocity = 0.3 * (slot % 2 == 0 ? 1.0 : 0.85) * noise.Range(0.92, 1.04);
            Instruments.Marimba(mix, barStart + slot * SlotSamples, Pitch.Hz(row[slot]), slots * SlotSeconds, velocity);
        }
    }

    private static void AddHarmony(LoopBuffer mix, long barStart, Chord chord, int bar)
    {
        var barSeconds = SlotsPerBar * SlotSeconds;
        foreach (var tone in chord.Tones)
        {
            // With Pad's 0.45 s release, a 1.9 s note sounds for 2.35 s and blends into the next 2
            // s bar.
            Instruments.Pad(mix, barStart, Pitch.Hz(tone), barSeconds - 0.1, 0.035);
        }

        foreach (var (slot, interval, slots) in BassPattern)
        {
            // The hold ends 30 ms before its slots do, so Bass's 70 ms release overlaps the next
            // note by only 40 ms.
            Instruments.Bass(mix, barStart + slot * SlotSamples, Pitch.Hz(chord.Root + interval), slots * SlotSeconds - 0.03, 0.3);
        }

        // Glockenspiel sparkles on the off-beats in the second half of each phrase.
        if (bar % 8 >= 4)
        {
            // Adding 24 lifts a chord tone two octaves, so 64 in the C chord becomes 88.
            Instruments.Glockenspiel(mix, barStart + 3 * SlotSamples, Pitch.Hz(chord.Tones[1] + 24), SlotSeconds, 0.075);
            Instruments.Glockenspiel(mix, barStart + 7 * SlotSamples, Pitch.Hz(chord.Tones[2] + 24), SlotSeconds, 0.06);
        }
        else
        {
            Instruments.Glockenspiel(mix, barStart + 7 * SlotSamples, Pitch.Hz(chord.Tones[0] + 24), SlotSeconds, 0.05);
        }
    }

    private static void AddDrums(LoopBuffer mix, long barStart, SeededNoise noise)
    {
        var beat = 2 * SlotSamples;
        Instruments.Kick(mix, barStart, 0.45);
        Instruments.Kick(mix, barStart + 2 * beat, 0.4);
        Instruments.Snap(mix, barStart + beat, 0.1, noise);
        Instruments.Snap(mix, barStart + 3 * beat, 0.1, noise);

        var sixteenth = SlotSamples / 2;
        for (var s = 0; s < 16; s++)
        {
            // There are 16 sixteenths in a bar, two to a slot; the four accents repeat once per
            // beat, strongest on the beat itself.
            var accent = ShakerAccents[s % ShakerAccents.Length] * noise.Range(0.85, 1.1);
            Instruments.Shaker(mix, barStart + s * sixteenth, 0.05 * accent, noise);
        }
    }
}
