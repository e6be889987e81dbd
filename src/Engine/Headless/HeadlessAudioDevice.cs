using System.Buffers.Binary;
using Engine.Backend;

namespace Engine.Headless;

/// <summary>
/// A sound device without a sound card: it "plays" voices and records every play, so tests can check what
/// was heard. A voice stays playing for its clip's length (read from the file header) or until stopped;
/// a looping voice plays until stopped. Set <see cref="IsAvailable"/> false to act as a machine without sound.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    /// <summary>How far the device's own clock moves per <see cref="Update"/> when no clock is given.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Func<double>? _clock;
    private readonly List<AudioPlay> _plays = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private double _ownTime;
    private int _nextVoice = 1;

    /// <param name="clock">Time in seconds that voices are measured against; when null the device counts
    /// <see cref="FrameSeconds"/> per <see cref="Update"/>.</param>
    public HeadlessAudioDevice(Func<double>? clock = null) => _clock = clock;

    public bool IsAvailable { get; set; } = true;

    /// <summary>Every voice started, in order (also the ones that ended).</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    public int PlayingCount => _voices.Count;

    public int LoadedCount { get; private set; }

    private double Now => _clock?.Invoke() ?? _ownTime;

    public IAudioData? Load(string path, bool streamed)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        LoadedCount++;
        return new HeadlessAudioData(path, streamed, AudioFileLength.Read(path));
    }

    public void Unload(IAudioData data) => LoadedCount--;

    public int Play(IAudioData data, float volume, bool loop)
    {
        if (!IsAvailable || data is not HeadlessAudioData clip)
        {
            return 0;
        }

        int id = _nextVoice++;
        _voices[id] = new Voice(clip, Now, loop) { Volume = volume };
        _plays.Add(new AudioPlay(id, clip.Path, volume, loop));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.Volume = volume;
        }
    }

    /// <summary>The current volume of a playing voice, or null when it does not play.</summary>
    public float? GetVolume(int voice) => _voices.TryGetValue(voice, out Voice? v) ? v.Volume : null;

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        if (_clock is null)
        {
            _ownTime += FrameSeconds;
        }

        double now = Now;
        _finished.Clear();
        foreach (KeyValuePair<int, Voice> pair in _voices)
        {
            Voice v = pair.Value;

            // A clip of unknown length (0) counts as one frame long.
            if (!v.Loop && now >= v.Started + v.Clip.Length)
            {
                _finished.Add(pair.Key);
            }
        }

        foreach (int id in _finished)
        {
            _voices.Remove(id);
        }
    }

    private sealed class Voice(HeadlessAudioData clip, double started, bool loop)
    {
        public HeadlessAudioData Clip { get; } = clip;

        public double Started { get; } = started;

        public bool Loop { get; } = loop;

        public float Volume { get; set; }
    }
}

/// <summary>One voice the headless device was asked to play.</summary>
public readonly record struct AudioPlay(int Voice, string Path, float Volume, bool Loop);

/// <summary>A clip as the headless device knows it: only where it is and how long it is.</summary>
public sealed class HeadlessAudioData(string path, bool streamed, float length) : IAudioData
{
    public string Path { get; } = path;

    public bool Streamed { get; } = streamed;

    public float Length { get; } = length;
}

/// <summary>Reads the playing time of a WAV or OGG Vorbis file from its headers; 0 when it cannot tell.</summary>
public static class AudioFileLength
{
    private const int EndBytes = 64 * 1024;

    // Only the ends of a file are read: headers sit at the start, the last OGG page at the end.
    public static float Read(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            byte[] head = ReadAt(file, 0, (int)Math.Min(file.Length, EndBytes));
            if (IsTag(head, 0, "RIFF"))
            {
                return Wav(head);
            }

            if (!IsTag(head, 0, "OggS"))
            {
                return 0f;
            }

            long tailStart = Math.Max(0, file.Length - EndBytes);
            byte[] tail = ReadAt(file, tailStart, (int)(file.Length - tailStart));
            return Ogg(head, tail);
        }
        catch (IOException)
        {
            return 0f;
        }
        catch (UnauthorizedAccessException)
        {
            return 0f;
        }
    }

    public static float Wav(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !IsTag(bytes, 0, "RIFF") || !IsTag(bytes, 8, "WAVE"))
        {
            return 0f;
        }

        uint byteRate = 0;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            if (IsTag(bytes, at, "fmt ") && at + 20 <= bytes.Length)
            {
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 16)..]);
            }
            else if (IsTag(bytes, at, "data"))
            {
                return byteRate == 0 ? 0f : (float)(size / (double)byteRate);
            }

            // Chunks are padded to an even size.
            long next = at + 8L + size + (size & 1);
            if (next > bytes.Length)
            {
                break;
            }

            at = (int)next;
        }

        return 0f;
    }

    public static float Ogg(ReadOnlySpan<byte> bytes) => Ogg(bytes, bytes);

    /// <param name="head">The start of the file.</param>
    /// <param name="tail">The end of the file (the last page must lie wholly inside it).</param>
    public static float Ogg(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail)
    {
        // The first page holds the identification header: 0x01 "vorbis", version (4), channels (1), rate (4).
        if (head.Length < 27 || !IsTag(head, 0, "OggS"))
        {
            return 0f;
        }

        int segments = head[26];
        int packet = 27 + segments;
        if (packet + 16 > head.Length || head[packet] != 1 || !IsTag(head, packet + 1, "vorbis"))
        {
            return 0f;
        }

        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(head[(packet + 12)..]);

        // The last page's granule position is the number of samples in the stream.
        for (int at = tail.Length - 14; at >= 0; at--)
        {
            if (IsTag(tail, at, "OggS"))
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(tail[(at + 6)..]);
                return rate == 0 || granule <= 0 ? 0f : (float)(granule / (double)rate);
            }
        }

        return 0f;
    }

    private static byte[] ReadAt(FileStream file, long offset, int count)
    {
        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }

    private static bool IsTag(ReadOnlySpan<byte> bytes, int at, string tag)
    {
        if (at < 0 || at + tag.Length > bytes.Length)
        {
            return false;
        }

        for (int i = 0; i < tag.Length; i++)
        {
            if (bytes[at + i] != tag[i])
            {
                return false;
            }
        }

        return true;
    }
}
