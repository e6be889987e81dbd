/*
 * Gives the content tests the content folder, found by climbing to the directory with
 * Plumvale.slnx, and lookups in its manifest.
 */
using ContentForge.Manifest;

namespace Content.Tests;

/// <summary>The committed content folder and its manifest, found from the test's own location.</summary>
internal static class ContentFolder
{
    public static readonly string Root = Find();

    /// <summary>
    /// Read on first use and then shared by the tests. A failed read is cached too, so later uses
    /// throw the same exception.
    /// </summary>
    public static readonly Lazy<IReadOnlyList<ManifestEntry>> Manifest =
        new(() => ManifestBuilder.Read(Path.Combine(Root, ManifestBuilder.FileName)));

    /// <summary>
    /// The match is case-sensitive, and an unlisted path gives null.
    /// </summary>
    public static ManifestEntry? Entry(string path) => Manifest.Value.FirstOrDefault(e => e.Path == path);

    public static string FileOf(ManifestEntry entry) => Path.Combine(Root, entry.File);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plumvale.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("Plumvale.slnx not found above " + AppContext.BaseDirectory);
    }
}
