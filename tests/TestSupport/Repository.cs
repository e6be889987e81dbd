namespace TestSupport;

/// <summary>Where the repository and the programs under test were built, found from the test assembly's folder.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    /// <summary>
    /// The game the window and proof tests start: the build of src/Plumvale, or the executable that
    /// PLUMVALE_GAME names (a published shipping build, with content/ beside it; a relative path is taken
    /// from the repository's root).
    /// </summary>
    public static string Game
    {
        get
        {
            string? named = Environment.GetEnvironmentVariable("PLUMVALE_GAME");
            if (string.IsNullOrEmpty(named))
            {
                return Built(Path.Combine("src", "Plumvale"), "Plumvale");
            }

            string path = Path.GetFullPath(named, Root);
            return File.Exists(path) ? path : throw new FileNotFoundException($"PLUMVALE_GAME names {path}, which does not exist.", path);
        }
    }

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
