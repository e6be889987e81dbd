/*
 * Keeps each text in a file whose path comes from the delegate given at construction. Exists and
 * Write first clear leftover temporaries from the target's folder, once per folder for each store,
 * while Read, Delete and Move go straight to the path. Exceptions from the file system pass
 * through to the caller.
 */
using Engine.Storage;

namespace Zorvik.Serialization;

/// <summary>Texts in files; names are turned into full paths by the owning serializer.</summary>
internal sealed class FileTextStore : ITextStore
{
    private readonly Func<string, string> _fullPath;

    // Folders already swept for temporaries of interrupted writes.
    private readonly HashSet<string> _sweptFolders = new(StringComparer.Ordinal);

    public FileTextStore(Func<string, string> fullPath)
    {
        _fullPath = fullPath;
    }

    public string Describe(string name) => _fullPath(name);

    public string Where(string name) => Path.GetDirectoryName(Path.GetFullPath(_fullPath(name))) ?? _fullPath(name);

    public bool Exists(string name)
    {
        string path = _fullPath(name);
        SweepOnce(path);
        // A folder counts as occupying the name, so the record store moves it aside before writing
        // there.
        return File.Exists(path) || Directory.Exists(path);
    }

    public string Read(string name) => Utf8Text.ReadFile(_fullPath(name));

    public void Write(string name, string text)
    {
        string path = _fullPath(name);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        SweepOnce(path);
        AtomicFile.WriteAllText(path, text);
    }

    public void Delete(string name)
    {
        string path = _fullPath(name);
        // False for a folder as well, so a folder under this name is left alone.
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    public void Move(string name, string newName)
    {
        string path = _fullPath(name);
        // File.Move cannot move a folder, and setting an unreadable record aside may meet one.
        if (Directory.Exists(path))
        {
            Directory.Move(path, _fullPath(newName));
        }
        else
        {
            File.Move(path, _fullPath(newName));
        }
    }

    private void SweepOnce(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // Add returns false for a folder seen before. A folder that does not exist yet is recorded
        // too, so it is not swept once Write creates it.
        if (string.IsNullOrEmpty(folder) || !_sweptFolders.Add(folder) || !Directory.Exists(folder))
        {
            return;
        }

        AtomicFile.RemoveStaleTemporaries(folder);
    }
}
