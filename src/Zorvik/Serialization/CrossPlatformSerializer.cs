using Engine;
using Engine.Platform;

namespace Zorvik.Serialization;

/// <summary>Picks where records are saved: preferences in the web player, files everywhere else.</summary>
public static class CrossPlatformSerializer
{
    public static IDataSerializer Create() => Create(Runtime.Current);

    public static IDataSerializer Create(Runtime runtime)
    {
        RuntimePlatform platform = runtime.Platform;
        Print.Info("platform " + platform);
        return platform == RuntimePlatform.WebPlayer
            ? new KeyValueSerializer(runtime.Preferences)
            : new PersistentSerializer(runtime.DataFolder);
    }
}
