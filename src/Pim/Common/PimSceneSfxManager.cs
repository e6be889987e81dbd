using Engine;
using Engine.Audio;
using Zorvik;
using Zorvik.Core;
using Zorvik.Tween;

namespace Pim;

/// <summary>
/// The scene's sound-effect player: clips loaded by name on first use and kept for the scene's life, played as
/// overlapping one-shots on one source, silent while the sound switch is off.
/// </summary>
public sealed class PimSceneSfxManager : Component, ISceneAudioController, ISceneController
{
    public const string MissingClipWarning = "cant find audio with name: ";

    public AudioSource? audioSource;

    public string resourcePath = string.Empty;

    private ISettingsProvider? _settingsProvider;
    private readonly Dictionary<string, AudioClip> _audioClips = new();
    private InterpolationFloat? _fader;
    private float _initVolume;

    public float Volume
    {
        get => audioSource!.Volume;
        set => audioSource!.Volume = value;
    }

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        Assert.Null(audioSource, "audioSource cant be null");
        _settingsProvider = sceneStarter.Engine.GetSystem<ISettingsProvider>(true)!;

        // Later changes of the switch are not followed: Play checks it every time.
        _initVolume = _settingsProvider.IsSfxOn.Value ? 1f : 0f;
    }

    public bool Play(string name)
    {
        if (!_settingsProvider!.IsSfxOn.Value || string.IsNullOrEmpty(name))
        {
            return false;
        }

        AudioClip? clip = GetAudioClip(name);
        if (clip == null)
        {
            return false;
        }

        audioSource!.PlayOneShot(clip);
        return true;
    }

    public void Stop() => audioSource!.Stop();

    public void ResetVolume() => Volume = _initVolume;

    /// <summary>Fades the source from its starting volume to silence over <paramref name="duration"/> seconds, then stops it.</summary>
    public void FadeOut(float duration, Action? onDone)
    {
        var fader = new InterpolationFloat(_initVolume, 0f, duration);
        fader.OnLerp.Add(v => Volume = v);
        fader.OnDone.Add(() =>
        {
            _fader = null;
            Stop();
            onDone?.Invoke();
        });
        _fader = fader;
    }

    protected override void Update(float dt) => _fader?.Run(dt);

    private AudioClip? GetAudioClip(string sfxName)
    {
        if (_audioClips.TryGetValue(sfxName, out AudioClip? clip))
        {
            return clip;
        }

        clip = GameObject.Runtime.Resources.Load<AudioClip>(JoinPath(resourcePath, sfxName));
        if (clip == null)
        {
            // Not cached: a clip still missing is reported again on the next call.
            Print.Warn(MissingClipWarning + sfxName);
            return null;
        }

        _audioClips[sfxName] = clip;
        return clip;
    }

    private static string JoinPath(string? folder, string name) =>
        string.IsNullOrEmpty(folder) ? name : folder.TrimEnd('/') + "/" + name;
}
