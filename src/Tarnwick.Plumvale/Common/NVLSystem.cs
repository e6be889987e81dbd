using Engine;
using Engine.Platform;
using Pim;
using Zorvik;
using Zorvik.Core;
using Zorvik.Serialization;

namespace Tarnwick.Plumvale;

/// <summary>
/// The game's state for the whole run: loads (or creates) the progress and the settings, knows the basket
/// being edited, creates and deletes baskets, saves on request, and publishes the two sound switches.
/// Switch changes stay in memory until the settings are saved; quitting saves them.
/// </summary>
public sealed class NVLSystem : Component, ISystem, ISettingsProvider
{
    public const string ProgressPath = "progress";
    public const string SettingsPath = "settings";
    public const int TargetFrameRate = 60;

    private IDataSerializer _serializer = null!;
    private NVLSettingsModel _settingsModel = new();
    private Runtime? _runtime;

    public ZObservable<bool> IsBgmOn { get; private set; } = new(true);

    public ZObservable<bool> IsSfxOn { get; private set; } = new(true);

    /// <summary>Index in <c>games</c> of the basket being edited; not saved.</summary>
    public int SelectedGameIdx { get; set; }

    public NVLProgressModel ProgressModel { get; private set; } = new();

    public NVLGameProgressModel SelectedGameModel => ProgressModel.games[SelectedGameIdx];

    public List<NVLGameProgressModel> GameProgressModels => ProgressModel.games;

    public bool IsBgmEnabled
    {
        get => IsBgmOn.Value;
        set => IsBgmOn.Next(value);
    }

    public bool IsSfxEnabled
    {
        get => IsSfxOn.Value;
        set => IsSfxOn.Next(value);
    }

    /// <summary>Both switches together, the music first.</summary>
    public bool IsMusicOn
    {
        get => IsBgmOn.Value;
        set
        {
            IsBgmOn.Next(value);
            IsSfxOn.Next(value);
        }
    }

    protected override bool WantsUpdate => false;

    public void InitSystem()
    {
        _runtime = GameObject.Runtime;
        _runtime.Settings.SleepTimeout = SleepTimeouts.NeverSleep;
        _serializer = CrossPlatformSerializer.Create(_runtime);

        ProgressModel = _serializer.Load<NVLProgressModel>(ProgressPath) ?? new NVLProgressModel();
        _settingsModel = _serializer.Load<NVLSettingsModel>(SettingsPath) ?? new NVLSettingsModel();

        // Both records exist from the first run on.
        SaveProgress();
        SaveSettings();

        IsBgmOn = new ZObservable<bool>(_settingsModel.isBgmOn);
        IsBgmOn.Subscribe(on => _settingsModel.isBgmOn = on);
        IsSfxOn = new ZObservable<bool>(_settingsModel.isSfxOn);
        IsSfxOn.Subscribe(on => _settingsModel.isSfxOn = on);

        _runtime.Quitting += SaveSettings;
    }

    public void StartSystem(ZEngine gameEngine)
    {
        RuntimeSettings settings = GameObject.Runtime.Settings;
        settings.VSyncCount = 0;
        settings.TargetFrameRate = TargetFrameRate;
    }

    public void UpdateSystem(float dt)
    {
    }

    /// <summary>Adds a new basket on <paramref name="basketId"/>, saves, and selects it.</summary>
    public void CreateNewGame(string basketId)
    {
        ProgressModel.games.Add(new NVLGameProgressModel(basketId));
        SaveProgress();
        SelectedGameIdx = ProgressModel.games.Count - 1;
    }

    /// <summary>Removes this very basket (not an equal one), then saves. The selection is left as it is.</summary>
    public void DeleteGame(NVLGameProgressModel model)
    {
        List<NVLGameProgressModel> games = ProgressModel.games;
        for (int i = 0; i < games.Count; i++)
        {
            if (ReferenceEquals(games[i], model))
            {
                games.RemoveAt(i);
                break;
            }
        }

        SaveProgress();
    }

    /// <summary>Puts a deleted basket back at <paramref name="index"/> (clamped to the list) and saves.</summary>
    public void RestoreGame(NVLGameProgressModel model, int index)
    {
        List<NVLGameProgressModel> games = ProgressModel.games;
        games.Insert(Math.Clamp(index, 0, games.Count), model);
        SaveProgress();
    }

    public void SaveProgress() => _serializer.Save(ProgressModel, ProgressPath, false);

    public void SaveSettings() => _serializer.Save(_settingsModel, SettingsPath, false);

    public void SaveAllProgress()
    {
        SaveProgress();
        SaveSettings();
    }

    protected override void OnDestroy()
    {
        if (_runtime != null)
        {
            _runtime.Quitting -= SaveSettings;
        }
    }
}
