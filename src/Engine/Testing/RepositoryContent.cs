namespace Engine.Testing;

/// <summary>The repository's generated content folder, found by walking up from the running binaries.</summary>
public static class RepositoryContent
{
    public static string Find()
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
