using Engine;
using Tarnwick.Plumvale;
using Zorvik.Serialization;

namespace Plumvale;

internal static class Program
{
    private static int Main(string[] args) => Launcher.Run(args, Console.Out, Console.Error);

    /// <summary>Registers the game's scenes and returns the one it opens with.</summary>
    internal static string RegisterGame(Runtime runtime)
    {
        PlumvaleGame.Register(runtime);
        return PlumvaleGame.FirstScene;
    }

    /// <summary>Reads and writes once, in memory, each record the first scene reads (progress, settings).</summary>
    internal static void PrepareRecords()
    {
        RecordJson.Prepare<NVLProgressModel>();
        RecordJson.Prepare<NVLSettingsModel>();
    }
}
