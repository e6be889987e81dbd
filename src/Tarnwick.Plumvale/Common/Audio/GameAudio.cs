using Engine;
using Engine.Audio;
using Pim;
using Tarnwick.Plumvale.Kit;

namespace Tarnwick.Plumvale;

/// <summary>Where the game's sounds live, and the ready-made audio parts that scenes and the host use.</summary>
public static class GameAudio
{
    /// <summary>Effects and voice lines, for the global player and every scene's player.</summary>
    public const string SfxFolder = "audio/sfx";

    public const string BgmFolder = "audio/bgm";

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string System = "OLPAudioManager";
        public const string Music = "Bgm";
        public const string SceneSfx = "PimSceneSfxManager";
    }

    /// <summary>A folder and a name as one resource path; an empty folder gives the bare name.</summary>
    public static string Join(string? folder, string name) =>
        string.IsNullOrEmpty(folder) ? name : folder.TrimEnd('/') + "/" + name;

    /// <summary>The audio system's template (one-shot source, music child), owned by <paramref name="owner"/>.</summary>
    public static GameObject CreateSystemTemplate(GameObject owner) =>
        SceneKit.Template(owner, Names.System, go =>
        {
            OLPAudioManager manager = go.AddComponent<OLPAudioManager>();
            manager.sfxAudioSource = go.AddComponent<AudioSource>();

            var music = new GameObject(Names.Music, go.Transform);
            KRVBgmManager bgm = music.AddComponent<KRVBgmManager>();
            bgm.audioSource = music.AddComponent<AudioSource>();
            manager.bgmManager = bgm;
        });

    /// <summary>The scene's sound-effect player; list it in the scene starter before the controllers that play sounds.</summary>
    public static PimSceneSfxManager AddSceneSfx(Transform? parent = null)
    {
        PimSceneSfxManager? sfx = null;
        SceneKit.Spawn(Names.SceneSfx, parent, go =>
        {
            sfx = go.AddComponent<PimSceneSfxManager>();
            sfx.audioSource = go.AddComponent<AudioSource>();
            sfx.resourcePath = SfxFolder;
        });
        return sfx!;
    }
}
