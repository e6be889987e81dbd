using Engine.Backend;

namespace Engine.Audio;

/// <summary>
/// The game's sound output over the backend's audio device. Without a device the game runs silent: clips
/// still load (so lookups behave the same) and sources play nothing. Master mute and volume apply to every
/// source at once.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Said once when there is no sound device.</summary>
    public const string NoDeviceWarning = "No sound device was found; the game runs without sound.";

    /// <summary>Clips under this folder are music and load streamed.</summary>
    public const string StreamedFolder = "audio/bgm/";

    private readonly EngineLog _log;
    private readonly List<AudioSource> _sources = new();
    private bool _mute;
    private float _masterVolume = 1f;
    private bool _warnedSilent;

    public AudioSystem(IAudioDevice device, EngineLog log, bool mute)
    {
        Device = device;
        _log = log;
        _mute = mute;
        WarnIfSilent();
    }

    public IAudioDevice Device { get; }

    /// <summary>True when there is no sound device: nothing is heard, nothing fails.</summary>
    public bool IsSilent => !Device.IsAvailable;

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute != value)
            {
                _mute = value;
                RefreshVolumes();
            }
        }
    }

    /// <summary>Scales every source's volume (0..1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float clamped = Math.Clamp(value, 0f, 1f);
            if (_masterVolume != clamped)
            {
                _masterVolume = clamped;
                RefreshVolumes();
            }
        }
    }

    /// <summary>Enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// Loads a clip file (the resource store's loader for <see cref="AudioClip"/>); <paramref name="resourcePath"/>
    /// decides whether it streams. Null when the file cannot be used.
    /// </summary>
    public AudioClip? LoadClip(string fullPath, string resourcePath)
    {
        if (!File.Exists(fullPath))
        {
            return null;
        }

        bool streamed = resourcePath.Replace('\\', '/').StartsWith(StreamedFolder, StringComparison.Ordinal);
        if (IsSilent)
        {
            return new AudioClip(resourcePath, fullPath, streamed, Device, data: null);
        }

        // The resource store says so when a file cannot be used.
        IAudioData? data = Device.Load(fullPath, streamed);
        return data is null ? null : new AudioClip(resourcePath, fullPath, streamed, Device, data);
    }

    /// <summary>Once per frame: lets the device refill streams and end finished voices.</summary>
    public void Update() => Device.Update();

    /// <summary>Stops every voice of every source.</summary>
    public void StopAll()
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            _sources[i].Stop();
        }
    }

    internal float Loudness(float volume) => _mute ? 0f : volume * _masterVolume;

    internal int StartVoice(AudioClip clip, float volume, bool loop)
    {
        if (IsSilent)
        {
            WarnIfSilent();
            return 0;
        }

        return clip.Data is null ? 0 : Device.Play(clip.Data, Loudness(volume), loop);
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    private void RefreshVolumes()
    {
        foreach (AudioSource source in _sources)
        {
            source.ApplyVolume();
        }
    }

    private void WarnIfSilent()
    {
        if (IsSilent && !_warnedSilent)
        {
            _warnedSilent = true;
            _log.Warn(NoDeviceWarning);
        }
    }
}
