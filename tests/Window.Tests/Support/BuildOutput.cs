namespace Window.Tests.Support;

/// <summary>Where the programs under test were built, found from this test assembly's own build folder.</summary>
internal static class BuildOutput
{
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    /// <summary>The build configuration and framework folders this assembly sits in (e.g. Debug/net10.0).</summary>
    private static string ConfigurationAndFramework
    {
        get
        {
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return Path.Combine(framework.Parent!.Name, framework.Name);
        }
    }

    public static string GameFolder => Path.Combine(RepositoryRoot, "src", "Plumvale", "bin", ConfigurationAndFramework);

    public static string Game => Existing(Path.Combine(GameFolder, "Plumvale.dll"));

    public static string Probe => Existing(Path.Combine(RepositoryRoot, "tests", "Window.Tests", "Probe", "bin", ConfigurationAndFramework, "WindowProbe.dll"));

    private static string Existing(string path) =>
        File.Exists(path) ? path : throw new FileNotFoundException($"{path} was not built; build the solution first.", path);

    private static string FindRepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plumvale.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (Plumvale.slnx) is not above the test assembly.");
    }
}
