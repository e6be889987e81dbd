using TestSupport;

namespace Window.Tests.Support;

/// <summary>Where the programs under test were built.</summary>
internal static class BuildOutput
{
    public static string RepositoryRoot => Repository.Root;

    /// <summary>The game's build, or the published executable PLUMVALE_GAME names.</summary>
    public static string Game => Repository.Game;

    public static string GameFolder => Path.GetDirectoryName(Game)!;

    public static string Probe => Repository.Built(Path.Combine("tests", "Window.Tests", "Probe"), "WindowProbe");
}
