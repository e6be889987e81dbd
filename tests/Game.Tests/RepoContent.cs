namespace Game.Tests;

/// <summary>The repository's generated content folder, found by walking up from the test binaries.</summary>
internal static class RepoContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plumvale.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
