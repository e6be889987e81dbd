namespace Proof.Tests.Support;

/// <summary>
/// Records files created, changed, renamed or deleted under the watched folders while it lives: the places a
/// game that writes outside its data folder would most likely touch (its content, the repository, the usual
/// data folder of the user).
/// </summary>
internal sealed class WriteGuard : IDisposable
{
    private readonly List<FileSystemWatcher> _watchers = new();
    private readonly List<string> _written = new();

    /// <param name="recursive">Watched with everything under it.</param>
    /// <param name="shallow">Watched only for entries directly inside (their builds and test runs write deeper).</param>
    public WriteGuard(string recursive, params string[] shallow)
    {
        Watch(recursive, true);
        foreach (string folder in shallow)
        {
            Watch(folder, false);
        }
    }

    public IReadOnlyList<string> Written
    {
        get
        {
            lock (_written)
            {
                return _written.ToArray();
            }
        }
    }

    public void Dispose()
    {
        foreach (FileSystemWatcher w in _watchers)
        {
            w.Dispose();
        }
    }

    private void Watch(string folder, bool recursive)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        var watcher = new FileSystemWatcher(folder) { IncludeSubdirectories = recursive, EnableRaisingEvents = false };
        watcher.Created += Record;
        watcher.Changed += Record;
        watcher.Deleted += Record;
        watcher.Renamed += Record;
        watcher.EnableRaisingEvents = true;
        _watchers.Add(watcher);
    }

    private void Record(object sender, FileSystemEventArgs e)
    {
        lock (_written)
        {
            _written.Add(e.ChangeType + " " + e.FullPath);
        }
    }
}
