namespace Engine.Resources;

/// <summary>
/// Checks resource paths: relative to the content folder, '/'-separated, never leaving it (no "..", no
/// rooted or drive paths), and made only of characters a file name can hold here (no NUL or other control
/// characters, nor what the platform refuses in file names).
/// </summary>
public static class ResourcePath
{
    private static readonly char[] RefusedInNames = Path.GetInvalidFileNameChars();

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
        if (normalized.Length == 0 || HasParentSegment(normalized) || HasRefusedCharacter(normalized))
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

    private static bool HasRefusedCharacter(string path)
    {
        foreach (char c in path)
        {
            if (c < ' ' || (c != '/' && c != '\\' && Array.IndexOf(RefusedInNames, c) >= 0))
            {
                return true;
            }
        }

        return false;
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
