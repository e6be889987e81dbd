namespace TestSupport;

/// <summary>Where the repository and the programs under test were built, found from the test assembly's folder.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    /// <summary>
    /// The game the window and proof tests start: the build of src/Plumvale, or the executable that
    /// PLUMVALE_GAME names (a published shipping build, with content/ beside it).
    /// </summary>
    public static string Game =>
        Environment.GetEnvironmentVariable("PLUMVALE_GAME") is { Length: > 0 } game
            ? (File.Exists(game) ? Path.GetFullPath(game) : throw new FileNotFoundException($"PLUMVALE_GAME names {game}, which does not exist.", game))
            : Built(Path.Combine("src", "Plumvale"), "Plumvale");

    /// <summary>
    /// A program built in <paramref name="projectFolder"/> (relative to the root) in the same configuration and
    /// framework as the running tests; fails when it was not built.
    /// </summary>
    public static string Built(string projectFolder, string assemblyName)
    {
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string path = Path.Combine(Root, projectFolder, "bin", framework.Parent!.Name, framework.Name, assemblyName + ".dll");
        return File.Exists(path) ? path : throw new FileNotFoundException($"{path} was not built; build the solution first.", path);
    }

    private static string FindRoot()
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
