using Engine;
using Engine.Audio;
using Pim;
using Zorvik.Core;
using Zorvik.Tween;

namespace Tarnwick.Plumvale;

/// <summary>
/// The one music track of the run: loaded once, looping, faded in when the music switch goes on (restarting
/// the track) and faded out then stopped when it goes off. Lives on the audio system's object, so it plays
/// on across scene changes.
/// </summary>
public sealed class KRVBgmManager : Component
{
    public const string TrackName = "bgm";

    public const float FadeDuration = 0.3f;

    public AudioSource? audioSource;

    public string bgmPath = GameAudio.BgmFolder;

    public float maxVolume = 0.7f;

    private float _volume = 1f;
    private InterpolationFloat? _fader;
    private ISettingsProvider? _settings;

    /// <summary>The target volume; writing it fades towards on (any value above 0) or off.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            FadeBgm(value > 0f, null);
        }
    }

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => _fader != null;

    public void Init(ZEngine engine)
    {
        _settings = engine.GetSystem<ISettingsProvider>(true)!;
        _settings.IsBgmOn.Subscribe(OnToggleBgm);
        OnToggleBgm(_settings.IsBgmOn.Value);

        audioSource!.Clip = GameObject.Runtime.Resources.Load<AudioClip>(GameAudio.Join(bgmPath, TrackName));
        audioSource.Volume = _volume;
        audioSource.Loop = true;
        if (_volume > 0f)
        {
            FadeBgm(true, null);
        }
    }

    protected override void Update(float dt) => _fader?.Run(dt);

    private void OnToggleBgm(bool isOn)
    {
        _volume = isOn ? maxVolume : 0f;
        FadeBgm(_volume > 0f, null);
    }

    private void FadeBgm(bool flag, Action? onDone)
    {
        AudioSource source = audioSource!;
        float from = flag ? 0f : maxVolume;
        float to = flag ? maxVolume : 0f;

        // Start at the fade's first value, so a restarted track rises from silence instead of blaring for a frame.
        source.Volume = from;
        if (flag)
        {
            source.Play();
        }

        // A fade still running is dropped here without its completion: a fade-out cut short never stops the track.
        var fader = new InterpolationFloat(0f, 1f, FadeDuration);
        fader.OnLerp.Add(t => source.Volume = from + ((to - from) * Math.Clamp(t, 0f, 1f)));
        fader.OnDone.Add(() =>
        {
            _fader = null;
            if (!flag)
            {
                source.Stop();
            }

            onDone?.Invoke();
        });
        _fader = fader;
    }
}
