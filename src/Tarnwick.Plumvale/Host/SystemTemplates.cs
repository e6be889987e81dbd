using Engine;
using Tarnwick.Plumvale.Kit;

namespace Tarnwick.Plumvale.Host;

/// <summary>The game's systems, in creation order. No system looks another up before it is started.</summary>
public static class SystemTemplates
{
    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string GameState = nameof(NVLSystem);
    }

    /// <summary>Builds one template per system, owned by <paramref name="host"/>.</summary>
    public static List<GameObject> Create(GameObject host)
    {
        var templates = new List<GameObject>
        {
            SceneKit.Template(host, Names.GameState, go => go.AddComponent<NVLSystem>()),
            SceneLoaderTemplate.Create(host),
            GameAudio.CreateSystemTemplate(host),
            UrlGateTemplate.Create(host),
            PromoTemplate.CreateSystemTemplate(host),
        };
        return templates;
    }
}
