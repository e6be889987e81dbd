/*
 * Locates content/audio once, when the class is first used, by climbing from the test binaries to
 * the directory holding Plumvale.slnx; if no parent has it, that first use fails with a
 * TypeInitializationException.
 */
namespace Audio.Tests;

/// <summary>Finds the repository's content folder from the test's output directory.</summary>
public static class ContentFolder
{
    public static string Audio { get; } = Path.Combine(FindRoot(), "content", "audio");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plumvale.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root (Plumvale.slnx) not found above " + AppContext.BaseDirectory);
    }
}
