using Engine.Backend;

namespace Engine.Audio;

/// <summary>
/// A sound loaded from a WAV or OGG file. Music is streamed (decoded while it plays); effects are decoded
/// once. On a machine without a sound device a clip still exists, with no device data, and plays nothing.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private readonly IAudioDevice _device;

    internal AudioClip(string name, string path, bool streamed, IAudioDevice device, IAudioData? data)
    {
        Name = name;
        Path = path;
        Streamed = streamed;
        _device = device;
        Data = data;
    }

    /// <summary>Resource path, without extension ("audio/game/pop").</summary>
    public string Name { get; }

    /// <summary>The file it was loaded from.</summary>
    public string Path { get; }

    public bool Streamed { get; }

    /// <summary>Length in seconds; 0 when unknown or silent.</summary>
    public float Length => Data?.Length ?? 0f;

    internal IAudioData? Data { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Frees the device's copy of the sound; the clip plays nothing afterwards.</summary>
    public void Dispose()
    {
        if (IsUnloaded)
        {
            return;
        }

        IsUnloaded = true;
        if (Data is not null)
        {
            _device.Unload(Data);
            Data = null;
        }
    }

    public override string ToString() => Name;
}
