/*
 * Ties the sound system to the runtime's start-up, per-frame and shutdown hooks.
 */
using Engine.Audio;

namespace Engine;

public sealed partial class Runtime
{
    public AudioSystem Audio { get; private set; } = null!;

    partial void InitAudio()
    {
        Audio = new AudioSystem(Backend.Audio, Log, Options.Mute);
        // Needs the resource store, so InitResources must run first.
        Resources.RegisterLoader<AudioClip>([".wav", ".ogg"], Audio.LoadClip);
    }

    partial void UpdateAudio() => Audio.Update();

    partial void DisposeAudio()
    {
        Audio.StopAll();
    }
}
