namespace Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>, optionally looping, for music and
/// long sounds) and any number of overlapping one-shots. Every voice follows the source's volume and mute,
/// also while it plays. Disabling or destroying the source stops its voices.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = new();

    // Settings are copied when a template is cloned; voices are not.
    [Configured]
    private float _volume = 1f;
    [Configured]
    private bool _mute;
    private int _voice;
    private double _startedAt;

    [field: Configured]
    public AudioClip? Clip { get; set; }

    /// <summary>0..1; changes reach the voices that are playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float clamped = Math.Clamp(value, 0f, 1f);
            if (_volume != clamped)
            {
                _volume = clamped;
                ApplyVolume();
            }
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped. Read when the main voice starts.</summary>
    [field: Configured]
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute != value)
            {
                _mute = value;
                ApplyVolume();
            }
        }
    }

    /// <summary>
    /// Plays <see cref="Clip"/> each time the source becomes enabled. The first time waits for the source's first
    /// frame, so a clip or flag set right after adding the component (which wakes it at once) still counts.
    /// </summary>
    [field: Configured]
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main voice or any one-shot is heard.</summary>
    public bool IsPlaying
    {
        get
        {
            if (IsVoicePlaying(_voice))
            {
                return true;
            }

            foreach (OneShot shot in _oneShots)
            {
                if (IsVoicePlaying(shot.Voice))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the clip of the main voice; 0 when it does not play.</summary>
    public float Time
    {
        get
        {
            if (!IsVoicePlaying(_voice) || Clip is null)
            {
                return 0f;
            }

            double elapsed = GameObject.Runtime.Time - _startedAt;
            return Loop && Clip.Length > 0f ? (float)(elapsed % Clip.Length) : (float)elapsed;
        }
    }

    protected internal override bool WantsUpdate => false;

    /// <summary>Starts <see cref="Clip"/> from its beginning on the main voice (stopping the one playing).</summary>
    public void Play()
    {
        StopVoice(ref _voice);
        if (Clip is null || !CanPlay())
        {
            return;
        }

        _voice = GameObject.Runtime.Audio.StartVoice(Clip, EffectiveVolume(1f), Loop);
        _startedAt = GameObject.Runtime.Time;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever plays already, at the source's volume times
    /// <paramref name="volumeScale"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay())
        {
            return;
        }

        ForgetFinishedOneShots();
        float scale = Math.Max(0f, volumeScale);
        int voice = GameObject.Runtime.Audio.StartVoice(clip, EffectiveVolume(scale), loop: false);
        if (voice != 0)
        {
            _oneShots.Add(new OneShot(voice, scale));
        }
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(ref _voice);
        foreach (OneShot shot in _oneShots)
        {
            int voice = shot.Voice;
            StopVoice(ref voice);
        }

        _oneShots.Clear();
    }

    internal void ApplyVolume()
    {
        if (_voice == 0 && _oneShots.Count == 0)
        {
            return;
        }

        var device = GameObject.Runtime.Audio.Device;
        if (_voice != 0)
        {
            device.SetVolume(_voice, EffectiveVolume(1f));
        }

        foreach (OneShot shot in _oneShots)
        {
            device.SetVolume(shot.Voice, EffectiveVolume(shot.Scale));
        }
    }

    protected internal override void OnEnable()
    {
        GameObject.Runtime.Audio.Register(this);
        if (IsStarted && PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && Clip is not null && !IsVoicePlaying(_voice))
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        GameObject.Runtime.Audio.Unregister(this);
    }

    private float EffectiveVolume(float scale) =>
        _mute ? 0f : GameObject.Runtime.Audio.Loudness(_volume * scale);

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        GameObject.Runtime.Log.Info($"{this} is not active; nothing played.");
        return false;
    }

    private bool IsVoicePlaying(int voice) => voice != 0 && GameObject.Runtime.Audio.Device.IsPlaying(voice);

    private void StopVoice(ref int voice)
    {
        if (voice != 0)
        {
            GameObject.Runtime.Audio.Device.Stop(voice);
            voice = 0;
        }
    }

    private void ForgetFinishedOneShots()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!IsVoicePlaying(_oneShots[i].Voice))
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    private readonly record struct OneShot(int Voice, float Scale);
}
