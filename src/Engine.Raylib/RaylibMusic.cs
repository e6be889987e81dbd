using Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A clip decoded while it plays. <see cref="Music"/> is a value type: settings such as looping must be
/// made on this stored copy, which is the one every later call receives.
/// </summary>
public sealed class RaylibMusic : IAudioData
{
    private Music _music;

    internal RaylibMusic(Music music)
    {
        _music = music;
        Length = GetMusicTimeLength(music);
    }

    public float Length { get; }

    internal int VoiceId { get; set; }

    internal bool Playing => VoiceId != 0 && IsMusicStreamPlaying(_music);

    internal bool Unloaded { get; private set; }

    internal void Play(float volume, bool loop)
    {
        _music.Looping = loop;
        StopMusicStream(_music);
        SetMusicVolume(_music, volume);
        PlayMusicStream(_music);
    }

    internal void Stop() => StopMusicStream(_music);

    internal void SetVolume(float volume) => SetMusicVolume(_music, volume);

    internal void Update()
    {
        if (VoiceId != 0)
        {
            UpdateMusicStream(_music);
        }
    }

    internal void Unload()
    {
        if (!Unloaded)
        {
            Unloaded = true;
            StopMusicStream(_music);
            UnloadMusicStream(_music);
        }
    }
}
