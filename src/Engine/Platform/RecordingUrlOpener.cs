namespace Engine.Platform;

/// <summary>Opens nothing: remembers what it was asked, and accepts or refuses as the system opener would.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    /// <summary>Addresses that would have been opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Addresses that were refused, in order.</summary>
    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string url)
    {
        bool accepted = UrlPolicy.Openable(url) is not null;
        (accepted ? _opened : _refused).Add(url);
        return accepted;
    }

    public void Clear()
    {
        _opened.Clear();
        _refused.Clear();
    }
}
