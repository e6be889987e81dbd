using Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A clip decoded into memory with a small ring of aliases, so the same sound can overlap itself.
/// Aliases share the source's samples and are freed before it.
/// </summary>
public sealed class RaylibSound : IAudioData
{
    public const int VoicesPerClip = 4;

    private readonly Sound _source;
    private readonly Sound[] _aliases;
    private readonly int[] _voiceIds;
    private int _next;

    internal RaylibSound(Sound source)
    {
        _source = source;
        _aliases = new Sound[VoicesPerClip];
        _voiceIds = new int[VoicesPerClip];
        for (int i = 0; i < VoicesPerClip; i++)
        {
            _aliases[i] = LoadSoundAlias(source);
        }

        uint rate = source.Stream.SampleRate;
        Length = rate == 0 ? 0f : source.FrameCount / (float)rate;
    }

    public float Length { get; }

    internal bool Unloaded { get; private set; }

    /// <summary>Takes the next slot of the ring; <paramref name="replacedVoice"/> is the voice that slot was playing (0 when none).</summary>
    internal int TakeSlot(int voiceId, out int replacedVoice)
    {
        int slot = _next;
        _next = (_next + 1) % VoicesPerClip;
        replacedVoice = _voiceIds[slot];
        _voiceIds[slot] = voiceId;
        StopSound(_aliases[slot]);
        return slot;
    }

    internal void ReleaseSlot(int slot, int voiceId)
    {
        if (_voiceIds[slot] == voiceId)
        {
            _voiceIds[slot] = 0;
        }
    }

    internal Sound Alias(int slot) => _aliases[slot];

    internal void Unload()
    {
        if (Unloaded)
        {
            return;
        }

        Unloaded = true;
        foreach (Sound alias in _aliases)
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }

        UnloadSound(_source);
    }
}
