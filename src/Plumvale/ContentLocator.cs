namespace Plumvale;

/// <summary>
/// Finds the game's content/ folder: beside the executable (where the build copies it), or, when running
/// from a build folder inside the repository, the repository's own content/.
/// </summary>
internal static class ContentLocator
{
    private const string FolderName = "content";
    private const string RepositoryMarker = "Plumvale.slnx";

    public static string? Find(string executableFolder, string currentFolder)
    {
        string beside = Path.Combine(executableFolder, FolderName);
        if (Directory.Exists(beside))
        {
            return Path.GetFullPath(beside);
        }

        return FindInRepository(executableFolder) ?? FindInRepository(currentFolder);
    }

    private static string? FindInRepository(string start)
    {
        for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            string content = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(dir.FullName, RepositoryMarker)) && Directory.Exists(content))
            {
                return content;
            }
        }

        return null;
    }
}
