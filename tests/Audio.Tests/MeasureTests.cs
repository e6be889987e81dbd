/*
 * Checks the tools behind the clip tests against inputs whose answers are known: sine waves for
 * SignalMeasures.LoopSeamIsSmooth and WAV files built in memory for WavClip.Parse. Each 48-byte
 * file has the RIFF header at 0, the fmt chunk at 12 and the data chunk at 36, which leaves four
 * bytes for samples.
 */
using System.Buffers.Binary;

namespace Audio.Tests;

/// <summary>The measuring tools must be able to fail, or the content checks prove nothing.</summary>
public sealed class MeasureTests
{
    [Theory]
    [InlineData(441.0, true)]    // whole periods: the wave continues across the wrap
    [InlineData(100.0, true)]
    [InlineData(441.25, false)]  // cut at a crest: the wrap drops from +1 to 0
    [InlineData(441.75, false)]  // cut at a trough
    public void Loop_seam_check_flags_a_cut_wave(double periods, bool smooth)
    {
        const int length = 44100;
        var wave = new float[length];
        for (var i = 0; i < length; i++)
        {
            // At 441 periods neighbouring samples differ by at most about 2π·441/44100 = 0.063,
            // and so does the wrap. At 441.25 the wave ends near 1, so the wrap is far larger than
            // any step.
            wave[i] = (float)Math.Sin(2 * Math.PI * periods * i / length);
        }

        Assert.Equal(smooth, SignalMeasures.LoopSeamIsSmooth(wave));
    }

    [Theory]
    [InlineData("RIFX", 16, 1)] // wrong container
    [InlineData("RIFF", 8, 1)]  // 8-bit samples
    [InlineData("RIFF", 16, 3)] // float samples
    public void Wav_reader_rejects_what_the_game_does_not_ship(string magic, short bits, short format)
    {
        var bytes = new byte[48];
        System.Text.Encoding.ASCII.GetBytes(magic).CopyTo(bytes, 0);
        // The RIFF size is the file length less 8; Parse does not read it.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 40);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 44100);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), bits);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), 4);

        // The cases fail at different points: the container at the header, format 3 at the fmt
        // chunk, 8-bit samples only once the data chunk is reached.
        Assert.Throws<InvalidDataException>(() => WavClip.Parse(bytes));
    }

    [Fact]
    public void Wav_reader_reads_a_well_formed_file()
    {
        var bytes = new byte[48];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 40);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 22050);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), 4);
        // One stereo frame: 16384 / 32768 = 0.5 and -32768 / 32768 = -1, both exact as floats, so
        // the asserts need no tolerance.
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44), 16384);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(46), -32768);

        var clip = WavClip.Parse(bytes);

        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(1, clip.Frames);
        Assert.Equal([0.5f], clip.Channel(0));
        Assert.Equal([-1f], clip.Channel(1));
    }
}
