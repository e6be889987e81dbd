/*
 * Gives tests a running engine on a headless backend, and media files made in memory.
 * ServicesTestGame creates a temporary root with content and data folders, starts a Runtime on an
 * empty scene and deletes the root on disposal; tests advance it with Step and look for warnings
 * in Log. AddWav connects the two classes by writing TestMedia's output under the content folder.
 * TestMedia keeps no state: its builders return byte arrays, and the PNG ones share one chunk
 * writer and its checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Headless;
using Engine.Platform;

namespace Engine.Tests;

/// <summary>A started runtime over a headless backend with its own temporary content and data folders.</summary>
internal sealed class ServicesTestGame : IDisposable
{
    public ServicesTestGame(bool audioAvailable = true, bool mute = false, IUrlOpener? urlOpener = null, Action<string>? prepareDataFolder = null)
    {
        Root = Directory.CreateTempSubdirectory("plumvale-services-").FullName;
        ContentRoot = Path.Combine(Root, "content");
        DataFolder = Path.Combine(Root, "data");
        Directory.CreateDirectory(ContentRoot);
        Directory.CreateDirectory(DataFolder);
        // Runs before the runtime exists, so whatever it places here is already in the data folder
        // at startup.
        prepareDataFolder?.Invoke(DataFolder);

        Backend = new HeadlessBackend();
        // Set before the runtime is created, so that startup already meets the chosen audio state.
        Backend.Audio.IsAvailable = audioAvailable;
        Runtime = new Runtime(Backend, new RuntimeOptions
        {
            ContentRoot = ContentRoot,
            DataFolder = DataFolder,
            LogWriter = Log,
            Mute = mute,
            UrlOpener = urlOpener,
        });
        Runtime.Scenes.Register("S", _ => { });
        Runtime.Start("S");
    }

    public string Root { get; }

    public string ContentRoot { get; }

    public string DataFolder { get; }

    public StringWriter Log { get; } = new();

    public HeadlessBackend Backend { get; }

    public HeadlessAudioDevice Audio => Backend.Audio;

    public Runtime Runtime { get; }

    /// <summary>
    /// Enters the runtime just for the construction and leaves it again on return.
    /// </summary>
    public GameObject Create(string name)
    {
        using Runtime.Scope scope = Runtime.Enter();
        return new GameObject(name);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Window and runtime move on by the same sixtieth of a second, the window first.
            Backend.Window.Advance(1 / 60.0);
            Runtime.Step(1 / 60f);
        }
    }

    /// <summary>Writes a silent 16-bit WAV of the given length under the content folder.</summary>
    public string AddWav(string resourcePath, float seconds, int sampleRate = 8000, int channels = 1)
    {
        // The resource path is relative to the content folder and has no extension; subfolders in
        // it are created. Half a second at 8000 Hz becomes 4000 frames.
        string path = Path.Combine(ContentRoot, resourcePath + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TestMedia.Wav(sampleRate, channels, (int)Math.Round(seconds * sampleRate)));
        return path;
    }

    /// <summary>
    /// Counts single lines and matches case exactly. Text that appears only on a later line of a
    /// message is not found, because that line lacks the prefix.
    /// </summary>
    public int WarningCount(string text) =>
        Log.ToString().Split('\n').Count(line => line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // The runtime goes first because it saves its preferences into the data folder when
        // disposed. Log is held in memory and can still be read afterwards.
        Runtime.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>Builds small media files byte by byte, so tests need no fixtures on disk.</summary>
internal static class TestMedia
{
    /// <summary>A PCM WAV with a LIST chunk before the samples (players must skip unknown chunks).</summary>
    public static byte[] Wav(int sampleRate, int channels, int frames, int bitsPerSample = 16)
    {
        // Bytes per frame over all channels: 2 for 16-bit mono, 4 for 16-bit stereo.
        int blockAlign = channels * bitsPerSample / 8;
        int dataSize = frames * blockAlign;
        // The ISFT entry declares 5 bytes, the word and its terminator; the last zero pads it to
        // an even length, which makes the chunk body 18 bytes.
        byte[] list = Encoding.ASCII.GetBytes("INFOISFT\u0005\0\0\0test\0\0");
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own 8-byte header. It adds 4 for WAVE, 24 for the format
        // chunk, 26 for LIST and 8 plus the samples, so 62 + dataSize.
        w.Write(4 + (8 + 16) + (8 + list.Length) + (8 + dataSize));
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        // The casts matter: BinaryWriter writes as many bytes as the type has, and this field is 2
        // bytes wide. The value 1 means PCM.
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bitsPerSample);
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        w.Write(list.Length);
        w.Write(list);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataSize);
        w.Write(new byte[dataSize]);
        return s.ToArray();
    }

    /// <summary>
    /// The page structure of an OGG Vorbis stream: a first page with the identification header and a last
    /// page whose granule position counts the samples. The audio packets themselves are filler.
    /// </summary>
    public static byte[] OggVorbis(int sampleRate, long samples)
    {
        // A Vorbis identification header: packet type, name, two channels at offset 11, the sample
        // rate at 12 and the framing flag at the end. The other bytes stay zero.
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
        id[29] = 1;

        var s = new MemoryStream();
        WriteOggPage(s, granule: 0, id);
        // Carries half the count, so a reader that does not go on to the last page reports half
        // the length. With 88200 samples at 44100 Hz the last page gives 2 seconds.
        WriteOggPage(s, granule: samples / 2, new byte[200]);
        WriteOggPage(s, granule: samples, new byte[100]);
        return s.ToArray();
    }

    /// <summary>
    /// Packets must be shorter than 255 bytes: the page has one segment, whose length is a single
    /// byte, and 255 there would mean that the packet continues. Flags, serial number, sequence
    /// number and checksum stay zero, so this suits only readers that do not verify them.
    /// </summary>
    private static void WriteOggPage(Stream s, long granule, byte[] packet)
    {
        var header = new byte[27];
        Encoding.ASCII.GetBytes("OggS").CopyTo(header, 0);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        header[26] = 1;
        s.Write(header);
        s.WriteByte((byte)packet.Length);
        s.Write(packet);
    }

    /// <summary>An RGBA PNG of the given size, every pixel <paramref name="rgba"/>.</summary>
    public static byte[] Png(int width, int height, uint rgba = 0xFF8040FF)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with its filter type; 0 means the bytes are stored unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                // Red is the top byte: 0xFF8040FF gives red FF, green 80, blue 40 and alpha FF.
                raw.WriteByte((byte)(rgba >> 24));
                raw.WriteByte((byte)(rgba >> 16));
                raw.WriteByte((byte)(rgba >> 8));
                raw.WriteByte((byte)rgba);
            }
        }

        var packed = new MemoryStream();
        // The block ends before packed is read, because closing the stream writes the last
        // compressed data and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Writing left the position at the end, from where CopyTo would copy nothing.
            raw.Position = 0;
            raw.CopyTo(z);
        }

        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // 8 bits per channel and colour type 6, which is RGBA. The three bytes left at zero mean
        // deflate, the standard filters and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WritePngChunk(png, "IHDR", ihdr);
        WritePngChunk(png, "IDAT", packed.ToArray());
        WritePngChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A PNG whose header declares <paramref name="width"/> x <paramref name="height"/> with only a few rows of
    /// data behind it: small on the wire, huge if a decoder believes the header.
    /// </summary>
    public static byte[] PngDeclaring(int width, int height)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Four rows whatever the height, each a filter byte and 4 bytes per pixel. For 20000 x
            // 20000 that is 320004 bytes before compression, while the declared image would need
            // 1.6 billion.
            z.Write(new byte[((width * 4) + 1) * 4]);
        }

        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 6;

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WritePngChunk(png, "IHDR", ihdr);
        WritePngChunk(png, "IDAT", packed.ToArray());
        WritePngChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>One PNG chunk: length, type, data and the CRC over type and data.</summary>
    public static void WritePngChunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        // Counts the data alone, without type or checksum, so IEND writes 0 here and takes 12
        // bytes in all.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit with the lowest bit first. It starts
    /// from all ones and is inverted at the end; both are part of the definition, and a decoder
    /// that checks the value would reject the chunk without them.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        return ~crc;
    }
}
