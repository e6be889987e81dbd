namespace Engine.Storage;

/// <summary>
/// Writes a new file under a name that is not taken yet, never replacing one: "Name.png", then "Name (2).png",
/// "Name (3).png" and so on. The bytes go to a temporary file first and are moved into place only under a free
/// name, so a second writer never overwrites a whole one and no name ever holds half a file (a crash between
/// the claim and the move can leave an empty one).
/// </summary>
public static class UniqueFile
{
    private const int MaxTries = 1000;

    /// <summary>Creates <paramref name="folder"/> if needed and writes the file; returns its full path.</summary>
    /// <exception cref="IOException">The folder cannot be written, the disk is full, or every name is taken.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string Write(string folder, string baseName, string extension, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        string temp = Path.Combine(full, $".{Guid.NewGuid():N}{AtomicFile.TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            for (int n = 1; n <= MaxTries; n++)
            {
                string path = Path.Combine(full, NameFor(baseName, extension, n));
                if (!TryClaim(path))
                {
                    continue;
                }

                try
                {
                    // Over our own empty claim: a rename, so the name never shows half a file.
                    File.Move(temp, path, overwrite: true);
                }
                catch
                {
                    DeleteQuietly(path);
                    throw;
                }

                AtomicFile.FlushFolder(full);
                return path;
            }

            throw new IOException($"Every name like \"{NameFor(baseName, extension, 1)}\" is taken in {full}.");
        }
        finally
        {
            DeleteQuietly(temp);
        }
    }

    /// <summary>
    /// Takes <paramref name="path"/> with an exclusive create, which the file system grants to one writer only.
    /// A look followed by a no-overwrite move is not enough: on Linux that move checks, then renames, and two
    /// pictures taken in the same second came out as one.
    /// </summary>
    private static bool TryClaim(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            return true;
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path))
        {
            return false;
        }
    }

    private static void DeleteQuietly(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The <paramref name="n"/>th candidate name: the base name, then with " (n)" from 2 on.</summary>
    public static string NameFor(string baseName, string extension, int n) =>
        n <= 1 ? baseName + extension : $"{baseName} ({n}){extension}";
}
