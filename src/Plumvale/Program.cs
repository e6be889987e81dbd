using Engine;
using Tarnwick.Plumvale;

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
}
