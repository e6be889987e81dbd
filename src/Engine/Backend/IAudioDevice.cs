namespace Engine.Backend;

/// <summary>
/// Plays decoded sounds and streamed music. A device without a sound card stays usable: it reports
/// <see cref="IsAvailable"/> false and plays nothing.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Loads a WAV or OGG file. Streamed clips are decoded while they play (music). Null on failure.</summary>
    IAudioData? Load(string path, bool streamed);

    void Unload(IAudioData data);

    /// <summary>Starts a voice; several voices of one clip may overlap. Returns a voice id, or 0 when nothing plays.</summary>
    int Play(IAudioData data, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame: refills streams and restarts looping voices.</summary>
    void Update();
}

public interface IAudioData
{
    /// <summary>Length in seconds (0 when unknown).</summary>
    float Length { get; }
}
