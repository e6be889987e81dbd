namespace Engine.Resources;

/// <summary>
/// Checks resource paths: relative to the content folder, '/'-separated, never leaving it (no "..", no
/// rooted or drive paths).
/// </summary>
public static class ResourcePath
{
    /// <summary>The path with '/' separators and no surrounding blanks or slashes, or null when it is not allowed.</summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        // Rooted in any convention, before trimming could hide it.
        string trimmed = path.Trim();
        if (trimmed[0] is '/' or '\\' || trimmed.Contains(':') || Path.IsPathRooted(trimmed))
        {
            return null;
        }

        string normalized = trimmed.Replace('\\', '/').TrimEnd('/');
        if (normalized.Length == 0 || HasParentSegment(normalized))
        {
            return null;
        }

        return normalized;
    }

    /// <summary>True when <paramref name="fullPath"/> lies inside <paramref name="root"/> (both full paths).</summary>
    public static bool IsInside(string root, string fullPath)
    {
        string prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static bool HasParentSegment(string path)
    {
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            if (end - start == 2 && path[start] == '.' && path[start + 1] == '.')
            {
                return true;
            }

            start = end + 1;
        }

        return false;
    }
}
