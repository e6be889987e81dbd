using Engine;
using Engine.Audio;
using Pim;
using Zorvik.Core;

namespace Tarnwick.Plumvale;

/// <summary>
/// The audio that outlives scenes: global one-shots by name, and the music handed to <see cref="KRVBgmManager"/>.
/// Both follow the settings' sound and music switches.
/// </summary>
public sealed class OLPAudioManager : Component, ISystem, IGlobalAudioManager
{
    public string sfxPath = GameAudio.SfxFolder;

    public AudioSource? sfxAudioSource;

    public KRVBgmManager? bgmManager;

    private ISettingsProvider? _settings;
    private float _sfxVolume;

    // Misses are kept too (as null), so a missing sound is looked up once.
    private readonly Dictionary<string, AudioClip?> _sfxClips = new();

    /// <summary>The volume last given to the one-shot source.</summary>
    public float SfxVolume
    {
        get => _sfxVolume;
        set
        {
            _sfxVolume = value;
            sfxAudioSource!.Volume = value;
        }
    }

    protected override bool WantsUpdate => false;

    public void InitSystem()
    {
    }

    public void StartSystem(ZEngine gameEngine)
    {
        _settings = gameEngine.GetSystem<ISettingsProvider>(true)!;

        // The current switch is not applied now: playing checks the switch anyway.
        _settings.IsSfxOn.Subscribe(OnToggleSfx);
        bgmManager!.Init(gameEngine);
    }

    public void UpdateSystem(float dt)
    {
    }

    /// <summary>Plays the named sound once over any others; nothing when the sound switch is off. Always false.</summary>
    public bool Play(string name)
    {
        if (!_settings!.IsSfxOn.Value)
        {
            return false;
        }

        AudioClip? clip = GetSfxClip(name);
        if (clip != null)
        {
            sfxAudioSource!.PlayOneShot(clip);
        }

        return false;
    }

    private void OnToggleSfx(bool isOn) => SfxVolume = isOn ? 1f : 0f;

    private AudioClip? GetSfxClip(string name)
    {
        if (_sfxClips.TryGetValue(name, out AudioClip? clip))
        {
            return clip;
        }

        clip = GameObject.Runtime.Resources.Load<AudioClip>(GameAudio.Join(sfxPath, name));
        _sfxClips[name] = clip;
        return clip;
    }
}
