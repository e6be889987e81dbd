/*
 * Builds a complete WAV file in memory, a 44-byte header followed by a sine tone, with its numbers
 * little-endian as RIFF requires.
 */
using System.Buffers.Binary;

namespace Window.Tests.Support;

/// <summary>Writes small mono 16-bit PCM WAV files for the sound tests.</summary>
internal static class Wave
{
    public static byte[] Tone(int sampleRate, int frames)
    {
        byte[] file = new byte[44 + (frames * 2)];
        Span<byte> s = file;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the tag and the size field itself: 100 frames make a 244-byte
        // file and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], frames * 2);
        for (int i = 0; i < frames; i++)
        {
            // The phase advances 0.1 radian per frame, so a cycle lasts about 63 frames and the
            // pitch follows the sample rate.
            short sample = (short)(8000 * Math.Sin(i * 0.1));
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], sample);
        }

        return file;
    }
}
