using Engine;
using Engine.Headless;
using Engine.Testing;
using Pim;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Kit;
using Zorvik;
using Zorvik.Core;

namespace Game.Tests.Common.Audio;

/// <summary>
/// The game's audio on the recording sound device and the real content: "Menu" carries the host with a
/// settings system and the audio system, and like "Gallery" a scene sound player listed in its starter.
/// </summary>
internal sealed class AudioTestGame : IDisposable
{
    public const string MusicFile = "bgm.wav";

    private AudioTestGame(GameHarness harness, RecordingPrintSink prints)
    {
        Harness = harness;
        Prints = prints;
    }

    public GameHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public HeadlessAudioDevice Device => Harness.Backend.Audio;

    /// <summary>What the framework's diagnostics said.</summary>
    public RecordingPrintSink Prints { get; }

    public ZEngine Host => ZEngine.InstanceOf(Runtime)!;

    public TestSettingsSystem Settings => Host.GetSystem<TestSettingsSystem>(true)!;

    public OLPAudioManager Audio => Host.GetSystem<OLPAudioManager>(true)!;

    public KRVBgmManager Music => Audio.bgmManager!;

    /// <summary>The current scene's sound player.</summary>
    public PimSceneSfxManager SceneSfx =>
        Runtime.Scenes.ActiveScene.FindRoot(GameAudio.Names.SceneSfx)!.GetComponent<PimSceneSfxManager>()!;

    /// <summary>Every time the music track was started, in order.</summary>
    public List<AudioPlay> MusicPlays => Device.Plays.Where(p => p.Path.EndsWith(MusicFile, StringComparison.Ordinal)).ToList();

    /// <summary>Volume of the last started music voice; null when it does not play.</summary>
    public float? MusicVolume => MusicPlays.Count == 0 ? null : Device.GetVolume(MusicPlays[^1].Voice);

    public static AudioTestGame Boot(bool bgmOn = true, bool sfxOn = true)
    {
        var prints = new RecordingPrintSink();
        GameHarness harness = GameHarness.Boot(
            runtime =>
            {
                Print.UseSink(prints);
                runtime.Scenes.Register("Menu", _ =>
                {
                    var host = new GameObject("ZEngine");
                    ZEngine engine = host.AddComponent<ZEngine>();
                    engine.systemTemplates.Add(SceneKit.Template(host, "Settings", go =>
                    {
                        TestSettingsSystem settings = go.AddComponent<TestSettingsSystem>();
                        settings.bgmOnAtStart = bgmOn;
                        settings.sfxOnAtStart = sfxOn;
                    }));
                    engine.systemTemplates.Add(GameAudio.CreateSystemTemplate(host));
                    AddStarterWithSfx();
                });
                runtime.Scenes.Register("Gallery", _ => AddStarterWithSfx());
            },
            "Menu",
            RepoContent.Root);
        return new AudioTestGame(harness, prints);
    }

    public void Step(float seconds) => Harness.StepSeconds(seconds);

    /// <summary>Asks for a scene load and runs the frame at whose end it happens, then one more.</summary>
    public void Load(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        Harness.Step(2);
    }

    public Runtime.Scope Enter() => Runtime.Enter();

    public void Dispose() => Harness.Dispose();

    private static void AddStarterWithSfx()
    {
        PimSceneSfxManager sfx = GameAudio.AddSceneSfx();
        var starter = new GameObject("SceneStarter").AddComponent<SceneStarter>();
        starter.m_sceneControllerObjs = new[] { sfx.GameObject };
    }
}

/// <summary>The two switches as a host system, set to the configured values when it is initialised.</summary>
public sealed class TestSettingsSystem : Component, ISystem, ISettingsProvider
{
    public bool bgmOnAtStart = true;

    public bool sfxOnAtStart = true;

    private ZObservable<bool>? _isBgmOn;
    private ZObservable<bool>? _isSfxOn;

    public ZObservable<bool> IsBgmOn => _isBgmOn!;

    public ZObservable<bool> IsSfxOn => _isSfxOn!;

    public void InitSystem()
    {
        _isBgmOn = new ZObservable<bool>(bgmOnAtStart);
        _isSfxOn = new ZObservable<bool>(sfxOnAtStart);
    }

    public void StartSystem(ZEngine gameEngine)
    {
    }

    public void UpdateSystem(float dt)
    {
    }
}

internal sealed class RecordingPrintSink : IPrintSink
{
    public List<string> Lines { get; } = new();

    public void Write(PrintLevel level, IReadOnlyList<Print.Txt> fragments) =>
        Lines.Add(level + ": " + string.Concat(fragments.Select(f => f.Text)));
}
