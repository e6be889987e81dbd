/*
 * Builds a whole WAV file in memory, a 44-byte header followed by the samples, and writes it in
 * one go.
 */
using System.Buffers.Binary;

namespace ContentForge.Audio.Dsp;

/// <summary>Writes 16-bit PCM RIFF/WAVE files. No dither, so the bytes depend only on the samples.</summary>
public static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels)
    {
        const int bitsPerSample = 16;
        var blockAlign = channels * bitsPerSample / 8;
        var dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, the tag and this field: 44 - 8 = 36, plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], AudioFormat.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        for (var i = 0; i < interleaved.Length; i++)
        {
            // Clamping first keeps the cast to short in range. Scaling by 32767 makes full scale
            // symmetric: 1 gives 32767 and -1 gives -32767.
            var scaled = Math.Round(Math.Clamp(interleaved[i], -1f, 1f) * 32767.0);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)scaled);
        }

        // GetFullPath gives a bare file name a directory part, so there is a folder to create; an
        // existing one is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, bytes);
    }
}
