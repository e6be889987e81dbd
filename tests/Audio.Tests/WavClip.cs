/*
 * Turns the bytes of a WAV file into float samples plus the format facts the tests assert. Load
 * reads the file and hands it to Parse, which walks the RIFF chunks, remembers the fmt values and
 * builds the clip at the first data chunk. Input it cannot accept ends in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Audio.Tests;

/// <summary>Minimal reader for 16-bit PCM WAV files; reads just enough to measure the clips.</summary>
public sealed class WavClip
{
    /// <summary>
    /// Parse is the sole caller, so a clip has 16 bits per sample and at least one channel, and
    /// Frames cannot divide by zero.
    /// </summary>
    private WavClip(int sampleRate, int bitsPerSample, int channels, float[] samples)
    {
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int BitsPerSample { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples scaled to [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>
    /// Integer division: samples of an incomplete last frame are not counted.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;

    public static WavClip Load(string path) => Parse(File.ReadAllBytes(path));

    public static WavClip Parse(ReadOnlySpan<byte> bytes)
    {
        // The length test comes first because the slices after it would throw a different
        // exception on a shorter input.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        // Null means that no fmt chunk has been read yet.
        int? rate = null, bits = null, channels = null;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // Sizes are unsigned in the format, so one of 2 GiB or more reads as negative here.
            if (size < 0 || body + size > bytes.Length)
            {
                throw new InvalidDataException("chunk runs past the end of the file");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                if (format != 1)
                {
                    throw new InvalidDataException($"not PCM (format {format})");
                }

                // Offsets within the fmt body: channels at 2, sample rate at 4, bits per sample at
                // 14.
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A null bits value also differs from 16, so this covers both a missing fmt chunk
                // and an unsupported one.
                if (rate is null || bits != 16 || channels is null or < 1)
                {
                    throw new InvalidDataException("data before a 16-bit PCM fmt chunk");
                }

                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    // Dividing by 32768 maps -32768 to exactly -1, while 32767 stays just below 1.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + i * 2)..]) / 32768f;
                }

                return new WavClip(rate.Value, bits.Value, channels.Value, samples);
            }

            // RIFF chunks are padded to an even length: a 5-byte body is followed by one filler
            // byte, so the position moves on by 6.
            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }

    /// <summary>One channel's samples.</summary>
    public float[] Channel(int channel)
    {
        // In stereo, channel 1 takes samples 1, 3, 5 and so on.
        var result = new float[Frames];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Samples[i * Channels + channel];
        }

        return result;
    }
}
