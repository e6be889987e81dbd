namespace Engine.Storage;

/// <summary>
/// Crash-safe file writes: the text goes to a temporary file in the same folder, is flushed to disk, then
/// renamed over the old file, so an interrupted write leaves the old file whole. (Being written.)
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of temporary files, so stale ones can be found and removed at start.</summary>
    public const string TempSuffix = ".tmp-write";

    public static void WriteAllText(string path, string text) => throw new NotImplementedException();

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => throw new NotImplementedException();

    /// <summary>Removes temporary files left by interrupted writes in <paramref name="folder"/>.</summary>
    public static int RemoveStaleTemporaries(string folder) => throw new NotImplementedException();
}
