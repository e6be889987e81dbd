/*
 * Loads sounds either whole into memory or as streams and plays them under integer voice ids. Play
 * enters a voice in a table that ties the id to a sound's alias slot or to a music stream, and
 * Stop, SetVolume and IsPlaying look the id up there, so an unknown or retired id is harmless.
 * Update has to be called regularly, since it feeds the streams and restarts looping sounds. The
 * lists of loaded data let Dispose free what callers left loaded before the device closes.
 */
using Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sound through raylib. Without a ready sound device (no sound card, or muted) it is unavailable and every
/// call does nothing, because making aliases of the invalid sounds it would load crashes natively.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Voices by id. A sound that has run out stays here until it is stopped, its slot is taken
    /// over or its data is unloaded, so an entry does not prove that anything is audible.
    /// </summary>
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<RaylibSound> _sounds = [];
    private readonly List<RaylibMusic> _music = [];
    /// <summary>
    /// Raised before use, so the first id is 1 and 0 can stand for no voice.
    /// </summary>
    private int _lastVoiceId;
    /// <summary>
    /// True only while there is an opened device to close, so a muted or failed start, or a second
    /// Dispose, skips CloseAudioDevice.
    /// </summary>
    private bool _opened;

    internal RaylibAudioDevice(bool open)
    {
        if (!open)
        {
            return;
        }

        InitAudioDevice();
        IsAvailable = IsAudioDeviceReady();
        _opened = IsAvailable;
    }

    public bool IsAvailable { get; }

    /// <summary>Opens the system's sound device (usable with or without a window).</summary>
    public static RaylibAudioDevice Open(bool verbose = false)
    {
        NativeLogging.Configure(verbose);
        return new RaylibAudioDevice(open: true);
    }

    public IAudioData? Load(string path, bool streamed)
    {
        if (!IsAvailable || !File.Exists(path))
        {
            return null;
        }

        if (streamed)
        {
            Music music = LoadMusicStream(path);
            if (!IsMusicValid(music))
            {
                return null;
            }

            var data = new RaylibMusic(music);
            _music.Add(data);
            return data;
        }

        Sound sound = LoadSound(path);
        if (!IsSoundValid(sound))
        {
            return null;
        }

        var clip = new RaylibSound(sound);
        _sounds.Add(clip);
        return clip;
    }

    public void Unload(IAudioData data)
    {
        if (data is RaylibSound sound && !sound.Unloaded)
        {
            // Voices go first, so that no later call or Update reaches an alias of freed data.
            ForgetVoicesOf(data);
            sound.Unload();
            _sounds.Remove(sound);
        }
        else if (data is RaylibMusic music && !music.Unloaded)
        {
            ForgetVoicesOf(data);
            music.Unload();
            _music.Remove(music);
        }
    }

    public int Play(IAudioData data, float volume, bool loop)
    {
        if (!IsAvailable)
        {
            return 0;
        }

        int id = ++_lastVoiceId;
        if (data is RaylibSound sound && !sound.Unloaded)
        {
            int slot = sound.TakeSlot(id, out int replaced);
            // The voice that held this slot loses its id; otherwise stopping the old id would
            // silence the new sound.
            _voices.Remove(replaced);
            Sound alias = sound.Alias(slot);
            SetSoundVolume(alias, volume);
            PlaySound(alias);
            _voices[id] = new Voice(sound, null, slot, loop);
            return id;
        }

        if (data is RaylibMusic music && !music.Unloaded)
        {
            // A stream has one voice at a time. If it plays as voice 1 and is started again as
            // voice 2, id 1 is dropped and a late Stop(1) does nothing. A VoiceId of 0 matches no
            // entry.
            _voices.Remove(music.VoiceId);
            music.VoiceId = id;
            music.Play(volume, loop);
            _voices[id] = new Voice(null, music, 0, loop);
            return id;
        }

        return 0;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out Voice v))
        {
            return;
        }

        if (v.Sound != null)
        {
            StopSound(v.Sound.Alias(v.Slot));
            v.Sound.ReleaseSlot(v.Slot, voice);
        }
        else if (v.Music != null)
        {
            v.Music.Stop();
            v.Music.VoiceId = 0;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out Voice v))
        {
            return;
        }

        if (v.Sound != null)
        {
            SetSoundVolume(v.Sound.Alias(v.Slot), volume);
        }
        else
        {
            v.Music?.SetVolume(volume);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice v))
        {
            return false;
        }

        // The table keeps finished voices, so the answer comes from the playing alias or stream.
        return v.Sound != null ? IsSoundPlaying(v.Sound.Alias(v.Slot)) : v.Music?.Playing == true;
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        for (int i = 0; i < _music.Count; i++)
        {
            _music[i].Update();
        }

        // In-memory sounds have no loop flag of their own: restart looping voices that ran out.
        foreach (KeyValuePair<int, Voice> pair in _voices)
        {
            Voice v = pair.Value;
            if (v.Loop && v.Sound != null)
            {
                Sound alias = v.Sound.Alias(v.Slot);
                if (!IsSoundPlaying(alias))
                {
                    // The restart reuses the same alias, so the voice keeps its id; the gap
                    // between rounds lasts until the next Update.
                    PlaySound(alias);
                }
            }
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        for (int i = _sounds.Count - 1; i >= 0; i--)
        {
            _sounds[i].Unload();
        }

        for (int i = _music.Count - 1; i >= 0; i--)
        {
            _music[i].Unload();
        }

        _sounds.Clear();
        _music.Clear();
        if (_opened)
        {
            _opened = false;
            CloseAudioDevice();
        }
    }

    private void ForgetVoicesOf(IAudioData data)
    {
        // Rare (clips are unloaded between scenes), so a small scratch list is fine here.
        var dead = new List<int>();
        foreach (KeyValuePair<int, Voice> pair in _voices)
        {
            // Matches by reference, so other data loaded from the same path keeps its voices.
            if (ReferenceEquals(pair.Value.Sound, data) || ReferenceEquals(pair.Value.Music, data))
            {
                dead.Add(pair.Key);
            }
        }

        foreach (int id in dead)
        {
            _voices.Remove(id);
        }
    }

    private readonly record struct Voice(RaylibSound? Sound, RaylibMusic? Music, int Slot, bool Loop);
}
