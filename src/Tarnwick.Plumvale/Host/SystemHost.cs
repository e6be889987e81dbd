using Engine;
using Tarnwick.Plumvale.Kit;
using Zorvik.Core;

namespace Tarnwick.Plumvale.Host;

/// <summary>
/// The host every scene carries: the first one built becomes the run's host and creates the systems; one in a
/// later scene finds it live and removes itself. So any scene can be opened on its own.
/// </summary>
public static class SystemHost
{
    public const string Name = "ZEngine";

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string Host = SystemHost.Name;
    }

    /// <summary>Adds the host with the game's system templates; call it first in every scene build.</summary>
    public static ZEngine Add()
    {
        ZEngine? host = null;
        SceneKit.Spawn(Name, null, go =>
        {
            host = go.AddComponent<ZEngine>();
            host.systemTemplates.AddRange(SystemTemplates.Create(go));
        });
        return host!;
    }
}
